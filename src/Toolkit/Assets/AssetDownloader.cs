using System.Collections;
using System.Globalization;
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Content;

namespace Orvo_TK.AssetManagement;

/// <summary>
/// The preloader: brings the downloadable content up to date (silently when little is missing,
/// after the player agrees when much is), warms the preloaded atlases and starts the main scene
/// from the content. Any failing step shows an error panel whose retry button runs it all again.
/// </summary>
public sealed class AssetDownloader : Component
{
    /// <summary>Preference key: clear the content cache at the next start (set after a failed preload or scene load).</summary>
    public const string PPKEY_CLEAR_CACHE = "ClearCache";
    /// <summary>Downloads of at most this many bytes start without asking.</summary>
    public const long SILENT_DOWNLOAD_LIMIT = 100_000;
    /// <summary>Seconds of "PLEASE WAIT" before the content system starts.</summary>
    public const float START_DELAY = 0.8f;
    /// <summary>Seconds between progress readings of a download.</summary>
    public const float DOWNLOAD_POLL = 0.1f;
    /// <summary>Seconds after an error before retry is allowed.</summary>
    public const float RETRY_DELAY = 2f;

    /// <summary>The settings record.</summary>
    public ProjectSettings settings { get; set; } = ProjectSettings.Current;
    /// <summary>The content system (the current one when unset).</summary>
    public ContentSystem? content { get; set; }
    /// <summary>The logo view.</summary>
    public GameObject? logo { get; set; }
    /// <summary>"Version " and the application's version.</summary>
    public Label? versionText { get; set; }
    /// <summary>The progress bar's fill (0..1).</summary>
    public Image? progressBar { get; set; }
    /// <summary>The status text ("PLEASE WAIT", "DOWNLOADING", …).</summary>
    public Label? loadingText { get; set; }
    /// <summary>The bar's info text (megabytes moved).</summary>
    public Label? barInfoText { get; set; }
    /// <summary>The error panel.</summary>
    public GameObject? errorPanel { get; set; }
    /// <summary>The error panel's message.</summary>
    public Label? errorText { get; set; }
    /// <summary>The retry button.</summary>
    public Button? retryButton { get; set; }
    /// <summary>The "download" button shown for a large update.</summary>
    public GameObject? continueObj { get; set; }
    /// <summary>Agree to a large download at once (the tour, the screenshot and benchmark modes).</summary>
    public bool autoConfirmDownload { get; set; }
    /// <summary>Called with the loaded atlases before they are let go (the host keeps the ones it wants).</summary>
    public Action<IList<SpriteAtlas>>? onPreloaded { get; set; }
    /// <summary>When set, the main scene starts only once this holds (the host's own loads for that scene are done).</summary>
    public Func<bool>? sceneDependenciesReady { get; set; }

    /// <summary>The content locations collected for this start.</summary>
    public List<ContentLocation> locationResults { get; private set; } = [];
    /// <summary>The missing bytes found by the last update check (−1 before one finished).</summary>
    public long lastDownloadSize { get; private set; } = -1;
    /// <summary>The status text shown.</summary>
    public string status => loadingText?.text ?? _status;
    /// <summary>The bar's fill.</summary>
    public float progress => progressBar?.fillAmount ?? _progress;
    /// <summary>True while the error panel shows.</summary>
    public bool isShowingError { get; private set; }
    /// <summary>True while the large-download confirmation waits.</summary>
    public bool isAskingToDownload { get; private set; }

    private string _status = "";
    private float _progress;
    private int _lastPercent = -1;
    private int _run;

    private ContentSystem Content => content ?? ContentSystem.Current
        ?? throw new InvalidOperationException("The preloader needs a content system.");

    /// <inheritdoc />
    protected override void Start()
    {
        SetInfo("");
        if (versionText != null) versionText.text = "Version " + Application.version;
        if (VariantController.GraphicQualityLevel == 0 && settings.useVariantGraphics) VariantController.SetRecommendedGraphicQuality();
        retryButton?.onClick.AddListener(Retry);
        continueObj?.GetComponent<Button>()?.onClick.AddListener(ButtonStartDownload);
        Begin();
    }

    /// <summary>The retry button: the whole start sequence again.</summary>
    public void Retry() => Begin();

    private void Begin()
    {
        StopAllCoroutines();
        // Completions of a run that was abandoned (retry) must not drive the new one.
        _run++;
        StartCoroutine(StartSequence(_run));
    }

    private IEnumerator StartSequence(int run)
    {
        continueObj?.SetActive(false);
        isAskingToDownload = false;
        if (logo != null)
        {
            logo.transform.localPosition = new Vector2(logo.transform.localPosition.X, settings.preloaderLogoVerticalPos);
            logo.transform.localScale = new Vector2(settings.preloaderLogoScale);
        }
        ResetErrorDisplay();
        SetProgress(0);
        SetStatus("PLEASE WAIT");
        if (PlayerPrefs.HasKey(PPKEY_CLEAR_CACHE))
        {
            if (Content.ClearCache()) Debug.Log("*** Cache Cleared ***");
            else Debug.LogWarning("Unable to clear cache!");
            PlayerPrefs.DeleteKey(PPKEY_CLEAR_CACHE);
        }
        yield return Wait.Seconds(START_DELAY);
        SetInfo("");
        SetStatus("INITIALIZING");
        SetProgress(0);
        yield return Wait.Until(() => Content.IsCacheReady);
        var init = Content.InitializeAsync(Needs());
        yield return Wait.Until(() => init.IsDone);
        if (init.Status != OperationStatus.Succeeded)
            Debug.LogError("UNABLE TO INITIALIZE CONTENT - " + init.OperationException?.Message);
        yield return CheckForUpdates(run);
    }

