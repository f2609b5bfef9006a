/*
 * Translates between the vendor's listener-style calls and the callbacks of one SponsorNetwork,
 * which does the loading and playing. A game initialises, loads a placement, then shows it; each
 * step reads its state from the network, so only the metadata is kept here. Answers reach the
 * listeners on a later turn of the main loop, after the call has returned.
 */
namespace Paddock.Engine.Ads;

/// <summary>The vendor's service shape over a sponsor network.</summary>
public sealed class SponsorVendorAds(SponsorNetwork network) : IVendorAdService
{
    /// <summary>
    /// Ordinal keys are case-sensitive, and setting the same key again replaces its value.
    /// </summary>
    private readonly Dictionary<string, string> _metaData = new(StringComparer.Ordinal);

    /// <summary>The network it plays from.</summary>
    public SponsorNetwork network { get; } = network;

    /// <summary>The metadata set so far ("category.key" → value).</summary>
    public IReadOnlyDictionary<string, string> metaData => _metaData;

    /// <inheritdoc />
    public void SetMetaData(string category, string key, string value) => _metaData[category + "." + key] = value;

    /// <inheritdoc />
    public bool isInitialized => network.initialized;

    /// <inheritdoc />
    public void Initialize(string appId, bool testMode, IVendorInitializationListener listener) =>
        network.Initialize(appId, (ok, message) =>
        {
            // A blank id is the caller's mistake; other failures count as internal.
            if (ok) listener.OnInitializationComplete();
            else listener.OnInitializationFailed(string.IsNullOrWhiteSpace(appId) ? VendorInitializationError.InvalidArgument : VendorInitializationError.InternalError, message);
        });

    /// <inheritdoc />
    public void Load(string placementId, IVendorLoadListener listener)
    {
        // Checked here because the network would report this as a plain failure, which maps to
        // InternalError instead of Initializing.
        if (!network.initialized)
        {
            MainThread.Post(() => listener.OnAdFailedToLoad(placementId, VendorLoadError.Initializing, "The service is not initialised."));
            return;
        }
        network.Load(placementId, r =>
        {
            // NoFill is set only when the fill chance missed; a blank placement or a forced load
            // failure gives InternalError.
            if (r.Filled) listener.OnAdLoaded(placementId);
            else listener.OnAdFailedToLoad(placementId, r.NoFill ? VendorLoadError.NoFill : VendorLoadError.InternalError, r.Message);
        });
    }

    /// <inheritdoc />
    public void Show(string placementId, IVendorShowListener listener)
    {
        if (!network.initialized)
        {
            MainThread.Post(() => listener.OnShowFailure(placementId, VendorShowError.NotInitialized, "The service is not initialised."));
            return;
        }
        // Must be worked out before Play, which uses up the loaded ad. With a loaded placement and
        // Failure set to Show, HasAd is true here, giving VideoPlayerError; asked inside the
        // failure callback it would be false and give NotReady.
        var error = network.playing != null ? VendorShowError.AlreadyShowing : network.HasAd(placementId) ? VendorShowError.VideoPlayerError : VendorShowError.NotReady;
        network.Play(placementId,
            new ReelListener(
                () => listener.OnShowStart(placementId),
                () => listener.OnShowClick(placementId),
                completed => listener.OnShowComplete(placementId, completed ? VendorShowCompletionState.Completed : VendorShowCompletionState.Skipped)),
            message => listener.OnShowFailure(placementId, error, message));
    }
}
