namespace Paddock.Game.Horse;

/// <summary>The rewarded-ad service as the session uses it; the ad manager implements it.</summary>
public interface IRewardedAds
{
    /// <summary>Starts the ad networks (once, at the start of the session).</summary>
    void Init();
    /// <summary>An ad can be shown now.</summary>
    bool IsAdvertisementReady { get; }
    /// <summary>Shows a rewarded ad, if one is ready.</summary>
    void ShowAd();
    /// <summary>True when an ad starts covering the game, false when it is over.</summary>
    event Action<bool>? OnPauseChange;
    /// <summary>An ad ended; true when the player earned the reward.</summary>
    event Action<bool>? OnAdFinished;
}

/// <summary>The experience and level-up popup screens; the game popups implement it.</summary>
public interface ICareerPopups
{
    /// <summary>The experience-gained popup (bar from <paramref name="xpPercentCurrent"/> growing to <paramref name="xpPercentGain"/>).</summary>
    void ShowGainXP(Competition.Type competitionType, float xpPercentCurrent, float xpPercentGain, int xpGain, int level, Action? callback);
    /// <summary>The level-up popup for the horse's new level in that career.</summary>
    void ShowLevelUp(Competition.Type competitionType, HorseData? horseData, Action? callback);
}

/// <summary>The release-notes popup manager as the start-up version check calls it.</summary>
public interface IReleaseNotes
{
    /// <summary>Shows the newest notes when they have not been shown yet (always with <paramref name="forceTrigger"/>).</summary>
    void DisplayLatestReleaseNotes(bool forceTrigger);
}

/// <summary>The survey prompt's counter as the game's moments call it.</summary>
public interface ISurveyTrigger
{
    /// <summary>Counts one moment toward the survey prompt, within the counter's bounds (−1: no maximum).</summary>
    bool IncrementTrigger(int minCondition, int maxCondition);
}

/// <summary>
/// The session's seams to the ad manager, the game popups and the release notes. Each is plugged in
/// by its own screen or service when it starts; a missing one is skipped (and logged) so the
/// session still starts without it.
/// </summary>
public static class SessionServices
{
    /// <summary>The rewarded-ad service, or null when ads are not available in this build.</summary>
    public static IRewardedAds? Ads { get; set; }

    /// <summary>The experience and level-up popups, or null before they exist.</summary>
    public static ICareerPopups? CareerPopups { get; set; }

    /// <summary>The release-notes manager, or null before it exists.</summary>
    public static IReleaseNotes? ReleaseNotes { get; set; }

    /// <summary>The survey prompt's counter, or null before it exists.</summary>
    public static ISurveyTrigger? Survey { get; set; }

    /// <summary>Receives a transferred horse from its redeem answer, or null while transfers are not built in.</summary>
    public static Action<string>? HorseTransfer { get; set; }

    /// <summary>Forgets every seam (a new scene or a test).</summary>
    public static void Reset()
    {
        HorseTransfer = null;
        Survey = null;
        Ads = null;
        CareerPopups = null;
        ReleaseNotes = null;
    }
}
