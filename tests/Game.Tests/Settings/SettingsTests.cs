/*
 * Operates the settings view by tapping and dragging in a full main scene, and checks both what
 * the player sees and what ends up stored. OpenFromCorridor is the usual way in; the wipe tests
 * use FillTheStable, which leaves the view open, then Wipe, then
 * AssertFreshStableWithGemsAndBreeds. Tests about restarts quit the first game, keep its data
 * folder and start a second host on a copy of it, so they see what was really written.
 * GameSettings.Current is static and is put back in a finally block wherever a test replaces it.
 */
using System.Numerics;
using Orvo_TK;
using Orvo_TK.Audio;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Settings;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>The settings view as a player uses it: the gear, the volumes, the pages, the tutorial's restart and the wipe.</summary>
[Collection("Scene")]
public sealed class SettingsTests
{
    /// <summary>
    /// View is the root and Panel the part inside it that the taps address; closing is checked on
    /// the root.
    /// </summary>
    private const string View = "SettingsView/Settings";
    private const string Panel = View + "/Panel";

    /// <summary>
    /// Works only while the corridor is showing, since it taps the corridor's gear. The 0.4 seconds
    /// give the view time to appear.
    /// </summary>
    private static void OpenFromCorridor(MainSceneHost game)
    {
        game.Host.Tap(MainSceneHost.Corridor + "/Settings");
        game.Host.Advance(0.4f);
        Assert.True(game.Host.IsVisible(Panel));
    }

    /// <summary>
    /// Stands in for the release notes and records the force flag of each request, so a test can
    /// tell a forced display from an ordinary one.
    /// </summary>
    private sealed class NotesSeen : IReleaseNotes
    {
        public List<bool> Calls { get; } = [];
        public void DisplayLatestReleaseNotes(bool forceTrigger) => Calls.Add(forceTrigger);
        public void MarkLatestAsShown() { }
    }

    [Fact]
    public void The_gear_opens_the_view_in_the_corridor_and_the_stall_with_the_version_and_the_short_device_id()
    {
        using var game = new MainSceneHost();
        OpenFromCorridor(game);
        Assert.Equal("Paddock Lane  v." + Application.version, game.Host.Text(Panel + "/Version"));
        var id = SecurityManager.GetDeviceID();
        // More than eight characters are needed for the slice below, and also to show that the
        // label really shortens the id.
        Assert.True(id.Length > 8);
        Assert.Equal("ID#<b>" + id[^8..] + "</b>", game.Host.Text(Panel + "/DeviceID"));
        game.Host.Tap(Panel + "/Close");
        game.Host.Advance(0.4f);
        Assert.False(game.Host.IsVisible(View));

        game.AdoptFirst();
        game.EnterStall(1);
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Settings");
        game.Host.Advance(0.4f);
        Assert.True(game.Host.IsVisible(Panel));
    }

