using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.UI.Popups;

/// <summary>The game's colours for texts and changes.</summary>
public static class GameColors
{
    /// <summary>Text on cream and wood.</summary>
    public static readonly Color Text = Color.FromBytes(0x5A, 0x36, 0x1E);
    /// <summary>Soft text for secondary lines.</summary>
    public static readonly Color TextSoft = Color.FromBytes(0x8A, 0x64, 0x44);
    /// <summary>A rising amount.</summary>
    public static readonly Color IncreaseColor = Color.FromBytes(0x4C, 0xB0, 0x2C);
    /// <summary>A falling amount.</summary>
    public static readonly Color DecreaseColor = Color.FromBytes(0xD9, 0x4A, 0x3F);
    /// <summary>A depleted bar.</summary>
    public static readonly Color DepletedColor = Color.FromBytes(0xB9, 0xB2, 0xA6);
    /// <summary>Stallions.</summary>
    public static readonly Color GenderColorMale = Color.FromBytes(0x3F, 0x8C, 0xDB);
    /// <summary>Mares.</summary>
    public static readonly Color GenderColorFemale = Color.FromBytes(0xE0, 0x6A, 0x9E);
    /// <summary>Unknown.</summary>
    public static readonly Color GenderColorNeutral = Color.FromBytes(0x8A, 0x64, 0x44);
    /// <summary>Race career.</summary>
    public static readonly Color Race = Color.FromBytes(0xD9, 0x4A, 0x3F);
    /// <summary>Show career.</summary>
    public static readonly Color Show = Color.FromBytes(0x3F, 0x8C, 0xDB);
}

/// <summary>Small builders for the game's panels, texts and buttons in the storybook look.</summary>
public static class GameUi
{
    /// <summary>Finds looping sounds (brush, broom, the experience bar) by key; the sound manager plugs it in, none stays silent.</summary>
    public static Func<string, AudioClip?>? ClipLookup { get; set; }

    /// <summary>
    /// A sprite by the name the data uses (the definitions name the art's sprites exactly); the
    /// item's <paramref name="key"/> stands in only when there is no name, as for an item the
    /// catalog no longer knows (food icons are drawn under the item's key).
    /// </summary>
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

    /// <summary>An object placed by its top left corner (or centred when <paramref name="centred"/>).</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 pos, Vector2 size, bool centred = false)
    {
        var go = new GameObject(name, parent);
        go.transform.Place(pos, size, centred ? new Vector2(0.5f, 0.5f) : Vector2.Zero);
        return go;
    }

    /// <summary>A picture by sprite name; <paramref name="fallback"/> colours it while the picture is missing (its atlas may load later).</summary>
    public static Image Picture(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, Color? fallback = null, bool centred = false, bool hits = false)
    {
        var go = Node(parent, name, pos, size, centred);
        var img = go.AddComponent<Image>();
        img.raycastTarget = hits;
        if (sprite.Length > 0) SpriteName.Attach(img, sprite, fallback ?? Color.clear);
        return img;
    }