    /// <summary>
    /// What a new catalog must hold for this game to start from it: the preloaded atlases of the
    /// chosen quality and the download label. Anything less is refused and the cached catalog kept.
    /// </summary>
    public CatalogNeeds Needs() => new()
    {
        AtlasLabels = string.IsNullOrEmpty(settings.preloadLabel) ? []
            : [settings.useVariantGraphics ? [settings.preloadLabel, VariantController.GraphicQuality] : [settings.preloadLabel]],
        Labels = string.IsNullOrEmpty(settings.downloadLabel) ? [] : [settings.downloadLabel],
    };

    /// <summary>Collects the content locations to keep current and asks how much is missing.</summary>
    public IEnumerator CheckForUpdates(int run)
    {
        SetInfo("");
        SetStatus("CHECKING FOR UPDATES");
        SetProgress(0);
        locationResults = [];
        yield return GatherResourceLocations(settings.downloadLabel);
        foreach (var label in AssetManager.GetContentDownloadLabels() ?? [])
            yield return GatherResourceLocations(label);
        var sizeOp = Content.GetDownloadSizeAsync(locationResults);
        yield return Wait.Until(() => sizeOp.IsDone);
        if (run != _run) yield break;
        var size = sizeOp.Status == OperationStatus.Succeeded ? sizeOp.Result : 0;
        sizeOp.Release();
        lastDownloadSize = size;
        if (size <= SILENT_DOWNLOAD_LIMIT || autoConfirmDownload)
        {
            yield return DownloadDependencies(run);
            yield break;
        }
        var mb = Megabytes(size);
        Debug.Log("DOWNLOAD SIZE: " + mb + "mb");
        SetStatus("UPDATE AVAILABLE");
        SetInfo("0mb / " + mb + "mb");
        continueObj?.SetActive(true);
        isAskingToDownload = true;
    }

    /// <summary>The "download" button of a large update.</summary>
    public void ButtonStartDownload()
    {
        if (!isAskingToDownload) return;
        isAskingToDownload = false;
        continueObj?.SetActive(false);
        var run = _run;
        StartCoroutine(DownloadDependencies(run));
    }

    /// <summary>Adds the locations of <paramref name="label"/> (with the picture variant) to <see cref="locationResults"/>.</summary>
    public IEnumerator GatherResourceLocations(string label)
    {
        var keys = settings.useVariantGraphics ? new[] { label, VariantController.GraphicQuality } : new[] { label };
        var op = Content.LoadResourceLocationsAsync(keys, MergeMode.Union);
        _lastPercent = -1;
        while (!op.IsDone)
        {
            Report(op.PercentComplete, p => "Gathering Resource Locations for '" + label + "' [" + p + "%]");
            yield return null;
        }
        if (op.Status == OperationStatus.Succeeded && op.Result != null) locationResults.AddRange(op.Result);
        else if (op.Status == OperationStatus.Failed) Debug.LogError("UNABLE TO GATHER RESOURCE LOCATIONS - " + op.OperationException?.Message);
        else Debug.LogError("UNKNOWN GATHER RESOURCE LOCATION ERROR - " + op.OperationException?.Message);
        op.Release();
    }

    /// <summary>Downloads what the collected locations miss, showing the bytes moved, then preloads.</summary>
    public IEnumerator DownloadDependencies(int run)
    {
        if (locationResults.Count == 0) Debug.LogWarning("No resource locations found.");
        SetInfo("");
        SetProgress(0);
        _lastPercent = -1;
        var op = Content.DownloadDependenciesAsync(locationResults);
        var showBytes = false;
        var totalText = "";
        long lastDownloaded = -1;
        while (true)
        {
            // The total is known once the download has looked at the cache, a moment after it starts.
            var st = op.GetDownloadStatus();
            if (!showBytes && st.TotalBytes > 0)
            {
                showBytes = true;
                totalText = Megabytes(st.TotalBytes) + "mb";
                SetStatus("DOWNLOADING");
            }
            var fraction = st.TotalBytes > 0 ? Math.Max((float)st.DownloadedBytes / st.TotalBytes, 0f) : 0f;
            Report(fraction, p => "Downloading dependencies [" + p + "%]");
            if (showBytes && st.DownloadedBytes != lastDownloaded)
            {
                lastDownloaded = st.DownloadedBytes;
                SetInfo(Megabytes(st.DownloadedBytes) + "mb / " + totalText);
            }
            if (op.IsDone) break;
            yield return Wait.Seconds(DOWNLOAD_POLL);
        }
        if (run != _run) yield break;
        var ok = op.Status == OperationStatus.Succeeded;
        var message = op.OperationException?.Message;
        op.Release();
        if (ok)
        {
            yield return Preload(run);
            yield break;
        }
        Debug.LogError((op.Status == OperationStatus.Failed ? "UNABLE TO DOWNLOAD - " : "UNKNOWN DOWNLOAD ERROR - ") + message);
        DisplayError("DOWNLOAD ERROR", "UNABLE TO CONNECT TO SERVER - NO INTERNET?");
    }

