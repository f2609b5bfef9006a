namespace Paddock.Engine.Ads;

/// <summary>
/// The Vungle network's SDK as a game calls it: initialise, load and play an ad for a placement,
/// and the events it raises on the main loop. It has no show-failed event: an ad that cannot play
/// still ends.
/// </summary>
public interface IVungleSdk
{
    /// <summary>Starts the SDK for the app <paramref name="appId"/>; <see cref="onInitializeEvent"/> follows.</summary>
    void Init(string appId);
    /// <summary>Asks for an ad for a placement; <see cref="adPlayableEvent"/> tells when it can play.</summary>
    void LoadAd(string placementId);
    /// <summary>An ad for the placement can play now.</summary>
    bool IsAdvertAvailable(string placementId);
    /// <summary>Plays the placement's ad.</summary>
    void PlayAd(string placementId);
    /// <summary>The application was paused by the system (a playing ad holds still).</summary>
    void OnPause();
    /// <summary>The application came back.</summary>
    void OnResume();

    /// <summary>The SDK initialised.</summary>
    event Action? onInitializeEvent;
    /// <summary>An ad of the placement started playing.</summary>
    event Action<string>? onAdStartedEvent;
    /// <summary>An ad of the placement ended (watched, skipped or failed).</summary>
    event Action<string>? onAdEndEvent;
    /// <summary>The player earned the reward of the placement's ad.</summary>
    event Action<string>? onAdRewardedEvent;
    /// <summary>Whether the placement has an ad to play changed.</summary>
    event Action<string, bool>? adPlayableEvent;
}
