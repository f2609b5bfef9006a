/*
 * Starts the main scene with two configurable sponsor networks and plays the coin offer on the
 * host's clock. Start creates the sound and advert managers before the scene starts, AcceptOffer
 * goes through the popup, and ReelNetwork and MixerSilent read back who is playing and whether the
 * game is muted. One theory covers the ways a network can deliver or fail; the facts cover
 * repeated ads, a skipped ad, a direct request to the second network and taps during a reel. The
 * clock steps depend on the load, skip and reel times in the settings, so the two must be changed
 * together.
 */
using Orvo_TK;
using Orvo_TK.Audio;
using Orvo_TK.Game;
using Orvo_TK.Monetization.Ads;
using Paddock.Engine;
using Paddock.Engine.Ads;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>
/// The coin counter's ad offer played through to the sponsor reels, with the networks set up as
/// the settings file would: which network plays, that the game is paused exactly while the reel
/// covers it, and that only a reel watched to the end pays.
/// </summary>
[Collection("Scene")]
public sealed class RewardedAdTests
{
    private const string Reel = SponsorReel.ROOT_NAME;

    /// <summary>
    /// The waits in the tests are built on these times: 1.5 seconds passes the load, 2.1 reaches
    /// the skip button and 6.1 outlasts the reel.
    /// </summary>
    private static readonly SponsorNetworkSettings Quick = new() { LoadSeconds = 1, ReelSeconds = 6, SkipAfterSeconds = 2 };
    /// <summary>
    /// With Fill at 0 the network has no ad to give, which leaves the offer to the other network.
    /// </summary>
    private static readonly SponsorNetworkSettings Empty = Quick with { Fill = 0 };

    private static MainSceneHost Start(SponsorNetworkSettings vendor, SponsorNetworkSettings vungle, string vungleAppId = "paddock-lane-vungle") =>
        new(beforeStart: () =>
        {
            // The sound manager with the music the reel plays under its shots.
            SoundManager.Create().AddSound(SoundManager.MUSIC_KEY, new AudioClip(SoundManager.MUSIC_KEY, 30f, null), music: true, loop: true);
            AdvertManager.Create(GameSettings.Current with { VendorAdsNetwork = vendor, VungleNetwork = vungle, VungleAppId = vungleAppId });
        });

    /// <summary>
    /// Answers true only when both the effects and the music volume are at the mixer's minimum. The
    /// Ads group is not read, so the reel's own music does not affect the answer.
    /// </summary>
    private static bool MixerSilent()
    {
        AudioSystem.Mixer.GetFloat(AudioMixer.SfxVolumeParameter, out var sfx);
        AudioSystem.Mixer.GetFloat(AudioMixer.MusicVolumeParameter, out var music);
        return sfx <= AudioMixer.MinDecibels && music <= AudioMixer.MinDecibels;
    }

    /// <summary>Taps the coin counter and accepts the offer; answers the offer's title.</summary>
    private static string AcceptOffer(MainSceneHost s)
    {
        s.Host.Tap(MainSceneHost.CoinCounter);
        // The title has to be read before the press, which answers the popup. Button 3 is present
        // on the "Try again later" popup too, so the failing flows can also come through here.
        var title = s.PopupTexts()[0];
        s.PopupButton(3);
        return title;
    }

    /// <summary>
    /// Each value stands for one pair of network settings, chosen in the switch of the test below;
    /// a new value without its own arm would fall into the last one and be treated as FailedInit.
    /// </summary>
    public enum Flow { BothReady, OnlySecondReady, Skipped, SkippedOfTheSecond, FailedShow, FailedShowOfTheSecond, FailedLoad, FailedInit }

