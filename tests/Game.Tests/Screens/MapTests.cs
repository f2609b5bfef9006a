using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Places.Map;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class MapTests : IDisposable
{
    public const string Map = "Screens/Root/Map";
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public MapTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Taps the map button in the stall and checks the map shows.</summary>
    internal static void OpenMap(MainSceneHost game)
    {
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
        Assert.Equal("map", game.State);
        Assert.True(game.Host.IsVisible(Map + "/Land/feedshop"));
    }

    [Fact]
    public void The_stall_opens_the_map_and_the_stable_landmark_leads_back_after_the_exit()
    {
        OpenMap(_game);
        var stable = Host.PointOf(Map + "/Land/inside_stable");
        Host.Tap(stable);
        Host.Tap(Map + "/Land/feedshop");
        Host.Advance(0.5f);
        Assert.Equal("map", _game.State);
        Host.Advance(0.4f);
        // The second tap during the exit went nowhere: the first choice wins.
        Assert.Equal("inside_stable", _game.State);

        OpenMap(_game);
        Host.Tap(Map + "/Back");
        Host.Advance(0.9f);
        Assert.Equal("inside_stable", _game.State);
    }

    [Theory]
    [InlineData("vet")]
    [InlineData("salon")]
    [InlineData("training")]
    [InlineData("competitions")]
    public void A_place_that_is_not_open_yet_says_so_and_stays_on_the_map(string place)
    {
        OpenMap(_game);
        Host.Tap(Map + "/Land/" + place);
        Host.Advance(0.9f);
        Assert.Equal("map", _game.State);
        Assert.Equal("Coming Soon", _game.PopupTexts()[0]);
        _game.PopupButton(3);
        Assert.False(_game.PopupShown);
        Host.Tap(Map + "/Land/inside_stable");
        Host.Advance(0.9f);
        Assert.Equal("inside_stable", _game.State);
    }

    [Fact]
    public void During_the_tutorial_places_explain_themselves_and_the_stable_asks_first()
    {
        OpenMap(_game);
        var tutorial = new SilentHorseFeedback { IsTutorialActive = true };
        var previous = GameController.SharedInstance.feedback;
        GameController.SharedInstance.feedback = tutorial;
        try
        {
            Host.Tap(Map + "/Land/vet");
            Host.Advance(0.9f);
            Assert.Equal("map", _game.State);
            Assert.Equal(["Veterinarian", "You can bring your horses here for a free check-up."], _game.PopupTexts().Take(2));
            _game.PopupButton(3);

            Host.Tap(Map + "/Land/inside_stable");
            Assert.Equal("Return to Stable?", _game.PopupTexts()[0]);
            _game.PopupButton(3);
            Host.Advance(0.9f);
            Assert.Equal("inside_stable", _game.State);
            Assert.Contains("map_b", tutorial.CompletedSteps);
        }
        finally
        {
            GameController.SharedInstance.feedback = previous;
        }
    }

    [Theory]
    [InlineData(1, "1 lb", "25")]
    [InlineData(1000, "1,000 lbs", "25,000")]
    public void The_garden_centre_buys_the_manure_once(int held, string amount, string offer)
    {
        OpenMap(_game);
        var wallet = PlayerDataController.SharedInstance;
        wallet.CurrentPoopHolding = held;
        var coins = _game.Coins;
        Host.Tap(Map + "/Land/gardencenter");
        Host.Tap(Map + "/Land/gardencenter");
        var texts = _game.PopupTexts();
        Assert.Equal("Garden Center", texts[0]);
        Assert.StartsWith("You have " + amount + ". of Manure.", texts[1], StringComparison.Ordinal);
        Assert.EndsWith(" " + offer + "</size>", texts[1], StringComparison.Ordinal);
        _game.PopupButton(3);
        // The second offer was queued before the sale: confirming it pays nothing more.
        if (_game.PopupShown) _game.PopupButton(3);
        Assert.Equal(coins + held * MapController.COST_PER_MANURE, _game.Coins);
        Assert.Equal(0, wallet.CurrentPoopHolding);

        Host.Tap(Map + "/Land/gardencenter");
        Assert.Equal("You do not have any Manure to sell.", _game.PopupTexts()[1]);
    }
}
