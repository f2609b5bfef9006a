using System.Globalization;
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Orvo_TK.UI;

/// <summary>
/// The building blocks every screen is made of — the game's screens, its dedicated popups, the
/// popup templates and the start-up screens: objects placed by a rectangle, pictures by sprite
/// name (a stand-in colour until their atlas is loaded), labels, buttons, bars, the dedicated
/// popups' frame, and the number formats shown to the player.
/// </summary>
public static class UiKit
{
    /// <summary>The pivot at the centre of an object.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    // ---------------------------------------------------------------- numbers

    /// <summary>A whole number with thousands separators (1,470).</summary>
    public static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A whole number without separators (stall numbers, quantities in keys).</summary>
    public static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A colour as rich-text markup wants it: "#" and eight hex digits (RGBA).</summary>
    public static string Hex(Color c)
    {
        static string B(float v) => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
        return "#" + B(c.r) + B(c.g) + B(c.b) + B(c.a);
    }

    // ---------------------------------------------------------------- placing

    /// <summary>The rectangle of <paramref name="size"/> around <paramref name="centre"/>.</summary>
    public static Rect Around(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);

    /// <summary>
    /// An empty object covering rectangle <paramref name="r"/> of its parent (top-left origin). The
    /// pivot (top left unless given) is where it scales and turns about.
    /// </summary>
    public static GameObject Node(GameObject? parent, string name, Rect r, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var pv = pivot ?? Vector2.Zero;
        go.transform.Place(new Vector2(r.x + r.width * pv.X, r.y + r.height * pv.Y), new Vector2(r.width, r.height), pivot: pv);
        return go;
    }

    /// <summary>An empty object with its top left (or, <paramref name="centred"/>, its centre) at <paramref name="pos"/>.</summary>
    public static GameObject Node(GameObject? parent, string name, Vector2 pos, Vector2 size, bool centred = false) =>
        centred ? Node(parent, name, Around(pos, size), Centre) : Node(parent, name, new Rect(pos.X, pos.Y, size.X, size.Y));

    /// <summary>An object stretched over its parent.</summary>
    public static GameObject Full(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        return go;
    }

    // ---------------------------------------------------------------- pictures

    /// <summary>A loaded sprite by name; the item's <paramref name="key"/> stands in when there is no name (an item the catalog no longer knows).</summary>
    public static Sprite? FindSprite(string? name, string? key = null)
    {
        if (!string.IsNullOrEmpty(name)) return SpriteRegistry.Find(name);
        return string.IsNullOrEmpty(key) ? null : SpriteRegistry.Find(key);
    }

    /// <summary>Shows a sprite found by <see cref="FindSprite"/>; a missing one leaves the picture empty rather than a white box.</summary>
    public static void SetSprite(Image? image, string? name, string? key = null)
    {
        if (image == null) return;
        var s = FindSprite(name, key);
        image.sprite = s;
        image.color = s == null ? Color.clear : Color.white;
    }

    /// <summary>
    /// Puts the named picture on an image now — or the stand-in colour while its atlas is not
    /// loaded — and keeps it on that picture as atlases come and go. A picture of an atlas loaded
    /// page by page names it as <paramref name="pageAtlas"/>: the image then holds its page while it shows.
    /// </summary>
    public static void SetPicture(Image img, string? sprite, Color fallback, string? pageAtlas = null)
    {
        var s = string.IsNullOrEmpty(sprite) ? null : SpriteRegistry.Find(sprite);
        img.sprite = s;
        img.color = s != null ? Color.white : fallback;
        var named = img.gameObject.GetComponent<NamedPicture>() ?? img.gameObject.AddComponent<NamedPicture>();
        named.Follow(img, sprite, fallback, pageAtlas);
    }

    /// <summary>Gives a particle effect its sprite by name, now and when it loads.</summary>
    public static void SetPicture(ParticleEmitter p, string sprite) =>
        (p.gameObject.GetComponent<NamedPicture>() ?? p.gameObject.AddComponent<NamedPicture>()).Follow(p, sprite);

