namespace Paddock.Engine.Ads;

/// <summary>
/// The engine vendor's rewarded-video service as a game calls it: metadata, initialise, load a
/// placement, show it. Every answer comes back through a listener, on the main loop, never within
/// the call.
/// </summary>
public interface IVendorAdService
{
    /// <summary>Sets one metadata value (privacy and user consent entries) before initialising.</summary>
    void SetMetaData(string category, string key, string value);
    /// <summary>Starts the service for the game <paramref name="appId"/>.</summary>
    void Initialize(string appId, bool testMode, IVendorInitializationListener listener);
    /// <summary>The service has initialised.</summary>
    bool isInitialized { get; }
    /// <summary>Asks for an ad for a placement.</summary>
    void Load(string placementId, IVendorLoadListener listener);
    /// <summary>Shows the ad loaded for a placement.</summary>
    void Show(string placementId, IVendorShowListener listener);
}

/// <summary>Hears how initialising ended.</summary>
public interface IVendorInitializationListener
{
    /// <summary>The service is ready to load ads.</summary>
    void OnInitializationComplete();
    /// <summary>The service will not serve ads in this run.</summary>
    void OnInitializationFailed(VendorInitializationError error, string message);
}

/// <summary>Hears how a load ended.</summary>
public interface IVendorLoadListener
{
    /// <summary>An ad for the placement is ready to show.</summary>
    void OnAdLoaded(string placementId);
    /// <summary>No ad came for the placement.</summary>
    void OnAdFailedToLoad(string placementId, VendorLoadError error, string message);
}

/// <summary>Hears what a shown ad did.</summary>
public interface IVendorShowListener
{
    /// <summary>The ad could not be shown.</summary>
    void OnShowFailure(string placementId, VendorShowError error, string message);
    /// <summary>The ad covers the game now.</summary>
    void OnShowStart(string placementId);
    /// <summary>The player tapped the ad.</summary>
    void OnShowClick(string placementId);
    /// <summary>The ad is over: watched to the end or skipped.</summary>
    void OnShowComplete(string placementId, VendorShowCompletionState state);
}

/// <summary>Why initialising failed.</summary>
public enum VendorInitializationError { Unknown, InternalError, InvalidArgument, AdBlockerDetected }

/// <summary>Why a load failed.</summary>
public enum VendorLoadError { Unknown, Initializing, InternalError, InvalidArgument, NoFill, Timeout }

/// <summary>Why a show failed.</summary>
public enum VendorShowError { Unknown, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, AlreadyShowing, InternalError }

/// <summary>How a shown ad ended.</summary>
public enum VendorShowCompletionState { Unknown, Skipped, Completed }