    [Theory]
    // flow → the offer's title, the network whose reel plays (null: none), coins paid
    [InlineData(Flow.BothReady, "Watch Ad?", "Vendor network", 100)]
    [InlineData(Flow.OnlySecondReady, "Watch Ad?", "Vungle network", 100)]
    [InlineData(Flow.Skipped, "Watch Ad?", "Vendor network", 0)]
    [InlineData(Flow.SkippedOfTheSecond, "Watch Ad?", "Vungle network", 0)]
    [InlineData(Flow.FailedShow, "Watch Ad?", null, 0)]
    [InlineData(Flow.FailedShowOfTheSecond, "Watch Ad?", null, 0)]
    [InlineData(Flow.FailedLoad, "Try again later", null, 0)]
    [InlineData(Flow.FailedInit, "Try again later", null, 0)]
    public void The_coin_offer_pays_only_for_a_reel_watched_to_the_end_and_the_game_is_paused_only_while_it_plays(Flow flow, string offer, string? network, int paid)
    {
        // A show failure happens after the ad has loaded, so the offer still reads "Watch Ad?",
        // while a load or init failure on both networks leaves nothing to offer. In the show
        // failures the other network is Empty, so no second reel can take over.
        var (vendor, vungle) = flow switch
        {
            Flow.BothReady or Flow.Skipped => (Quick, Quick),
            Flow.OnlySecondReady or Flow.SkippedOfTheSecond => (Empty, Quick),
            Flow.FailedShow => (Quick with { Failure = SponsorFailure.Show }, Empty),
            Flow.FailedShowOfTheSecond => (Empty, Quick with { Failure = SponsorFailure.Show }),
            Flow.FailedLoad => (Quick with { Failure = SponsorFailure.Load }, Quick with { Failure = SponsorFailure.Load }),
            _ => (Quick with { Failure = SponsorFailure.Init }, Quick with { Failure = SponsorFailure.Init }),
        };
        using var s = Start(vendor, vungle);
        s.Host.Advance(1.5f);
        // The balance is taken before the offer, so the final comparison sees exactly what the ad
        // paid: 100 or nothing.
        var coins = s.Coins;

        Assert.Equal(offer, AcceptOffer(s));
        s.Host.Frames(2);
        if (network != null)
        {
            Assert.True(s.Host.IsVisible(Reel));
            Assert.Equal(network, ReelNetwork());
            Assert.Equal("Sponsored  ·  Paddock Lane", s.Host.Text(Reel + "/Sponsored/Text"));
            Assert.True(PauseController.IsPaused);
            Assert.True(s.Host.IsVisible("PausedOverlay/Cover"));
            s.Host.Frame();
            Assert.True(MixerSilent());
            // The reel's music plays in the one group the pause leaves alone.
            Assert.Contains(AudioSystem.Played, p => p.Clip == SoundManager.MUSIC_KEY && p.Group == "Ads");
            if (flow is Flow.Skipped or Flow.SkippedOfTheSecond)
            {
                // Not before the skip button appears.
                Assert.False(s.Host.IsVisible(Reel + "/Skip"));
                // The skip button is due after 2 seconds, so this passes it while the 6-second
                // reel still has well over 3 seconds to run.
                s.Host.Advance(2.1f);
                s.Host.Tap(Reel + "/Skip");
            }
            else s.Host.Advance(6.1f);
            Assert.Null(s.Host.Find(Reel));
        }
        else
        {
            s.Host.Advance(0.5f);
            Assert.Null(s.Host.Find(Reel));
        }
        // From here on the checks are shared: whether the reel was watched, skipped or failed to
        // show, the game must be running again, uncovered and audible one frame later.
        s.Host.Frame();
        Assert.False(PauseController.IsPaused);
        Assert.False(s.Host.IsVisible("PausedOverlay/Cover"));
        Assert.False(MixerSilent());
        Assert.Equal(coins + paid, s.Coins);
        if (flow == Flow.FailedShow) Assert.Contains(s.Host.LogsOf(LogLevel.Warning), l => l.StartsWith("Error showing Ad Unit rewardedVideo: ", StringComparison.Ordinal));
        if (flow == Flow.FailedLoad) Assert.Contains(s.Host.LogsOf(LogLevel.Warning), l => l.StartsWith("Error loading Ad Unit rewardedVideo: ", StringComparison.Ordinal));
        if (flow == Flow.FailedInit) Assert.Contains(s.Host.LogsOf(LogLevel.Error), l => l.StartsWith("Ads initialization failed: InternalError", StringComparison.Ordinal));
    }

    // The network that plays the reel on screen.
    private static string ReelNetwork() =>
        AdvertManager.Instance!.gameObject.GetComponentsInChildren<SponsorNetwork>().Single(n => n.playing != null).networkName;