    /// <summary>A picture by sprite name over rectangle <paramref name="r"/>; it lets the pointer through unless <paramref name="hit"/>.</summary>
    public static Image Picture(GameObject parent, string name, Rect r, string? sprite, Color fallback, bool hit = false, Vector2? pivot = null)
    {
        var img = Node(parent, name, r, pivot).AddComponent<Image>();
        SetPicture(img, sprite, fallback);
        img.raycastTarget = hit;
        return img;
    }

    /// <summary>
    /// A picture by sprite name with its top left (or centre) at <paramref name="pos"/>; an empty
    /// name gives a plain white image for the caller to fill.
    /// </summary>
    public static Image Picture(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, Color? fallback = null, bool centred = false, bool hits = false)
    {
        var img = Node(parent, name, pos, size, centred).AddComponent<Image>();
        img.raycastTarget = hits;
        if (sprite.Length > 0) SetPicture(img, sprite, fallback ?? Color.clear);
        return img;
    }

    /// <summary>A picture of a given sprite (or a flat colour without one), for art that is not looked up by name.</summary>
    public static Image Fill(GameObject? parent, string name, Rect r, Color color, Sprite? sprite = null, bool hit = false, Vector2? pivot = null)
    {
        var img = Node(parent, name, r, pivot).AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = hit;
        return img;
    }

    /// <summary>A horizontal bar: a frame and a fill child named "Fill" (fill amount 0..1); answers the fill.</summary>
    public static Image Bar(GameObject parent, string name, Rect r, Color back, Color fill, string? fillSprite = null)
    {
        var bg = Picture(parent, name, r, null, back);
        var f = Picture(bg.gameObject, "Fill", new Rect(0, 0, r.width, r.height), fillSprite, fill);
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = 1;
        return f;
    }

    // ---------------------------------------------------------------- texts

    /// <summary>A label over rectangle <paramref name="r"/>, vertically centred.</summary>
    public static Label Text(GameObject? parent, string name, Rect r, string text, float size, Color color, TextAlign align = TextAlign.Center,
        bool bold = false, bool autoSize = false, Vector2? pivot = null)
    {
        var l = Node(parent, name, r, pivot).AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.alignment = align;
        l.verticalAlignment = TextVerticalAlign.Middle;
        if (bold) l.fontStyle = FontStyle.Bold;
        if (autoSize) l.autoSize = true;
        return l;
    }

    /// <summary>Keeps a label on one line, its font shrinking as far as <paramref name="minSize"/> to fit its width (a name of any length on a plate of fixed width).</summary>
    public static Label OneLine(Label l, float minSize = 12)
    {
        l.settings = l.settings with { WordWrap = false, ShrinkToFit = true, MinFontSize = minSize };
        return l;
    }

    /// <summary>An empty label with its top left at <paramref name="pos"/>, in the popups' text colour unless given.</summary>
    public static Label Text(GameObject parent, string name, Vector2 pos, Vector2 size, float fontSize, Color? color = null,
        TextAlign align = TextAlign.Center, TextVerticalAlign vertical = TextVerticalAlign.Middle, bool bold = false)
    {
        var l = Text(parent, name, new Rect(pos.X, pos.Y, size.X, size.Y), "", fontSize, color ?? Palette.Text, align, bold);
        l.verticalAlignment = vertical;
        return l;
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>A button over rectangle <paramref name="r"/>: a background (picture or colour) and a white caption child "Text" that shrinks to fit.</summary>
    public static Button Button(GameObject parent, string name, Rect r, string caption, Action onClick, Color color, string? sprite = null, float fontSize = 36)
    {
        var img = Picture(parent, name, r, sprite, color, hit: true);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        Text(img.gameObject, "Text", new Rect(0, 0, r.width, r.height), caption, fontSize, Color.white, autoSize: true);
        return b;
    }

    /// <summary>A pill button (the dedicated popups' look) with its top left at <paramref name="pos"/> and a white bold caption.</summary>
    public static Button Button(GameObject parent, string name, string sprite, string caption, Vector2 pos, Vector2 size, Action onClick, float fontSize = 40)
    {
        var img = Picture(parent, name, sprite, pos, size, Palette.Pill, hits: true);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            var t = Text(img.gameObject, "Text", new Vector2(0, -6), size, fontSize, Color.white, bold: true);
            t.richText = true;
            t.text = caption;
        }
        return b;
    }

