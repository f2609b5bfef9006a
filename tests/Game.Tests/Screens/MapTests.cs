/*
 * Checks the map screen: how the player gets there from the stall and back, what tapping landmarks
 * does, and how the tutorial, the transfer button, the outdoor sounds and the manure sale behave.
 * The constructor adopts a horse and enters stall 1, since the map is opened from a button inside
 * the stall; OpenMap then takes that step. Leaving the map plays an exit before the state changes,
 * hence the waits before the state is read. Some tests replace MapController's delegates to
 * observe what it reports.
 */
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Places.Map;
using Paddock.Tests.TestSupport;
using Orvo_TK.UI.Tutorial;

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
        // The state changes when the exit ends, not at the tap: still the map after 0.5 seconds,
        // the stall after 0.5 + 0.4 = 0.9.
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
    [InlineData(1, Competition.Type.Race)]
    [InlineData(0, Competition.Type.Show)]
    public void The_competitions_ask_which_event_and_tell_the_sign_up_the_choice(int button, Competition.Type chosen)
    {
        OpenMap(_game);
        var told = new List<Competition.Type>();
        // Replaces the map's delegate with a recorder, so the choice lands in this list. The test
        // after this one leaves the delegate alone and follows the choice through to the sign-up
        // board.
        Host.Get<MapController>(Map).setSignupCompetitionType = told.Add;
        Host.Tap(Map + "/Land/competitions");
        Assert.Equal(["Competition Signup", "Which event do you want to compete in?"], _game.PopupTexts());
        Assert.Equal("BannerGreen", Host.PopupTemplate());
        Assert.Equal(["SHOW", "RACE"], Host.PopupButtons().Select(b => b.Text));
        _game.PopupButton(button);
        Assert.Equal([chosen], told);
        Host.Advance(1f);
        Assert.Equal("competitions", _game.State);
    }

    [Theory]
    [InlineData(1, "Select Race")]
    [InlineData(0, "Select Show")]
    public void The_event_chosen_on_the_map_is_the_one_the_sign_up_board_offers(int button, string title)
    {
        OpenMap(_game);
        Host.Tap(Map + "/Land/competitions");
        _game.PopupButton(button);
        Host.Advance(1f);
        Assert.Equal("competitions", _game.State);
        Assert.Equal(title, Host.Text("Screens/Root/Competitions/TitlePlate/Title"));
    }

    /// <summary>
    /// A level above 1 in either racing or showing counts as a career: 1 and 1 hides the button,
    /// while 2 and 1 or 1 and 3 shows it. The last two rows have levels that would show it and add
    /// one obstacle each, the HTB flag or the tutorial.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false, false)]
    [InlineData(2, 1, false, false, true)]
    [InlineData(1, 3, false, false, true)]
    [InlineData(2, 2, true, false, false)]
    [InlineData(2, 2, false, true, false)]
    public void The_transfer_button_shows_for_a_horse_with_a_career_unless_barred_or_in_the_tutorial(int race, int show, bool barred, bool tutorial, bool shown)
    {
        _game.Horse!.RaceLevel.level = race;
        _game.Horse.ShowLevel.level = show;
        Orvo_TK.Data.DataController.SetBool("HTB", barred);
        if (tutorial) OnTheMapStep();
        Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
        Assert.Equal("map", _game.State);
        Assert.Equal(shown, Host.IsVisible(Map + "/TransferHorse"));
        if (!shown) return;
        // The button opens the transfer form of online play.
        Host.Tap(Map + "/TransferHorse");
        Host.Frames(2);
        Assert.True(Host.IsVisible("GamePopups/Popup_HorseTransfer/Panel"));
    }

    // A tutorial that has reached the map: the stall lets the player out once grooming and feeding are done.
    private static void OnTheMapStep()
    {
        // Steps up to and including map_a are completed; map_b is left open, being the step that
        // going back to the stable completes.
        TutorialManager.IsTutorialActive = true;
        foreach (var step in new[] { TutorialKey.enterstable, TutorialKey.groom_brush, TutorialKey.groom_sweep, TutorialKey.feed, TutorialKey.map_a })
            TutorialObject.SetComplete(step, true);
    }

    [Theory]
    [InlineData("competitions", "BannerGreen", "Competition Sign-up", "Sign up to compete against other horses.\nWin prizes, coins and experience!")]
    [InlineData("training", "BannerGreen", "Horse Training", "Train with your horses to win more competitions.")]
    [InlineData("vet", "BannerJade", "Veterinarian", "You can bring your horses here for a free check-up.")]
    [InlineData("feedshop", "BannerOrange", "Feed Shop", "Find a variety of food options for your horses here.")]
    [InlineData("accessoryshop", "BannerBlue", "Tack & Accessories", "Find tack and accessories to give your horse a boost in competitions.")]
    [InlineData("salon", "BannerPurpleLight", "Mane & Tail Salon", "Bring horses here to change their hair style.")]
    public void During_the_tutorial_each_place_explains_itself_and_stays_on_the_map(string place, string template, string title, string text)
    {
        OnTheMapStep();
        {
            var opened = 0;
            Host.Get<MapController>(Map).tutorialMapOpen = () => opened++;
            OpenMap(_game);
            Assert.Equal(1, opened);
            Host.Tap(Map + "/Land/" + place);
            // The same wait is enough for a normal exit, so a landmark that had started one would
            // have changed the state by now.
            Host.Advance(0.9f);
            Assert.Equal("map", _game.State);
            Assert.Equal(template, Host.PopupTemplate());
            Assert.Equal([title, text], _game.PopupTexts().Take(2));
            _game.PopupButton(3);
            Assert.False(_game.PopupShown);
            Assert.Equal("map", _game.State);
        }
    }

    [Fact]
    public void During_the_tutorial_the_stable_asks_first_and_going_back_completes_the_map_step()
    {
        OpenMap(_game);
        // Switched on after the map is open, so the grooming and feeding steps that hold the
        // player in the stall need not be completed first.
        TutorialManager.IsTutorialActive = true;
        {
            Host.Tap(Map + "/Land/inside_stable");
            Assert.Equal("Return to Stable?", _game.PopupTexts()[0]);
            // Button 2 declines and button 3 accepts. The wait after declining shows that no exit
            // began and that map_b stays open; after accepting, the exit runs and the step is
            // complete.
            _game.PopupButton(2);
            Host.Advance(0.9f);
            Assert.Equal("map", _game.State);
            Assert.False(TutorialObject.isComplete(TutorialKey.map_b));

            Host.Tap(Map + "/Land/inside_stable");
            _game.PopupButton(3);
            Host.Advance(0.9f);
            Assert.Equal("inside_stable", _game.State);
            Assert.True(TutorialObject.isComplete(TutorialKey.map_b));
        }
    }

    [Fact]
    public void The_outdoor_loops_fade_in_on_the_map_from_where_they_come_and_fade_out_indoors()
    {
        var sounds = Orvo_TK.Audio.SoundManager.Create();
        var loops = new[] { "outside_loop_1", "outside_loop_2" }.Select(k => sounds.AddSound(k, new AudioClip(k, 30f, null), loop: true).audioSource).ToArray();
        OpenMap(_game);
        // Two seconds let the fade come within 0.02 of the target volumes, which are read from
        // AudioOutsideManager instead of being written out here.
        Host.Advance(2f);
        var (v1, v2) = Orvo_TK.Audio.AudioOutsideManager.Targets;
        Assert.Equal([v1, v2], loops.Select(l => l.volume), (a, b) => Math.Abs(a - b) < 0.02f);
        Assert.All(loops, l => Assert.True(l.isPlaying));
        // Each loop is panned from where it comes from on the map, as seen from the map's camera.
        for (var i = 0; i < 2; i++)
        {
            var panner = Host.Get<Orvo_TK.Audio.SoundCameraPan>(Map + "/Ambience" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Same(loops[i], panner.audioSource);
            // The expected pan comes from the same function, fed with the panner's present
            // distance and caps, so this checks that the result reaches the audio source.
            // Comparing the two loops below checks the direction independently of that formula.
            Assert.Equal(Orvo_TK.Audio.SoundCameraPan.Pan(panner.CameraDistance(), panner.leftCap, panner.rightCap), loops[i].panStereo, 4);
        }
        // The woods lie farther from the middle of the town than the river.
        Assert.True(loops[0].panStereo < loops[1].panStereo);

        Host.Tap(Map + "/Land/vet");
        // Three seconds cover both the exit from the map and the fade after it. Volume and pan
        // must then be exactly 0, so the loops are silent and back at the centre.
        Host.Advance(3f);
        Assert.Equal("vet", _game.State);
        Assert.All(loops, l => Assert.Equal(0f, l.volume));
        Assert.All(loops, l => Assert.Equal(0f, l.panStereo));
    }

    /// <summary>
    /// At 25 coins a pound, 1 brings 25 and 1,000 brings 25,000. The small row also pins the
    /// singular "lb", the large one the plural and the thousands separators.
    /// </summary>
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
        // Two taps can queue two offers for the same manure. Confirming the first empties the
        // holding, so the second has nothing left to pay for: with 1,000 held the gain stays
        // 25,000, not 50,000.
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