    /// <summary>
    /// Follows one drag through three effects on different schedules: clicks limited to one per
    /// tenth of a second, the mixer set at once, and the preference written only after the slider
    /// has been still for a second.
    /// </summary>
    [Theory]
    [InlineData("SoundEffects", SoundManager.SFX_VOLUME_PARAM)]
    [InlineData("Music", SoundManager.MUSIC_VOLUME_PARAM)]
    public void Dragging_a_volume_clicks_at_most_every_tenth_of_a_second_applies_at_once_and_is_stored_once_a_second_after(string row, string param)
    {
        using var game = new MainSceneHost();
        SoundManager.Create();
        OpenFromCorridor(game);
        var track = game.Host.Get(Panel + "/" + row + "/Slider").transform.worldRect;
        var clicksBefore = GameSounds.Played.Count(k => k == "button");
        // Thirty frames (half a second) from the full volume to about a quarter.
        game.Host.Drag(new Vector2(track.xMax - 10, track.center.Y), new Vector2(track.x + track.width * 0.25f, track.center.Y), 30);
        // Half a second at one click per tenth gives about five; the band allows for where the
        // frames fall.
        var clicks = GameSounds.Played.Count(k => k == "button") - clicksBefore;
        Assert.InRange(clicks, 2, 6);
        var value = game.Host.Get<Slider>(Panel + "/" + row + "/Slider").value;
        Assert.InRange(value, 0.05f, 0.35f);
        Assert.True(AudioSystem.Mixer.GetFloat(param, out var db));
        // MathF.Log is the natural logarithm, so a slider at 0.25 gives 20 × −1.386, about −27.7,
        // and not the −12 a base-ten logarithm would give.
        Assert.Equal(20f * MathF.Log(value), db, 0.01f);
        // The fallback of 1 makes an unwritten key and an untouched full volume read the same, so
        // this holds as long as the drag has stored nothing.
        Assert.Equal(1f, PlayerPrefs.GetFloat(param, 1f));

        game.Host.Advance(0.9f);
        Assert.Equal(1f, PlayerPrefs.GetFloat(param, 1f));
        // 0.9 and 0.2 seconds make 1.1 since the release, just past the one-second delay.
        game.Host.Advance(0.2f);
        Assert.Equal(value, PlayerPrefs.GetFloat(param, 1f));
        game.Host.Advance(2f);
        // Thirty frames of changes must end in one save, and the further two seconds must not
        // bring another.
        Assert.Single(game.Host.LogsOf(LogLevel.Info), l => l == "Audio Settings Saved.");
    }

    [Fact]
    public void A_volume_changed_just_before_the_view_closes_is_kept()
    {
        using var game = new MainSceneHost();
        OpenFromCorridor(game);
        game.Host.Get<Slider>(Panel + "/SoundEffects/Slider").value = 0.5f;
        game.Host.Tap(Panel + "/Close");
        // Half a second is less than the delay a drag waits before storing, so closing the view
        // has to keep the value by itself.
        game.Host.Advance(0.5f);
        Assert.Equal(0.5f, SoundManager.SFXVolume);
    }

    [Theory]
    [InlineData("Website", "/games/quenby")]
    [InlineData("Feedback", "/contact")]
    [InlineData("Privacy", "/privacy")]
    public void The_makers_pages_open_in_the_browser_at_the_website_of_the_settings_file(string button, string page)
    {
        var settings = GameSettings.Current;
        try
        {
            // Set before the host is built and ending in a slash on purpose: the page paths begin
            // with one, and the opened address must have only one between them.
            GameSettings.Current = settings with { WebBaseUrl = "https://stables.example/" };
            using var game = new MainSceneHost();
            OpenFromCorridor(game);
            game.Host.Tap(Panel + "/" + button);
            Assert.Equal(["https://stables.example" + page], game.Host.OpenedUrls);
        }
        finally { GameSettings.Current = settings; }
    }

    /// <summary>
    /// A file scheme, a script scheme and plain text that is no address at all; each must open
    /// nothing and leave a warning.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void A_website_that_is_not_http_https_or_mailto_is_refused_and_logged(string website)
    {
        var settings = GameSettings.Current;
        try
        {
            GameSettings.Current = settings with { WebBaseUrl = website };
            using var game = new MainSceneHost();
            OpenFromCorridor(game);
            game.Host.Tap(Panel + "/Privacy");
            Assert.Empty(game.Host.OpenedUrls);
            // PageAddress is asked while the replaced setting is still in force, so it builds the
            // same address the button tried to open.
            Assert.Contains("Refused to open address: " + SettingsManager.PageAddress("/privacy"), game.Host.LogsOf(LogLevel.Warning));
        }
        finally { GameSettings.Current = settings; }
    }

