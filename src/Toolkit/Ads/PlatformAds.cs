using Paddock.Engine;
using Paddock.Engine.Ads;

namespace Orvo_TK.Monetization.Ads;

/// <summary>
/// The engine vendor's rewarded-video service for the ad manager: initialises it with the privacy
/// metadata, keeps one ad of its placement loaded (again after every completed show), and tells
/// the manager when an ad covers the game and whether it earned the reward.
/// </summary>
public sealed class PlatformAds(AdvertManager manager, IVendorAdService service) : IVendorInitializationListener, IVendorLoadListener, IVendorShowListener
{
    /// <summary>The game's app id on the service.</summary>
    public string androidAppId = "";
    /// <summary>The rewarded placement.</summary>
    public string androidPlacementId = "rewardedVideo";
    /// <summary>The audience the service is told of.</summary>
    public PrivacyMode privacyMode = PrivacyMode.NotForChildren;
    /// <summary>An ad of the placement is loaded.</summary>
    public bool adLoaded;

    /// <summary>The service underneath.</summary>
    public IVendorAdService service { get; } = service;

    /// <summary>The service is initialised and an ad is loaded.</summary>
    public bool IsReadyToShowAd => service.isInitialized && adLoaded;

    /// <summary>Tells the service the audience, then initialises it (test mode off).</summary>
    public void Init()
    {
        SetPrivacyMode(privacyMode);
        service.Initialize(androidAppId, false, this);
    }

    /// <summary>Passes the audience to the service as metadata.</summary>
    public void SetPrivacyMode(PrivacyMode mode)
    {
        switch (mode)
        {
            case PrivacyMode.Mixed:
                service.SetMetaData("privacy", "mode", "mixed");
                service.SetMetaData("user", "nonbehavioral", "true");
                break;
            case PrivacyMode.ForChildren:
                service.SetMetaData("privacy", "mode", "app");
                break;
            case PrivacyMode.NotForChildren:
                service.SetMetaData("privacy", "mode", "none");
                break;
        }
    }

    /// <inheritdoc />
    public void OnInitializationComplete()
    {
        Debug.Log("Ads initialization complete.");
        LoadAd();
    }

    /// <inheritdoc />
    public void OnInitializationFailed(VendorInitializationError error, string message) =>
        // The vendor's ads stay off for this run.
        Debug.LogError("Ads initialization failed: " + error + " - " + message);

    /// <summary>Asks for the placement's next ad.</summary>
    public void LoadAd()
    {
        if (!service.isInitialized)
        {
            Debug.LogError("Unable to load ad " + androidPlacementId + ": the ad service is not initialized.");
            return;
        }
        Debug.Log("Loading Ad: " + androidPlacementId);
        service.Load(androidPlacementId, this);
    }

    /// <inheritdoc />
    public void OnAdLoaded(string placementId)
    {
        if (placementId != androidPlacementId) return;
        Debug.Log("Ad Loaded: " + placementId);
        adLoaded = true;
    }

    /// <inheritdoc />
    public void OnAdFailedToLoad(string placementId, VendorLoadError error, string message) =>
        Debug.LogWarning("Error loading Ad Unit " + placementId + ": " + error + " - " + message);

    /// <summary>Shows the loaded ad and covers the game; without one, says so and asks for one.</summary>
    public void ShowAd()
    {
        if (!IsReadyToShowAd)
        {
            Debug.LogWarning("Advertisement isn't ready to show!");
            LoadAd();
            return;
        }
        Debug.Log("Launching advertisement...");
        manager.TriggerOnPauseChange(true);
        adLoaded = false;
        service.Show(androidPlacementId, this);
    }

    /// <inheritdoc />
    public void OnShowComplete(string placementId, VendorShowCompletionState state)
    {
        if (placementId != androidPlacementId) return;
        manager.TriggerOnAdFinished(state == VendorShowCompletionState.Completed);
        LoadAd();
        manager.TriggerOnPauseChange(false);
    }

    /// <inheritdoc />
    public void OnShowFailure(string placementId, VendorShowError error, string message)
    {
        Debug.LogWarning("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        // The game must not stay paused behind an ad that never came.
        manager.TriggerOnPauseChange(false);
    }

    /// <inheritdoc />
    public void OnShowStart(string placementId) { }

    /// <inheritdoc />
    public void OnShowClick(string placementId) { }
}
