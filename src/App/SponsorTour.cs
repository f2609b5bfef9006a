using Orvo_TK.Monetization.Ads;
using Orvo_TK.UI.ReleaseNotes;
using Orvo_TK.UI.Survey;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Screens;
using Paddock.Game.UI.ReleaseNotes;

namespace Paddock.App;

/// <summary>
/// Tour stops of the player-relations features: the survey's question and rating request, the
/// release notes on the newest and the oldest page, and the coin offer's sponsor reel from its
/// first shot to the coins it pays. Nothing here counts as asked or seen for the player.
/// </summary>
public static class SponsorTour
{
    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        Tour.Add("survey", () => Fresh().popups?.DisplaySurveyPopup(), 1f);
        Tour.Add("survey-rate", () => Fresh().popups?.DisplayYesPopup(), 1f);
        Tour.Add("release-notes", () =>
        {
            Fresh();
            ReleaseNotesPopupManager.SharedInstance?.OpenReleaseNotes();
        }, 1f);
        Tour.Add("release-notes-oldest", () =>
        {
            if (ReleaseNotesPopupManager.SharedInstance?.popup is ReleaseNotesPopup_Qby p)
                while (p.selectedIndex > 0) p.ButtonLeft();
        }, 0.5f, after: "release-notes");
        // The networks load in the background: each ad stop acts once an ad is there.
        Tour.Add("ad-offer", () => Fresh(), 1f, ready: OnceAdReady(() => GameController.SharedInstance.ButtonWatchAd()));
        // The reel is fifteen seconds: the town, the corridor, the gallop, the closing card.
        Tour.Add("ad-reel", () => Fresh(), 1.5f, ready: OnceAdReady(() => GameController.SharedInstance.WatchCoinRewardedAd()));
        Tour.Add("ad-reel-gallop", () => { }, 7.5f, after: "ad-reel");
        Tour.Add("ad-reel-card", () => { }, 4.5f, after: "ad-reel-gallop");
        Tour.Add("ad-paid", () => { }, 2f, after: "ad-reel-card");
    }

    // The corridor afresh in the tour's profile, with nothing on screen but the game.
    private static SurveyController Fresh()
    {
        MainTour.UseTourProfile();
        SceneManager.LoadScene(MainScene.Name);
        return SurveyController.SharedInstance;
    }

    // Ready once an ad can be shown, doing <paramref name="act"/> then (once per visit of the stop).
    private static Func<bool> OnceAdReady(Action act)
    {
        var scene = (Scene?)null;
        return () =>
        {
            if (scene == SceneManager.current) return true;
            if (AdvertManager.Instance is not { IsAdvertisementReady: true }) return false;
            scene = SceneManager.current;
            act();
            return true;
        };
    }
}
