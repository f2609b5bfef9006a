using System.Globalization;
using Orvo_TK.AssetManagement;
using Orvo_TK.Audio;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Orvo_TK.UI.ReleaseNotes;

/// <summary>
/// Shows the release notes: once after an update brings a new content release (the start-up
/// version check) and whenever the player asks (the settings). The popup screen is loaded when
/// it is needed and let go, with its promo pictures, when it closes.
/// </summary>
public sealed class ReleaseNotesPopupManager : Component
{
    /// <summary>Preference-store key of the release number last shown.</summary>
    public const string DATA_TAG = "ContentReleaseNumber";

    /// <summary>The content release this build carries (0: no notes); the history's number unless set.</summary>
    public float contentReleaseNumber = -1;
    /// <summary>The atlas of the promo pictures, held while the popup shows.</summary>
    public string spriteAtlasPrefix = "promo";
    /// <summary>The popup screen (its prefab) and how it is loaded.</summary>
    public PopupTemplate popupScreen = new();
    /// <summary>Loads the popup screen on demand.</summary>
    public IPopupTemplateLoader loader = new NextFrameTemplateLoader();
    /// <summary>The full-screen overlay behind the popup (its animator plays "In" and "Out").</summary>
    public GameObject? overlay;
    /// <summary>Runs when there are no notes to show and the player asked.</summary>
    public UIEvent noContentEvent { get; } = new();
    /// <summary>Sound as the popup appears.</summary>
    public string displaySound = "popup_large";
    /// <summary>Sound as it closes.</summary>
    public string closeSound = "popup";
    /// <summary>Sound of its buttons.</summary>
    public string buttonSound = "button";
    /// <summary>Where the notes are read from (setting it reads them again when next needed).</summary>
    public string notesPath
    {
        get => _notesPath;
        set { _notesPath = value; _history = null; }
    }
    private string _notesPath = ReleaseHistory.DefaultPath;

    /// <summary>The popup on screen, or null.</summary>
    public ReleaseNotesPopup? popup { get; private set; }

    private ReleaseHistory? _history;
    private bool _loading;
    private bool _holdingPromo;

    /// <summary>The scene's release-notes manager, or null when the scene has none.</summary>
    public static ReleaseNotesPopupManager? SharedInstance => SceneManager.current.Shared<ReleaseNotesPopupManager>();

    /// <summary>The notes (read from <see cref="notesPath"/> on first use).</summary>
    public ReleaseHistory releaseHistory
    {
        get => _history ??= ReleaseHistory.Load(notesPath);
        set => _history = value;
    }

    /// <summary>The release number this build carries: <see cref="contentReleaseNumber"/> when set, else the notes'.</summary>
    public float ReleaseNumber => contentReleaseNumber >= 0 ? contentReleaseNumber : releaseHistory.contentReleaseNumber;

    /// <summary>The release number last shown (0 when never).</summary>
    public static float ShownReleaseNumber => PlayerPrefs.GetFloat(DATA_TAG, 0f);

    /// <inheritdoc />
    protected override void Awake() => overlay?.SetActive(false);

    /// <summary>
    /// Shows the newest notes when this build carries a release not shown yet; with
    /// <paramref name="forceTrigger"/> (the player asked) always, or the no-news popup when there are none.
    /// </summary>
    public void DisplayLatestReleaseNotes(bool forceTrigger)
    {
        if (_loading || popup != null) return;
        if (overlay != null && popup == null) overlay.SetActive(false);
        var s = ShownReleaseNumber;
        var n = ReleaseNumber;
        if (n != s && n != 0)
        {
            Debug.Log("Content Release Number changed from " + F(s) + " to " + F(n));
            PlayerPrefs.SetFloat(DATA_TAG, n);
            PlayerPrefs.Save();
            ShowPopup();
        }
        else if (n == 0)
        {
            if (forceTrigger) noContentEvent.Invoke();
        }
        else if (forceTrigger) ShowPopup();
    }

