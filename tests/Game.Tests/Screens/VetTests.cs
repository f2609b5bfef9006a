/*
 * Plays visits to the vet from start to finish: the doctor's offer, the timed readings, the
 * recommendation and the question on the way out. The constructor puts a horse in stall 1; a test
 * then sets that horse's values, calls Enter, and goes on with AcceptExamination or ExamineFully.
 * The values have to be set before the examination, because the readings and the medication follow
 * from them. Time passes only when a test advances the host, so the waits are written in terms of
 * the controller's own delays, with a small margin to land just before or after an event.
 */
using System.Globalization;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Places.Vet;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>A visit to the vet from the map, played with taps and the fake clock.</summary>
[Collection("Scene")]
public sealed class VetTests : IDisposable
{
    private const string Vet = "Screens/Root/Vet";
    private const string Card = Vet + "/Recommendation";
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public VetTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
    }

    public void Dispose() => _game.Dispose();

    private HorseData Horse => _game.Horse!;
    private VetController Controller => Host.Get<VetController>(Vet);

    /// <summary>
    /// Readings are numbered from 0, so Reading(3) is the fourth to show, about eight seconds after
    /// YES.
    /// </summary>
    private static string Reading(int i) => Vet + "/Chart/Reading" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>From the stall over the map into the vet's room.</summary>
    private void Enter()
    {
        // The map is opened by the map tests' own helper; the tap then starts a change of screen
        // that takes a number of frames. The loop goes one frame at a time and stops as soon as
        // the state is "vet", so a caller's timing is off by a frame at most. After 120 frames
        // without the room, the assertion fails.
        MapTests.OpenMap(_game);
        Host.Tap(MapTests.Map + "/Land/vet");
        // Timings below count from the moment the room shows.
        for (var i = 0; i < 120 && _game.State != "vet"; i++) Host.Advance(Host.FrameSeconds);
        Assert.Equal("vet", _game.State);
    }

    /// <summary>Waits for the doctor's offer and says yes.</summary>
    private void AcceptExamination()
    {
        // The extra 0.1 second carries the clock just past the offer. Of the two buttons, 0 is NO
        // and 1 is YES.
        Host.Advance(VetController.OfferDelay + 0.1f);
        Assert.Equal("DialogueL", Host.PopupTemplate());
        Host.TapPopupButton(1);
    }

    private void ExamineFully()
    {
        AcceptExamination();
        // The recommendation comes on the ninth step, so the wait is nine step delays: 9 × 2 = 18
        // seconds, plus 0.2 for rounding to frames.
        Host.Advance(9 * VetController.EXAM_STEP_DELAY + 0.2f);
        Assert.True(Host.IsVisible(Card));
    }

    /// <summary>Runs frames until the object shows (at most <paramref name="limit"/> seconds); answers the seconds it took.</summary>
    private float UntilVisible(string path, float limit = 30f)
    {
        var t = 0f;
        // An object that is already visible answers 0 without a frame being run. Callers can
        // therefore add up the answers of several waits to get the time since the first.
        while (!Host.IsVisible(path) && t < limit)
        {
            Host.Advance(Host.FrameSeconds);
            t += Host.FrameSeconds;
        }
        Assert.True(Host.IsVisible(path), path + " never showed");
        return t;
    }

    private int VisibleReadings() => Enumerable.Range(0, VetChart.ReadingCount).Count(i => Host.IsVisible(Reading(i)));

    [Fact]
    public void The_doctor_offers_after_two_and_a_half_seconds_and_reveals_a_reading_every_two_seconds_then_recommends_at_eighteen()
    {
        Horse.Stress.Amount = 5;
        Enter();
        // The offer is bracketed: nothing 0.1 second before the delay is up, and the popup 0.1
        // second after it.
        Host.Advance(VetController.OfferDelay - 0.1f);
        Assert.False(_game.PopupShown);
        Host.Advance(0.2f);
        var doctor = Controller.doctorName;
        Assert.StartsWith("Dr ", doctor, StringComparison.Ordinal);
        Assert.Equal([doctor + " says:", "Would you like me to examine the health of " + Horse.horseName + "?"], Host.PopupTexts());
        Assert.Equal(["NO", "YES"], Host.PopupButtons().Select(b => b.Text));
        Assert.Equal(0, VisibleReadings());

        Host.TapPopupButton(1);
        Assert.Contains("horse_snort", GameSounds.Played);
        // A reading two seconds after YES, then one more every two seconds (to the frame), the
        // recommendation on the ninth step, eighteen seconds after YES.
        var elapsed = 0f;
        for (var i = 0; i < VetChart.ReadingCount; i++)
        {
            // The waits add up from YES, so lateness would pile up and be caught. For i = 3 the
            // total must lie between 7.95 and 8.2 seconds.
            elapsed += UntilVisible(Reading(i));
            Assert.InRange(elapsed, 2f * (i + 1) - 0.05f, 2f * (i + 1) + 0.2f);
            // Exactly one more reading than before shows: none comes early and the earlier ones
            // stay.
            Assert.Equal(i + 1, VisibleReadings());
            Assert.False(Host.IsVisible(Card));
            if (i == 0)
            {
                Assert.Equal(Horse.Stress.IntAmount + "%", Host.Text(Reading(0) + "/Value"));
                Assert.Equal("\"Calm and Relaxed\"", Host.Text(Reading(0) + "/Remark"));
                Assert.Equal(Controller.GoodColor, Host.Get<Label>(Reading(0) + "/Value").color);
            }
        }
        elapsed += UntilVisible(Card);
        Assert.InRange(elapsed, 17.95f, 18.2f);
        Assert.Equal(doctor + " Recommends:", Host.Text(Card + "/Title"));
        // One doctor sound for each reading, and none added by the recommendation that has just
        // shown.
        var hums = GameSounds.Played.Count(k => k.StartsWith("doctor_", StringComparison.Ordinal));
        Assert.Equal(VetChart.ReadingCount, hums);
    }

    [Theory]
    [InlineData(2600f, "2,600", "Perfect Weight")]
    [InlineData(2250f, "2,250", "Slightly under weight")]
    [InlineData(2950f, "2,950", "Slightly over weight")]
    [InlineData(3500f, "3,500", "Over weight")]
    [InlineData(1799f, "1,799", "Under weight")]
    public void The_weight_is_judged_by_its_band(float weight, string shown, string remark)
    {
        // The rows pick one weight from each of five bands: 1,799 is under, 2,250 slightly under,
        // 2,600 perfect, 2,950 slightly over and 3,500 over.
        Horse.weight = weight;
        Enter();
        AcceptExamination();
        // The weight is the fourth reading, so the test stops there instead of sitting through the
        // whole examination.
        UntilVisible(Reading(3));
        Assert.Equal(shown, Host.Text(Reading(3) + "/Value"));
        Assert.Equal("\"" + remark + "\"", Host.Text(Reading(3) + "/Remark"));
    }

    [Theory]
    [InlineData(29f, 2600f, 95f, Gender.Male, "Major Health Formula", "Put this in his feed bucket and it'll boost his health by 60%")]
    [InlineData(85f, 1250f, 90f, Gender.Female, "Weight Gain Formula", "Put this in her feed bucket and she should gain more weight")]
    [InlineData(85f, 2600f, 90f, Gender.Unknown, "Mild Sedative", "Put this in NAME's feed bucket to bring down stress by 30%")]
    public void The_first_condition_that_holds_picks_the_medication(float health, float weight, float stress, Gender gender, string item, string remark)
    {
        // The order of the conditions shows in the overlaps. Stress of 90 alone gives the sedative
        // (third row), yet with a weight of 1,250 the weight formula wins, and with health at 29
        // the health formula wins over a stress of 95. The genders cover "his", "her" and, for
        // Unknown, the horse's name in place of a pronoun.
        Horse.Health.Amount = health;
        Horse.weight = weight;
        Horse.Stress.Amount = stress;
        Horse.gender = gender;
        Enter();
        ExamineFully();
        Assert.True(Host.IsVisible(Card + "/Medication"));
        Assert.False(Host.IsVisible(Card + "/NoMedication"));
        Assert.Equal(item, Host.Text(Card + "/Name"));
        // Only the row for the unknown gender contains NAME; the others pass through the
        // replacement unchanged.
        Assert.Equal("\"" + remark.Replace("NAME", Horse.horseName, StringComparison.Ordinal) + "\"", Host.Text(Card + "/Remark"));
    }

    [Fact]
    public void A_ghosts_heart_beats_five_times_a_minute_throughout()
    {
        // A horse whose health ran out: its heart is measured at five whatever its stress.
        Horse.isGhost = true;
        Horse.Health.Amount = 0;
        Horse.Stress.Amount = 80;
        Enter();
        AcceptExamination();
        UntilVisible(Reading(4));
        Assert.Equal("\"Very Slow Heart BPM\"", Host.Text(Reading(4) + "/Remark"));
        Assert.Equal(Controller.BadColor, Host.Get<Label>(Reading(4) + "/Value").color);
        // Eight looks a quarter of a second apart: the shown number must stay at 5 over time, not
        // just when the reading appears.
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal("5", Host.Text(Reading(4) + "/Value"));
            Host.Advance(0.25f);
        }
    }

    [Fact]
    public void Leaving_before_the_examination_ends_asks_nothing_and_the_same_doctor_is_there_next_time()
    {
        Horse.Health.Amount = 20;
        Enter();
        var doctor = Controller.doctorName;
        AcceptExamination();
        // Six of the nine steps have passed, so some readings show but there is no recommendation
        // yet. Health of 20 makes sure that a finished examination would have had something to
        // sell.
        Host.Advance(6 * VetController.EXAM_STEP_DELAY);
        Host.Tap(Vet + "/Back");
        // A few frames give a wrongly asked question time to show before its absence is checked.
        Host.Frames(3);
        Assert.False(_game.PopupShown);
        Assert.Contains("bell", GameSounds.Played);
        // The bell sounds at once, but the room is left only when ExitDelay is up: still "vet"
        // shortly before, "map" 0.3 seconds later.
        Host.Advance(VetController.ExitDelay - 0.2f);
        Assert.Equal("vet", _game.State);
        Host.Advance(0.3f);
        Assert.Equal("map", _game.State);

        // Leaving before the offer: the offer never comes.
        Host.Tap(MapTests.Map + "/Land/vet");
        Host.Advance(0.9f);
        // The second visit keeps the doctor's name but starts with an empty chart, although the
        // first one got as far as showing readings.
        Assert.Equal(doctor, Controller.doctorName);
        Assert.Equal(0, VisibleReadings());
        // Once the curtains have parted, and before the offer.
        Host.Advance(1.2f);
        Host.Tap(Vet + "/Back");
        Host.Advance(VetController.ExitDelay + 0.5f);
        Assert.Equal("map", _game.State);
        Assert.False(_game.PopupShown);
    }

    [Fact]
    public void A_double_tap_on_purchase_buys_the_medication_once_into_the_main_inventory()
    {
        Horse.Health.Amount = 70;
        Enter();
        ExamineFully();
        var coins = _game.Coins;
        var before = _game.Main.Count("minor_health_formula");
        // A fast double click on the way out, the second before the question has shown.
        Host.QuickTap(Vet + "/Back");
        Host.QuickTap(Vet + "/Back");
        var texts = _game.PopupTexts();
        Assert.Equal("Buy Minor Health Formula?", texts[0]);
        Assert.Equal("Would you like to purchase the recommended medication?\nPrice: <size=200%><sprite name=\"coin\"></size> <size=170%>150</size>", texts[1]);
        Assert.Equal(["SKIP", "PURCHASE"], Host.PopupButtons().Select(b => b.Text));
        // The button's position is worked out once, while the popup is up, so that the second tap
        // lands on the same spot even if the button has gone by then.
        var purchase = Host.PointOf(Host.PopupButtonPath(1));
        Host.QuickTap(purchase);
        Host.QuickTap(purchase);
        Host.Advance(0.6f);
        // The second exit tap asked nothing more.
        Assert.False(_game.PopupShown);
        // Both totals are compared with those from before the purchase, so a second tap that got
        // through would show as 300 coins or two formulas.
        Assert.Equal(coins - 150, _game.Coins);
        Assert.Equal(before + 1, _game.Main.Count("minor_health_formula"));
        Assert.Contains(_game.Main.inventory, r => r.itemHash == "minor_health_formula" && r.flagNewItem);
        Assert.Contains("sell", GameSounds.Played);
        Host.Advance(VetController.ExitDelay);
        Assert.Equal("map", _game.State);
    }

    [Fact]
    public void A_medication_priced_in_gems_is_offered_with_the_coin_icon_and_charged_in_gems()
    {
        var item = Catalog.Get<FoodItem>("minor_health_formula")!;
        // The currency is changed on the catalog's own item before the visit, since that is where
        // the vet's price comes from.
        item.currency = Currencies.Gems;
        Horse.Health.Amount = 70;
        var wallet = PlayerDataController.SharedInstance;
        wallet.AddCurrency(200, Currencies.Gems);
        var coins = _game.Coins;
        Enter();
        ExamineFully();
        Host.Tap(Vet + "/Back");
        Assert.Contains("<sprite name=\"coin\"></size> <size=170%>150</size>", _game.PopupTexts()[1], StringComparison.Ordinal);
        _game.PopupButton(1);
        // 200 gems less the price of 150 leave 50, while the coins stay as they were although the
        // question showed the coin icon.
        Assert.Equal(50, wallet.playerGems.Amount);
        Assert.Equal(coins, _game.Coins);
        Assert.Equal(1, _game.Main.Count("minor_health_formula"));
    }

    [Fact]
    public void Too_few_gems_show_the_wallets_popup_and_then_the_vet_is_left_without_buying()
    {
        Catalog.Get<FoodItem>("minor_health_formula")!.currency = Currencies.Gems;
        Horse.Health.Amount = 70;
        var coins = _game.Coins;
        Enter();
        ExamineFully();
        Host.Tap(Vet + "/Back");
        _game.PopupButton(1);
        var texts = _game.PopupTexts();
        Assert.Equal("Not Enough Gems!", texts[0]);
        // The wallet holds no gems, so the shortage it names is the whole price of 150.
        Assert.Contains("+150", texts[1], StringComparison.Ordinal);
        // The player stays in the room while the wallet's popup is up; answering it with button 2
        // starts the exit.
        Assert.Equal("vet", _game.State);
        _game.PopupButton(2);
        Host.Advance(VetController.ExitDelay);
        Assert.Equal("map", _game.State);
        Assert.Equal(coins, _game.Coins);
        Assert.Equal(0, _game.Main.Count("minor_health_formula"));
    }

    [Fact]
    public void A_full_inventory_refuses_the_medication_charges_nothing_and_the_player_stays()
    {
        Horse.Health.Amount = 70;
        // Each entry gets a seed of its own, starting at 100. The loop relies on every Add making
        // a new row: one merged into an existing row would not raise the count, and the loop would
        // not end.
        for (var seed = 100; _game.Main.inventory.Count < Paddock.Game.Items.Inventory.MainInventorySlots; seed++)
            Assert.True(_game.Main.Add(new InventoryItem("beets", 1, seed), false));
        var coins = _game.Coins;
        Enter();
        ExamineFully();
        Host.Tap(Vet + "/Back");
        _game.PopupButton(1);
        Assert.Equal("Inventory Full!", _game.PopupTexts()[0]);
        _game.PopupButton(3);
        // Waiting past ExitDelay shows that the refusal did not start the exit; a check made right
        // away would pass even if the player were about to leave.
        Host.Advance(VetController.ExitDelay + 0.5f);
        Assert.Equal("vet", _game.State);
        Assert.Equal(coins, _game.Coins);
        Assert.Equal(0, _game.Main.Count("minor_health_formula"));
        // The exit asks again, and skipping leaves.
        Host.Tap(Vet + "/Back");
        Assert.Equal("Buy Minor Health Formula?", _game.PopupTexts()[0]);
        _game.PopupButton(0);
        Host.Advance(VetController.ExitDelay);
        Assert.Equal("map", _game.State);
    }

    [Fact]
    public void A_horse_in_good_shape_needs_nothing_and_the_exit_asks_nothing()
    {
        // All the values that could call for a medication are set to good ones, so the result does
        // not hang on how the horse was adopted. The gender is fixed because the remark says
        // "her".
        Horse.Health.Amount = 95;
        Horse.Stress.Amount = 10;
        Horse.Energy.Amount = 90;
        Horse.Trust.Amount = 60;
        Horse.weight = 2600;
        Horse.gender = Gender.Female;
        Enter();
        ExamineFully();
        Assert.True(Host.IsVisible(Card + "/NoMedication"));
        Assert.False(Host.IsVisible(Card + "/Medication"));
        Assert.Equal("No medication necessary today!", Host.Text(Card + "/Name"));
        Assert.Equal("\"" + Horse.horseName + " doesn't need any medication today. Be sure to keep her diet varied and bring her back for regular check-ups.\"", Host.Text(Card + "/Remark"));
        Host.Tap(Vet + "/Back");
        Host.Frames(3);
        Assert.False(_game.PopupShown);
        Host.Advance(VetController.ExitDelay);
        Assert.Equal("map", _game.State);
    }
}
