/*
 * Exercises DataKVP, a store of five typed dictionaries, against real files in a sandbox folder.
 * SaveData only accepts a save: the write happens later, so a test must drain or flush the writer
 * before it reads the disk, and a disk error arrives through OnSaveFailed. A load tries KVP.data,
 * then KVP.data.bak, then starts empty, and keeps a copy of a damaged main file. A second DataKVP
 * on the same folder plays the part of the next program start. Some tests change static settings,
 * which is why the class belongs to a shared, non-parallel collection.
 */
using System.Numerics;
using Orvo_TK;
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Data;

[Collection("Scene")]
public sealed class DataKvpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own sandbox.
    /// </summary>
    private readonly DataSandbox _box = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Builds a fresh store and loads whatever the sandbox folder holds at that moment. Calling it
    /// again after a drain therefore proves that values came from the disk and not from memory.
    /// </summary>
    private DataKVP Loaded()
    {
        var kvp = new DataKVP(_box.Folder);
        kvp.LoadData();
        Assert.True(kvp.isLoaded);
        return kvp;
    }

    [Fact]
    public void Values_survive_a_save_and_a_load_including_non_ascii_text_shared_keys_and_vectors()
    {
        var kvp = Loaded();
        var c = kvp.dataContainer;
        c.strings["name"] = "Zoë the ☃ 馬 🐎 \"quoted\"\n";
        // The same key is used for an int and a float on purpose: the kinds have separate
        // dictionaries, so neither may overwrite the other.
        c.ints["k"] = -7;
        c.floats["k"] = 2.5f;
        c.floats["tiny"] = 0.1f;
        c.bools["b"] = true;
        c.vector3s["v"] = new CustomVector3(1, 2.5f, -3);
        Assert.True(kvp.SaveData());
        _box.Drain();

        var again = Loaded();
        var d = again.dataContainer;
        Assert.Equal(c.strings["name"], d.strings["name"]);
        Assert.Equal(-7, d.ints["k"]);
        Assert.Equal(2.5f, d.floats["k"]);
        Assert.Equal(0.1f, d.floats["tiny"]);
        Assert.True(d.bools["b"]);
        Assert.Equal(new CustomVector3(1, 2.5f, -3), d.vector3s["v"]);
        Assert.Contains("\"v\":{\"x\":1,\"y\":2.5,\"z\":-3}", again.SerializeData(false));
    }

    [Fact]
    public void An_empty_store_serialises_to_the_five_empty_members_in_order()
    {
        Assert.Equal("{\"strings\":{},\"ints\":{},\"floats\":{},\"bools\":{},\"vector3s\":{}}", Loaded().SerializeData(false));
    }

    [Fact]
    public void Reading_accepts_any_member_order_number_forms_and_missing_members()
    {
        var kvp = Loaded();
        // 1e2 is read as 100, and 5.0 is accepted as an int because it has no fractional part.
        // Kinds left out of the JSON end up as empty dictionaries.
        Assert.True(kvp.DeserializeData("{\"floats\":{\"f\":1e2},\"ints\":{\"i\":5.0,\"j\":3}}"));
        Assert.Equal(100f, kvp.dataContainer.floats["f"]);
        Assert.Equal(5, kvp.dataContainer.ints["i"]);
        Assert.Equal(3, kvp.dataContainer.ints["j"]);
        Assert.Empty(kvp.dataContainer.strings);
    }

    [Fact]
    public void Entries_of_the_wrong_kind_are_skipped_with_a_warning_and_the_rest_loads()
    {
        var kvp = Loaded();
        // Three ints are rejected for different reasons: text, a fraction, and a value above
        // int.MaxValue (2147483647). The load still succeeds, because a bad entry costs only
        // itself, and the warning names it as kind/key.
        Assert.True(kvp.DeserializeData("{\"ints\":{\"a\":\"x\",\"b\":1.5,\"c\":99999999999,\"ok\":4},\"floats\":{\"f\":\"NaN\"}}"));
        Assert.Equal(new Dictionary<string, int> { ["ok"] = 4 }, kvp.dataContainer.ints);
        Assert.Empty(kvp.dataContainer.floats);
        Assert.True(_box.LoggedContaining(LogLevel.Warning, "ints/a"));
    }

    [Fact]
    public void A_missing_file_loads_as_an_empty_store()
    {
        var kvp = Loaded();
        Assert.Empty(kvp.dataContainer.ints);
        Assert.True(_box.Logged(LogLevel.Info, "KVP Data Loaded."));
    }

    /// <summary>
    /// The cases fail at successively deeper layers: no content, not Base64, a cut stream, a wrong
    /// record type, text that is not JSON, and JSON without its last brace. The cut keeps 40 Base64
    /// characters, which still decode to 30 bytes; 23 of them come before the text, so only 7 of
    /// its 24 bytes remain.
    /// </summary>
    public static TheoryData<string> DamagedFiles() => new()
    {
        "",
        "%%%not-base64%%%\n",
        DataEnvelope.Encode("{\"ints\":{\"PlayerCNS\":5}}", GameSettings.Current.KvpXorKey)[..40],
        Convert.ToBase64String([0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 9, 9]) + "\n",
        DataEnvelope.Encode("this is not json", GameSettings.Current.KvpXorKey),
        DataEnvelope.Encode("{\"ints\":{\"a\":1}", GameSettings.Current.KvpXorKey),
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_without_a_readable_backup_is_kept_once_and_a_new_store_starts(string content)
    {
        File.WriteAllText(_box.FilePath("KVP.data"), content);
        File.WriteAllText(_box.FilePath("KVP.data.bak"), "backup damaged too");
        var kvp = new DataKVP(_box.Folder);
        kvp.LoadData();
        Assert.True(kvp.isLoaded);
        Assert.Empty(kvp.dataContainer.ints);
        var kept = Assert.Single(Directory.GetFiles(_box.Folder, "KVP.data.damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        // The expected Error is taken from the actual result, so this checks the two paths and the
        // started-anew flag but not the wording of the error.
        Assert.Equal(new DamagedSave(kvp.FilePath, kept, true, kvp.damagedOnLoad!.Error), kvp.damagedOnLoad);

        // A second start that finds the same file (nothing was saved yet) keeps no second copy.
        _box.Clock.Advance(TimeSpan.FromMinutes(1));
        var again = new DataKVP(_box.Folder);
        again.LoadData();
        Assert.Equal(kept, again.damagedOnLoad!.KeptPath);
        Assert.Single(Directory.GetFiles(_box.Folder, "KVP.data.damaged-*"));

        // The new stable's first save replaces the damaged file without making it the backup.
        again.dataContainer.ints["CNS"] = 10000;
        Assert.True(again.SaveData());
        _box.Drain();
        // Normally the replaced file becomes the backup. A file that was found damaged on load is
        // exempt, so the backup keeps its earlier content.
        Assert.Equal("backup damaged too", File.ReadAllText(_box.FilePath("KVP.data.bak")));
        var next = Loaded();
        Assert.Equal(10000, next.dataContainer.ints["CNS"]);
        Assert.Null(next.damagedOnLoad);
    }

    [Fact]
    public void A_damaged_file_that_could_not_be_kept_is_not_replaced_until_a_copy_exists()
    {
        File.WriteAllText(_box.FilePath("KVP.data"), "garbage");
        // A folder squatting on the copy's name makes keeping it fail (at load and on the first save).
        Directory.CreateDirectory(_box.FilePath("KVP.data.damaged-20260301-120000"));
        var kvp = new DataKVP(_box.Folder);
        kvp.LoadData();
        Assert.True(kvp.isLoaded);
        // When no copy could be made, KeptPath points at the damaged file itself, since that is
        // the only place its content exists.
        Assert.Equal(kvp.FilePath, kvp.damagedOnLoad!.KeptPath);
        var failures = new List<string>();
        kvp.OnSaveFailed += failures.Add;

        kvp.dataContainer.ints["CNS"] = 1;
        // True means the save was accepted. The failure shows up during the drain, and the damaged
        // file must stay because nothing else holds its content.
        Assert.True(kvp.SaveData());
        _box.Drain();
        Assert.Single(failures);
        Assert.Equal("garbage", File.ReadAllText(kvp.FilePath));

        // A later clock gives the copy a new name that the folder does not block, so this save can
        // keep the damaged content first and then replace the file.
        _box.Clock.Advance(TimeSpan.FromSeconds(15));
        Assert.True(kvp.SaveData());
        _box.Drain();
        Assert.Single(failures);
        // GetFiles lists files and not folders, so the blocking folder is not counted and the
        // single match is the real copy.
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(_box.Folder, "KVP.data.damaged-*"))));
        Assert.Equal(1, Loaded().dataContainer.ints["CNS"]);
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_and_the_next_save_keeps_that_good_backup()
    {
        var kvp = Loaded();
        kvp.dataContainer.ints["coins"] = 1;
        kvp.SaveData();
        _box.Drain();
        kvp.dataContainer.ints["coins"] = 2;
        kvp.SaveData(); // .bak now holds coins = 1
        _box.Drain();
        File.WriteAllText(_box.FilePath("KVP.data"), "garbage");

        var restored = new DataKVP(_box.Folder);
        restored.LoadData();
        Assert.True(restored.isLoaded);
        Assert.Equal(1, restored.dataContainer.ints["coins"]);
        Assert.True(_box.Log.Exists(l => l.Level == LogLevel.Error));
        Assert.Equal("garbage", File.ReadAllText(Directory.GetFiles(_box.Folder, "KVP.data.damaged-*").Single()));
        // StartedAnew is false because the backup supplied the data; it is true only when neither
        // file could be read.
        Assert.False(restored.damagedOnLoad!.StartedAnew);

        restored.dataContainer.ints["coins"] = 3;
        restored.SaveData();
        _box.Drain();
        var bak = new DataKVP(_box.Folder);
        // Puts the backup in the main file's place so the normal load can read it. Had the save
        // turned the damaged file into the backup, "garbage" would be here instead of coins = 1.
        File.Copy(_box.FilePath("KVP.data.bak"), _box.FilePath("KVP.data"), overwrite: true);
        bak.LoadData();
        Assert.Equal(1, bak.dataContainer.ints["coins"]);
    }

    /// <summary>
    /// The escapes are plain ASCII inside the JSON, so the envelope decodes and the fault appears
    /// only when the JSON is read. Half a surrogate pair is not valid Unicode. Unlike an entry of
    /// the wrong kind, it condemns the whole file, whether it sits in a value or in a key.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\":{\"a\":\"\\ud800\"}}")]
    [InlineData("{\"ints\":{\"\\udc00x\":1}}")]
    [InlineData("{\"vector3s\":{\"\\ud800\":{\"x\":1,\"y\":2,\"z\":3}}}")]
    public void A_lone_surrogate_escape_is_a_damaged_file_so_the_backup_is_loaded(string json)
    {
        var key = GameSettings.Current.KvpXorKey;
        File.WriteAllText(_box.FilePath("KVP.data.bak"), DataEnvelope.Encode("{\"ints\":{\"coins\":7}}", key));
        File.WriteAllText(_box.FilePath("KVP.data"), DataEnvelope.Encode(json, key));

        var restored = new DataKVP(_box.Folder);
        restored.LoadData();
        Assert.True(restored.isLoaded);
        Assert.Equal(7, restored.dataContainer.ints["coins"]);
        Assert.True(_box.Log.Exists(l => l.Level == LogLevel.Error && l.Text.Contains("not valid Unicode")));
    }

    [Fact]
    public void Each_save_keeps_the_replaced_file_as_the_backup()
    {
        var kvp = Loaded();
        kvp.dataContainer.ints["a"] = 1;
        kvp.SaveData();
        _box.Drain();
        var first = File.ReadAllText(_box.FilePath("KVP.data"));
        kvp.dataContainer.ints["a"] = 2;
        kvp.SaveData();
        _box.Drain();
        Assert.Equal(first, File.ReadAllText(_box.FilePath("KVP.data.bak")));
    }

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_failed_write_leaves_the_last_good_file_byte_for_byte_and_is_reported(string fault)
    {
        using var disk = new FaultyDisk();
        var kvp = Loaded();
        // The store now writes through the faulty disk's own writer, so that writer has to be
        // flushed here instead of draining the sandbox.
        kvp.writer = disk.Writer;
        var failures = new List<string>();
        kvp.OnSaveFailed += failures.Add;
        kvp.dataContainer.strings["s"] = "old";
        kvp.SaveData();
        disk.Writer.Flush();
        // A second good save is needed so that a backup exists too; the failed write must leave
        // both files alone.
        kvp.dataContainer.strings["s"] = "older";
        kvp.SaveData();
        disk.Writer.Flush();
        var before = File.ReadAllBytes(_box.FilePath("KVP.data"));
        var backup = File.ReadAllBytes(_box.FilePath("KVP.data.bak"));

        disk.Fault = fault == "full" ? FaultyDisk.Full() : FaultyDisk.ReadOnly();
        kvp.dataContainer.strings["s"] = "new";
        Assert.True(kvp.SaveData());
        disk.Writer.Flush();
        Assert.Equal(before, File.ReadAllBytes(_box.FilePath("KVP.data")));
        Assert.Equal(backup, File.ReadAllBytes(_box.FilePath("KVP.data.bak")));
        // Exactly one message after three saves: the two good ones reported nothing, and the
        // failed one passed on the disk's own error text.
        Assert.Equal([disk.Fault.Message], failures);
        Assert.True(_box.LoggedContaining(LogLevel.Error, disk.Fault.Message));
    }

    [Fact]
    public void Deleting_a_profile_prefix_is_a_plain_prefix_match_over_all_five_kinds()
    {
        var kvp = Loaded();
        var c = kvp.dataContainer;
        c.ints["P1CNS"] = 1;
        // "P10CNS" also starts with "P1", so it is deleted along with profile 1's keys.
        // "PlayerName" stays because its second letter differs.
        c.ints["P10CNS"] = 2;
        c.ints["P2CNS"] = 3;
        c.strings["P1Name"] = "a";
        c.floats["P1F"] = 1;
        c.bools["P1B"] = true;
        c.vector3s["P1V"] = new CustomVector3(Vector3.One);
        c.strings["PlayerName"] = "keep";
        kvp.DeleteProfileData("P1");
        _box.Drain();
        Assert.Equal(["P2CNS"], c.ints.Keys);
        Assert.Equal(["PlayerName"], c.strings.Keys);
        Assert.Empty(c.floats);
        Assert.Empty(c.bools);
        Assert.Empty(c.vector3s);
        Assert.True(_box.Logged(LogLevel.Info, "Deleting data: P10CNS"));
        // No SaveData call was made here, so the file's existence shows that deleting a profile
        // saves by itself.
        Assert.True(File.Exists(_box.FilePath("KVP.data")));
    }

    [Fact]
    public void Blocked_saving_leaves_the_file_untouched()
    {
        var kvp = Loaded();
        DataController.blockKVPSaving = true;
        // A blocked save returns false at once, unlike a disk failure, which is reported only
        // after true was returned.
        Assert.False(kvp.SaveData());
        Assert.False(File.Exists(_box.FilePath("KVP.data")));
        Assert.True(_box.Logged(LogLevel.Warning, "UNABLE TO SAVE DATA BECAUSE KVP DATA SAVING HAS BEEN BLOCKED."));
    }

    [Fact]
    public void PrintData_lists_each_entry_as_title_key_value()
    {
        var kvp = Loaded();
        kvp.dataContainer.vector3s["v"] = new CustomVector3(1, 2, 3);
        kvp.PrintData();
        Assert.True(_box.Logged(LogLevel.Info, "vector3s/v: x:1 y:2 z:3"));
    }

    [Fact]
    public void A_non_ascii_scramble_key_is_refused_before_anything_is_written()
    {
        var kvp = Loaded();
        kvp.dataContainer.strings["s"] = "old";
        kvp.SaveData();
        _box.Drain();
        var before = File.ReadAllBytes(_box.FilePath("KVP.data"));
        var old = GameSettings.Current;
        try
        {
            // The settings object is static, so the finally block must restore it or later tests
            // would encode with this key.
            GameSettings.Current = old with { KvpXorKey = "Ключ-ключ!" };
            kvp.dataContainer.strings["s"] = "new";
            Assert.False(kvp.SaveData());
        }
        finally { GameSettings.Current = old; }
        // No drain comes first: the key is checked inside SaveData, which returns false and leaves
        // the file as it was.
        Assert.Equal(before, File.ReadAllBytes(_box.FilePath("KVP.data")));
        Assert.True(_box.LoggedContaining(LogLevel.Error, "must be ASCII"));
    }
}