    /// <summary>Opens the notes on the newest release without counting them as shown (a look at them, as the tour takes).</summary>
    public void OpenReleaseNotes()
    {
        if (_loading || popup != null) return;
        ShowPopup();
    }

    /// <summary>Stores this build's release number as shown, without showing anything (a first run).</summary>
    public void MarkLatestAsShown()
    {
        var n = ReleaseNumber;
        if (n == 0 || n == ShownReleaseNumber) return;
        PlayerPrefs.SetFloat(DATA_TAG, n);
        PlayerPrefs.Save();
    }

    private void ShowPopup()
    {
        if (releaseHistory.releases.Count == 0)
        {
            // A number without any release that could be read: nothing to page through.
            Debug.LogWarning("No release notes could be read; showing none.");
            noContentEvent.Invoke();
            return;
        }
        _loading = true;
        if (!_holdingPromo && AssetManager.Instance != null)
        {
            AssetManager.RequestAtlas(spriteAtlasPrefix, _ => { });
            _holdingPromo = true;
        }
        loader.Load(popupScreen, prefab =>
        {
            _loading = false;
            if (destroyed) return;
            if (prefab == null)
            {
                Debug.LogError("Unable to load the release notes popup.");
                ReleasePopup();
                return;
            }
            var go = Instantiate(prefab, gameObject);
            var shown = go.GetComponent<ReleaseNotesPopup>();
            if (shown == null)
            {
                Debug.LogError("The release notes popup screen has no ReleaseNotesPopup.");
                Destroy(go);
                ReleasePopup();
                return;
            }
            popup = shown;
            shown.manager = this;
            shown.releaseHistory = releaseHistory;
            shown.selectedIndex = releaseHistory.releases.Count - 1;
            // Its entry animation grows it from nothing.
            go.transform.localScale = System.Numerics.Vector2.Zero;
            go.SetAsLastSibling();
            PlaySound(displaySound);
            if (overlay != null)
            {
                overlay.SetActive(true);
                overlay.GetComponent<Animator>()?.SetTrigger("In");
            }
            shown.Display();
        });
    }

    /// <summary>Closes the popup: its exit and the overlay's, with the close sound; <see cref="ReleasePopup"/> follows the exit.</summary>
    public void ClosePopup()
    {
        if (popup == null) return;
        PlaySound(closeSound);
        overlay?.GetComponent<Animator>()?.SetTrigger("Out");
        if (popup.GetComponent<Animator>() is { isActiveAndEnabled: true } a && a.HasState("Exit"))
        {
            if (!a.IsInState("Exit")) a.SetTrigger("Exit");
        }
        else ReleasePopup();
    }

    /// <summary>Destroys the popup, lets go of its screen and the promo pictures.</summary>
    public void ReleasePopup()
    {
        if (popup != null)
        {
            Destroy(popup.gameObject);
            popup = null;
            loader.Release(popupScreen);
        }
        overlay?.SetActive(false);
        if (_holdingPromo)
        {
            AssetManager.ReleaseAtlas(spriteAtlasPrefix);
            _holdingPromo = false;
        }
    }

    /// <summary>Opens a release's read-more page: an absolute address as it is, a relative one on the maker's website.</summary>
    public void OpenReadMore(ReleaseInfo release)
    {
        var link = release.readMoreLink;
        if (link.Length == 0) return;
        if (!Uri.TryCreate(link, UriKind.Absolute, out _)
            && Uri.TryCreate(GameSettings.Current.WebBaseUrl, UriKind.Absolute, out var site)
            && Uri.TryCreate(site, link, out var page))
            link = page.AbsoluteUri;
        Application.OpenURL(link);
    }

    /// <summary>Plays the popup's button sound.</summary>
    public void PlayButtonSound() => PlaySound(buttonSound);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_holdingPromo) AssetManager.ReleaseAtlas(spriteAtlasPrefix);
        _holdingPromo = false;
    }

    private static void PlaySound(string name)
    {
        if (name.Length > 0) SoundManager.SharedInstance?.PlaySound(name);
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