    /// <summary>A text label.</summary>
    public static Label Text(GameObject parent, string name, Vector2 pos, Vector2 size, float fontSize, Color? color = null,
        TextAlign align = TextAlign.Center, TextVerticalAlign vertical = TextVerticalAlign.Middle, bool bold = false)
    {
        var label = Node(parent, name, pos, size).AddComponent<Label>();
        label.fontSize = fontSize;
        label.color = color ?? GameColors.Text;
        label.alignment = align;
        label.verticalAlignment = vertical;
        label.wordWrap = true;
        if (bold) label.fontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A pill button with a white bold caption.</summary>
    public static Button Button(GameObject parent, string name, string sprite, string caption, Vector2 pos, Vector2 size, Action onClick, float fontSize = 40)
    {
        var img = Picture(parent, name, sprite, pos, size, Color.FromBytes(0x5C, 0xAE, 0x3C), hits: true);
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

    /// <summary>
    /// A full-screen popup root (hidden) with a dimmed backdrop and a cream panel; answers the root and the panel.
    /// The panel pops in when the root is shown.
    /// </summary>
    public static (GameObject Root, GameObject Panel) PopupFrame(GameObject parent, string name, Vector2 panelSize, string frame = "popup_frame")
    {
        var root = new GameObject(name, parent);
        root.transform.Stretch();
        root.SetActive(false);
        var dim = Picture(root, "Dim", "overlay_dim", Vector2.Zero, Canvas.Size, new Color(0.12f, 0.08f, 0.14f, 0.6f), hits: true);
        dim.transform.Stretch();
        var panelImg = Picture(root, "Panel", frame, Canvas.Size / 2, panelSize, Color.FromBytes(0xFF, 0xF4, 0xDC), centred: true, hits: true);
        var inner = Picture(panelImg.gameObject, "Cream", "panel_cream", Vector2.Zero, panelSize, Color.FromBytes(0xFF, 0xF4, 0xDC));
        inner.transform.Stretch(38, 38, 38, 38);
        panelImg.gameObject.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.3f).Scale(0.6f, 1.04f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle");
        });
        return (root, panelImg.gameObject);
    }

    /// <summary>A coloured ribbon across the top of a panel with a white title.</summary>
    public static Label Banner(GameObject panel, string colour, float width, string title = "")
    {
        var banner = Picture(panel, "Banner", "popup_banner_" + colour, new Vector2(panel.transform.size.X / 2, -10), new Vector2(width, 168 * width / 720f), Color.FromBytes(0x3F, 0x8C, 0xDB), centred: true);
        var label = Text(banner.gameObject, "Title", new Vector2(0, -8), banner.transform.size, 54, Color.white, bold: true);
        label.text = title;
        return label;
    }
}

/// <summary>
/// Gives a picture its sprite by name, now and whenever the set of loaded sprites changes (screens
/// are built before their atlases arrive); until found the picture shows a fallback colour.
/// </summary>
public sealed class SpriteName : Component
{
    /// <summary>The picture.</summary>
    public Image? image;
    /// <summary>A particle effect to give the sprite to instead.</summary>
    public ParticleEmitter? emitter;
    /// <summary>The sprite's name.</summary>
    public string spriteName = "";
    /// <summary>Colour while the sprite is missing.</summary>
    public Color fallback = Color.clear;

    private int _seenVersion = -1;
    private bool _found;

    /// <summary>Gives a particle effect its sprite by name, now and when it loads.</summary>
    public static SpriteName Attach(ParticleEmitter p, string name)
    {
        var s = p.gameObject.AddComponent<SpriteName>(c => { c.emitter = p; c.spriteName = name; });
        s.Resolve();
        return s;
    }

    /// <summary>Adds the lookup to <paramref name="img"/>'s object and resolves it at once.</summary>
    public static SpriteName Attach(Image img, string name, Color fallback)
    {
        var s = img.gameObject.AddComponent<SpriteName>(c => { c.image = img; c.spriteName = name; c.fallback = fallback; });
        s.Resolve();
        return s;
    }

    /// <summary>Looks the sprite up again if the loaded sprites changed.</summary>
    public void Resolve()
    {
        if (SpriteRegistry.version == _seenVersion) return;
        _seenVersion = SpriteRegistry.version;
        var found = SpriteRegistry.Find(spriteName);
        if (emitter != null)
        {
            if (found != null) emitter.sprite = found;
            return;
        }
        if (image == null) return;
        if (found == null)
        {
            // Someone else may have set a picture meanwhile (a popup's Init); leave that one alone.
            if (!_found && image.sprite == null) image.color = fallback;
            return;
        }
        if (!_found && image.color == fallback) image.color = Color.white;
        _found = true;
        if (image.sprite == null || image.sprite.name == spriteName) image.sprite = found;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Resolve();

    /// <inheritdoc />
    protected override void Update() => Resolve();
}
