/*
 * Checks that the object which dims the screen behind a panel or popup is drawn later than the
 * counters and buttons it has to cover. The constructor adopts a horse and enters stall 1, so each
 * test begins in the stable. A test gathers the counter paths through Counters, opens something
 * modal, and passes the shade's path with the paths below it to AssertShaded. That method compares
 * positions in the list DrawOrder builds from the live scene, so the modal must still be open when
 * it runs.
 */
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>A panel or popup shades everything below it: the counters, their change figures and the screen's buttons too.</summary>
[Collection("Scene")]
public sealed class ModalShadeTests : IDisposable
{
    private const string Feed = "Screens/Root/FeedShop";
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public ModalShadeTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
    }

    public void Dispose() => _game.Dispose();

    // The order the scene is drawn in: an object drawn later covers one drawn earlier.
    private List<GameObject> DrawOrder()
    {
        var order = new List<GameObject>();
        // A parent is listed before its children and siblings follow in list order, so a larger
        // index means drawn later.
        void Walk(GameObject g)
        {
            // Stopping here leaves out the whole subtree of an inactive object, so nothing hidden
            // gets an index.
            if (!g.activeSelf) return;
            order.Add(g);
            foreach (var c in g.children) Walk(c);
        }
        foreach (var r in Host.Scene.rootObjects) Walk(r);
        return order;
    }

    private void AssertShaded(string shade, params string[] below)
    {
        Host.Advance(0.5f);
        var order = DrawOrder();
        var s = Host.Get(shade);
        Assert.True(s.activeInHierarchy, shade + " is not showing");
        var dim = s.transform.worldRect;
        Assert.True(dim.width >= 1920 && dim.height >= 1080, $"{shade} covers only {dim}");
        foreach (var path in below)
        {
            var g = Host.Get(path);
            Assert.True(g.activeInHierarchy, path + " is not showing");
            // IndexOf answers -1 for an object the walk did not reach, and -1 would count as drawn
            // earlier; the activity check before it keeps a hidden object from passing that way.
            Assert.True(order.IndexOf(g) < order.IndexOf(s), $"{path} is drawn over the shade {shade}");
        }
    }

    private string[] Counters()
    {
        // A change shows its figure under the counter for a few seconds.
        Paddock.Game.Horse.PlayerDataController.SharedInstance.AddCurrency(5, global::Currencies.Coins);
        // The counter needs a frame to react to the added coins before its Change object can be
        // found showing.
        Host.Frame();
        return [MainSceneHost.CoinCounter, MainSceneHost.CoinCounter + "/Change", MainSceneHost.GemCounter];
    }

    [Fact]
    public void The_inventory_panel_shades_the_counters_their_change_figures_and_the_stall_buttons()
    {
        var counters = Counters();
        Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        AssertShaded(MainSceneHost.Panel, [.. counters, MainSceneHost.Stable + "/Buttons/Map", MainSceneHost.Stable + "/Buttons/Stats", MainSceneHost.Stable + "/VitalBars"]);
    }

    [Fact]
    public void The_stats_panel_shades_the_counters_and_the_stall_buttons()
    {
        var counters = Counters();
        Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
        AssertShaded(MainSceneHost.Stable + "/StatsPanel/Dim", [.. counters, MainSceneHost.Stable + "/Buttons/Map", MainSceneHost.Stable + "/Buttons/Inventory"]);
    }

    [Fact]
    public void The_shop_buy_popup_and_a_game_popup_shade_the_counters()
    {
        MapTests.OpenMap(_game);
        Host.Tap(MapTests.Map + "/Land/feedshop");
        Host.Advance(0.9f);
        // The coins are added only after the way to the shop, because the change figure lasts just
        // a few seconds and both checks below need it showing.
        var counters = Counters();
        Host.Tap(Feed + "/Stock/Item - 0");
        AssertShaded(Feed + "/BuyPopup", [.. counters, Feed + "/Back"]);
        Host.Tap(Feed + "/BuyPopup/Window/Cancel");
        Host.Advance(0.5f);

        _game.Horse!.PopupFoodLikes();
        Host.Frames(3);
        Assert.True(_game.PopupShown);
        // The overlay's path is asked of the popup manager, so this has to follow the check that a
        // popup is shown.
        var overlay = Orvo_TK.UI.PopupManagerSystem.PopupManager.SharedInstance!.fullscreenOverlay!;
        AssertShaded(overlay.path, [.. counters, Feed + "/Back"]);
    }
}
