using System.Text;
using Orvo_TK;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.SecurityTools;
using Paddock.Engine;
using Paddock.Tests.TestSupport.Items;

namespace Paddock.Tests.Toolkit;

[Collection("Scene")]
public sealed class InventoryDataTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("invdata-tests").FullName;
    private readonly RecordingInventories _controller = new();

    public InventoryDataTests()
    {
        _controller.inventoryData.RootPath = _dir;
        Clock.Current = new FakeClock(new DateTime(2026, 5, 1, 9, 30, 0));
    }

    public void Dispose()
    {
        Clock.Current = new SystemClock();
        Catalog.Reset();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    private InventoryData Data => _controller.inventoryData;

    [Fact]
    public void Rows_are_written_as_compact_json_with_four_members_in_order()
    {
        Data.isLoaded = true;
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
        Assert.Equal(DataEnvelope.Encode(Data.ToJson(), GameSettings.Current.InventoryXorKey), File.ReadAllText(Data.FilePath));
        Assert.Equal(11, GameSettings.Current.InventoryXorKey.Length);

        var again = new InventoryData { RootPath = _dir };
        again.LoadData();
        Assert.True(again.isLoaded);
        Assert.Equal("hay", Assert.Single(again.inventories["PlayerInventory"]).itemHash);
    }

    [Fact]
    public void The_file_of_no_inventories_holds_the_scrambled_empty_object()
    {
        Data.isLoaded = true;
        Assert.True(Data.SaveData());
        var key = GameSettings.Current.InventoryXorKey;
        var scrambled = Encoding.UTF8.GetBytes(SecurityManager.XOR_EncryptDecrypt("{}", key));
        byte[] stream = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, (byte)scrambled.Length, .. scrambled, 11];
        Assert.Equal(Convert.ToBase64String(stream) + "\n", File.ReadAllText(Data.FilePath));
    }

    [Fact]
    public void A_file_written_with_another_key_is_unreadable()
    {
        File.WriteAllText(Data.FilePath, DataEnvelope.Encode("{\"PlayerInventory\":[]}", "KVPkeyOther"));
        Data.LoadData();
        Assert.False(Data.isLoaded);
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
        Data.inventories["PlayerInventory"][0].quantity = 4;
        Data.SaveData(); // the 3 is now the backup
        File.WriteAllText(Data.FilePath, "not an envelope at all");

        var loaded = new InventoryData { RootPath = _dir };
        loaded.LoadData();
        Assert.True(loaded.isLoaded);
        Assert.Equal(3, loaded.inventories["PlayerInventory"][0].quantity);
        Assert.Equal("not an envelope at all", File.ReadAllText(Data.FilePath + ".unreadable-20260501-093000"));
        Assert.Single(_log.Of(LogLevel.Error));

        // The next write must keep the good backup rather than back up the unreadable file.
        Assert.True(loaded.SaveData());
        Assert.Equal(DataEnvelope.Encode("{\"PlayerInventory\":[{\"itemHash\":\"hay\",\"quantity\":3,\"seed\":0,\"slot\":1}]}", InventoryData.XOR_KEY),
            File.ReadAllText(loaded.BackupPath));
    }

    [Fact]
    public void When_file_and_backup_are_unreadable_nothing_is_loaded_or_saved_over_them()
    {
        File.WriteAllText(Data.FilePath, "{broken");
        File.WriteAllText(Data.BackupPath, "also broken");
        Data.LoadData();
        Assert.False(Data.isLoaded);
        Assert.Null(Data.GetInventory("PlayerInventory", true));
        Assert.False(Data.SaveData());
        Assert.True(_log.Has(LogLevel.Warning, "Unable to save inventory data because inventory is not loaded!"));
        _controller.saveRequested = true;
        _controller.Update(5f);
        Assert.Equal("{broken", File.ReadAllText(Data.FilePath));
        Assert.Equal("also broken", File.ReadAllText(Data.BackupPath));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{\"a\":3}")]
    [InlineData("{\"a\":[1]}")]
    [InlineData("{\"a\":")]
    public void Json_of_the_wrong_shape_counts_as_unreadable(string json)
    {
        File.WriteAllText(Data.FilePath, DataEnvelope.Encode(json, InventoryData.XOR_KEY));
        Data.LoadData();
        Assert.False(Data.isLoaded);
    }

    [Fact]
    public void Writes_follow_the_two_second_cadence()
    {
        Data.isLoaded = true;
        _controller.saveRequested = true;
        _controller.Update(0.016f);
        Assert.True(File.Exists(Data.FilePath));
        var writes = _log.Of(LogLevel.Info).Count(t => t == "InventoryData Saved.");
        Assert.Equal(1, writes);

        // Requests within the next two seconds wait; an added inventory writes at once.
        _controller.saveRequested = true;
        for (var i = 0; i < 10; i++) _controller.Update(0.1f);
        Assert.Equal(1, _log.Of(LogLevel.Info).Count(t => t == "InventoryData Saved."));
        for (var i = 0; i < 11; i++) _controller.Update(0.1f);
        Assert.Equal(2, _log.Of(LogLevel.Info).Count(t => t == "InventoryData Saved."));

        Data.AddInventory("PlayerInventory", []);
        _controller.Update(0.016f);
        Assert.Equal(3, _log.Of(LogLevel.Info).Count(t => t == "InventoryData Saved."));
        Assert.False(_controller.saveRequested);
    }

    [Fact]
    public void Deleting_a_profile_removes_only_its_inventories_and_saves_at_once()
    {
        Data.isLoaded = true;
        Data.inventories["PlayerHorse1Inventory"] = [new InventoryItem("hay", 1, 0, 1)];
        Data.inventories["P2Horse1Inventory"] = [new InventoryItem("hay", 2, 0, 1)];
        Data.DeleteProfileData("Player");
        Assert.Equal(["P2Horse1Inventory"], Data.inventories.Keys);
        Assert.True(File.Exists(Data.FilePath));
        Assert.True(_log.Has(LogLevel.Info, "Deleting data: PlayerHorse1Inventory"));
    }

    [Fact]
    public void Unknown_inventories_are_created_on_request_or_reported()
    {
        Data.isLoaded = true;
        Assert.Empty(Data.GetInventory("X", false)!);
        Assert.True(_log.Has(LogLevel.Warning, "No inventory found for key 'X'"));
        Assert.False(Data.inventories.ContainsKey("X"));
        var created = Data.GetInventory("Y", true);
        Assert.Same(created, Data.inventories["Y"]);
        Assert.True(Data.inventoryChanged);
    }
}
