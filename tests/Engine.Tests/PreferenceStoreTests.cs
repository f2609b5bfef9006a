/*
 * Tests that PreferenceStore keeps typed values across restarts and survives damaged files, failed
 * writes and unwritable numbers. Each test works on a real file in its own temporary folder, and a
 * restart is played by opening a second store on the same path. Stores write through the writer of
 * a FaultyDisk, which can be told to fail. The order is set, Save, Flush, then Open: a store
 * opened before the flush may read the older file.
 */
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;
    private readonly FaultyDisk _disk = new();

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    public void Dispose()
    {
        _disk.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private PreferenceStore Open() => new(PrefsPath, _disk.Writer);

    /// <summary>
    /// Runs the action and returns the lines logged meanwhile. LineLogged is static, so the handler
    /// is removed even when the action throws; otherwise it would go on collecting from later
    /// tests.
    /// </summary>
    private static List<LogLine> Logged(Action action)
    {
        var lines = new List<LogLine>();
        void OnLine(LogLine l) => lines.Add(l);
        Debug.LineLogged += OnLine;
        try { action(); }
        finally { Debug.LineLogged -= OnLine; }
        return lines;
    }

    [Fact]
    public void Values_survive_a_restart_and_a_key_answers_only_its_own_type()
    {
        var store = Open();
        store.SetInt("Coins", 1470);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "Grüße \"Dusty\"");
        store.Save();
        _disk.Writer.Flush();

        var again = Open();
        Assert.Equal(1470, again.GetInt("Coins"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Grüße \"Dusty\"", again.GetString("Name"));
        // Volume was stored as a float, so asking for an int gives the caller's default instead of
        // a converted 0.
        Assert.Equal(-1, again.GetInt("Volume", -1));
        Assert.Equal("none", again.GetString("Coins", "none"));
        again.DeleteKey("Coins");
        Assert.False(again.HasKey("Coins"));
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_and_a_damaged_file_is_restored_from_that_backup()
    {
        var store = Open();
        store.SetString("DeviceID", "first");
        store.Save();
        store.SetString("Volume", "loud");
        store.Save();
        _disk.Writer.Flush();
        store.SetString("Volume", "quiet");
        store.Save();
        _disk.Writer.Flush();
        // The third save replaced a file holding "loud", so that is what the backup must hold, not
        // "quiet".
        Assert.Equal("loud", new PreferenceStore(store.BackupPath, _disk.Writer).GetString("Volume"));

        File.WriteAllText(PrefsPath, "{ torn");
        PreferenceStore restored = null!;
        var lines = Logged(() => restored = Open());
        Assert.Equal("first", restored.GetString("DeviceID"));
        // A load rescued by the backup does not count as lost, and the damaged text is still kept
        // aside for inspection.
        Assert.False(restored.LostOnLoad);
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        Assert.Equal("{ torn", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".broken-*"))));
        // The restored values are put back in place at once, so a kill now loses nothing.
        _disk.Writer.Flush();
        Assert.Equal("first", Open().GetString("DeviceID"));
    }

    /// <summary>
    /// With null no backup file exists at all; "[1,2]" is valid JSON but an array, not an object of
    /// keys, so it is just as unusable.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1,2]")]
    public void A_damaged_file_without_a_readable_backup_starts_empty_and_says_it_lost_everything(string? backup)
    {
        File.WriteAllText(PrefsPath, "{ this is not json");
        if (backup != null) File.WriteAllText(PrefsPath + ".bak", backup);
        PreferenceStore store = null!;
        var lines = Logged(() => store = Open());
        Assert.True(store.LostOnLoad);
        Assert.False(store.HasKey("anything"));
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not valid", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Level == LogLevel.Error);
        var aside = Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".broken-*"));
        Assert.Equal("{ this is not json", File.ReadAllText(aside));

        // Losing the old values must not leave the store stuck: it can still be filled, saved and
        // read back.
        store.SetInt("Fresh", 1);
        store.Save();
        _disk.Writer.Flush();
        Assert.Equal(1, Open().GetInt("Fresh"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_next_save_tries_again()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Save();
        _disk.Writer.Flush();
        _disk.Fault = FaultyDisk.ReadOnly();
        store.SetInt("A", 2);
        store.Save();
        _disk.Writer.Flush();
        Assert.Equal(1, Open().GetInt("A"));
        _disk.Fault = null;
        // Nothing is set between the two saves, so the failed one must leave the value marked as
        // unsaved, or this call would have nothing to write.
        store.Save();
        _disk.Writer.Flush();
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public void A_number_no_save_could_write_is_dropped_on_load_and_refused_when_set_so_saving_keeps_working()
    {
        // 1e39 is beyond the float range of about 3.4e38, and JSON has no number for infinity.
        // Only the entries a and b are dropped; their neighbours load normally.
        File.WriteAllText(PrefsPath, """{"a":{"float":1e39},"b":{"float":-1e39},"c":{"int":3},"d":{"float":0.5}}""");
        var store = Open();
        Assert.Equal((false, false, 3, 0.5f), (store.HasKey("a"), store.HasKey("b"), store.GetInt("c"), store.GetFloat("d")));
        store.SetFloat("d", float.PositiveInfinity);
        store.SetFloat("e", float.NaN);
        // A refused value changes nothing: d keeps its 0.5 and e is not created.
        Assert.Equal((0.5f, false), (store.GetFloat("d"), store.HasKey("e")));
        store.SetInt("c", 4);
        store.Save();
        _disk.Writer.Flush();
        Assert.Equal(4, Open().GetInt("c"));
    }

    [Fact]
    public void A_file_with_a_repeated_key_is_damaged_and_kept_aside_instead_of_crashing_the_start()
    {
        File.WriteAllText(PrefsPath, """{"a":{"int":1},"a":{"int":2}}""");
        // Neither of the two values is picked; the whole file counts as damaged.
        Assert.False(Open().HasKey("a"));
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".broken-*"));
    }
}
