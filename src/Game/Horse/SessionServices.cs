namespace Paddock.Game.Horse;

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
