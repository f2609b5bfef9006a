using Paddock.Engine;

namespace Orvo_TK.UI.PopupManagerSystem;

/// <summary>The popup templates; a template is found by its member name.</summary>
public enum PopupTemplateName
{
    Simple = 0,
    SimpleTitle = 1,
    SimpleImage = 2,
    DialogueL = 3,
    DialogueR = 4,
    BannerBlue = 5,
    BannerGreen = 6,
    BannerJade = 7,
    BannerOrange = 8,
    BannerPurple = 9,
    BannerPurpleLight = 10,
    BannerRed = 11,
    BannerYellow = 12,
}

/// <summary>The look of a popup button.</summary>
public enum ButtonThemes
{
    /// <summary>The button is hidden.</summary>
    None = 0,
    Dialogue = 1,
    Negative = 2,
    Normal = 3,
    Positive = 4,
    /// <summary>The round "no" button.</summary>
    Negative_TL = 5,
    /// <summary>The round "yes" button.</summary>
    Positive_TL = 6,
    Negative_TL_Uncolored = 7,
    Positive_TL_Uncolored = 8,
    /// <summary>Keeps the template's own look; only the text is set.</summary>
    Unprofiled = 9,
}

/// <summary>One button of a popup request.</summary>
public sealed class PopupButton(ButtonThemes buttonTheme, string text, Action? callback)
{
    /// <summary>The look (None hides the position).</summary>
    public ButtonThemes buttonTheme = buttonTheme;
    /// <summary>The label; empty for icon buttons.</summary>
    public string text = text ?? "";
    /// <summary>The action, or none.</summary>
    public Action? callback = callback;

    /// <summary>An empty position.</summary>
    public static PopupButton None() => new(ButtonThemes.None, "", null);
}

/// <summary>The look one theme gives a button: picture, background colour and text colour.</summary>
public sealed class ButtonProfile
{
    /// <summary>The theme it serves (a <see cref="ButtonThemes"/> member name).</summary>
    public string profileName = "";
    /// <summary>The button picture, or none (the template's picture stays).</summary>
    public Sprite? sprite;
    /// <summary>When set, the picture is looked up by this name each time it is applied (atlas art replaces the stand-in once loaded).</summary>
    public string? spriteName;
    /// <summary>The picture to apply now.</summary>
    public Sprite? ResolveSprite() => (spriteName != null ? PopupArt.Get(spriteName) : null) ?? sprite;
    /// <summary>Tint of the button's image.</summary>
    public Color bgColor = Color.white;
    /// <summary>Colour of the button's text.</summary>
    public Color textColor = Color.black;
}

/// <summary>A template known to the manager: its name and the screen it builds, loaded on demand.</summary>
public sealed class PopupTemplate
{
    /// <summary>A <see cref="PopupTemplateName"/> member name.</summary>
    public string name = "";
    /// <summary>The popup's screen; null is a broken template.</summary>
    public Prefab? popup;

    /// <summary>Creates an empty template.</summary>
    public PopupTemplate() { }

    /// <summary>Creates a template.</summary>
    public PopupTemplate(string name, Prefab? popup) { this.name = name; this.popup = popup; }
}

/// <summary>A queued popup request; the caller's lists are kept as given.</summary>
public sealed class PopupContent
{
    /// <summary>Template name.</summary>
    public string templateName = "";
    /// <summary>Buttons by position.</summary>
    public List<PopupButton> buttons = [];
    /// <summary>Texts by position.</summary>
    public List<string> texts = [];
    /// <summary>Pictures by position, or none.</summary>
    public List<Sprite?>? images;
}

/// <summary>
/// Loads a template's screen asynchronously: <see cref="Load"/> answers later (never within the
/// call) with the prefab, or null when it cannot be loaded. The content system can stand in here.
/// </summary>
public interface IPopupTemplateLoader
{
    /// <summary>Starts loading; <paramref name="done"/> runs on the main loop when it completes.</summary>
    void Load(PopupTemplate template, Action<Prefab?> done);
    /// <summary>Releases what a load kept.</summary>
    void Release(PopupTemplate template);
}

/// <summary>The built-in loader: the template is built in code and becomes ready one frame later.</summary>
public sealed class NextFrameTemplateLoader : IPopupTemplateLoader
{
    /// <summary>Templates loaded and not released (tests look at it).</summary>
    public int loaded { get; private set; }

    /// <inheritdoc />
    public void Load(PopupTemplate template, Action<Prefab?> done)
    {
        loaded++;
        var prefab = template.popup;
        MainThread.Post(() => done(prefab));
    }

    /// <inheritdoc />
    public void Release(PopupTemplate template) => loaded = Math.Max(0, loaded - 1);
}
