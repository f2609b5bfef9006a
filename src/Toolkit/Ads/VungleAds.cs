using Paddock.Engine;
using Paddock.Engine.Ads;

namespace Orvo_TK.Monetization.Ads;

/// <summary>
/// The Vungle network for the ad manager: initialises the SDK, asks for one ad of its placement,
/// plays it on demand and passes the SDK's start, end and reward on to the manager.
/// </summary>
public sealed class VungleAds(AdvertManager manager, IVungleSdk sdk)
{
    /// <summary>The app id the game uses.</summary>
    public string vungleAppIdAndroid = "";
    /// <summary>The rewarded placement the game uses.</summary>
    public string vunglePlacementIdAndroid = "";
    /// <summary>The app id for the other store (kept with the configuration; not used here).</summary>
    public string vungleAppIdAmazon = "";
    /// <summary>The placement for the other store (kept with the configuration; not used here).</summary>
    public string vunglePlacementIdAmazon = "";
    /// <summary>The SDK has initialised.</summary>
    public bool isVungleInitialized;

    private bool _handlersSet;

    /// <summary>The SDK underneath.</summary>
    public IVungleSdk sdk { get; } = sdk;

    /// <summary>Initialised and the SDK has an ad for the placement.</summary>
    public bool IsReadyToShowAd => isVungleInitialized && sdk.IsAdvertAvailable(vunglePlacementIdAndroid);

    /// <summary>Registers the event handlers and starts the SDK.</summary>
    public void Init()
    {
        Debug.Log("Initializing Vungle...");
        InitializeVungleEventHandlers();
        sdk.Init(vungleAppIdAndroid);
    }

    /// <summary>Listens to the SDK's events (once).</summary>
    public void InitializeVungleEventHandlers()
    {
        if (_handlersSet) return;
        _handlersSet = true;
        sdk.onInitializeEvent += () =>
        {
            Debug.Log("Vungle initialized!");
            isVungleInitialized = true;
            sdk.LoadAd(vunglePlacementIdAndroid);
        };
        sdk.onAdStartedEvent += placement =>
        {
            Debug.Log("Vungle Ad " + placement + " is starting!");
            manager.TriggerOnPauseChange(true);
        };
        sdk.onAdEndEvent += placement =>
        {
            Debug.Log("Vungle Ad " + placement + " finished!");
            manager.TriggerOnPauseChange(false);
        };
        sdk.onAdRewardedEvent += _ => manager.TriggerOnAdFinished(true);
        sdk.adPlayableEvent += (placement, playable) =>
            Debug.Log("Vungle Ad's playable state has been changed! placementID " + placement + ". Now: " + playable);
    }

    /// <summary>Plays the placement's ad and covers the game; an ad that ends without a reward reports nothing.</summary>
    public void ShowAd()
    {
        if (!sdk.IsAdvertAvailable(vunglePlacementIdAndroid))
        {
            Debug.LogWarning("Advertisement wasn't ready!");
            return;
        }
        Debug.Log("Launching vungle advertisement...");
        manager.TriggerOnPauseChange(true);
        sdk.PlayAd(vunglePlacementIdAndroid);
    }
}
