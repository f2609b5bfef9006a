/*
 * Checks what the player sees of a horse's vitals, the coin and gem counters and the stats panel
 * by running them in a simulated scene. Tests that need a scene build a CareWorld: its first
 * callback places the widget under the root, and the optional second one prepares the horse. They
 * then change the horse or the wallet, move time on through w.Host and read labels, images and
 * popups back by scene path. Vitals are read after a frame has run, whereas wallet changes are
 * expected in the counters at once. StatsWorld holds the shared setup for the stats panel tests,
 * which must activate the panel before using it.
 */
using System.Numerics;
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.UI.Hud;
using Orvo_TK.UI;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Tests.Game.Care;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// read and write static state such as PlayerDataController.SharedInstance and
/// TutorialManager.IsTutorialActive, which parallel tests would overwrite for each other.
/// </summary>
[Collection("Scene")]
public sealed class HudTests
{
    /// <summary>
    /// The arrows hide when the vital cannot move further in its direction (100 rising, 0 falling)
    /// or has no speed. Their text follows the speed alone, so 100 rising at Medium still reads
    /// "&gt;&gt;" while hidden. The last column is the horizontal scale, 1 for rising and -1 for
    /// falling, and is compared only when the arrows show.
    /// </summary>
    [Theory]
    [InlineData(100f, true, Vital.Speed.Medium, false, ">>", 1f)]
    [InlineData(100f, false, Vital.Speed.Medium, true, ">>", -1f)]
    [InlineData(50f, true, Vital.Speed.Slow, true, ">", 1f)]
    [InlineData(50f, false, Vital.Speed.Fast, true, ">>>", -1f)]
    [InlineData(0f, false, Vital.Speed.Slow, false, ">", -1f)]
    [InlineData(50f, true, Vital.Speed.None, false, "", 1f)]
    public void Vital_bars_show_the_trend_with_arrows(float amount, bool up, Vital.Speed speed, bool arrowShows, string arrows, float scaleX)
    {
        using var w = new CareWorld(x => VitalBarBuilder.Create(x.Root, Vitals.Energy, new Vector2(100, 100)),
            h => { h.Energy.Amount = amount; h.Energy.up = up; h.Energy.speed = speed; });
        w.Host.Frame();
        var bar = w.Host.Get<VitalBar>("Stall/VitalBar_Energy");
        Assert.Equal(arrowShows, bar.ArrowsShowing);
        Assert.Equal(arrows, w.Host.Text("Stall/VitalBar_Energy/Arrows/Text"));
        if (arrowShows) Assert.Equal(scaleX, w.Host.Get("Stall/VitalBar_Energy/Arrows").transform.localScale.X);
        // The fill is the amount as a share of 100, so 50 gives 0.5; the last argument compares to
        // three decimals.
        Assert.Equal(amount / 100f, w.Host.Get<Image>("Stall/VitalBar_Energy/Frame/Fill").fillAmount, 3);
    }

    [Fact]
    public void A_vital_bar_follows_changes_and_names_itself_on_a_tap_and_while_the_pointer_rests_on_it()
    {
        using var w = new CareWorld(x => VitalBarBuilder.Create(x.Root, Vitals.Stress, new Vector2(100, 100)), h => h.Stress.Amount = 40);
        w.Host.Frame();
        // 62.4 separates the two displays: the fill keeps the fraction (0.624) while the caption
        // text below shows a whole 62%.
        w.Horse.Stress.Amount = 62.4f;
        w.Horse.Stress.speed = Vital.Speed.Slow;
        w.Host.Frame();
        Assert.Equal(0.624f, w.Host.Get<Image>("Stall/VitalBar_Stress/Frame/Fill").fillAmount, 3);
        Assert.True(w.Host.IsVisible("Stall/VitalBar_Stress/Arrows"));
        // A tap from a finger that then lifts away: the name and value for a second, then the arrows again.
        w.Host.Tap("Stall/VitalBar_Stress");
        // Moving the pointer away leaves the tap as the only reason for the name to show; a
        // pointer still resting on the bar would hold it up past the second.
        w.Host.MoveTo(new Vector2(1800, 1000));
        Assert.Equal("Stress 62%", w.Host.Text("Stall/VitalBar_Stress/Info"));
        Assert.False(w.Host.IsVisible("Stall/VitalBar_Stress/Caption"));
        Assert.False(w.Host.Get("Stall/VitalBar_Stress/Arrows").activeSelf);
        // 1.1 seconds is just past the one second a tap lasts.
        w.Host.Advance(1.1f);
        Assert.False(w.Host.Get("Stall/VitalBar_Stress/Info").activeSelf);
        Assert.True(w.Host.IsVisible("Stall/VitalBar_Stress/Caption"));
        Assert.True(w.Host.Get("Stall/VitalBar_Stress/Arrows").activeSelf);

        // The mouse resting on it keeps the name and the current value up; a second after it leaves they go.
        w.Host.MoveTo(w.Host.PointOf("Stall/VitalBar_Stress"));
        // Three seconds is well beyond the life of a tap, so a name still showing now is held up
        // by the resting pointer. The amount changes while it is up to prove that the text is
        // refreshed, not fixed when it opened.
        w.Host.Advance(3f);
        w.Horse.Stress.Amount = 70.2f;
        w.Host.Frame();
        Assert.Equal("Stress 70%", w.Host.Text("Stall/VitalBar_Stress/Info"));
        Assert.True(w.Host.IsVisible("Stall/VitalBar_Stress/Info"));
        w.Host.MoveTo(new Vector2(1800, 1000));
        w.Host.Advance(1.1f);
        Assert.False(w.Host.IsVisible("Stall/VitalBar_Stress/Info"));
    }