    [Fact]
    public void Two_ads_in_a_row_pay_twice_the_second_once_a_new_ad_has_loaded()
    {
        // Only the vendor's network: Vungle has no app id and stays off.
        using var s = Start(Quick with { LoadSeconds = 3 }, Quick, vungleAppId: "");
        // The load takes 3 seconds in this test, so the usual wait of 1.5 would be too short.
        s.Host.Advance(3.5f);
        var coins = s.Coins;
        AcceptOffer(s);
        s.Host.Advance(6.5f);
        Assert.Equal(coins + 100, s.Coins);

        // The next ad is still loading: for now there is none to offer.
        s.Host.Tap(MainSceneHost.CoinCounter);
        Assert.Equal("Try again later", s.PopupTexts()[0]);
        s.PopupButton(3);
        // The 6.5-second step above ran about half a second past the end of the reel; with these 3
        // seconds the wait is longer than the 3-second load.
        s.Host.Advance(3);
        Assert.Equal("Watch Ad?", AcceptOffer(s));
        s.Host.Advance(6.5f);
        Assert.Equal(coins + 200, s.Coins);
        Assert.False(PauseController.IsPaused);
    }

    [Fact]
    public void A_skipped_ad_leaves_the_coins_owed_and_the_next_ad_watched_to_the_end_pays_them_once()
    {
        using var s = Start(Quick, Empty);
        s.Host.Advance(1.5f);
        var coins = s.Coins;
        AcceptOffer(s);
        s.Host.Advance(2.5f);
        s.Host.Tap(Reel + "/Skip");
        s.Host.Frame();
        Assert.Equal(coins, s.Coins);
        // The flag stays set after the skip, marking the reward as still owed, and is cleared once
        // a reel has been watched to the end.
        Assert.True(Paddock.Game.Horse.GameController.SharedInstance.coinRewardAd);
        s.Host.Advance(1.5f);
        AcceptOffer(s);
        s.Host.Advance(6.5f);
        // Two offers were accepted but only one reel was finished, so the sum is 100 and not 200.
        Assert.Equal(coins + 100, s.Coins);
        Assert.False(Paddock.Game.Horse.GameController.SharedInstance.coinRewardAd);
    }

    [Fact]
    public void The_redeem_forms_test_code_plays_the_second_networks_reel_and_a_minimised_window_holds_it_still()
    {
        using var s = Start(Quick, Quick);
        // Asked for before the 1-second load is over, this only logs a warning; the same call
        // after the wait below starts the reel.
        AdvertManager.SharedInstance.PlayVungleAd();
        Assert.Contains("Vungle Advertisement wasn't ready!", s.Host.LogsOf(LogLevel.Warning));
        s.Host.Advance(1.5f);
        var coins = s.Coins;
        AdvertManager.SharedInstance.PlayVungleAd();
        s.Host.Frames(2);
        // With both networks ready the coin offer would pick the vendor's, so this name shows that
        // the request went directly to the second.
        Assert.Equal("Vungle network", ReelNetwork());
        Assert.True(PauseController.IsPaused);

        Application.SetSystemPaused(true);
        // Ten seconds would be more than enough to finish a 6-second reel, so finding it still on
        // screen proves that its time stood still.
        s.Host.Advance(10);
        Assert.True(s.Host.IsVisible(Reel));
        Application.SetSystemPaused(false);
        s.Host.Advance(6.5f);
        Assert.Null(s.Host.Find(Reel));
        Assert.False(PauseController.IsPaused);
        // Not asked for as a coin reward: nothing is paid.
        Assert.Equal(coins, s.Coins);
    }

    [Fact]
    public void While_the_reel_plays_taps_reach_only_the_reel()
    {
        using var s = Start(Quick, Quick);
        s.Host.Advance(1.5f);
        AcceptOffer(s);
        s.Host.Frames(2);
        // The point belongs to a button of the corridor behind the reel, yet the object hit there
        // must be the reel itself.
        Assert.Equal(Reel, s.Host.HitAt(s.Host.PointOf(MainSceneHost.Corridor + "/AdoptionButton"))!.path);
        // The countdown rounds up: a few frames in, slightly less than 6 seconds remain and it
        // still reads 6, and after 3 more seconds it reads 3.
        Assert.Equal("Reward in 6", s.Host.Text(Reel + "/Countdown/Text"));
        s.Host.Advance(3);
        Assert.Equal("Reward in 3", s.Host.Text(Reel + "/Countdown/Text"));
    }
}