    [Fact]
    public void The_release_notes_are_asked_for_always_and_the_redeem_form_opens()
    {
        using var game = new MainSceneHost();
        var notes = new NotesSeen();
        // Replaced after the scene is built and before the button is tapped, so the tap reaches
        // the recorder.
        GameController.SharedInstance.releaseNotes = notes;
        OpenFromCorridor(game);
        game.Host.Tap(Panel + "/ReleaseNotes");
        Assert.Equal([true], notes.Calls);

        // The redeem form opens over the view, ready for typing.
        game.Host.Tap(Panel + "/RedeemCode");
        game.Host.Frames(2);
        Assert.True(game.Host.IsVisible("GamePopups/Popup_RedeemCode/Panel"));
        Assert.True(game.Host.Get<InputField>("GamePopups/Popup_RedeemCode/Panel/CodeInput").isFocused);
        Assert.True(game.Host.IsVisible(Panel));
    }

    [Fact]
    public void Restarting_the_tutorial_from_a_stall_asks_then_brings_the_neighbour_back_in_the_corridor()
    {
        using var game = new MainSceneHost();
        game.AdoptFirst();
        game.EnterStall(1);
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Settings");
        game.Host.Tap(Panel + "/ResetTutorial");
        Assert.Equal(["Reset Tutorial?", "Are you sure you want to reset the tutorial?"], game.PopupTexts());
        // Button 2 declines, and the welcome step must still count as complete; only button 3
        // below resets it.
        game.PopupButton(2);
        Assert.True(TutorialObject.isComplete(TutorialKey.welcome));

        game.Host.Tap(Panel + "/ResetTutorial");
        game.PopupButton(3);
        game.Host.Advance(0.6f);
        Assert.False(game.Host.IsVisible(View));
        Assert.Equal("outside_stable", game.State);
        // The greeting can be answered only if the tutorial has really begun again, which proves
        // more than a cleared flag would.
        new TutorialPlayer(game).Answer("Oh, hello there!", 1);
    }

    // A stable with two horses in two stalls, items, gems and a bought breed whose free horse is still waiting.
    private static void FillTheStable(MainSceneHost game)
    {
        game.AdoptFirst();
        // The second stall has to be owned before there is room for a second horse.
        DataController.SetBool("Stable2Owned", true);
        game.AdoptFirst("horse2");
        game.EnterStall(1);
        Assert.True(game.Main.Add(new InventoryItem("carrot_large", 6, 1), false));
        // Adds to what is there, so a stable filled again after a wipe that kept 25 gems holds 50.
        PlayerDataController.SharedInstance.AddCurrency(25, Currencies.Gems);
        Catalog.Get<BreedData>("horse4")!.Unlock();
        DataController.SetBool("BFQ_horse4", true);
        // Leaves the settings open, which Wipe relies on.
        game.Host.Tap(MainSceneHost.Stable + "/Buttons/Settings");
        game.Host.Advance(0.4f);
    }

    /// <summary>
    /// Expects the settings panel to be open. The wipe spans several frames, so this waits for its
    /// closing log line, for at most 300 frames, and then gives the new scene three more. If the
    /// line never comes, the caller's assertions fail.
    /// </summary>
    private static void Wipe(MainSceneHost game)
    {
        game.Host.Tap(Panel + "/ResetGame");
        Assert.Equal("Reset Game Progress?", game.PopupTexts()[0]);
        game.PopupButton(3);
        for (var i = 0; i < 300 && !game.Host.LogsOf(LogLevel.Info).Contains("Starting over."); i++) game.Host.Frame();
        game.Host.Frames(3);
    }

