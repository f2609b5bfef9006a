using Paddock.Engine;

namespace Orvo_TK.UI.PopupManagerSystem;

/// <summary>
/// Shows every popup of the game, one at a time: requests wait in a first-in, first-out queue
/// while a popup is loading or on screen. Also the presenter behind <see cref="PopupRequest"/>.
/// </summary>
public sealed class PopupManager : Component, IPopupPresenter
{
    /// <summary>The templates, searched in order by name.</summary>
    public List<PopupTemplate> popupTemplates = [];
    /// <summary>The dimming overlay behind popups (with "Entry" and "Exit" animator states).</summary>
    public GameObject? fullscreenOverlay;
    /// <summary>The looks of the button themes.</summary>
    public List<ButtonProfile> buttonProfiles = [];
    /// <summary>Runs each time a popup appears (a sound).</summary>
    public UIEvent onPopup { get; } = new();
    /// <summary>Loads template screens; the built-in one answers a frame later.</summary>
    public IPopupTemplateLoader loader = new NextFrameTemplateLoader();
    /// <summary>Requests waiting, oldest first.</summary>
    public readonly Queue<PopupContent> popupQueue = new();

    private GameObject? _activePopup;
    private PopupTemplate? _activeTemplate;
    private bool _loading;
    private int _loadTicket;

    /// <summary>The scene's popup manager (found on first use).</summary>
    public static PopupManager? SharedInstance => SharedInstance<PopupManager>.Instance;

    /// <summary>A popup is loading or on screen.</summary>
    public bool isPopupActive => _loading || _activePopup != null;

    /// <summary>The popup on screen, or null (still loading, or none).</summary>
    public PopupData? activePopup => _activePopup is { destroyed: false } p ? p.GetComponent<PopupData>() : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        SceneManager.current.SetShared(this);
        if (popupTemplates.Count == 0) Debug.LogError("Popup Manager: ERROR - no templates set!");
        fullscreenOverlay?.SetActive(false);
        PopupRequest.Presenter = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(PopupRequest.Presenter, this)) PopupRequest.Presenter = null;
    }

    /// <summary>Queues a popup: the i-th button, text and image go to the template's i-th place.</summary>
    public void Display(PopupTemplateName templateName, List<PopupButton> buttons, List<string> texts, List<Sprite?>? images = null) =>
        Display(templateName.ToString(), buttons, texts, images);

    /// <summary>Queues a popup by template name (names not in <see cref="PopupTemplateName"/> are reported when shown).</summary>
    public void Display(string templateName, List<PopupButton> buttons, List<string> texts, List<Sprite?>? images = null)
    {
        if (buttons == null || buttons.Count == 0)
        {
            Debug.LogError("Cannot display a popup with no buttons!");
            return;
        }
        popupQueue.Enqueue(new PopupContent { templateName = templateName, buttons = buttons, texts = texts ?? [], images = images });
        if (isPopupActive) Debug.Log("Popup already active - adding to queue...");
        else ShowNext();
    }

    /// <summary>The request form of the toolkit seam: picture names are looked up here.</summary>
    void IPopupPresenter.Display(PopupRequestData popup)
    {
        var buttons = popup.Buttons.Select(b => new PopupButton(b.Theme, b.Text, b.Action)).ToList();
        List<Sprite?>? images = null;
        if (popup.Images.Count > 0)
        {
            images = [];
            foreach (var n in popup.Images) images.Add(string.IsNullOrEmpty(n) ? null : PopupArt.Get(n));
        }
        Display(popup.Template, buttons, [.. popup.Texts], images);
    }

    /// <summary>The profile serving a theme name, or null.</summary>
    public ButtonProfile? FindProfile(string themeName)
    {
        foreach (var p in buttonProfiles)
            if (string.Equals(p.profileName, themeName, StringComparison.Ordinal)) return p;
        return null;
    }

    private void ShowNext()
    {
        // A broken request is reported and skipped, so the ones behind it still appear.
        while (popupQueue.Count > 0)
        {
            fullscreenOverlay?.SetActive(false);
            var content = popupQueue.Dequeue();
            PopupTemplate? template = null;
            foreach (var t in popupTemplates)
                if (string.Equals(t.name, content.templateName, StringComparison.Ordinal)) { template = t; break; }
            if (template == null) Debug.LogError("Unable to find popup template '" + content.templateName + "'");
            if (template?.popup == null)
            {
                Debug.LogWarning("null template");
                continue;
            }
            _loading = true;
            _activeTemplate = template;
            var ticket = ++_loadTicket;
            loader.Load(template, prefab => Loaded(ticket, content, template, prefab));
            return;
        }
    }

    private void Loaded(int ticket, PopupContent content, PopupTemplate template, Prefab? prefab)
    {
        if (destroyed || ticket != _loadTicket || !_loading) return;
        _loading = false;
        if (prefab == null)
        {
            Debug.LogWarning("null template");
            loader.Release(template);
            _activeTemplate = null;
            ShowNext();
            return;
        }
        var popup = Instantiate(prefab, gameObject);
        popup.SetAsLastSibling();
        popup.transform.localScale = System.Numerics.Vector2.Zero;
        _activePopup = popup;
        var data = popup.GetComponent<PopupData>() ?? popup.AddComponent<PopupData>();
        data.manager = this;
        data.templateName = template.name;
        data.Init(content.buttons, content.texts, content.images);
        if (fullscreenOverlay != null)
        {
            fullscreenOverlay.SetActive(true);
            fullscreenOverlay.GetComponent<Animator>()?.Play("Entry");
        }
        onPopup.Invoke();
    }

    /// <summary>The popup began to close: the overlay fades out with it.</summary>
    public void OnPopupExitStart() => fullscreenOverlay?.GetComponent<Animator>()?.SetTrigger("Exit");

    /// <summary>The popup's exit animation ended: it goes away and the next request is shown.</summary>
    public void OnPopupExitEnd()
    {
        if (_activePopup != null) Destroy(_activePopup);
        _activePopup = null;
        if (_activeTemplate != null) loader.Release(_activeTemplate);
        _activeTemplate = null;
        fullscreenOverlay?.SetActive(false);
        ShowNext();
    }

    /// <summary>A tap on the overlay: only clears an overlay left behind without a popup; a tap beside a popup never closes it.</summary>
    public void ButtonPressBG()
    {
        if (!isPopupActive) OnPopupExitEnd();
    }
}

/// <summary>Passes taps on the overlay to the manager.</summary>
public sealed class PopupOverlayTap : Component, IPointerClickHandler
{
    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e) => GetComponentInParent<PopupManager>()?.ButtonPressBG();
}
