namespace Paddock.Engine.Ads;

/// <summary>
/// The Vungle SDK's shape over a sponsor network. Like that SDK it keeps a placement stocked: once
/// a reel has played it asks for the next ad by itself. A reel that cannot play ends at once, so
/// a game waiting for the end is never left waiting.
/// </summary>
public sealed class SponsorVungle(SponsorNetwork network) : IVungleSdk
{
    /// <summary>The network it plays from.</summary>
    public SponsorNetwork network { get; } = network;

    /// <inheritdoc />
    public event Action? onInitializeEvent;
    /// <inheritdoc />
    public event Action<string>? onAdStartedEvent;
    /// <inheritdoc />
    public event Action<string>? onAdEndEvent;
    /// <inheritdoc />
    public event Action<string>? onAdRewardedEvent;
    /// <inheritdoc />
    public event Action<string, bool>? adPlayableEvent;

    /// <inheritdoc />
    public void Init(string appId) =>
        network.Initialize(appId, (ok, message) =>
        {
            if (ok) onInitializeEvent?.Invoke();
            else Debug.LogWarning(network.networkName + ": not initialised: " + message);
        });

    /// <inheritdoc />
    public void LoadAd(string placementId) =>
        network.Load(placementId, r =>
        {
            if (r.Filled) adPlayableEvent?.Invoke(placementId, true);
            else Debug.Log(network.networkName + ": no ad for " + placementId + ": " + r.Message);
        });

    /// <inheritdoc />
    public bool IsAdvertAvailable(string placementId) => network.HasAd(placementId);

    /// <inheritdoc />
    public void PlayAd(string placementId)
    {
        var had = network.HasAd(placementId);
        network.Play(placementId,
            new ReelListener(
                () => onAdStartedEvent?.Invoke(placementId),
                () => { },
                completed =>
                {
                    if (completed) onAdRewardedEvent?.Invoke(placementId);
                    onAdEndEvent?.Invoke(placementId);
                    LoadAd(placementId);
                }),
            message =>
            {
                Debug.LogWarning(network.networkName + ": " + message);
                onAdEndEvent?.Invoke(placementId);
                if (had) LoadAd(placementId);
            });
        if (had) adPlayableEvent?.Invoke(placementId, false);
    }

    /// <inheritdoc />
    public void OnPause() => network.SetSystemPaused(true);

    /// <inheritdoc />
    public void OnResume() => network.SetSystemPaused(false);
}
