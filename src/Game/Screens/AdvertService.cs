/*
 * Passes the session's rewarded-ad calls, readiness check and event subscriptions straight to the
 * ad manager it was given, holding no state of its own.
 */
using Orvo_TK.Monetization.Ads;
using Paddock.Game.Horse;

namespace Paddock.Game.Screens;

/// <summary>The ad manager as the session's rewarded-ad service.</summary>
public sealed class AdvertService(AdvertManager manager) : IRewardedAds
{
    /// <inheritdoc />
    public void Init() => manager.Init();

    /// <inheritdoc />
    public bool IsAdvertisementReady => manager.IsAdvertisementReady;

    /// <inheritdoc />
    public void ShowAd() => manager.ShowAd();

    /// <inheritdoc />
    public event Action<bool>? OnPauseChange
    {
        // The handler lands on the manager, which outlives the scene, so dropping this wrapper
        // does not unsubscribe it.
        add => manager.OnPauseChange += value;
        remove => manager.OnPauseChange -= value;
    }

    /// <inheritdoc />
    public event Action<bool>? OnAdFinished
    {
        add => manager.OnAdFinished += value;
        // Needs a delegate equal to the one added; a fresh lambda removes nothing.
        remove => manager.OnAdFinished -= value;
    }
}
