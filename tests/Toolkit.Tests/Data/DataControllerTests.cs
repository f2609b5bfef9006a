/*
 * Checks the saved game values: typed access under a profile prefix, moving old preferences over,
 * when the file is written, and what happens with damaged files or a failing disk. The tests use
 * the static DataController inside a DataSandbox, which supplies the folder, the clock and the
 * log. Setters change memory and ask for a save; the write itself follows when Update is called
 * with the elapsed seconds, so the tests step time by hand. A restart of the sandbox stands for a
 * new run of the game and shows what really reached the disk.
 */
using System.Numerics;
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Data;

[Collection("Scene")]
public sealed class DataControllerTests : IDisposable
{
    private readonly DataSandbox _box = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Counts the writes of the whole test so far, not those since the last call. Pending
    /// background work is drained first, because the log line that is counted appears only after a
    /// write.
    /// </summary>
    private int FileWrites()
    {
        _box.Drain();
        return _box.Log.Count(l => l.Text == "KVP Data Saved.");
    }

    [Fact]
    public void Typed_values_round_trip_through_the_file_under_the_profile_prefix()
    {
        DataController.SetString("Name", "Pünktchen");
        DataController.SetInt("CNS", 42);
        // The int and the float share the name CNS and must not overwrite each other, so a value
        // is found by its type as well as its key.
        DataController.SetFloat("CNS", 1.25f);
        DataController.SetBool("Flag", true);
        DataController.SetVector3("Pos", new Vector3(1, 2.5f, -3));
        DataController.Save();
        // Save only asks for the write; this update carries it out. Without it the restart would
        // have nothing to read.
        DataController.Instance!.Update(0.016f);

        _box.Restart();
        Assert.Equal("Pünktchen", DataController.GetString("Name", ""));
        Assert.Equal(42, DataController.GetInt("CNS", 0));
        Assert.Equal(1.25f, DataController.GetFloat("CNS", 0));
        Assert.True(DataController.GetBool("Flag"));
        Assert.Equal(new Vector3(1, 2.5f, -3), DataController.GetVector3("Pos", Vector3.Zero));
        // The last argument turns the prefix off, so the full key has to be given: "Player" plus
        // "CNS".
        Assert.Equal(42, DataController.GetInt("PlayerCNS", 0, false));
    }

    [Fact]
    public void A_false_bool_removes_the_key()
    {
        DataController.SetBool("k", true);
        // False is kept as a missing key, so HasKey cannot tell a flag set to false from one that
        // was never set.
        DataController.SetBool("k", false);
        Assert.False(DataController.HasKey("k"));
        Assert.False(DataController.GetBool("k"));
    }

    [Fact]
    public void Another_profile_gets_its_own_prefix_and_unprefixed_reads_see_the_bare_key()
    {
        DataController.SelectProfile(2);
        DataController.SetInt("CNS", 5);
        // Under profile 2 the key CNS is really "P2CNS". The bare key stays empty, so an
        // unprefixed read of it gets the default 0.
        Assert.Equal(5, DataController.GetInt("P2CNS", 0, false));
        Assert.Equal(0, DataController.GetInt("CNS", 0, false));
        Assert.Equal("P2", DataController.DataPrefix);
        Assert.Equal("P2.data", DataController.MainSaveFileName);
        // Selecting the profile stamps it with the sandbox clock's time. The expected text has two
        // spaces between date and time.
        Assert.Equal(DateTime.SpecifyKind(_box.Clock.Now, DateTimeKind.Unspecified).ToString("yyyy-MM-dd  HH:mm:ss"),
            DataController.GetProfileLastUsed(2, "never"));
        Assert.True(DataController.isProfileSelected(2));
    }

    [Fact]
    public void Profile_names_and_a_refused_negative_profile()
    {
        // Profile 0 keeps the name Default even when a stored name exists for it. Other profiles
        // without a stored name get P and their number.
        PlayerPrefs.SetString("ProfileName0", "Ignored");
        Assert.Equal("Default", DataController.GetProfileName(0));
        Assert.Equal("P3", DataController.GetProfileName(3));
        DataController.SetProfileName(3, "Stable B");
        Assert.Equal("Stable B", DataController.GetProfileName(3));
        // A negative id is refused with a warning, and the selection stays on profile 0.
        DataController.SelectProfile(-1);
        Assert.Equal(0, DataController.DataProfileID);
        Assert.True(_box.Logged(LogLevel.Warning, "Unable to save profile with ID less than zero."));
    }

