/*
 * Plays through the main scene and checks sounds, popups and panel animations by what the host
 * recorded. The constructor registers the sounds and adopts a horse, so a test can enter stall 1
 * straight away. Two records are read: Host.SoundsPlayed lists the clips that played,
 * GameSounds.Played the keys that were asked for. Tests note the length of a record before acting
 * and look only at what was added after it.
 */
using System.Numerics;
using Orvo_TK.Audio;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Stable.Emotions;
using Paddock.Tests.TestSupport;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>What the player sees and hears around the stall in the real main scene: the horse's
/// greeting, the stalls' purchase offers, the panels' exits, and the sounds of the tap, the
/// bucket, the tack and the popups.</summary>
[Collection("Scene")]
public sealed class StallFeedbackTests : IDisposable
{
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public StallFeedbackTests()
    {
        // Every sound the game names, as the content build makes it, so what plays can be heard.
        var sounds = SoundManager.Create();
        foreach (var key in Enum.GetNames<SoundKeys>().Concat(["food_in_bucket", "food_in_bucket2", "wear"]))
            sounds.AddSound(key, new AudioClip(key, 1f, null));
        // The loop flag is set at registration; the tap test reads it back as water.loop.
        foreach (var loop in new[] { "water", "eating", "brushing", "sweeping" })
            sounds.AddSound(loop, new AudioClip(loop, 1f, null), loop: true);
        // The adopted horse has to be there before a test calls EnterStall(1) or writes its Horse1
        // values.
        _game.AdoptFirst();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes a count noted earlier and returns the clip names added since, in playing order.
    /// </summary>
    private List<string> ClipsPlayedSince(int count) => Host.SoundsPlayed.Skip(count).Select(p => p.Clip).ToList();

    /// <summary>
    /// Rows give health, stress and trust, then the thought and whether the horse neighs. At health
    /// 90 and low stress, trust 90 gives the pleased thought and trust 30 the happy one. Health 5
    /// gives the sad thought although stress is 60; health 60 with stress 90 gives the stressed
    /// one.
    /// </summary>
    [Theory]
    [InlineData(90f, 10f, 90f, "ThoughtPleased", true)]
    [InlineData(90f, 3f, 30f, "ThoughtHappy", true)]
    [InlineData(5f, 60f, 50f, "ThoughtSad", false)]
    [InlineData(60f, 90f, 50f, "ThoughtStress", false)]
    public void Entering_the_stall_the_horse_greets_with_the_thought_its_state_calls_for(float health, float stress, float trust, string thought, bool neighs)
    {
        // The vitals are stored before the stall is entered, because the greeting is chosen on the
        // way in.
        DataController.SetFloat("Horse1Health", health);
        DataController.SetFloat("Horse1Stress", stress);
        DataController.SetFloat("Horse1Trust", trust);
        var before = Host.SoundsPlayed.Count;
        _game.EnterStall(1);
        Host.Frames(3);
        var bubble = Host.Get<HorseEmotion>(MainSceneHost.Stable + "/Interior/ThoughtBubble");
        Assert.Equal(thought, bubble.currentPrimary);
        Assert.True(Host.IsVisible(MainSceneHost.Stable + "/Interior/ThoughtBubble/Bubble"));
        Assert.Equal(neighs, ClipsPlayedSince(before).Contains("horse_happy"));
    }

    [Fact]
    public void Declining_the_first_of_two_stall_offers_leaves_the_second_free_to_buy_the_stall()
    {
        // Two offers queued before the first shows (a double tap within the popup's loading frame).
        var coins = _game.Coins;
        var stall = Host.Get<Paddock.Game.Stable.Stall>(MainSceneHost.StallPath(2));
        stall.buttonBuyStable();
        stall.buttonBuyStable();
        _game.PopupButton(2);
        // Button 2 declined the first offer. The title shows that the second is now up, and button
        // 3 accepts it, for 2500 coins taken once.
        Assert.Equal("Purchase Stable?", _game.PopupTexts()[0]);
        _game.PopupButton(3);
        Assert.True(DataController.GetBool("Stable2Owned"));
        Assert.Equal(coins - 2500, _game.Coins);
    }

    [Fact]
    public void The_stats_panel_plays_its_exit_before_it_goes()
    {
        _game.EnterStall(1);
        const string stats = MainSceneHost.Stable + "/StatsPanel";
        Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
        Host.Advance(0.5f);
        // Held from before the close, so the shrinking can be measured while the exit runs.
        var panel = Host.Get(stats + "/Panel").transform;
        Host.Tap(stats + "/Panel/Close");
        Host.Frames(3);
        Assert.True(Host.IsVisible(stats));
        Assert.True(panel.localScale.X < 1f, "the panel shrinks as it leaves");
        Host.Advance(0.5f);
        Assert.False(Host.Get(stats).activeSelf);
    }

    [Fact]
    public void Holding_the_tap_runs_the_water_sound_until_it_is_let_go_and_the_scene_s_record_of_it_stays_small()
    {
        _game.EnterStall(1);
        // With no water in it, the horse's trough has room to fill for the whole second of
        // holding.
        _game.Horse!.water = 0;
        Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        var recorded = GameSounds.Played.Count;
        Host.Press(MainSceneHost.Window + "/Tap");
        Host.Advance(1f);
        var water = SoundManager.SharedInstance!.GetAudio("water")!;
        Assert.True(water.isPlaying);
        Assert.True(water.loop);
        Host.Release();
        Assert.False(water.isPlaying);
        // A full second of holding must leave one "water" entry, not one for each frame.
        Assert.Equal(["water"], GameSounds.Played.Skip(recorded).Where(k => k == "water"));
    }

    [Fact]
    public void Food_into_the_bucket_and_a_piece_of_tack_put_on_have_their_own_sounds()
    {
        _game.EnterStall(1);
        var h = _game.Horse!;
        // Tack asks for a race level; 60 keeps this piece from being refused.
        h.RaceLevel.level = 60;
        // Two carrots allow two drops, one into an empty bucket and one onto food already there.
        // The tack stays in cell 1 throughout.
        Assert.True(_game.Main.Add(new InventoryItem("carrot_large", 2, 1), false));
        Assert.True(_game.Main.Add(new InventoryItem("accessory_race_back_a1", 1, 77), false));
        Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        var before = Host.SoundsPlayed.Count;
        Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/FoodBucket");
        Assert.Contains("food_in_bucket", ClipsPlayedSince(before));
        before = Host.SoundsPlayed.Count;
        Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/FoodBucket");
        Assert.Contains("food_in_bucket", ClipsPlayedSince(before));
        before = Host.SoundsPlayed.Count;
        Host.Drag(MainSceneHost.Cell(1), MainSceneHost.Window + "/Back");
        Assert.Equal("accessory_race_back_a1", h.accessoryItemBackHash);
        Assert.Contains("wear", ClipsPlayedSince(before));
    }

    [Fact]
    public void Each_popup_sounds_as_it_appears_a_banner_the_larger_sound()
    {
        var before = Host.SoundsPlayed.Count;
        Host.Tap(MainSceneHost.StallPath(2) + "/Buy");
        Host.Frames(2);
        // Both popup sounds start with "popup", so comparing the filtered list with one name also
        // rules out the other sound and a repeat.
        Assert.Equal(["popup"], ClipsPlayedSince(before).Where(c => c.StartsWith("popup", StringComparison.Ordinal)));
        // The offer has to be closed before the stall can be entered.
        _game.PopupButton(2);

        _game.EnterStall(1);
        Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
        // Counted again after the stats panel opened, so that only the sale banner's sound is
        // compared.
        before = Host.SoundsPlayed.Count;
        Host.Tap(MainSceneHost.Stable + "/StatsPanel/Panel/Identity/Sell");
        Host.Frames(2);
        Assert.Equal(["popup_large"], ClipsPlayedSince(before).Where(c => c.StartsWith("popup", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_scene_keeps_only_the_latest_sounds_asked_for()
    {
        for (var i = 0; i < 100_000; i++) GameSounds.Play("button");
        GameSounds.Play("sell");
        // After 100,001 requests the record must still be within its limit, with the newest entry
        // last.
        Assert.InRange(GameSounds.Played.Count, 1, GameSounds.RECORD_LIMIT);
        Assert.Equal("sell", GameSounds.Played[^1]);
    }
}
