using Paddock.Engine;
using Paddock.Engine.Ads;

namespace Orvo_TK.Monetization.Ads;

/// <summary>
/// The rewarded ads: two networks side by side, the vendor's preferred. It initialises both once,
/// answers whether an ad can be shown, shows one, tells the game when an ad covers it
/// (<see cref="OnPauseChange"/>) and whether the player earned the reward (<see cref="OnAdFinished"/>).
/// One copy lives for the whole run, across scene loads. On this desktop build both networks are
/// our own sponsor networks, set up from the settings file; the game gives them their reels.
/// </summary>
public sealed class AdvertManager : PersistentSingleton<AdvertManager>
{
    /// <summary>The vendor's service.</summary>
    public PlatformAds platformAds = null!;
    /// <summary>The Vungle network.</summary>
    public VungleAds vungleAds = null!;
    /// <summary>The settings the networks are made from (the running game's unless given).</summary>
    public GameSettings settings = GameSettings.Current;

    /// <summary>True when an ad starts covering the game, false when it is over.</summary>
    public event Action<bool>? OnPauseChange;
    /// <summary>An ad ended; true when the player earned the reward.</summary>
    public event Action<bool>? OnAdFinished;

    private SponsorNetwork? _vendorNetwork, _vungleNetwork;
    private bool _initialized;

    /// <summary>The run's ad manager, made from the settings on first use.</summary>
    public static AdvertManager SharedInstance => Instance ?? Create(GameSettings.Current);

    /// <summary>Makes the run's ad manager from <paramref name="settings"/>.</summary>
    public static AdvertManager Create(GameSettings settings) =>
        new GameObject("AdvertManager").AddComponent<AdvertManager>(m => m.settings = settings);

    /// <summary>Where both networks' reels come from (the game's own pictures); none shows a plain card.</summary>
    public Func<ReelCreative>? creatives
    {
        get => _vendorNetwork?.creatives;
        set
        {
            if (_vendorNetwork != null) _vendorNetwork.creatives = value;
            if (_vungleNetwork != null) _vungleNetwork.creatives = value;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        _vendorNetwork = SponsorNetwork.Create("Vendor network", settings.VendorAdsNetwork, gameObject);
        _vungleNetwork = SponsorNetwork.Create("Vungle network", settings.VungleNetwork, gameObject);
        platformAds = new PlatformAds(this, new SponsorVendorAds(_vendorNetwork))
        {
            androidAppId = settings.VendorAdsAppId,
            androidPlacementId = settings.VendorAdsPlacementId,
            privacyMode = settings.AdPrivacyMode,
        };
        vungleAds = new VungleAds(this, new SponsorVungle(_vungleNetwork))
        {
            vungleAppIdAndroid = settings.VungleAppId,
            vunglePlacementIdAndroid = settings.VunglePlacementId,
        };
        Application.systemPauseChanged += ForwardSystemPause;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Application.systemPauseChanged -= ForwardSystemPause;
        base.OnDestroy();
    }

    /// <summary>Initialises the vendor's service, then Vungle; once a run (a reloaded scene calls again).</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        platformAds.Init();
        vungleAds.Init();
    }

    /// <summary>The vendor's service has an ad, or else Vungle has.</summary>
    public bool IsAdvertisementReady => platformAds.IsReadyToShowAd || vungleAds.IsReadyToShowAd;

    /// <summary>Shows the vendor's ad when it is ready, else Vungle's when that is, else nothing.</summary>
    public void ShowAd()
    {
        if (platformAds.IsReadyToShowAd) platformAds.ShowAd();
        else if (vungleAds.IsReadyToShowAd) vungleAds.ShowAd();
    }

    /// <summary>Shows Vungle's ad (the redeem form's test code).</summary>
    public void PlayVungleAd()
    {
        if (vungleAds.IsReadyToShowAd) vungleAds.ShowAd();
        else Debug.LogWarning("Vungle Advertisement wasn't ready!");
    }

    /// <summary>Tells the listeners whether an ad covers the game.</summary>
    public void TriggerOnPauseChange(bool status) => OnPauseChange?.Invoke(status);

    /// <summary>Tells the listeners how an ad ended.</summary>
    public void TriggerOnAdFinished(bool reward) => OnAdFinished?.Invoke(reward);

    private void ForwardSystemPause(bool paused)
    {
        if (paused) vungleAds.sdk.OnPause();
        else vungleAds.sdk.OnResume();
    }
}