    /// <summary>
    /// Rising is good for Health and bad for Stress, so the same direction must give opposite
    /// colours. The four rows cover both vitals in both directions.
    /// </summary>
    [Theory]
    [InlineData(Vitals.Health, true, true)]
    [InlineData(Vitals.Health, false, false)]
    [InlineData(Vitals.Stress, true, false)]
    [InlineData(Vitals.Stress, false, true)]
    public void The_arrows_stay_in_one_place_and_say_by_their_colour_whether_the_change_is_good(Vitals v, bool up, bool better)
    {
        // Both vitals sit at 50 so that neither end of the range hides the arrows, whichever way
        // they point.
        using var w = new CareWorld(x => VitalBarBuilder.Create(x.Root, v, new Vector2(100, 100)), h => { h.Health.Amount = 50; h.Stress.Amount = 50; });
        var path = "Stall/VitalBar_" + v + "/Arrows";
        w.Host.Frame();
        var vital = v == Vitals.Health ? w.Horse.Health : w.Horse.Stress;
        vital.speed = Vital.Speed.Medium;
        // Starting in the opposite direction makes the later switch a real flip, so the two
        // rectangles compare the arrows before and after turning.
        vital.up = !up;
        w.Host.Frame();
        var before = w.Host.Get(path).transform.worldRect;
        vital.up = up;
        w.Host.Frame();
        var arrows = w.Host.Get(path).transform;
        Assert.Equal(up ? 1f : -1f, arrows.localScale.X);
        // The scale changes sign but the occupied rectangle must not move. Mirroring about an edge
        // instead of the middle would shift the arrows sideways, possibly over the bar.
        Assert.Equal(before, arrows.worldRect);
        var bar = w.Host.Get("Stall/VitalBar_" + v + "/Frame").transform.worldRect;
        Assert.True(arrows.worldRect.x >= bar.xMax, "the arrows sit after the bar, outside it");
        Assert.Equal(">>", w.Host.Text(path));
        // Drawn as two chevrons (pictures turn with the holder; text would not), in green for better, red for worse.
        var shown = Enumerable.Range(1, 3).Where(i => w.Host.IsVisible(path + "/Chevron" + i)).ToList();
        // Medium speed corresponds to two chevrons, matching the ">>" text; the third must stay
        // hidden.
        Assert.Equal([1, 2], shown);
        var colour = w.Host.Get<Image>(path + "/Chevron1").color;
        Assert.Equal(better, colour.g > colour.r);
        // The label still reports ">>" when read by path, yet the renderer must receive no text
        // call containing it, because the chevron images do the drawing.
        Assert.DoesNotContain(w.Host.Renderer.Calls, c => c.Kind == Paddock.Engine.Headless.DrawKind.Text && c.Text!.Contains('>'));
    }

