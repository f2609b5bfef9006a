/*
 * Plays the neighbour's tutorial through a headless main scene with taps, drags and popup answers,
 * and checks the popup, hint, screen state and saved values that each step leaves. MainSceneHost
 * runs the scene, and TutorialPlayer moves it from one Stage to the next. The stages build on each
 * other, so a test has to play or resume them in order. The restart tests play in one host, take
 * its saves with QuitAndKeep, dispose it, open a second host on the kept folder and delete that
 * folder in a finally block. TutorialManager, TutorialObject, DataController and Inventory are
 * read through static members, so their values belong to whichever host is running at that moment.
 */
using System.Numerics;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI.Tutorial;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport;
using static Paddock.Tests.Game.TutorialPlayer;

namespace Paddock.Tests.Game;

/// <summary>The neighbour's tutorial, played by a new player through the screens.</summary>
[Collection("Scene")]
public sealed class TutorialTests
{
    /// <summary>
    /// Matches the popup's first text exactly, then presses button 3 to answer it, so that the
    /// caller's next tap is not made with the refusal still waiting.
    /// </summary>
    private static void ExpectRefusal(MainSceneHost game, string text)
    {
        Assert.Equal(text, game.PopupTexts()[0]);
        game.PopupButton(3);
    }

    /// <summary>
    /// One long run on purpose: each block starts from the state the previous one left, so moving a
    /// block or dropping an answer makes the later ones fail. The short Advance calls give popups,
    /// hints and screen changes game time to appear before they are checked.
    /// </summary>
    [Fact]
    public void A_new_player_is_walked_from_the_welcome_through_the_stall_and_the_map_to_the_adoption_centre()
    {
        using var game = new MainSceneHost(newPlayer: true);
        var p = new TutorialPlayer(game);
        Assert.Equal("outside_stable", game.State);
        // The welcome is not there on the first frame, so the scene runs 1.2 seconds before the
        // popup is read.
        game.Host.Advance(1.2f);
        Assert.Equal("DialogueL", game.Host.PopupTemplate());
        Assert.Equal("Maggie Hollins says:", game.PopupTexts()[0]);
        p.Play(Stage.Welcomed);

        // Inside with the neighbour's horse and the starter food; nothing of it is the player's.
        Assert.True(Lent(game));
        Assert.True(TutorialManager.IsTutorialActive);
        // The order counts as well as the amounts: hay comes first, and the feeding steps below
        // drag the first cell into the bucket.
        Assert.Equal([("hay_standard", 20), ("carrot_large", 5), ("apple_red", 10)], game.Main.inventory.Select(r => (r.itemHash, r.quantity)));
        // The lent horse must not count as a created one. The counter stays 0 until the player
        // adopts.
        Assert.Equal(0, DataController.GetInt("HorseCreationCount"));
        p.Play(Stage.Introduced);

        // The brush comes first: the panel, the map and the way out wait.
        p.Answer("Would you like to brush him?", 1);
        Assert.True(p.HintShows(StallHints + "/BrushHint"));
        // The lesson's own hint, not the stall's one for players on their own as well.
        Assert.False(game.Host.IsVisible(MainSceneHost.Stable + "/GroomingHints/BrushHint"));
        // Inventory and map are refused outright, while the way out asks a question. Button 2 of
        // that question stays in the stall, so the state is unchanged; button 3 would end the
        // tutorial, as the test of ending early shows.
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        ExpectRefusal(game, "Grooming hasn't been completed!");
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
        ExpectRefusal(game, "Grooming hasn't been completed!");
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        Assert.Equal("Leave Stable?", game.PopupTexts()[0]);
        game.PopupButton(2);
        Assert.Equal("inside_stable", game.State);
        // The brush lesson's own completion flag is handed to the scrub as its condition, so the
        // test does not depend on how many strokes the lesson needs.
        p.Scrub(MainSceneHost.Stable + "/Interior/BrushArea", () => TutorialObject.isComplete(TutorialKey.groom_brush));

        Assert.False(game.Host.IsVisible(StallHints + "/BrushHint"));
        Assert.True(p.HintShows(StallHints + "/SweepHint"));
        p.Play(Stage.Swept);
        Assert.True(p.HintShows(StallHints + "/FeedHint"));

        // Feeding: the panel points at the bucket, then at calling the horse; it closes once both are done.
        p.Answer("Let's give him some food.", 1);
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        game.Host.Advance(0.5f);
        // Opening the panel takes over from the stall's feed hint. Inside it two pointers show
        // together, one for the food bucket and one for the water, because the lesson asks for
        // both.
        Assert.False(p.HintShows(StallHints + "/FeedHint"));
        Assert.True(game.Host.IsVisible(MainSceneHost.Window + "/TutorialFoodBucket"));
        Assert.True(game.Host.IsVisible(MainSceneHost.Window + "/TutorialWater"));
        // Closing is tried before anything is fed, so the refusal is seen while both jobs are
        // still open.
        game.Host.Tap(MainSceneHost.Window + "/Close");
        ExpectRefusal(game, "Feeding hasn't been completed!");
        // Hay in the bucket is not yet a meal: the pointer moves on to calling the horse, which
        // the tap on the bucket then does.
        game.Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/FoodBucket");
        Assert.True(game.Host.IsVisible(MainSceneHost.Window + "/TutorialCallToEat"));
        game.Host.Tap(MainSceneHost.Window + "/FoodBucket");
        // Taken just before the tap is held, so the comparison afterwards shows that watering the
        // lent horse leaves the player's coins as they were.
        var coins = game.Coins;
        game.Host.Hold(MainSceneHost.Window + "/Tap", 3f);
        game.Host.Release();
        Assert.Equal(coins, game.Coins);
        // Three seconds of holding must bring the water to at least 90, and at that level the
        // water pointer is gone.
        Assert.True(game.Horse!.water >= 90);
        Assert.False(game.Host.IsVisible(MainSceneHost.Window + "/TutorialWater"));
        // The same close button that was refused earlier now works, and the feeding lesson reads
        // as complete a little over a second later.
        game.Host.Tap(MainSceneHost.Window + "/Close");
        game.Host.Advance(1.1f);
        Assert.True(TutorialObject.isComplete(TutorialKey.feed));

        // The town: places explain themselves, and going back to the stable ends the tour.
        p.Answer("Good job!", 1);
        Assert.True(p.HintShows(StallHints + "/MapHint"));
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
        p.Answer("Select a location", 1);
        // During the tour a tap on a place only explains it: after the answer the state is still
        // "map", not the vet's screen.
        game.Host.Tap("Screens/Root/Map/Land/vet");
        p.Answer("You can bring your horses here for a free check-up.", 3);
        Assert.Equal("map", game.State);
        // The hint back to the stable is not expected at once, so six seconds pass before it is
        // looked for.
        game.Host.Advance(6f);
        Assert.True(p.HintShows(MapHints + "/StableHint"));
        game.Host.Tap("Screens/Root/Map/Land/inside_stable");
        p.Answer("Are you ready to go back to the stable?", 3);
        game.Host.Advance(0.9f);
        Assert.Equal("inside_stable", game.State);

        p.Play(Stage.Praised);
        // The exit hint appears only after the praise. Leaving then completes its lesson, and the
        // tutorial stops being active once the Finished stage is played, although the hint towards
        // adoption still follows.
        Assert.True(p.HintShows(StallHints + "/ExitHint"));
        p.Play(Stage.Left);
        Assert.True(TutorialObject.isComplete(TutorialKey.exitstable));
        p.Play(Stage.Finished);
        Assert.False(TutorialManager.IsTutorialActive);
        Assert.True(p.HintShows(CorridorHints + "/AdoptionHint"));
        p.Play(Stage.Adopting);
        Assert.True(TutorialObject.isComplete(TutorialKey.adoption));

        // Over: no hint left, the horse went home with its food, and the player owns no horse yet.
        game.Host.Tap(MainSceneHost.Adoption + "/Back");
        // The hash name is passed as the failure message, so a hint that stays on is named in the
        // test output.
        Assert.All(TutorialObject.All(), t => Assert.False(t.isShowing, t.hashName));
        Assert.Equal(0, DataController.GetInt("Stable1Occupant"));
        // Keys containing "Horse-1" belong to the lent horse's inventory. None may remain, or its
        // food would outlive the visit.
        Assert.DoesNotContain(Inventory.SharedInstance!.inventoryData.inventories.Keys, k => k.Contains("Horse-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the stage to quit after, the screen the next start opens on, and the opening
    /// words of the popup due there, or null when none is due. The screen need not be the one that
    /// was left: after Praised the player is still in the stall with the exit hint showing, yet the
    /// restart opens outside, with the adoption talk next.
    /// </summary>
    [Theory]
    [InlineData(Stage.Introduced, "inside_stable", "Would you like to brush him?")]
    [InlineData(Stage.Brushed, "inside_stable", null)]
    [InlineData(Stage.Swept, "inside_stable", "Let's give him some food.")]
    [InlineData(Stage.Fed, "inside_stable", "Good job!")]
    [InlineData(Stage.OnTheMap, "inside_stable", null)]
    [InlineData(Stage.Praised, "outside_stable", "Oh, by the way,")]
    [InlineData(Stage.Left, "outside_stable", "Oh, by the way,")]
    public void Quitting_mid_tutorial_and_starting_again_resumes_at_the_step_due_with_the_one_lent_horse(Stage quitAfter, string comesBackTo, string? said)
    {
        // Declared outside the using block because the folder has to outlive the first host.
        // QuitAndKeep runs while that host is still open, and the second host starts only after
        // the first is disposed.
        string kept;
        using (var first = new MainSceneHost(newPlayer: true))
        {
            new TutorialPlayer(first).PlayTo(quitAfter);
            kept = QuitAndKeep(first);
        }
        try
        {
            using var again = new MainSceneHost(copyFrom: kept);
            var p = new TutorialPlayer(again);
            again.Host.Advance(1.2f);
            Assert.Equal(comesBackTo, again.State);
            // With a line due, answering it proves that it was shown. With none due, two quiet
            // seconds prove that the introduction is not repeated.
            if (said != null) p.Answer(said, 1);
            else
            {
                again.Host.Advance(2f);
                Assert.False(again.PopupShown, "the horse is not introduced a second time");
            }
            if (comesBackTo == "inside_stable")
            {
                Assert.True(Lent(again));
                // The starter food again, once, whatever was eaten or left before.
                Assert.Equal(20, LentHay(again));
            }
            // The horse has been lent in two sessions by now, yet neither the creation counter nor
            // the first stable's occupant may show it.
            Assert.Equal(0, DataController.GetInt("HorseCreationCount"));
            Assert.Equal(0, DataController.GetInt("Stable1Occupant"));
            AssertNoHorseButTheLentOne(comesBackTo == "inside_stable");

            // From where it resumed the tutorial plays to its end as before.
            Resume(p, quitAfter);
            // Reaching adoption proves that the resumed session is not stuck, which the checks on
            // the opening screen alone could not show.
            Assert.True(TutorialObject.isComplete(TutorialKey.adoption));
            Assert.Equal(0, DataController.GetInt("HorseCreationCount"));
            // The lent horse went home with its food, whichever game lent it.
            Assert.DoesNotContain(Inventory.SharedInstance!.inventoryData.inventories.Keys, k => k.Contains("Horse-1", StringComparison.Ordinal));
        }
        finally { Directory.Delete(kept, true); }
    }

    [Fact]
    public void Quitting_with_hay_in_the_bucket_and_the_panel_open_starts_the_feeding_over_with_an_empty_bucket()
    {
        string kept;
        using (var first = new MainSceneHost(newPlayer: true))
        {
            var p = new TutorialPlayer(first);
            // Stops right before feeding, so that the quit falls in the middle of that lesson:
            // food in the bucket, horse not yet called.
            p.PlayTo(Stage.Swept);
            p.Answer("Let's give him some food.", 1);
            first.Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
            first.Host.Advance(0.5f);
            first.Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/FoodBucket");
            Assert.Single(first.Horse!.foodBucketItems);
            kept = QuitAndKeep(first);
        }
        try
        {
            using var again = new MainSceneHost(copyFrom: kept);
            var p = new TutorialPlayer(again);
            p.Answer("Let's give him some food.", 1);
            Assert.True(Lent(again));
            // The half-done meal is discarded as a whole: the bucket is empty and the hay is back
            // at 20, so no hay is lost or doubled. Feeding can then be played from its first step.
            Assert.Empty(again.Horse!.foodBucketItems);
            Assert.Equal(20, LentHay(again));
            AssertNoHorseButTheLentOne(lentNow: true);
            p.Feed();
            Assert.True(TutorialObject.isComplete(TutorialKey.feed));
        }
        finally { Directory.Delete(kept, true); }
    }

    // The saves hold no horse of the player's, and the lent horse's inventory at most once.
    private static void AssertNoHorseButTheLentOne(bool lentNow)
    {
        // Saved values sit in four dictionaries by type, so the keys of all four are joined before
        // the search; a horse field of any of these types would be found.
        var kvp = DataController.Instance!.dataKVP.dataContainer;
        var keys = kvp.strings.Keys.Concat(kvp.ints.Keys).Concat(kvp.floats.Keys).Concat(kvp.bools.Keys);
        // "PlayerHorse" is 11 characters long, so k[11] is the first one after it, and the length
        // test keeps that index in range. "PlayerHorse1Name" would fail the check; a key going on
        // with a letter or a minus sign passes.
        Assert.DoesNotContain(keys, k => k.StartsWith("PlayerHorse", StringComparison.Ordinal) && k.Length > 11 && char.IsDigit(k[11]));
        var lentInventories = Inventory.SharedInstance!.inventoryData.inventories.Keys.Count(k => k.Contains("Horse-1", StringComparison.Ordinal));
        // Inside the stall exactly one lent inventory must exist. Outside, none or one is
        // accepted, but two would mean that the restart lent a second set.
        if (lentNow) Assert.Equal(1, lentInventories);
        else Assert.InRange(lentInventories, 0, 1);
    }

    // The rest of the tutorial after a restart, its opening line (if any) answered.
    private static void Resume(TutorialPlayer p, Stage quitAfter)
    {
        // The caller has already answered the opening popup, so each case does by hand only what
        // is left of the interrupted stage and then lets PlayTo go on from the stage given as its
        // second argument. After Swept, for instance, the food line is answered, so Feed runs
        // directly and play goes on from OnTheMap.
        switch (quitAfter)
        {
            case Stage.Introduced:
                p.Scrub(MainSceneHost.Stable + "/Interior/BrushArea", () => TutorialObject.isComplete(TutorialKey.groom_brush));
                p.PlayTo(Stage.Adopting, Stage.Swept);
                break;
            case Stage.Brushed:
                p.PlayTo(Stage.Adopting, Stage.Swept);
                break;
            case Stage.Swept:
                p.Feed();
                p.PlayTo(Stage.Adopting, Stage.OnTheMap);
                break;
            // Quitting on the map also comes back to the stall, so both stages open the map again
            // and answer its first line again.
            case Stage.Fed or Stage.OnTheMap:
                p.Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
                p.Answer("Select a location", 1);
                p.PlayTo(Stage.Adopting, Stage.BackFromTheMap);
                break;
            // Praised and Left both resume outside, where the answered line was the last talk, so
            // only the adoption step remains.
            default:
                p.Play(Stage.Adopting);
                break;
        }
    }

    [Fact]
    public void Declining_the_welcome_lends_no_horse_and_shows_no_other_step_now_or_after_a_restart()
    {
        string kept;
        using (var game = new MainSceneHost(newPlayer: true))
        {
            var p = new TutorialPlayer(game);
            p.Answer("Oh, hello there!", 1);
            // Button 0 turns the offer down; the first popup is only an introduction and is
            // answered with button 1 as usual.
            p.Answer("My name is Maggie", 0);
            game.Host.Advance(3f);
            Assert.Equal("outside_stable", game.State);
            Assert.False(game.PopupShown);
            Assert.Null(game.Horse);
            Assert.False(TutorialManager.IsTutorialActive);
            Assert.All(TutorialObject.All(), t => Assert.False(t.isShowing, t.hashName));
            kept = QuitAndKeep(game);
        }
        try
        {
            using var again = new MainSceneHost(copyFrom: kept);
            again.Host.Advance(3f);
            Assert.False(again.PopupShown);
            // Owning a horse and entering its stall would be the likeliest moment for a stray
            // lesson to start, so the quiet is checked there too, not just on the opening screen.
            again.AdoptFirst();
            again.EnterStall(1);
            again.Host.Advance(3f);
            Assert.False(again.PopupShown);
            Assert.All(TutorialObject.All(), t => Assert.False(t.isShowing, t.hashName));
        }
        finally { Directory.Delete(kept, true); }
    }

    [Fact]
    public void Ending_the_tutorial_early_is_for_good_and_leaves_no_lesson_in_the_players_own_stall()
    {
        string kept;
        using (var game = new MainSceneHost(newPlayer: true))
        {
            var p = new TutorialPlayer(game);
            p.PlayTo(Stage.Brushed);
            game.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
            // Button 3 confirms leaving, which ends the tutorial at once; the full walk answers a
            // leave question with button 2 and stays.
            p.Answer("This will end the tutorial", 3);
            Assert.Equal("outside_stable", game.State);
            Assert.False(TutorialManager.IsTutorialActive);
            // The neighbour still says where horses are found.
            p.Play(Stage.Finished);
            // These two stages still play although the tutorial is no longer active, so the
            // inactive flag does not silence the talk about adoption.
            p.Play(Stage.Adopting);
            game.Host.Tap(MainSceneHost.Adoption + "/Back");
            game.AdoptFirst();
            game.EnterStall(1);
            game.Host.Advance(3f);
            Assert.False(game.PopupShown);
            Assert.All(TutorialObject.All(), t => Assert.False(t.isShowing, t.hashName));
            // The tap that was refused during the brush lesson must now open the panel without any
            // popup.
            game.Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
            Assert.False(game.PopupShown);
            Assert.True(game.Host.IsVisible(MainSceneHost.Panel));
            kept = QuitAndKeep(game);
        }
        try
        {
            using var again = new MainSceneHost(copyFrom: kept);
            again.Host.Advance(3f);
            Assert.Equal("outside_stable", again.State);
            Assert.False(again.PopupShown);
            // Exactly one creation: the horse adopted here. The lent one adds nothing, even after
            // a restart.
            Assert.Equal(1, DataController.GetInt("HorseCreationCount"));
        }
        finally { Directory.Delete(kept, true); }
    }

    [Theory]
    [InlineData(Stage.Introduced, "BrushHint", "Interior/BrushArea")]
    [InlineData(Stage.Brushed, "SweepHint", "Interior/SweepArea")]
    public void The_hand_of_a_drag_hint_strokes_only_where_a_drag_does_that_job(Stage after, string hint, string area)
    {
        using var game = new MainSceneHost(newPlayer: true);
        var p = new TutorialPlayer(game);
        p.PlayTo(after);
        // Only the brush lesson opens with a popup. After Brushed nothing is said, as the restart
        // table also shows, so an answer there would find no popup.
        if (after == Stage.Introduced) p.Answer("Would you like to brush him?", 1);
        var hand = game.Host.Get<TutorialPointer>(StallHints + "/" + hint).hand!;
        var row = game.Host.Get(MainSceneHost.Stable + "/Buttons").transform;
        var buttons = Enumerable.Range(0, row.childCount).Select(row.GetChild)
            .Where(b => b.gameObject.activeInHierarchy).Select(b => (b.gameObject.name, Rect: b.worldRect)).ToList();
        // Assert.All passes on an empty list, so without this check a renamed or hidden button row
        // would make the overlap test below prove nothing.
        Assert.NotEmpty(buttons);
        // Over a couple of strokes the fingertip (the top of the picture) stays on what it teaches,
        // and the hand keeps off the stall's buttons.
        for (var i = 0; i < 30; i++)
        {
            // Thirty steps of 0.1 seconds watch three seconds of the moving hand, since a single
            // frame could catch it at a harmless point.
            game.Host.Advance(0.1f);
            var r = hand.transform.worldRect;
            // The y axis runs downwards, so r.y is the picture's top edge and the tip is taken 14
            // units below it, in the middle of its width. The hit test at that point must find the
            // area itself, not something lying over it.
            var tip = new Vector2(r.center.X, r.y + 14);
            Assert.Equal(MainSceneHost.Stable + "/" + area, game.Host.HitAt(tip)?.path);
            Assert.All(buttons, b => Assert.True(r.Intersect(b.Rect).width == 0, "the hand covers " + b.name));
        }
    }

    [Fact]
    public void A_hint_follows_its_object_wherever_the_layout_puts_it()
    {
        using var game = new MainSceneHost(newPlayer: true);
        var p = new TutorialPlayer(game);
        p.PlayTo(Stage.Fed);
        p.Answer("Good job!", 1);
        var hint = game.Host.Get<TutorialPointer>(StallHints + "/MapHint");
        var map = game.Host.Get(MainSceneHost.Stable + "/Buttons/Map");
        void Check()
        {
            // A frame has to run first, because the rectangles are read only after the hint has
            // had a chance to follow the button.
            game.Host.Frame();
            var button = map.transform.worldRect;
            var arrow = hint.arrow!.transform.worldRect;
            Assert.InRange(arrow.center.X, button.center.X - 1, button.center.X + 1);
            // The arrow's lower edge must end between 0 and 40 units above the button's top edge:
            // for a button at y 500, between 460 and 500. Horizontally one unit of difference is
            // allowed.
            Assert.InRange(arrow.y + arrow.height, button.y - 40, button.y);
        }
        Check();
        // Another layout, or another shape of window that moves the buttons: the arrow goes along.
        map.transform.localPosition += new Vector2(700, -300);
        Check();
        // Hidden with its object.
        map.SetActive(false);
        // The hint learns that its object is hidden during a frame, so one runs before the check.
        game.Host.Frame();
        Assert.False(hint.IsPointing);
    }
}