    /// <summary>Warms the preloaded atlases of the variant, then starts the main scene.</summary>
    public IEnumerator Preload(int run)
    {
        SetInfo("");
        SetStatus("LOADING");
        SetProgress(0);
        _lastPercent = -1;
        var keys = settings.useVariantGraphics ? new[] { settings.preloadLabel, VariantController.GraphicQuality } : new[] { settings.preloadLabel };
        var op = Content.LoadAtlasesAsync(keys, MergeMode.Intersection);
        while (!op.IsDone)
        {
            Report(op.PercentComplete, p => "Preloading [" + p + "%]");
            yield return null;
        }
        if (run != _run) { op.Release(); yield break; }
        if (op.Status == OperationStatus.Succeeded)
        {
            Report(1f, p => "Preloading [" + p + "%]");
            try { if (op.Result != null) onPreloaded?.Invoke(op.Result); }
            catch (Exception e) { Debug.LogError("Keeping the preloaded atlases failed: " + e.Message); }
            op.Release();
            if (sceneDependenciesReady != null) yield return Wait.Until(sceneDependenciesReady);
            if (run != _run) yield break;
            yield return LoadScene(run);
            yield break;
        }
        var message = op.OperationException?.Message;
        op.Release();
        Debug.LogError((op.Status == OperationStatus.Failed ? "UNABLE TO PRELOAD - " : "UNKNOWN PRELOAD ERROR - ") + message);
        PlayerPrefs.SetInt(PPKEY_CLEAR_CACHE, 1);
        DisplayError("LOADING ERROR", "UNABLE TO LOAD CONTENT - NO INTERNET?");
    }

    /// <summary>Starts the main scene from the content, replacing the preloader.</summary>
    public IEnumerator LoadScene(int run)
    {
        SetInfo("");
        SetStatus("STARTING");
        SetProgress(0);
        _lastPercent = -1;
        var op = Content.LoadSceneAsync(settings.sceneRef, LoadSceneMode.Single, activateOnLoad: true, priority: 100);
        // The scene replaces this one when it activates; the result is read from the completion.
        op.Completed += done =>
        {
            if (done.Status == OperationStatus.Succeeded)
            {
                Debug.Log("Successfully loaded scene!");
                return;
            }
            if (destroyed || run != _run) return;
            Debug.LogError((done.Status == OperationStatus.Failed ? "UNABLE TO LOAD SCENE - " : "UNKNOWN SCENE LOAD ERROR - ") + done.OperationException?.Message);
            PlayerPrefs.SetInt(PPKEY_CLEAR_CACHE, 1);
            DisplayError("STARTING ERROR", "UNABLE TO LOAD SCENE - NO INTERNET?");
        };
        while (!op.IsDone)
        {
            Report(op.PercentComplete, p => "Scene Loading [" + p + "%]");
            yield return null;
        }
    }

    /// <summary>Shows the error panel with a title in the status line; retry becomes usable 2 seconds later.</summary>
    public void DisplayError(string title, string error)
    {
        SetStatus(title);
        if (errorText != null) errorText.text = error;
        errorPanel?.SetActive(true);
        isShowingError = true;
        StartCoroutine(EnableRetryLater());
    }

    private IEnumerator EnableRetryLater()
    {
        yield return Wait.Seconds(RETRY_DELAY);
        if (retryButton != null) retryButton.interactable = true;
    }

    /// <summary>Retry disabled, error text empty, panel hidden.</summary>
    public void ResetErrorDisplay()
    {
        if (retryButton != null) retryButton.interactable = false;
        if (errorText != null) errorText.text = "";
        errorPanel?.SetActive(false);
        isShowingError = false;
    }

    /// <summary>Megabytes with one decimal, halves to even ("48.8").</summary>
    public static string Megabytes(long bytes) =>
        Math.Round(bytes / 1048576.0, 1, MidpointRounding.ToEven).ToString("0.0", CultureInfo.InvariantCulture);

    private void Report(float fraction, Func<int, string> log)
    {
        var percent = (int)Math.Round(fraction * 100.0, MidpointRounding.ToEven);
        if (percent == _lastPercent) return;
        _lastPercent = percent;
        Debug.Log(log(percent));
        SetProgress(fraction);
    }

    private void SetStatus(string s)
    {
        _status = s;
        if (loadingText != null) loadingText.text = s;
    }

    private void SetInfo(string s)
    {
        if (barInfoText != null) barInfoText.text = s;
    }

    private void SetProgress(float f)
    {
        _progress = Math.Clamp(f, 0f, 1f);
        if (progressBar != null) progressBar.fillAmount = _progress;
    }
}