    [Fact]
    public void A_vital_bar_without_a_horse_logs_the_missing_vital()
    {
        using var w = new CareWorld(x =>
        {
            // The horse is cleared inside the build callback, before the bars are created, so they
            // have no horse to look up from the start.
            Paddock.Game.Horse.HorseDataController.SharedInstance.CurrentHorse = null;
            VitalBarBuilder.Create(x.Root, Vitals.Health);
            VitalBarBuilder.Create(x.Root, Vitals.Trust);
        });
        // Thirty frames show that the error does not repeat: Assert.Single fails if the Trust
        // message was logged more than once, as it would be if written on every frame.
        w.Host.Frames(30);
        Assert.Contains("Unable to find vital Health (null)", w.Host.LogsOf(LogLevel.Error));
        Assert.Single(w.Host.LogsOf(LogLevel.Error), "Unable to find vital Trust (null)");
    }

    [Fact]
    public void Counters_show_the_change_for_three_seconds_and_chime_only_after_the_first_refresh()
    {
        using var w = new CareWorld(x => HudBuilder.CreateCounters(x.Root));
        var coins = PlayerDataController.SharedInstance.playerCoins;
        coins.Amount = 1000;
        // This frame gives the counters their first refresh, after which gains are allowed to
        // chime.
        w.Host.Frame();
        Assert.Equal("1,000", w.Host.Text("Stall/Coins/Amount"));
        Assert.Equal("", w.Host.Text("Stall/Coins/Change"));
        // No frame runs between the change and the checks, so the counter has to react to the
        // wallet's own change notice rather than wait for an update.
        coins.Add(-250);
        Assert.Equal("750", w.Host.Text("Stall/Coins/Amount"));
        Assert.Equal("-250", w.Host.Text("Stall/Coins/Change"));
        Assert.Equal(Palette.Decrease, w.Host.Get<Label>("Stall/Coins/Change").color);
        // 2.9 seconds and then 0.2 more bracket the three-second limit: the change is still up at
        // 2.9 and gone at 3.1.
        w.Host.Advance(2.9f);
        Assert.Equal("-250", w.Host.Text("Stall/Coins/Change"));
        w.Host.Advance(0.2f);
        Assert.Equal("", w.Host.Text("Stall/Coins/Change"));
        // The earlier change has already been cleared, so the label shows this gain alone, with
        // its sign and thousands separator.
        coins.Add(1500);
        Assert.Equal("+1,500", w.Host.Text("Stall/Coins/Change"));
        Assert.Contains("currency", w.Feedback.Sounds);

        PlayerDataController.SharedInstance.playerGems.Add(3);
        Assert.Equal("3", w.Host.Text("Stall/Gems/Amount"));
        Assert.Equal("+3", w.Host.Text("Stall/Gems/Change"));
    }

    [Fact]
    public void Pressing_the_coin_counter_offers_the_session_s_coin_ad()
    {
        // A new scene has no ad service and the counter no other offer: the session's answer shows.
        using var w = new CareWorld(x => HudBuilder.CreateCounters(x.Root));
        w.Host.Frame();
        w.Host.Tap("Stall/Coins");
        var popup = Assert.Single(w.Popups.Shown);
        Assert.Equal(["Try again later", "There are currently no advertisements available.\n\nDo you have internet?"], popup.Texts);
    }

    [Fact]
    public void A_gain_before_the_first_refresh_shows_but_does_not_chime()
    {
        using var w = new CareWorld(x => HudBuilder.CreateCounters(x.Root));
        // The gain arrives before any frame has run, so the counter has not had its first refresh:
        // the text changes, but the sound is held back.
        PlayerDataController.SharedInstance.playerCoins.Add(40);
        Assert.Equal("+40", w.Host.Text("Stall/Coins/Change"));
        Assert.DoesNotContain("currency", w.Feedback.Sounds);
        // Once some frames have passed, an identical gain must chime, which shows that the timing
        // decides and not the amount.
        w.Host.Frames(3);
        PlayerDataController.SharedInstance.playerCoins.Add(40);
        Assert.Contains("currency", w.Feedback.Sounds);
    }

    [Fact]
    public void Counters_show_a_clamped_wallet_and_stop_listening_when_hidden()
    {
        using var w = new CareWorld(x => HudBuilder.CreateCounters(x.Root));
        w.Host.Frame();
        var coins = PlayerDataController.SharedInstance.playerCoins;
        // The wallet turns a negative amount into 0, and the counter shows that stored value.
        coins.Amount = -20;
        Assert.Equal("0", w.Host.Text("Stall/Coins/Amount"));
        // While inactive the counter must ignore the change to 500 and keep its old text.
        // Activating it again has to read the wallet afresh, with no frame in between, or it would
        // go on showing 0.
        w.Host.Get("Stall/Coins").SetActive(false);
        coins.Amount = 500;
        Assert.Equal("0", w.Host.Text("Stall/Coins/Amount"));
        w.Host.Get("Stall/Coins").SetActive(true);
        Assert.Equal("500", w.Host.Text("Stall/Coins/Amount"));
    }

