using System.Globalization;
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.Screens;

/// <summary>
/// The small building blocks every screen builder uses: pictures that fall back to a flat colour
/// when their atlas is not loaded, labels, buttons with a caption, and number formatting.
/// </summary>
public static class Ui
{
    /// <summary>Dark brown text on cream and wood.</summary>
    public static readonly Color Ink = Color.Hex("4A2E1A");
    /// <summary>Cream panels.</summary>
    public static readonly Color Cream = Color.Hex("FFF6E3");
    /// <summary>Wood frames.</summary>
    public static readonly Color Wood = Color.Hex("9A6A3F");
    /// <summary>Positive buttons.</summary>
    public static readonly Color Meadow = Color.Hex("5FA24A");
    /// <summary>Negative buttons.</summary>
    public static readonly Color Barn = Color.Hex("B8463A");
    /// <summary>Coins.</summary>
    public static readonly Color Hay = Color.Hex("E9B949");

    /// <summary>Whole numbers with thousands separators (1,470).</summary>
    public static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Whole number without separators.</summary>
    public static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A colour as rich-text markup wants it: "#" and eight hex digits (RGBA).</summary>
    public static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return "#" + B(c.r).ToString("X2", CultureInfo.InvariantCulture) + B(c.g).ToString("X2", CultureInfo.InvariantCulture)
            + B(c.b).ToString("X2", CultureInfo.InvariantCulture) + B(c.a).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>An empty object placed at a rectangle (top-left pivot) of its parent.</summary>
    public static GameObject Node(GameObject parent, string name, Rect r)
    {
        var go = new GameObject(name, parent);
        go.transform.Place(new Vector2(r.x, r.y), new Vector2(r.width, r.height), pivot: Vector2.Zero);
        return go;
    }

    /// <summary>An object stretched over its parent.</summary>
    public static GameObject Full(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        return go;
    }

    /// <summary>Puts the named picture on an image, or the fallback colour when the picture is not loaded.</summary>
    public static void SetPicture(Image img, string? sprite, Color fallback)
    {
        var s = string.IsNullOrEmpty(sprite) ? null : SpriteRegistry.Find(sprite);
        img.sprite = s;
        img.color = s != null ? Color.white : fallback;
        // Atlases load while the screens already stand: the picture follows when its atlas arrives.
        var named = img.gameObject.GetComponent<NamedPicture>() ?? img.gameObject.AddComponent<NamedPicture>();
        named.Set(img, sprite, fallback);
    }

    /// <summary>The atlases every screen of the main scene draws from (each screen holds its own besides).</summary>
    public static readonly string[] Atlases = ["ui", "icons", "horses"];

    /// <summary>A picture (or a flat colour stand-in) that lets the pointer through unless <paramref name="hit"/>.</summary>
    public static Image Picture(GameObject parent, string name, Rect r, string? sprite, Color fallback, bool hit = false)
    {
        var go = Node(parent, name, r);
        var img = go.AddComponent<Image>();
        SetPicture(img, sprite, fallback);
        img.raycastTarget = hit;
        return img;
    }

    /// <summary>A label.</summary>
    public static Label Text(GameObject parent, string name, Rect r, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var go = Node(parent, name, r);
        var l = go.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.alignment = align;
        l.verticalAlignment = TextVerticalAlign.Middle;
        return l;
    }

    /// <summary>A button with a background (picture or colour) and a caption child named "Text".</summary>
    public static Button Button(GameObject parent, string name, Rect r, string caption, Action onClick, Color color, string? sprite = null, float fontSize = 36)
    {
        var go = Node(parent, name, r);
        var img = go.AddComponent<Image>();
        SetPicture(img, sprite, color);
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        var label = Text(go, "Text", new Rect(0, 0, r.width, r.height), caption, fontSize, Color.white);
        label.autoSize = true;
        return b;
    }

    /// <summary>A horizontal bar: a frame and a fill child named "Fill" (fill amount 0..1).</summary>
    public static Image Bar(GameObject parent, string name, Rect r, Color back, Color fill, string? fillSprite = null)
    {
        var bg = Picture(parent, name, r, null, back);
        var f = Picture(bg.gameObject, "Fill", new Rect(0, 0, r.width, r.height), fillSprite, fill);
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = 1;
        return f;
    }
}

/// <summary>Keeps an image on its named picture: a stand-in colour until the picture's atlas is loaded.</summary>
public sealed class NamedPicture : Component
{
    private Image? _image;
    private string? _name;
    private Color _fallback;
    private int _seen = -1;

    /// <summary>Sets the picture name (null: none) and its stand-in colour.</summary>
    public void Set(Image image, string? name, Color fallback)
    {
        _image = image;
        _name = name;
        _fallback = fallback;
        _seen = SpriteRegistry.version;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_seen == SpriteRegistry.version || _image == null) return;
        _seen = SpriteRegistry.version;
        // A picture whose atlas was let go (its screen hid) takes the new copy when the atlas is back.
        if (string.IsNullOrEmpty(_name) || _image.sprite is { texture.Released: false }) return;
        var s = SpriteRegistry.Find(_name);
        if (s == null) return;
        _image.sprite = s;
        // Only a stand-in colour gives way; a tint set since (dirt opacity, highlights) stays.
        if (_image.color == _fallback) _image.color = Color.white;
    }
}
