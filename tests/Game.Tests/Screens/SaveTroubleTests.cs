/*
 * Runs the main scene on damaged save files and on a disk that refuses writes, and checks what the
 * player is told. The first test writes junk into a temporary directory, which MainSceneHost takes
 * through copyFrom, then answers the popups in the order they come. The banner test hands the
 * scene the writer of a FaultyDisk and switches its fault on and off between saves. The path
 * theory calls WrapPath alone and needs no scene. xUnit builds a new instance for each test case,
 * so the temporary directory is made afresh and Dispose deletes it.
 */
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Game.Items;
using Paddock.Game.UI.Hud;
using Paddock.Game.UI.Popups;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>What the player is told when saved files cannot be read or written.</summary>
[Collection("Scene")]
public sealed class SaveTroubleTests : IDisposable
{
    private const string Banner = "HUD/SaveTrouble/Banner";
    private readonly string _damaged = Directory.CreateTempSubdirectory("damaged-saves").FullName;

    public void Dispose() => Directory.Delete(_damaged, recursive: true);

    [Fact]
    public void Unreadable_saves_and_backups_are_told_once_each_and_a_proper_new_stable_starts()
    {
        // The stable's file and its .bak are both junk, so neither can supply the saved stable and
        // a new one has to start.
        File.WriteAllText(Path.Combine(_damaged, "KVP.data"), "torn");
        File.WriteAllText(Path.Combine(_damaged, "KVP.data.bak"), "torn too");
        File.WriteAllText(Path.Combine(_damaged, "Inventory.data"), "also torn");
        using var s = new MainSceneHost(copyFrom: _damaged);

        var kept = Assert.Single(Directory.GetFiles(s.Host.DataPath, "KVP.data.damaged-*"));
        var texts = s.PopupTexts();
        Assert.Equal(DamagedSaveNotice.Title, texts[0]);
        Assert.StartsWith("Your saved stable could not be read. It was kept in\n", texts[1]);
        // texts[1] is StableText, one newline, then the wrapped path. Skipping Length + 1
        // characters leaves the path, and taking out its line breaks must give back the full name
        // of the kept file.
        Assert.Equal(kept, texts[1][(DamagedSaveNotice.StableText.Length + 1)..].Replace("\n", ""));
        s.PopupButton(3);
        var keptItems = Assert.Single(Directory.GetFiles(s.Host.DataPath, "Inventory.data.unreadable-*"));
        Assert.Equal(DamagedSaveNotice.InventoryText + "\n" + DamagedSaveNotice.WrapPath(keptItems), s.PopupTexts()[1]);
        s.PopupButton(3);
        // A new stable, not an empty shell: the neighbour greets a new player, who has the
        // starting coins and the first stall.
        s.Host.Advance(1f);
        Assert.StartsWith("Oh, hello there!", s.PopupTexts()[1]);
        s.PopupButton(1);
        s.PopupButton(0);
        Assert.False(s.PopupShown);
        Assert.Equal(10000, s.Coins);
        Assert.Equal("outside_stable", s.State);
        Assert.Contains("1", s.Host.VisibleTexts(MainSceneHost.StallPath(1)));
    }

    [Theory]
    [InlineData("/home/someone/.local/share/lane.paddock.game/KVP.data.damaged-20261225-184615",
        "/home/someone/.local/share/\nlane.paddock.game/\nKVP.data.damaged-20261225-184615")]
    [InlineData("/short/KVP.data", "/short/KVP.data")]
    [InlineData("/a/folder-name-that-is-much-longer-than-any-line-can-hold-on-its-own/x", "/a/\nfolder-name-that-is-much-longer-than-any-line-can-hold-on-its-own/\nx")]
    public void A_kept_path_breaks_after_its_folders(string path, string wrapped)
    {
        // The expected strings are written with '/', so the comparison only runs where that is the
        // directory separator.
        if (Path.DirectorySeparatorChar != '/') return;
        Assert.Equal(wrapped, DamagedSaveNotice.WrapPath(path));
    }

    [Fact]
    public void A_full_disk_shows_the_banner_until_every_file_saves_again()
    {
        using var disk = new FaultyDisk(MainThread.Post);
        using var s = new MainSceneHost(saves: disk.Writer);
        var inventories = Inventory.SharedInstance!.inventoryData;
        // Touches both stores. The inventories get no save call here, so their write has to come
        // out of the frame, which is why Frame comes before Flush.
        void SaveBoth()
        {
            DataController.SetInt("Touched", 1);
            DataController.Save();
            inventories.AddInventory("PlayerTouched", []);
            s.Host.Frame();
            disk.Writer.Flush();
        }
        SaveBoth();
        Assert.False(s.Host.IsVisible(Banner));

        disk.Fault = FaultyDisk.Full();
        SaveBoth();
        Assert.True(s.Host.IsVisible(Banner));
        Assert.Equal(SaveBanner.TextFor(new SaveFailure("", "", SaveFailureKind.DiskFull)), s.Host.Text(Banner));
        // A second failure while the banner is already up must leave it up.
        SaveBoth();
        Assert.True(s.Host.IsVisible(Banner));

        // The stable saves again, the inventories not yet: the banner stays.
        disk.Fault = null;
        DataController.Save();
        s.Host.Frame();
        disk.Writer.Flush();
        Assert.True(s.Host.IsVisible(Banner));
        // A new change gives the inventories something to write; once that succeeds, no failed
        // file is left and the banner goes.
        inventories.AddInventory("PlayerTouchedAgain", []);
        s.Host.Frame();
        disk.Writer.Flush();
        Assert.False(s.Host.IsVisible(Banner));
    }
}