    [Fact]
    public void A_preference_store_value_is_moved_on_first_read_and_deleted_there()
    {
        PlayerPrefs.SetInt("PlayerGMS", 7);
        // HasKey must also count a value that so far exists only in the preferences, or callers
        // would treat an old save as empty.
        Assert.True(DataController.HasKey("GMS"));
        Assert.Equal(7, DataController.GetInt("GMS", 0));
        Assert.False(PlayerPrefs.HasKey("PlayerGMS"));
        Assert.True(_box.Logged(LogLevel.Info, "Migrating PP>KVP: PlayerGMS"));
        // The preference is gone by now, so this second 7 comes from the new store. The pending
        // save checked next is what carries the moved value into the file.
        Assert.Equal(7, DataController.GetInt("GMS", 0));
        Assert.True(DataController.Instance!.saveRequested);
    }

    [Fact]
    public void Bare_keys_move_only_when_the_setting_is_on()
    {
        PlayerPrefs.SetInt("Seen", 1);
        PlayerPrefs.SetFloat("Vol", 0.5f);
        // With the setting off, a preference without the profile prefix is ignored, although its
        // name matches.
        Assert.False(DataController.GetBool("Seen"));
        DataController.Instance!.migratePreferencesWithoutProfilePrefix = true;
        Assert.True(DataController.GetBool("Seen"));
        Assert.Equal(0.5f, DataController.GetFloat("Vol", 0));
        // The value that was moved from the bare key Vol now lies under the prefixed key, and the
        // preference is deleted.
        Assert.Equal(0.5f, DataController.GetFloat("PlayerVol", 0, false));
        Assert.False(PlayerPrefs.HasKey("Vol"));
    }

    [Fact]
    public void Fifty_writes_within_a_second_cost_one_file_write_and_Save_forces_the_next_frame()
    {
        var c = DataController.Instance!;
        DataController.SetInt("warm", 1);
        // The first change is written at once, which starts the waiting time for the next write.
        c.Update(0.02f);
        Assert.Equal(1, FileWrites());
        // Fifty steps of 0.02 make one second, so all these changes are still waiting and the
        // count stays at 1.
        for (var i = 0; i < 50; i++)
        {
            DataController.SetFloat("f", i);
            c.Update(0.02f);
        }
        Assert.Equal(1, FileWrites());
        // Another 800 steps make 16 seconds, which passes the 15 second interval. The fifty
        // changes go out in one write, and with nothing new pending no further write follows.
        for (var i = 0; i < 800; i++) c.Update(0.02f);
        Assert.Equal(2, FileWrites());
        DataController.SetFloat("f", -1);
        DataController.Save();
        c.Update(0.02f);
        Assert.Equal(3, FileWrites());
    }

    [Fact]
    public void A_normal_quit_writes_pending_changes()
    {
        DataController.SetInt("late", 9);
        // No update runs after the change, so quitting itself has to write it.
        Application.Quit();
        _box.Restart();
        Assert.Equal(9, DataController.GetInt("late", 0));
    }

    [Fact]
    public void Removing_asks_for_a_save_only_when_something_was_removed()
    {
        var c = DataController.Instance!;
        c.saveRequested = false;
        DataController.RemoveInt("absent");
        Assert.False(c.saveRequested);
        DataController.SetVector3("v", Vector3.One);
        // Setting the vector asked for a save as well. The flag is cleared again so that it can
        // only come from the removal.
        c.saveRequested = false;
        DataController.RemoveVector3("v");
        Assert.True(c.saveRequested);
    }

    [Fact]
    public void Without_a_controller_getters_answer_defaults_and_setters_do_nothing()
    {
        DataController.Reset();
        // Without this the next access would create a new controller. The flag is static, so the
        // finally block turns it back on for later tests.
        DataController.CreateOnFirstUse = false;
        try
        {
            DataController.SetInt("x", 3);
            Assert.Equal(11, DataController.GetInt("x", 11));
            Assert.False(DataController.GetBool("x"));
            Assert.True(_box.Logged(LogLevel.Warning, "Data Controller not found."));
        }
        finally { DataController.CreateOnFirstUse = true; }
    }

    [Fact]
    public void A_save_and_backup_that_cannot_be_read_start_a_new_stable_and_keep_the_old_file()
    {
        // The unreadable file is in place, and the listener attached, before the first access.
        // IsLoaded then triggers the load, which still counts as loaded, and raises the event
        // once.
        File.WriteAllText(_box.FilePath("KVP.data"), "not a save");
        var loaded = 0;
        DataController.OnLoaded += () => loaded++;
        Assert.True(DataController.IsLoaded);
        Assert.Equal(1, loaded);
        Assert.True(DataController.Instance!.dataKVP.damagedOnLoad!.StartedAnew);
        DataController.SetInt("CNS", 10000);
        DataController.Save();
        DataController.Instance!.Update(0.02f);
        Application.Quit();
        // The old bytes survive under a new name beside the save, so starting anew does not
        // destroy them.
        Assert.Equal("not a save", File.ReadAllText(Directory.GetFiles(_box.Folder, "KVP.data.damaged-*").Single()));
        _box.Restart();
        Assert.Equal(10000, DataController.GetInt("CNS", 0));
        // The file written by the new stable loads normally, so the damage is not reported again
        // on the next run.
        Assert.Null(DataController.Instance!.dataKVP.damagedOnLoad);
    }