    // A fresh stable keeping the gems and the breeds, in the data as the game reads it.
    private static void AssertFreshStableWithGemsAndBreeds(MainSceneHost game, int gems = 25)
    {
        var kvp = DataController.Instance!.dataKVP.dataContainer;
        // Keys are gathered from all four typed containers, because one leftover of any type could
        // bring an old horse or stall back.
        Assert.DoesNotContain(kvp.strings.Keys.Concat(kvp.ints.Keys).Concat(kvp.floats.Keys).Concat(kvp.bools.Keys),
            k => k.StartsWith("PlayerHorse", StringComparison.Ordinal) || k.StartsWith("PlayerStable", StringComparison.Ordinal));
        Assert.Equal(0, DataController.GetInt("HorseCreationCount"));
        Assert.Equal(gems, DataController.GetInt("GMS"));
        // No coin entry is stored, yet the game shows 10000 below: a new stable's coins are a
        // starting value and not a saved one.
        Assert.False(DataController.HasKey("CNS"));
        Assert.All(new[] { "horse1", "horse2", "horse3", "horse4" }, b => Assert.True(Catalog.Get<BreedData>(b)!.IsUnlocked, b));
        Assert.True(DataController.GetBool("BFQ_horse4"));
        // The control case: horse5 was never bought, so the wipe keeps breeds and does not simply
        // unlock them all.
        Assert.False(Catalog.Get<BreedData>("horse5")!.IsUnlocked);
        // Empty inventories under a horse's key are allowed to remain; only items in them would be
        // a leftover.
        Assert.DoesNotContain(Inventory.SharedInstance!.inventoryData.inventories, e => e.Key.StartsWith("PlayerHorse", StringComparison.Ordinal) && e.Value.Count > 0);
        Assert.Equal(10000, game.Coins);
        Assert.Equal(gems, PlayerDataController.SharedInstance.playerGems.Amount);
        Assert.Equal("", game.Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
    }

    [Fact]
    public void Wiping_the_progress_starts_a_fresh_stable_that_keeps_the_gems_and_breeds_in_the_saves_after_a_restart_and_a_second_wipe()
    {
        string kept;
        using (var game = new MainSceneHost())
        {
            FillTheStable(game);
            Wipe(game);
            Assert.Single(game.Host.LogsOf(LogLevel.Info), l => l == "** REMOVING DATA PROFILE Player **");
            Assert.Equal("outside_stable", game.State);
            AssertFreshStableWithGemsAndBreeds(game);
            // The new stable is a new player's: the neighbour greets it.
            new TutorialPlayer(game).Answer("Oh, hello there!", 1);
            // Taken inside the using block, because the game must still be alive to quit and hand
            // over its folder.
            kept = TutorialPlayer.QuitAndKeep(game);
        }
        try
        {
            using var again = new MainSceneHost(copyFrom: kept);
            AssertFreshStableWithGemsAndBreeds(again);
            // A second wipe, with a horse adopted in between, keeps them as well.
            again.Host.Advance(1.5f);
            // A popup waiting at the start would cover the stable and catch the taps that follow,
            // so it is dismissed first.
            if (again.PopupShown) { again.PopupButton(1); again.PopupButton(0); }
            FillTheStable(again);
            Wipe(again);
            // The 25 gems kept from the first wipe plus the 25 added by filling again.
            AssertFreshStableWithGemsAndBreeds(again, gems: 50);
        }
        finally { Directory.Delete(kept, true); }
    }

    [Fact]
    public void Confirming_the_wipe_twice_wipes_once_and_quitting_at_once_still_writes_it()
    {
        string kept;
        using (var game = new MainSceneHost())
        {
            FillTheStable(game);
            var settings = SettingsManager.SharedInstance!;
            game.Host.Tap(Panel + "/ResetGame");
            // Wipe is not used here, because it would wait for the end; this test needs the moment
            // in between.
            game.Host.Frames(2);
            game.Host.TapPopupButton(3);
            // A second confirmation arriving while the wipe's saves are still on their way.
            settings.ConfirmResetGame();
            // The removal line must appear once although the confirmation ran twice.
            Assert.Single(game.Host.LogsOf(LogLevel.Info), l => l.StartsWith("** REMOVING DATA PROFILE", StringComparison.Ordinal));
            // The game is closed before the wipe's saves came back.
            kept = TutorialPlayer.QuitAndKeep(game);
        }
        try
        {
            using var again = new MainSceneHost(copyFrom: kept);
            AssertFreshStableWithGemsAndBreeds(again);
        }
        finally { Directory.Delete(kept, true); }
    }
}
