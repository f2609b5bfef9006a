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
