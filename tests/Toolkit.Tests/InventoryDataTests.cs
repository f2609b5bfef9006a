/*
 * Checks how InventoryData keeps inventories in one encoded file: the JSON it writes, the round
 * trip through the envelope, the recovery from unreadable files and the timing of writes. The
 * tests use the controller's own data object, which the constructor points at a temporary folder
 * and at the writer of a FaultyDisk. Writes go through that writer, so a test drains it before it
 * looks at the folder or counts log lines. A second InventoryData over the same folder plays the
 * part of a later start that knows only what is on disk.
 */
using System.Text;
using Orvo_TK;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.SecurityTools;
using Paddock.Engine;
using Paddock.Tests.TestSupport;
using Paddock.Tests.TestSupport.Items;

namespace Paddock.Tests.Toolkit;

/// <summary>
/// Classes of one xUnit collection do not run in parallel. That matters here because the scene and
/// the clock are reached through static members, which tests running at once would replace for each
/// other.
/// </summary>
[Collection("Scene")]
public sealed class InventoryDataTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("invdata-tests").FullName;
    private readonly RecordingInventories _controller = new();
    /// <summary>
    /// While Fault is set, writes through this disk's writer fail; setting it back to null lets
    /// them succeed again.
    /// </summary>
    private readonly FaultyDisk _disk = new();

    public InventoryDataTests()
    {
        // The catalog and the inventory controller are the scene's: each test starts in a new one.
        SceneManager.NewScene("Test");
        // The folder and the writer have to be set before the first load or save, because FilePath
        // and BackupPath lie under RootPath.
        _controller.inventoryData.RootPath = _dir;
        _controller.inventoryData.writer = _disk.Writer;
        // A fixed time makes the name of a kept file predictable: a copy made now ends in
        // 20260501-093000.
        Clock.Current = new FakeClock(new DateTime(2026, 5, 1, 9, 30, 0));
    }

    /// <summary>
    /// The disk is disposed of first and the folder deleted last, so the folder is not removed
    /// while the writer still works in it. The clock and the scene are static and would otherwise
    /// leak into the next test.
    /// </summary>
    public void Dispose()
    {
        _disk.Dispose();
        Clock.Current = new SystemClock();
        SceneManager.NewScene("Empty");
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    private InventoryData Data => _controller.inventoryData;

    /// <summary>
    /// Fails the test when the flush answers false, so a write that never finished is not mistaken
    /// for one that left the file unchanged.
    /// </summary>
    private void Drain() => Assert.True(_disk.Writer.Flush());

    /// <summary>
    /// Counts successful saves by their exact log line. The count runs from the start of the test,
    /// so expected values grow from one check to the next.
    /// </summary>
    private int Saved()
    {
        Drain();
        return _log.Of(LogLevel.Info).Count(t => t == "InventoryData Saved.");
    }

    /// <summary>
    /// Shares the folder and the writer with Data but has its own dictionary and starts unloaded,
    /// so whatever it holds after LoadData came from disk.
    /// </summary>
    private InventoryData Reader() => new() { RootPath = _dir, writer = _disk.Writer };

    [Fact]
    public void Rows_are_written_as_compact_json_with_four_members_in_order()
    {
        Data.isLoaded = true;
        // The first row is flagged as new to show that the flag stays out of the JSON, while a
        // seed of 0 is still written.
        Data.inventories["PlayerHorse1Inventory"] = [new InventoryItem("hay_basic", 3, 0, 1) { flagNewItem = true }, new InventoryItem("accessory_race_back_a1", 1, 99, 2)];
        Assert.Equal(
            "{\"PlayerHorse1Inventory\":[{\"itemHash\":\"hay_basic\",\"quantity\":3,\"seed\":0,\"slot\":1},{\"itemHash\":\"accessory_race_back_a1\",\"quantity\":1,\"seed\":99,\"slot\":2}]}",
            Data.ToJson());
    }

    [Fact]
    public void Saving_and_loading_round_trip_with_the_settings_key()
    {
        Data.isLoaded = true;
        Data.inventories["PlayerInventory"] = [new InventoryItem("hay", 3, 0, 1)];
        Assert.True(Data.SaveData());
        Drain();
        // The whole file is compared, so it must be exactly the envelope of ToJson under the
        // settings key, with nothing before or after it.
        Assert.Equal(DataEnvelope.Encode(Data.ToJson(), GameSettings.Current.InventoryXorKey), File.ReadAllText(Data.FilePath));
        Assert.Equal(11, GameSettings.Current.InventoryXorKey.Length);

        var again = Reader();
        again.LoadData();
        Assert.True(again.isLoaded);
        Assert.Equal("hay", Assert.Single(again.inventories["PlayerInventory"]).itemHash);
    }

    [Fact]
    public void The_file_of_no_inventories_holds_the_scrambled_empty_object()
    {
        Data.isLoaded = true;
        Assert.True(Data.SaveData());
        Drain();
        var key = GameSettings.Current.InventoryXorKey;
        var scrambled = Encoding.UTF8.GetBytes(SecurityManager.XOR_EncryptDecrypt("{}", key));
        // Builds the expected bytes without DataEnvelope, so a format change that encoding and
        // decoding share would still fail here. One byte is enough for the length because the
        // scrambled text comes from only two characters.
        byte[] stream = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, (byte)scrambled.Length, .. scrambled, 11];
        Assert.Equal(Convert.ToBase64String(stream) + "\n", File.ReadAllText(Data.FilePath));
    }

    [Fact]
    public void A_file_written_with_another_key_is_unreadable()
    {
        // The JSON inside is well formed, so the key alone makes the load fail. There is no backup
        // either, hence StartedAnew.
        File.WriteAllText(Data.FilePath, DataEnvelope.Encode("{\"PlayerInventory\":[{\"itemHash\":\"hay\",\"quantity\":1,\"seed\":0,\"slot\":1}]}", "KVPkeyOther"));
        Data.LoadData();
        Assert.True(Data.damagedOnLoad!.StartedAnew);
        Assert.Empty(Data.inventories);
    }

    [Fact]
    public void A_missing_file_means_no_inventories()
    {
        Data.LoadData();
        Assert.True(Data.isLoaded);
        Assert.Empty(Data.inventories);
        Assert.Equal(["Loading InventoryData...", "InventoryData Loaded."], _log.Of(LogLevel.Info));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_loaded()
    {
        Data.isLoaded = true;
        Data.inventories["PlayerInventory"] = [new InventoryItem("hay", 3, 0, 1)];
        Data.SaveData();
        // Draining between the two saves makes sure the first file is on disk before the second
        // save turns it into the backup.
        Drain();
        Data.inventories["PlayerInventory"][0].quantity = 4;
        Data.SaveData(); // the 3 is now the backup
        Drain();
        // Damages only the main file; the backup still holds quantity 3 and is what the next load
        // has to fall back on.
        File.WriteAllText(Data.FilePath, "not an envelope at all");

        var loaded = Reader();
        loaded.LoadData();
        Assert.True(loaded.isLoaded);
        Assert.Equal(3, loaded.inventories["PlayerInventory"][0].quantity);
        Assert.Equal("not an envelope at all", File.ReadAllText(Data.FilePath + ".unreadable-20260501-093000"));
        // StartedAnew is false because the backup supplied the rows; damagedOnLoad is still set,
        // so a caller can tell that the main file was lost.
        Assert.False(loaded.damagedOnLoad!.StartedAnew);
        Assert.Single(_log.Of(LogLevel.Error));

        // The next write must keep the good backup rather than back up the unreadable file.
        Assert.True(loaded.SaveData());
        Drain();
        Assert.Equal(DataEnvelope.Encode("{\"PlayerInventory\":[{\"itemHash\":\"hay\",\"quantity\":3,\"seed\":0,\"slot\":1}]}", InventoryData.XOR_KEY),
            File.ReadAllText(loaded.BackupPath));
    }

    [Fact]
    public void When_file_and_backup_are_unreadable_the_file_is_kept_once_and_the_inventories_start_empty()
    {
        File.WriteAllText(Data.FilePath, "{broken");
        File.WriteAllText(Data.BackupPath, "also broken");
        Data.LoadData();
        Assert.True(Data.isLoaded);
        Assert.Empty(Data.GetInventory("PlayerInventory", true)!);
        var kept = Assert.Single(Directory.GetFiles(_dir, "Inventory.data.unreadable-*"));
        Assert.Equal("{broken", File.ReadAllText(kept));
        // Error is taken from the actual value, so this comparison really checks the path, the
        // kept path and the flag.
        Assert.Equal(new DamagedSave(Data.FilePath, kept, true, Data.damagedOnLoad!.Error), Data.damagedOnLoad);

        // A day later a new copy would get another name. The same kept path and a single matching
        // file show that the damaged file is not copied again at each start.
        Clock.Current = new FakeClock(new DateTime(2026, 5, 2, 9, 30, 0));
        var again = Reader();
        again.LoadData();
        Assert.Equal(kept, again.damagedOnLoad!.KeptPath);
        Assert.Single(Directory.GetFiles(_dir, "Inventory.data.unreadable-*"));

        // The first write replaces the unreadable file but leaves the backup as it was.
        Data.inventories["PlayerInventory"] = [new InventoryItem("hay", 2, 0, 1)];
        _controller.saveRequested = true;
        _controller.Update(5f);
        Drain();
        Assert.Equal("also broken", File.ReadAllText(Data.BackupPath));
        var reread = Reader();
        reread.LoadData();
        Assert.Equal(2, Assert.Single(reread.inventories["PlayerInventory"]).quantity);
        // The main file is readable again, so the backup, which is still broken, is not reported.
        Assert.Null(reread.damagedOnLoad);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_file_and_is_asked_for_again_after_two_seconds()
    {
        Data.isLoaded = true;
        Data.inventories["PlayerInventory"] = [new InventoryItem("hay", 1, 0, 1)];
        _controller.saveRequested = true;
        _controller.Update(0.016f);
        Drain();
        var good = File.ReadAllBytes(Data.FilePath);

        _disk.Fault = FaultyDisk.Full();
        Data.inventories["PlayerInventory"][0].quantity = 5;
        // No request is pending here. The step only runs out the delay left by the first write, so
        // the next request is tried at once and meets the full disk.
        _controller.Update(2.1f);
        _controller.saveRequested = true;
        _controller.Update(0.016f);
        Drain();
        Assert.Equal(good, File.ReadAllBytes(Data.FilePath));
        // The failed write has put the request back, so the change is not lost although nobody
        // asks for a save again.
        Assert.True(_controller.saveRequested);

        _disk.Fault = null;
        // One second is less than the two-second delay, so nothing is written yet even though the
        // disk works; the next step brings the total to 2.1 seconds.
        _controller.Update(1f);
        Drain();
        Assert.Equal(good, File.ReadAllBytes(Data.FilePath));
        _controller.Update(1.1f);
        Drain();
        var reread = Reader();
        reread.LoadData();
        Assert.Equal(5, Assert.Single(reread.inventories["PlayerInventory"]).quantity);
    }

    /// <summary>
    /// Each text is encoded with the right key, so the envelope opens and only the JSON can fail: a
    /// list at the top, a number in place of the rows, a number in place of a row, and text that
    /// breaks off.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"a\":3}")]
    [InlineData("{\"a\":[1]}")]
    [InlineData("{\"a\":")]
    public void Json_of_the_wrong_shape_counts_as_unreadable(string json)
    {
        File.WriteAllText(Data.FilePath, DataEnvelope.Encode(json, InventoryData.XOR_KEY));
        Data.LoadData();
        Assert.True(Data.damagedOnLoad!.StartedAnew);
    }

    [Fact]
    public void Writes_follow_the_two_second_cadence()
    {
        Data.isLoaded = true;
        _controller.saveRequested = true;
        // No write came before, so the first request does not have to wait.
        _controller.Update(0.016f);
        Assert.Equal(1, Saved());
        Assert.True(File.Exists(Data.FilePath));

        // Requests within the next two seconds wait; an added inventory writes at once.
        _controller.saveRequested = true;
        // Ten steps make 1.0 second, still inside the delay. The eleven that follow bring it to
        // 2.1 seconds, and the waiting request is written once.
        for (var i = 0; i < 10; i++) _controller.Update(0.1f);
        Assert.Equal(1, Saved());
        for (var i = 0; i < 11; i++) _controller.Update(0.1f);
        Assert.Equal(2, Saved());

        Data.AddInventory("PlayerInventory", []);
        _controller.Update(0.016f);
        Assert.Equal(3, Saved());
        Assert.False(_controller.saveRequested);
    }

    [Fact]
    public void Deleting_a_profile_removes_only_its_inventories_and_saves_at_once()
    {
        Data.isLoaded = true;
        Data.inventories["PlayerHorse1Inventory"] = [new InventoryItem("hay", 1, 0, 1)];
        // This key differs from the other only in its profile part, so a match on the horse or on
        // the suffix would delete it too.
        Data.inventories["P2Horse1Inventory"] = [new InventoryItem("hay", 2, 0, 1)];
        // No Update follows, so the file can exist afterwards only if the deletion starts the save
        // itself.
        Data.DeleteProfileData("Player");
        Drain();
        Assert.Equal(["P2Horse1Inventory"], Data.inventories.Keys);
        Assert.True(File.Exists(Data.FilePath));
        Assert.True(_log.Has(LogLevel.Info, "Deleting data: PlayerHorse1Inventory"));
    }

    [Fact]
    public void Unknown_inventories_are_created_on_request_or_reported()
    {
        Data.isLoaded = true;
        // The list returned here is not stored, so rows added to it would not reach the file. With
        // true the caller gets the stored list, and inventoryChanged is set.
        Assert.Empty(Data.GetInventory("X", false)!);
        Assert.True(_log.Has(LogLevel.Warning, "No inventory found for key 'X'"));
        Assert.False(Data.inventories.ContainsKey("X"));
        var created = Data.GetInventory("Y", true);
        Assert.Same(created, Data.inventories["Y"]);
        Assert.True(Data.inventoryChanged);
    }
}
