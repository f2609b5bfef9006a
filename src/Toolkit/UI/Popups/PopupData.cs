using Paddock.Engine;

namespace Orvo_TK.UI.PopupManagerSystem;

/// <summary>One button of a popup screen.</summary>
public sealed class ButtonObject
{
    /// <summary>Pressing it closes the popup.</summary>
    public bool closesPopupOnPress = true;
    /// <summary>The button's object.</summary>
    public GameObject? buttonObject;
    /// <summary>Its background image.</summary>
    public Image? image;
    /// <summary>Its label, or none (icon buttons).</summary>
    public TextObject? text;
    /// <summary>The action of the current popup.</summary>
    public Action? callback;
    /// <summary>The theme it was last given (readers and tests).</summary>
    public ButtonThemes theme;
}

/// <summary>The component on every popup screen: its buttons, texts and images by position.</summary>
public sealed class PopupData : Component
{
    /// <summary>Buttons by position.</summary>
    public List<ButtonObject> buttonObjects = [];
    /// <summary>Texts by position.</summary>
    public List<TextObject> textObjects = [];
    /// <summary>Images by position.</summary>
    public List<Image> imageObjects = [];
    /// <summary>A press is being handled (the popup is locked while it closes).</summary>
    public bool buttonPressed;
    /// <summary>The template it was built from.</summary>
    public string templateName = "";
    /// <summary>Runs after <see cref="Init"/> filled the popup (templates arrange their visible buttons).</summary>
    public Action<PopupData>? onFilled;

    internal PopupManager? manager;

    /// <summary>Fills the popup from a request's lists by position.</summary>
    public void Init(List<PopupButton>? buttons, List<string>? texts, List<Sprite?>? images)
    {
        buttonPressed = false;
        buttons ??= [];
        texts ??= [];
        if (buttonObjects.Count == 0) Debug.LogError("Error: Popup '" + name + "' must have at least one button!");
        if (buttons.Count > buttonObjects.Count) Debug.LogWarning("More buttons are supplied to popup than available in template.");
        for (var i = 0; i < buttonObjects.Count; i++)
            SetButton(buttonObjects[i], i < buttons.Count && buttons[i] != null ? buttons[i] : PopupButton.None());

        if (texts.Count > textObjects.Count) Debug.LogWarning("More text items are supplied to popup than available in template.");
        for (var i = 0; i < textObjects.Count; i++)
            textObjects[i].text = i < texts.Count ? texts[i] ?? "" : "";

        if (images != null)
        {
            if (imageObjects.Count == 0) Debug.LogWarning("This popup template doesn't have any images defined.");
            else
            {
                if (images.Count > imageObjects.Count) Debug.LogWarning("More images are supplied to popup than available in template.");
                for (var i = 0; i < imageObjects.Count; i++)
                {
                    var img = imageObjects[i];
                    if (i < images.Count && images[i] != null) { img.sprite = images[i]; img.color = Color.white; }
                    else { img.sprite = null; img.color = Color.clear; }
                }
            }
        }
        onFilled?.Invoke(this);
    }

    private void SetButton(ButtonObject b, PopupButton data)
    {
        b.callback = data.callback;
        b.theme = data.buttonTheme;
        var go = b.buttonObject;
        if (go == null) return;
        if (data.buttonTheme == ButtonThemes.None)
        {
            go.SetActive(false);
            return;
        }
        go.SetActive(true);
        var button = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => ButtonPress(go));
        if (b.text is { IsNull: false } t) t.text = data.text;
        if (data.buttonTheme == ButtonThemes.Unprofiled) return;

        var profile = manager?.FindProfile(data.buttonTheme.ToString());
        if (profile == null)
        {
            Debug.LogWarning("Unable to find Button Profile '" + data.buttonTheme + "'");
            Debug.LogWarning("Button Profile is null!");
            return;
        }
        if (b.image != null)
        {
            if (profile.ResolveSprite() is { } pic) b.image.sprite = pic;
            b.image.color = profile.bgColor;
        }
        if (b.text is { IsNull: false } tc) tc.color = profile.textColor;
    }

    /// <summary>Handles a press of one of the popup's buttons: runs its action once, then closes (the popup stays locked).</summary>
    public void ButtonPress(GameObject buttonObject)
    {
        if (buttonPressed) return;
        buttonPressed = true;
        var b = buttonObjects.Find(x => x.buttonObject == buttonObject);
        b?.callback?.Invoke();
        if (b is { closesPopupOnPress: true }) ClosePopup();
        else buttonPressed = false;
    }

    /// <summary>Starts the exit animation of the popup and of the overlay.</summary>
    public void ClosePopup()
    {
        var animator = GetComponent<Animator>();
        if (animator == null) Debug.LogWarning("Unable to find Animator!");
        else animator.SetTrigger("Exit");
        (manager ?? PopupManager.SharedInstance)?.OnPopupExitStart();
    }

    /// <summary>Called by the end of the exit animation.</summary>
    public void InvokeFinishedEvent() => (manager ?? PopupManager.SharedInstance)?.OnPopupExitEnd();
}