    // ---------------------------------------------------------------- the dedicated popups' frame

    /// <summary>Where a popup's panel is centred unless it says otherwise: low enough that its banner clears the coin and gem counters at the top right.</summary>
    public static readonly Vector2 PopupCentre = new(960, 600);

    /// <summary>
    /// A full-screen popup root (hidden) with a dimmed backdrop and a cream panel centred at
    /// <paramref name="centre"/> (<see cref="PopupCentre"/> unless given); answers the root and the
    /// panel. The panel pops in when the root is shown and follows the player's interface scale; <see cref="ClosePopup"/> plays its exit, at
    /// whose end the root hides.
    /// </summary>
    public static (GameObject Root, GameObject Panel) PopupFrame(GameObject parent, string name, Vector2 panelSize, string frame = "popup_frame", Vector2? centre = null)
    {
        var root = new GameObject(name, parent);
        root.transform.Stretch();
        root.SetActive(false);
        var dim = Picture(root, "Dim", "overlay_dim", Vector2.Zero, Canvas.Size, new Color(0.12f, 0.08f, 0.14f, 0.6f), hits: true);
        dim.transform.Stretch();
        var panelImg = Picture(root, "Panel", frame, centre ?? PopupCentre, panelSize, Palette.PopupCream, centred: true, hits: true);
        var inner = Picture(panelImg.gameObject, "Cream", "panel_cream", Vector2.Zero, panelSize, Palette.PopupCream);
        inner.transform.Stretch(38, 38, 38, 38);
        panelImg.gameObject.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.3f).Scale(0.6f, 1.04f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle");
            a.State("Exit", new AnimationClip(0.2f).Scale(1f, 0.6f).Eased(Ease.InQuad)).OnEnd(() => root.SetActive(false));
            a.AnyState.On("Exit", "Exit");
        });
        // The player's interface scale, about the panel's centre.
        panelImg.gameObject.AddComponent<UiScaler>();
        return (root, panelImg.gameObject);
    }

    /// <summary>Shows a popup made by <see cref="PopupFrame"/>; one still leaving comes back in.</summary>
    public static void OpenPopup(GameObject root)
    {
        if (!root.activeSelf)
        {
            root.SetActive(true);
            return;
        }
        if (root.Find("Panel")?.GetComponent<Animator>() is { } a)
        {
            a.ResetTrigger("Exit");
            a.Play("Entry");
        }
    }

    /// <summary>Closes a popup made by <see cref="PopupFrame"/> with its exit (at once when it cannot play).</summary>
    public static void ClosePopup(GameObject root)
    {
        if (!root.activeSelf) return;
        if (root.Find("Panel")?.GetComponent<Animator>() is { isActiveAndEnabled: true } a && a.HasState("Exit"))
        {
            // Closed again while leaving: the exit runs on.
            if (!a.IsInState("Exit")) a.SetTrigger("Exit");
        }
        else root.SetActive(false);
    }

    /// <summary>A coloured ribbon across the top of a panel with a white title on its flat middle, on one line (a horse's name of any length fits).</summary>
    public static Label Banner(GameObject panel, string colour, float width, string title = "")
    {
        var banner = Picture(panel, "Banner", "popup_banner_" + colour, new Vector2(panel.transform.size.X / 2, -10), new Vector2(width, 168 * width / 720f), Palette.Male, centred: true);
        var size = banner.transform.size;
        // The ribbon's ends fold back: the title keeps to the middle.
        var label = OneLine(Text(banner.gameObject, "Title", new Vector2(size.X * 0.14f, -8), new Vector2(size.X * 0.72f, size.Y), 54, Color.white, bold: true));
        label.text = title;
        return label;
    }
}