    /// <summary>
    /// Heart k covers the trust from 20 * (k - 1) to 20 * k, and its fill is limited to 0 to 1. For
    /// 50, heart 3 gets (50 - 40) / 20 = 0.5; for 81, heart 5 gets (81 - 80) / 20 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(50f, new[] { 1f, 1f, 0.5f, 0f, 0f })]
    [InlineData(0f, new[] { 0f, 0f, 0f, 0f, 0f })]
    [InlineData(100f, new[] { 1f, 1f, 1f, 1f, 1f })]
    [InlineData(81f, new[] { 1f, 1f, 1f, 1f, 0.05f })]
    public void Trust_fills_one_heart_per_twenty(float trust, float[] fills)
    {
        for (var k = 1; k <= 5; k++) Assert.Equal(fills[k - 1], StatsUI.HeartFill(trust, k), 3);
    }

    /// <summary>
    /// The total already contains the training buff, so the buff is taken out of the first number.
    /// 4.5 is shown as 4, and 40 - 4 leaves 36, so the two parts still add up to the total. A buff
    /// that comes to 0, such as 0.4, drops the green part altogether.
    /// </summary>
    [Theory]
    [InlineData(40, 5f, "35 <#96FF00>+5</color>")]
    [InlineData(40, 4.5f, "36 <#96FF00>+4</color>")]
    [InlineData(1200, 0.4f, "1,200")]
    [InlineData(12, 0f, "12")]
    public void Attributes_show_their_training_share_in_green(int total, float buff, string text) =>
        Assert.Equal(text, StatsUI.AttributeText(total, buff));

    /// <summary>
    /// Builds a stats panel with a known horse. The caller's action runs last, so a test can
    /// override any of these values. Level 60 is the top level, and the hat puts a worn accessory
    /// on the horse; the tests below expect 30 coins for worn accessories on top of SellValue. The
    /// caller owns the returned world and must dispose it.
    /// </summary>
    private static CareWorld StatsWorld(Action<HorseData>? horse = null) => new(x => StatsPanelBuilder.Create(x.Root), h =>
    {
        h.weight = 2450;
        h.Trust.Amount = 50;
        h.RaceLevel = new Level_Qby(3, 120);
        h.ShowLevel = new Level_Qby(60, 0);
        h.trainingBuff_Speed = 5;
        h.accessoryItemHeadHash = "hat";
        h.seedAccessoryHead = 3;
        horse?.Invoke(h);
    });

