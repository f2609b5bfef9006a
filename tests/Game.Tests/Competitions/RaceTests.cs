/*
 * Drives whole races through the screen in a CompetitionWorld: sign up, start, count down, run or
 * cut short, then claim the prizes and go home. Enter must come before StartAndCountDown, because
 * the first brings up the race screen and the second presses its start button and waits for the
 * gallop. From there a test either plays the frames to the end or calls RaceEnd with the place it
 * wants. Rng, the inventory, the player's data and the list of played sounds are reached through
 * statics, so the tests share the Scene collection and do not run beside others in it.
 */
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Competitions.Race;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>A race as the player sees it: the countdown, the gallop to the finish, the standings, the results, the claims and the toll.</summary>
[Collection("Scene")]
public sealed class RaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly CompetitionWorld _w = new();
    private GameHost Host => _w.Host;
    /// <summary>
    /// Root of the race screen's object paths; the paths below are appended to it, so each one
    /// starts with a slash.
    /// </summary>
    private const string R = CompetitionWorld.Race;

    public void Dispose() => _w.Dispose();

    private CompetitionRace Race => _w.RaceScreen;

    /// <summary>
    /// Ends at the gate with the start button showing and the race not yet running. The difficulty
    /// is the name of a button on the sign-up board, and harder ones need a horse of high enough
    /// level.
    /// </summary>
    private void Enter(string difficulty = "Easy")
    {
        _w.OpenSignup(Competition.Type.Race);
        _w.SignUp(difficulty);
        Assert.Equal("race", _w.Game.State);
        Assert.True(Host.IsVisible(R + "/OutsideRace/Start"));
    }

    /// <summary>
    /// Leaves the race running, so callers may go straight on to mid-race checks or to RaceEnd.
    /// </summary>
    private void StartAndCountDown()
    {
        Host.Tap(R + "/OutsideRace/Start");
        var counts = new List<string>();
        // The limit of 360 frames keeps a countdown that never ends from hanging the run; the
        // checks after the loop then fail instead.
        for (var i = 0; i < 6 * 60 && !Race.startRace; i++)
        {
            Host.Frame();
            // A number stays up for many frames, so a text is noted only when it differs from the
            // last one noted. That leaves one entry per number and still catches a number that is
            // skipped or comes back.
            if (Host.IsVisible(R + "/InsideRace/CountDown") && Host.Text(R + "/InsideRace/CountDown") is { Length: > 0 } t && (counts.Count == 0 || counts[^1] != t)) counts.Add(t);
        }
        Assert.Equal(["5", "4", "3", "2", "1"], counts);
        Assert.True(Race.startRace);
        Assert.Contains("air_horn", GameSoundsPlayed());
    }

    private static IReadOnlyList<string> GameSoundsPlayed() => Paddock.Game.Common.GameSounds.Played;

    /// <summary>
    /// Serves as the sign that the race is over, both in the frame loops and in the checks after
    /// them.
    /// </summary>
    private bool ResultsShown => Host.IsVisible(R + CompetitionWorld.Results);

    [Fact]
    public void A_race_runs_two_laps_to_the_place_the_standings_give_and_charges_its_toll_once()
    {
        // A fixed seed makes the drawn rivals and the run repeatable, so a failure can be played
        // again.
        Rng.Seed(7);
        var gallop = new AudioClip("race_gallop", 2f, null);
        // Registered before the race screen opens, so the race's own sound can later be compared
        // with this very clip.
        Orvo_TK.Audio.SoundManager.Create().AddSound("race_gallop", gallop, loop: true);
        var cost = _w.Horse.CompetitionEnergyCost(Competition.Type.Race, 1);
        Enter();
        StartAndCountDown();
        var player = Race.Player!;
        // Mid-race every horse gallops and no horse is done.
        Host.Advance(4f);
        // The upper bound has 0.1 of slack, so an animation slightly above its maximum speed still
        // passes.
        Assert.All(Race.participants, p => Assert.InRange(p.horseAnimator!.speed, CompetitionRace.ANIMATION_MIN_SPEED, CompetitionRace.ANIMATION_MAX_SPEED + 0.1f));
        Assert.Contains("Lap 1 of 2", Host.VisibleTexts(R + "/InsideRace"));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(Host.IsVisible(R + "/Tags/Tag" + i)));
        // The field's gallop sounds while they run.
        Assert.Equal((gallop, true, 1f), (Race.raceSound!.clip, Race.raceSound.isPlaying, Race.raceSound.volume));

        // The skip button waits for the player's horse.
        var finishTimes = new Dictionary<ParticipantRace, float>();
        // At most 9000 frames. Each horse's timer is noted in the first frame it is seen finished,
        // and the key check keeps later frames from overwriting it.
        for (var i = 0; i < 150 * 60 && !ResultsShown; i++)
        {
            Host.Frame();
            if (!player.isFinished) Assert.False(Host.IsVisible(R + "/InsideRace/Skip"));
            foreach (var p in Race.participants)
                if (p.isFinished && !finishTimes.ContainsKey(p)) finishTimes[p] = p.timer;
        }
        Assert.True(ResultsShown);
        // The last one home ended the race in the frame it finished.
        foreach (var p in Race.participants) finishTimes.TryAdd(p, p.timer);
        // Four entries mean that every participant has a time, so the order worked out below
        // leaves nobody out.
        Assert.Equal(4, finishTimes.Count);
        Assert.All(finishTimes.Keys, p => Assert.True(p.horsePosition >= Race.numberOfLaps));
        // The fastest average first: over the same two laps, the first past the post.
        var info = string.Join("; ", finishTimes.Select(kv => kv.Key.horseData!.horseName + " " + kv.Value + " " + kv.Key.horsePosition + (kv.Key.isPlayer ? " P" : ""))) + " // " + string.Join("; ", Race.participants.Select(p => p.horseData!.horseName + " " + p.timer + " " + p.horsePosition));
        // Works the place out again without the game's standings: the lowest time first, and on
        // equal times the horse that got further. The index counts from zero, hence the 1 added: a
        // player at index 2 is third.
        var expected = finishTimes.OrderBy(kv => kv.Value).ThenByDescending(kv => kv.Key.horsePosition).Select(kv => kv.Key).ToList().IndexOf(player) + 1;
        // The times and positions collected in info are printed on failure, since the bare places
        // would not explain a wrong order.
        Assert.True(expected == Race.place, info);
        Assert.Equal(Competition.PlaceText(expected), Host.Text(R + CompetitionWorld.Results + "/Place"));
        Assert.Equal(_w.Horse.horseName, Host.Text(R + CompetitionWorld.Results + "/Name"));
        // The name tags wait with their horses behind the results.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Host.IsVisible(R + "/Tags/Tag" + i)));
        // Back at the gate, standing, the gallop silent; the crowd cheered each one home.
        Assert.All(Race.participants, p => Assert.Equal(0, p.horseAnimator!.speed));
        // The volume is checked only after one more frame has run past the end of the race.
        Host.Frame();
        Assert.Equal(0, Race.raceSound.volume);
        Assert.True(GameSoundsPlayed().Count(x => x == "cheer") >= 4);

        var h = _w.Horse;
        // The horse starts from 100, so the difference is the toll itself. Energy recovers while
        // time passes, which is why up to one point less than the cost is accepted; a toll charged
        // twice would fall outside the range.
        Assert.InRange(100 - h.Energy.Amount, cost - 1, cost);
        Assert.InRange(100 - h.Hunger.Amount, 40, 60);
        Assert.InRange(h.HygieneHorse.Amount, 1, 29);
        Assert.InRange(h.Stress.Amount, 0, 24);
        // The toll is in the saved record too.
        var stored = HorseDataController.LoadHorseData(h.horseId)!;
        // Both sides are cut to whole numbers, so a difference in the fraction alone does not
        // matter unless it crosses a whole point.
        Assert.Equal((int)h.Energy.Amount, (int)stored.Energy.Amount);
        Assert.Equal((int)h.HygieneHorse.Amount, (int)stored.HygieneHorse.Amount);
    }

    [Fact]
    public void Skipping_after_the_player_has_finished_places_by_the_standings_and_the_claims_pay_once_before_the_way_home()
    {
        Rng.Seed(3);
        // Far faster than any rival of rank 1: it finishes first and may skip the rest.
        _w.Horse.trainingBuff_Speed = 400;
        _w.Horse.trainingBuff_Stamina = 400;
        Enter();
        StartAndCountDown();
        _w.Until(() => Host.IsVisible(R + "/InsideRace/Skip"), 60);
        Assert.True(Race.Player!.isFinished);
        // Makes sure there is still something to skip; with every horse home, the tap would prove
        // nothing about placing unfinished rivals.
        Assert.False(Race.participants.All(p => p.isFinished));
        Host.Tap(R + "/InsideRace/Skip");
        Assert.True(ResultsShown);
        Assert.Equal(1, Race.place);
        Assert.Equal("1st Place", Host.Text(R + CompetitionWorld.Results + "/Place"));
        // Read once the results are up, so the toll is already in it and any second charge on the
        // way home would show as a drop.
        var energy = _w.Horse.Energy.Amount;

        var coins = _w.Game.Coins;
        var prize = Competition.CoinPrizeAmount(1, Competition.Difficulty.Easy, 1);
        // Two taps fall before the claim delay has run out, and a further claim follows once the
        // popup is closed. All of them together may pay the prize of 500 coins only once.
        Host.Tap(R + CompetitionWorld.Results + "/ClaimCoins");
        Host.Tap(R + CompetitionWorld.Results + "/ClaimCoins");
        Host.Advance(Competition.CLAIM_DELAY + 0.1f);
        Assert.Equal("You won the 1st place cash prize!", Host.Text("GamePopups/Popup_Prize_Currency/Panel/Text"));
        _w.Continue("Popup_Prize_Currency");
        _w.Claim(R, "ClaimCoins");
        Assert.Equal(coins + prize, _w.Game.Coins);
        Assert.True(Host.IsVisible(R + CompetitionWorld.Results + "/ClaimCoins/Claimed"));

        // A copy, so that adding the expected experience does not raise the real horse. It must be
        // taken before the claim, while the level is still the old one.
        var expected = _w.Horse.RaceLevel.Copy();
        expected.AddXP(Competition.XPAmount(1, Competition.Difficulty.Easy, 1));
        Host.Tap(R + CompetitionWorld.Results + "/ClaimXP");
        _w.Claim(R, "ClaimXP");
        Assert.Equal((expected.level, expected.experience), (_w.Horse.RaceLevel.level, _w.Horse.RaceLevel.experience));
        // Which popups appear depends on whether the experience was enough for a new level, so
        // only those on screen are closed.
        foreach (var popup in new[] { "Popup_Gain_XP", "Popup_Level_Up" })
            if (Host.IsVisible("GamePopups/" + popup)) _w.Continue(popup);

        // Adds up quantities instead of counting rows, so a prize that joins an existing stack is
        // noticed too.
        var rows = Inventory.Main!.inventory.Sum(r => r.quantity);
        var gems = PlayerDataController.SharedInstance.playerGems.Amount;
        Host.Tap(R + CompetitionWorld.Results + "/ClaimLoot");
        _w.Claim(R, "ClaimLoot");
        // Either gems (the first-place chance) or one item: never both, never twice.
        var wonGems = PlayerDataController.SharedInstance.playerGems.Amount - gems;
        var wonItems = Inventory.Main!.inventory.Sum(r => r.quantity) - rows;
        // True only when exactly one of the two went up; no prize at all fails just as both
        // together do.
        Assert.True((wonGems > 0) != (wonItems > 0), $"gems {wonGems}, items {wonItems}");
        // All three prizes are claimed, yet the race screen stays until the open popup is closed
        // and the return delay has passed.
        Assert.Equal("race", _w.Game.State);
        foreach (var popup in new[] { "Popup_Prize_Currency", "Popup_Prize_Loot" })
            if (Host.IsVisible("GamePopups/" + popup)) _w.Continue(popup);
        Host.Advance(Competition.RETURN_DELAY + 0.2f);
        Assert.Equal("inside_stable", _w.Game.State);
        // The toll was taken at the end of the race, not again on the way home.
        Assert.True(_w.Horse.Energy.Amount >= energy);
    }

    [Fact]
    public void The_prizes_claimed_and_the_toll_are_still_there_after_a_restart()
    {
        Rng.Seed(9);
        // The race is started for real before it is cut short, so the ending acts on a running
        // race with its field drawn.
        Enter();
        StartAndCountDown();
        // Second place: no gem chance, the item is race tack.
        Race.RaceEnd(2);
        var h = _w.Horse;
        var coins = _w.Game.Coins;
        var expected = h.RaceLevel.Copy();
        expected.AddXP(Competition.XPAmount(1, Competition.Difficulty.Easy, 2));
        // ToList fixes the rows as they are now. Without it the query would read the inventory
        // later, with the prize already in it, and no row would look new.
        var items = Inventory.Main!.inventory.Select(r => (r.itemHash, r.quantity)).ToList();
        foreach (var (button, popup) in new[] { ("ClaimCoins", "Popup_Prize_Currency"), ("ClaimXP", "Popup_Gain_XP"), ("ClaimLoot", "Popup_Prize_Loot") })
        {
            _w.Claim(R, button);
            if (Host.IsVisible("GamePopups/" + popup)) _w.Continue(popup);
            if (Host.IsVisible("GamePopups/Popup_Level_Up")) _w.Continue("Popup_Level_Up");
            // Loot is the last of the three claims and sends the player home, so the second tap is
            // tried on the first two only.
            if (button == "ClaimLoot") break;
            // A second tap once claimed pays nothing more.
            _w.Claim(R, button);
            Assert.False(_w.Game.PopupShown || Host.IsVisible("GamePopups/" + popup));
        }
        Host.Advance(Competition.RETURN_DELAY + 0.2f);
        Assert.Equal("inside_stable", _w.Game.State);
        // A row counts as new when its item or its quantity differs from the snapshot, and exactly
        // one such row may exist.
        var prize = Assert.Single(Inventory.Main!.inventory, r => !items.Contains((r.itemHash, r.quantity)));
        Assert.StartsWith("accessory_race_", prize.itemHash);
        // Taken just before the restart, since the vitals keep moving and earlier readings could
        // drift out of the one-point range checked below.
        var vitals = (h.Energy.IntAmount, h.Hunger.IntAmount, h.HygieneHorse.IntAmount, h.Stress.IntAmount);
        Assert.Equal(coins + Competition.CoinPrizeAmount(1, Competition.Difficulty.Easy, 2), _w.Game.Coins);

        _w.Restart();
        // The horse is fetched again because the checks must read what was loaded after the
        // restart, not the object held from before it.
        var again = _w.Horse;
        Assert.Equal(coins + Competition.CoinPrizeAmount(1, Competition.Difficulty.Easy, 2), _w.Game.Coins);
        Assert.Equal((expected.level, expected.experience), (again.RaceLevel.level, again.RaceLevel.experience));
        // The seed is compared as well as the item, so the same piece must come back and not just
        // another of its kind.
        Assert.Contains(Inventory.Main!.inventory, r => r.itemHash == prize.itemHash && r.seed == prize.seed);
        // The vitals went on recovering for a moment at most; the toll was not undone.
        Assert.InRange(again.Energy.IntAmount, vitals.Item1 - 1, vitals.Item1 + 1);
        Assert.InRange(again.Hunger.IntAmount, vitals.Item2 - 1, vitals.Item2 + 1);
        Assert.InRange(again.HygieneHorse.IntAmount, vitals.Item3 - 1, vitals.Item3 + 1);
    }

    [Fact]
    public void A_horse_at_the_top_race_level_goes_home_after_the_coins_and_the_item_alone()
    {
        // At the top level there is no experience to win, so the claim button is hidden. The way
        // home must then wait for two claims instead of three, or the player would be stuck on the
        // results.
        _w.Horse.RaceLevel.level = Level_Qby.MAX_XP_LEVEL;
        _w.Horse.RaceLevel.experience = 0;
        Enter();
        StartAndCountDown();
        Race.RaceEnd(3);
        Assert.False(Host.IsVisible(R + CompetitionWorld.Results + "/ClaimXP"));
        _w.Claim(R, "ClaimCoins");
        _w.Continue("Popup_Prize_Currency");
        _w.Claim(R, "ClaimLoot");
        foreach (var popup in new[] { "Popup_Prize_Currency", "Popup_Prize_Loot" })
            if (Host.IsVisible("GamePopups/" + popup)) _w.Continue(popup);
        Host.Advance(Competition.RETURN_DELAY + 0.2f);
        Assert.Equal("inside_stable", _w.Game.State);
    }

    [Fact]
    public void A_full_inventory_pays_the_item_s_value_instead()
    {
        Enter();
        var main = Inventory.Main!;
        // One each of different foods, so that each takes a slot of its own. The check after the
        // loop confirms that no slot is left, which also fails if the catalog has too few foods.
        foreach (var food in Orvo_TK.CatalogSystem.Catalog.GetAll<FoodItem>().Take(Inventory.MainInventorySlots))
            main.Add(new InventoryItem(food!.hashName, 1), false);
        Assert.Equal(0, main.getAvailableSlot());
        StartAndCountDown();
        // Third place wins food.
        Race.RaceEnd(3);
        // Read after the race has ended and before the claim, so a rise can come only from the
        // item's value.
        var coins = _w.Game.Coins;
        _w.Claim(R, "ClaimLoot");
        Assert.Equal("<size=150%><b>Inventory Full!</b></size>\nYou have received the sell value of the prize.", Host.Text("GamePopups/Popup_Prize_Currency/Panel/Text"));
        Assert.True(_w.Game.Coins > coins);
        // The row count is unchanged: the item was turned into coins and not squeezed in beside
        // them.
        Assert.Equal(Inventory.MainInventorySlots, main.inventory.Count);
    }

    [Fact]
    public void The_back_key_mid_race_only_asks_and_the_race_goes_on_to_one_toll()
    {
        Enter();
        StartAndCountDown();
        Host.Advance(2f);
        Host.Key(Key.Escape);
        Assert.Equal("Close Application?", _w.Game.PopupTexts()[0]);
        // Answers the question by staying in the game; the two checks that follow show that
        // neither the application nor the race has stopped.
        _w.Game.PopupButton(2);
        Assert.False(Application.isQuitting);
        Assert.True(Race.startRace);
        // Read mid-race, before any toll. If the back key had also charged one, the drop measured
        // at the end would not match a single cost.
        var energy = _w.Horse.Energy.Amount;
        _w.Until(() => ResultsShown, 150);
        var cost = _w.Horse.CompetitionEnergyCost(Competition.Type.Race, 1);
        Assert.InRange(energy - _w.Horse.Energy.Amount, cost - 1, cost);
    }

    [Theory]
    [InlineData(1, Competition.Difficulty.Easy, "Easy")]
    [InlineData(2, Competition.Difficulty.Medium, "Medium")]
    [InlineData(2, Competition.Difficulty.Hard, "Hard")]
    public void Rivals_are_drawn_for_the_rank_and_difficulty_and_the_player_s_horse_is_left_as_it_is(int rank, Competition.Difficulty difficulty, string button)
    {
        // The last level of the rank, 10 or 20, opens all three difficulties, so each button in
        // the table can be pressed.
        _w.Horse.RaceLevel.level = 10 * rank;
        var head = _w.Horse.accessoryItemHeadHash;
        _w.OpenSignup(Competition.Type.Race);
        _w.SignUp(button);
        Assert.Equal("Rank " + rank + " - " + button, Host.Text(R + "/OutsideRace/TitlePlate/Title"));
        // The player's entry must hold the very same horse object and not a copy, or tolls and
        // experience would go to the wrong one.
        Assert.Same(_w.Horse, Race.Player!.horseData);
        Assert.Equal(head, _w.Horse.accessoryItemHeadHash);
        var rivals = Race.participants.Where(p => !p.isPlayer).Select(p => p.horseData!).ToList();
        Assert.Equal(3, rivals.Count);
        var names = Race.participants.Select(p => p.horseData!.horseName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        var max = 10 * rank;
        // The three bands split the ten levels of a rank. For rank 2 they are 11 to 13, 14 to 17
        // and 18 to 20. Harder rivals are also cleaner and may have more training.
        var (low, high, dirt, buffSteps) = difficulty switch
        {
            Competition.Difficulty.Easy => (max - 9, max - 7, 90f, 2),
            Competition.Difficulty.Medium => (max - 6, max - 3, 60f, 4),
            _ => (max - 2, max, 30f, 8),
        };
        foreach (var r in rivals)
        {
            Assert.InRange(r.RaceLevel.level, low, high);
            Assert.InRange(r.HygieneHorse.Amount, 0, dirt);
            foreach (var buff in new[] { r.trainingBuff_Speed, r.trainingBuff_Stamina, r.trainingBuff_Appearance, r.trainingBuff_Obedience })
            {
                // Training comes in steps of 5 starting at 0, so the highest value is 5 on Easy,
                // 15 on Medium and 35 on Hard.
                Assert.Equal(0, buff % 5);
                Assert.InRange(buff, 0, 5 * (buffSteps - 1));
            }
            Assert.True(HorseDataController.SharedInstance.catalog.GetBreed(r.breedHash)!.rarityLevel <= rank);
            // Past level 10 a rival wears race tack in every slot.
            if (r.RaceLevel.level > 10)
                foreach (var key in new[] { r.accessoryItemHeadHash, r.accessoryItemBackHash, r.accessoryItemLegsHash })
                    Assert.StartsWith("accessory_race_", key);
            Assert.InRange(r.Age, 4, 19);
        }
        // The rivals are drawn horses with their breed, mane, tail and tack.
        foreach (var p in Race.participants)
        {
            var view = p.appearances[0];
            // The drawn figure must point at the participant's own data, or a horse on the track
            // could wear another one's looks.
            Assert.Same(p.horseData, view.horseData);
        }
    }
}