    [Fact]
    public void A_write_that_fails_in_the_background_is_tried_again_at_the_usual_cadence_and_logged_once()
    {
        using var disk = new FaultyDisk();
        var c = DataController.Instance!;
        c.dataKVP.writer = disk.Writer;
        disk.Fault = FaultyDisk.Full();
        DataController.SetInt("CNS", 5);
        // Steps the controller in frames of 0.02 seconds and then waits for the writer, so the
        // result of a background write is known before the next check.
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += 0.02f) c.Update(0.02f);
            disk.Writer.Flush();
        }
        Run(0.02f);
        // A failed write must leave the request standing, or the value would be lost without a
        // further change.
        Assert.True(c.saveRequested);
        Run(15.1f); // the retry fails too
        Assert.True(c.saveRequested);
        Assert.Single(_box.Log, l => l.Level == LogLevel.Error);

        // Nothing is written before the next 15 seconds are up, then the pending save goes through.
        disk.Fault = null;
        // The retry came about 0.1 seconds before the previous run ended. These 14 seconds reach
        // about 14.1, still short of 15, and the next 1.2 go past it.
        Run(14f);
        Assert.Equal(0, disk.Writes);
        Run(1.2f);
        Assert.Equal(1, disk.Writes);
        Assert.False(c.saveRequested);
        Assert.True(_box.Logged(LogLevel.Info, "KVP data can be written again."));
        _box.Restart();
        Assert.Equal(5, DataController.GetInt("CNS", 0));
    }

    [Fact]
    public void OnLoaded_fires_once_per_run()
    {
        DataController.Reset();
        var n = 0;
        // The listener is attached after the reset and before IsLoaded, whose first call triggers
        // the load. Later calls find the data loaded and must not raise the event again.
        DataController.OnLoaded += () => n++;
        Assert.True(DataController.IsLoaded);
        DataController.SetInt("a", 1);
        Assert.True(DataController.IsLoaded);
        Assert.Equal(1, n);
    }

    [Fact]
    public void Refusing_non_finite_floats_keeps_the_file_writable()
    {
        // NaN is turned away when it is set, so the key never exists and the following save goes
        // through as usual.
        DataController.SetFloat("bad", float.NaN);
        Assert.False(DataController.HasKey("bad"));
        DataController.Save();
        DataController.Instance!.Update(0.02f);
        Assert.Equal(1, FileWrites());
    }

    /// <summary>
    /// A record compares by value, so the loaded copy can equal the saved one although it is
    /// another object.
    /// </summary>
    private sealed record Note(string title, int count);

    [Fact]
    public void Object_files_round_trip_in_the_data_folder()
    {
        DataController.SaveObject(new Note("hay", 3), "note.json");
        Assert.Equal(new Note("hay", 3), DataController.LoadObject<Note>("note.json"));
        Assert.True(_box.Logged(LogLevel.Info, "Save file found: 'note.json'"));
        DataController.DeleteSaveObject("note.json");
        Assert.Null(DataController.LoadObject<Note>("note.json"));
        Assert.True(_box.Logged(LogLevel.Warning, "Save file NOT found: 'note.json'"));
        // A file that exists but cannot be parsed gives null, like a missing one, and no exception
        // reaches the caller.
        File.WriteAllText(_box.FilePath("bad.json"), "{nope");
        Assert.Null(DataController.LoadObject<Note>("bad.json"));
    }

    [Fact]
    public void Deleting_the_selected_profile_removes_its_keys_only_and_saves_at_once()
    {
        DataController.SetInt("CNS", 1);
        DataController.SelectProfile(1);
        DataController.SetInt("CNS", 2);
        // Without an argument the selected profile 1 is deleted. Its CNS falls back to the
        // default, while the 1 of profile 0 under "PlayerCNS" remains.
        DataController.DeleteProfileData();
        Assert.Equal(0, DataController.GetInt("CNS", 0));
        Assert.Equal(1, DataController.GetInt("PlayerCNS", 0, false));
        // The test calls neither Save nor Update before the restart, which leaves the write to the
        // deletion itself.
        _box.Restart();
        Assert.Equal(1, DataController.GetInt("PlayerCNS", 0, false));
        Assert.False(DataController.HasKey("P1CNS", false));
    }
}