    [Fact]
    public void The_stats_panel_shows_the_horse()
    {
        // The birth date counts back from the game's own calendar, not the system clock. 93 days
        // is at least three calendar months from any date, since three months in a row never
        // exceed 92 days.
        using var w = StatsWorld(h => h.BirthDate = Orvo_TK.Utility.TimeSystem.SharedInstance.currentDate.AddDays(-3 * 31));
        w.Host.Get("Stall/StatsPanel").SetActive(true);
        w.Host.Frame();
        Assert.Equal("Biscuit", w.Host.Text("Stall/StatsPanel/Panel/Banner/Title"));
        Assert.Equal("mare", w.Host.Text("Stall/StatsPanel/Panel/Identity/Gender"));
        Assert.Equal("ELDERLY", w.Host.Text("Stall/StatsPanel/Panel/Identity/Age"));
        Assert.Equal("2,450", w.Host.Text("Stall/StatsPanel/Panel/Identity/Weight"));
        // The weight bar starts at 900 and spans 3,100, so 2,450 gives 1,550 / 3,100 = 0.5.
        Assert.Equal((2450f - 900) / 3100, w.Host.Get<Image>("Stall/StatsPanel/Panel/Identity/WeightBar/Fill").fillAmount, 3);
        Assert.Equal(0.5f, w.Host.Get<Image>("Stall/StatsPanel/Panel/Identity/Heart3/Fill").fillAmount, 3);
        Assert.Equal("3", w.Host.Text("Stall/StatsPanel/Panel/Career/RaceIcon/Level"));
        // Level 3 needs 50 * 4 * 4 = 800 experience for the next level. At the top level there is
        // no next target, so the text changes and the bar is full although the experience is 0.
        Assert.Equal("120 / 800", w.Host.Text("Stall/StatsPanel/Panel/Career/RaceXpBar/Text"));
        Assert.Equal("MAX LEVEL", w.Host.Text("Stall/StatsPanel/Panel/Career/ShowXpBar/Text"));
        Assert.Equal(1f, w.Host.Get<Image>("Stall/StatsPanel/Panel/Career/ShowXpBar/Fill").fillAmount);
        Assert.EndsWith("<#96FF00>+5</color>", w.Host.Text("Stall/StatsPanel/Panel/Career/Speed"));
        Assert.Equal((w.Horse.SellValue + 30).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), w.Host.Text("Stall/StatsPanel/Panel/Career/SellValue/Value"));
        Assert.Equal("icon_carrot", w.Host.Get<Image>("Stall/StatsPanel/Panel/Identity/Likes/Icon").sprite?.name);
    }

    [Fact]
    public void The_open_stats_panel_follows_the_horse_s_changing_weight_and_sell_value()
    {
        using var w = StatsWorld();
        w.Host.Get("Stall/StatsPanel").SetActive(true);
        w.Host.Frame();
        var before = w.Host.Text("Stall/StatsPanel/Panel/Career/SellValue/Value");
        // Nothing tells the panel about these changes directly; it rereads the horse every
        // REFRESH_INTERVAL, so time has to pass that mark before the new values show.
        w.Horse.weight = 3500;
        w.Horse.Health.Amount = 10;
        w.Host.Advance(StatsUI.REFRESH_INTERVAL + 0.1f);
        var after = (w.Horse.SellValue + 30).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        // Guards the comparison below: had the sell value stayed the same, a panel that never
        // refreshed would pass too.
        Assert.NotEqual(before, after);
        Assert.Equal(after, w.Host.Text("Stall/StatsPanel/Panel/Career/SellValue/Value"));
        Assert.Equal("3,500", w.Host.Text("Stall/StatsPanel/Panel/Identity/Weight"));
    }

    [Fact]
    public void Selling_from_the_stats_panel_pays_horse_and_tack_and_frees_the_stall()
    {
        using var w = StatsWorld();
        // The horse must occupy stall 1 and be the current horse before the sale, otherwise the
        // check that the stall is freed would prove nothing.
        HorseDataController.CreateHorse(w.Horse, 1);
        HorseDataController.SharedInstance.CurrentHorse = w.Horse;
        w.Host.Get("Stall/StatsPanel").SetActive(true);
        w.Host.Frame();
        // Coins and value are read before the sale, so the payout is checked as a difference and
        // does not depend on the wallet's starting amount.
        var coins = w.Coins;
        var value = w.Horse.SellValue;
        w.Host.Tap("Stall/StatsPanel/Panel/Identity/Sell");
        var popup = Assert.Single(w.Popups.Shown);
        Assert.Equal("BannerOrange", popup.Template);
        Assert.Equal(["Normal", "Negative"], popup.Buttons.Select(b => b.Theme));
        Assert.Equal(["CANCEL", "SELL NOW"], popup.Buttons.Select(b => b.Text));
        Assert.Equal("Sell Horse?", popup.Texts[0]);
        Assert.Equal("Sell Biscuit for " + value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " Coins?\n<size=80%>(+0 Coins from Inventory Items)\n(+30 Coins from Worn Accessories)</size>\n\n<size=150%>Total Sell Price: <size=200%><sprite name=\"coin\"></size> <b>"
            + (value + 30).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "</b>", popup.Texts[1]);
        // Buttons keep the order checked above, so index 1 is SELL NOW.
        popup.Buttons[1].Action!();
        Assert.Equal(coins + value + 30, w.Coins);
        // 0 means an empty stall, and it is also the default passed here, so a removed key counts
        // as empty too.
        Assert.Equal(0, DataController.GetInt("Stable1Occupant", 0));
        Assert.Equal(GameController.STATE_NAME_OUTSIDE_STABLE, w.Feedback.CurrentStateName);
        Assert.Contains("*** Horse Sold! ***", w.Host.LogsOf(LogLevel.Info));
    }

    [Fact]
    public void During_the_tutorial_the_horse_can_be_neither_sold_nor_renamed()
    {
        using var w = StatsWorld();
        TutorialManager.IsTutorialActive = true;
        w.Host.Get("Stall/StatsPanel").SetActive(true);
        w.Host.Frame();
        w.Host.Tap("Stall/StatsPanel/Panel/Identity/Sell");
        w.Host.Tap("Stall/StatsPanel/Panel/Identity/Rename");
        // The list also fixes the number and order of popups: one refusal per tap, the sale first
        // and the renaming second.
        Assert.Equal(["You can only sell a horse you own.", "You can only change the name of a horse you own."], w.Popups.Shown.Select(p => p.Texts[0]));
        Assert.All(w.Popups.Shown, p => Assert.Equal("Simple", p.Template));
        Assert.False(w.Host.Get("Stall/StatsPanel/RenamePopup").activeSelf);
    }

    [Fact]
    public void Renaming_refuses_markup_and_empty_names()
    {
        using var w = StatsWorld();
        var renamed = 0;
        w.Host.Get<StatsUI>("Stall/StatsPanel").HorseRenamed += _ => renamed++;
        {
            w.Host.Get("Stall/StatsPanel").SetActive(true);
            w.Host.Frame();
            w.Host.Tap("Stall/StatsPanel/Panel/Identity/Rename");
            Assert.True(w.Host.Get("Stall/StatsPanel/RenamePopup").activeSelf);
            // Only the angle brackets are dropped; the letters and the slash stay, so the name
            // cannot act as markup in labels that interpret tags.
            w.Host.Type("<b>Star</b>");
            Assert.Equal("bStar/b", w.Host.Get<InputField>("Stall/StatsPanel/RenamePopup/Panel/NameInput").text);
            w.Host.Tap("Stall/StatsPanel/RenamePopup/Panel/Save");
            Assert.Equal("bStar/b", w.Horse.horseName);
            Assert.Contains("Save name: bStar/b", w.Host.LogsOf(LogLevel.Info));
            Assert.Equal("bStar/b", w.Host.Text("Stall/StatsPanel/Panel/Banner/Title"));
            Assert.Equal(1, renamed);
            // The rename popup takes a moment to close, so its state is checked only after half a
            // second.
            w.Host.Advance(0.5f);
            Assert.False(w.Host.Get("Stall/StatsPanel/RenamePopup").activeSelf);

            w.Host.Tap("Stall/StatsPanel/Panel/Identity/Rename");
            // Without the brackets only blanks remain, which counts as empty: the save is refused
            // and the former name is kept.
            w.Host.Get<InputField>("Stall/StatsPanel/RenamePopup/Panel/NameInput").text = "  <> ";
            w.Host.Tap("Stall/StatsPanel/RenamePopup/Panel/Save");
            Assert.Equal("bStar/b", w.Horse.horseName);
            Assert.Contains("Name is empty!", w.Host.LogsOf(LogLevel.Info));

            w.Host.Advance(0.5f);
            w.Host.Tap("Stall/StatsPanel/Panel/Identity/Rename");
            // Random only fills the input field. Cancel must discard that suggestion, leaving the
            // horse's name as it was.
            w.Host.Tap("Stall/StatsPanel/RenamePopup/Panel/Random");
            Assert.NotEqual("", w.Host.Get<InputField>("Stall/StatsPanel/RenamePopup/Panel/NameInput").text);
            w.Host.Tap("Stall/StatsPanel/RenamePopup/Panel/Cancel");
            w.Host.Advance(0.5f);
            Assert.False(w.Host.Get("Stall/StatsPanel/RenamePopup").activeSelf);
            Assert.Equal("bStar/b", w.Horse.horseName);
        }

    }

    [Fact]
    public void The_food_buttons_show_what_the_horse_likes_and_dislikes()
    {
        using var w = StatsWorld();
        w.Host.Get("Stall/StatsPanel").SetActive(true);
        w.Host.Advance(0.5f); // let the panel finish popping in
        w.Host.Tap("Stall/StatsPanel/Panel/Identity/Likes");
        w.Host.Tap("Stall/StatsPanel/Panel/Identity/Dislikes");
        // The popups are listed in the order of the taps, likes before dislikes; index 1 of their
        // texts is the message body.
        Assert.Equal(["Biscuit likes\n<b>Carrot", "Biscuit dislikes\n<b>Hay"], w.Popups.Shown.Select(p => p.Texts[1]));
    }
}
