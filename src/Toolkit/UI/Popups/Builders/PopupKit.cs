using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Orvo_TK.UI.PopupManagerSystem.Builders;

/// <summary>Arranges its visible children in one centred row (hidden button positions leave no gap).</summary>
public sealed class ButtonRow : Component
{
    /// <summary>Gap between buttons.</summary>
    public float spacing = 48;

    /// <summary>Places the visible children now.</summary>
    public void Arrange()
    {
        var g = gameObject;
        var visible = new List<Transform>();
        for (var i = 0; i < g.childCount; i++)
            if (g.GetChild(i).activeSelf) visible.Add(g.GetChild(i).transform);
        var total = visible.Sum(t => t.sizeDelta.X) + spacing * Math.Max(0, visible.Count - 1);
        var size = transform.size;
        var x = (size.X - total) / 2;
        foreach (var t in visible)
        {
            t.anchorMin = t.anchorMax = Vector2.Zero;
            t.pivot = new Vector2(0.5f, 0.5f);
            t.localPosition = new Vector2(x + t.sizeDelta.X / 2, size.Y / 2);
            x += t.sizeDelta.X + spacing;
        }
    }
}

/// <summary>The template builders' pieces, made of the kit's parts: the outlined titles, the two button kinds and the four-button row.</summary>
public static class PopupKit
{
    /// <summary>Dark brown of text on cream.</summary>
    public static Color Ink => Palette.Text;

    /// <summary>An object placed by its top-left corner inside its parent; it scales about its centre (the entry animations).</summary>
    public static GameObject Node(GameObject parent, string name, float x, float y, float w, float h) =>
        UiKit.Node(parent, name, new Rect(x, y, w, h), UiKit.Centre);

    /// <summary>
    /// An image showing the named picture: the loaded one, else the popup system's generated
    /// stand-in (a plain colour rectangle when there is none).
    /// </summary>
    public static Image Picture(GameObject parent, string name, float x, float y, float w, float h, string? spriteName, Color? fallbackColor = null, bool raycast = false)
    {
        var sprite = spriteName == null ? null : PopupArt.Get(spriteName);
        return UiKit.Fill(parent, name, new Rect(x, y, w, h), sprite != null ? Color.white : fallbackColor ?? PopupArt.Colors.Cream, sprite, raycast, UiKit.Centre);
    }

    /// <summary>A text box that shrinks its text to fit.</summary>
    public static Label Text(GameObject parent, string name, float x, float y, float w, float h, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false) =>
        UiKit.Text(parent, name, new Rect(x, y, w, h), "", size, color, align, bold, autoSize: true, pivot: UiKit.Centre);

    /// <summary>White text with a soft dark outline (for coloured banners and buttons): echo labels behind the main one.</summary>
    public static TextObject OutlinedText(GameObject parent, string name, float x, float y, float w, float h, float size, Color color, Color outline)
    {
        var holder = Node(parent, name, x, y, w, h);
        var t = new TextObject { outlineColor = outline };
        var offsets = new Vector2[] { new(-2.5f, 0), new(2.5f, 0), new(0, -2.5f), new(0, 2.5f), new(-2, -2), new(2, -2), new(-2, 2), new(2, 2), new(0, 4.5f) };
        for (var i = 0; i < offsets.Length; i++)
        {
            var e = Text(holder, "Outline" + i, offsets[i].X * size / 46, offsets[i].Y * size / 46, w, h, size, outline, TextAlign.Center, bold: true);
            t.echoes.Add(e);
        }
        t.text_mp = Text(holder, "Label", 0, 0, w, h, size, color, TextAlign.Center, bold: true);
        return t;
    }

    /// <summary>A labelled button (pill) of the given template look.</summary>
    public static ButtonObject LabelledButton(GameObject row, string name, string spriteName, Color textColor)
    {
        var img = Picture(row, name, 0, 0, 360, 132, spriteName, PopupArt.Colors.WoodLight, raycast: true);
        var go = img.gameObject;
        go.AddComponent<Button>();
        var text = OutlinedText(go, "Text", 30, 10, 300, 96, 44, textColor, PopupArt.Colors.Outline.WithAlpha(0.32f));
        text.color = textColor;
        return new ButtonObject { buttonObject = go, image = img, text = text };
    }

    /// <summary>A round icon button without text.</summary>
    public static ButtonObject RoundButton(GameObject row, string name, string spriteName)
    {
        var img = Picture(row, name, 0, 0, 150, 150, spriteName, PopupArt.Colors.Plain, raycast: true);
        img.gameObject.AddComponent<Button>();
        return new ButtonObject { buttonObject = img.gameObject, image = img };
    }

    /// <summary>The usual four positions: [left labelled, right labelled, round "no", round "yes"], in one centred row.</summary>
    public static ButtonRow FourButtons(GameObject root, PopupData data, float x, float y, float w, float h)
    {
        var row = Node(root, "Buttons", x, y, w, h);
        var r = row.AddComponent<ButtonRow>();
        data.buttonObjects.Add(LabelledButton(row, "Button0", "button_unprofiled", Color.white));
        data.buttonObjects.Add(LabelledButton(row, "Button1", "button_unprofiled", Color.white));
        data.buttonObjects.Add(RoundButton(row, "Button2", "button_no_uncolored"));
        data.buttonObjects.Add(RoundButton(row, "Button3", "button_yes_uncolored"));
        return r;
    }

    /// <summary>The popup's root: centred at <paramref name="centre"/>, with its data and its entry and exit animations.</summary>
    public static (GameObject Root, PopupData Data) Root(GameObject go, Vector2 centre, Vector2 size)
    {
        go.transform.Place(centre, size);
        var data = go.AddComponent<PopupData>();
        go.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.25f).Scale(0f, 1.05f, 1f)).Then("Idle");
            a.State("Idle");
            a.State("Exit", new AnimationClip(0.2f).Scale(1f, 0f).Eased(Ease.InQuad)).OnEnd(data.InvokeFinishedEvent);
            a.AnyState.On("Exit", "Exit");
        });
        // The player's interface scale, about the popup's centre.
        go.AddComponent<UiScaler>();
        return (go, data);
    }

    /// <summary>Hooks the row arrangement (and any extra step) to the popup's filling.</summary>
    public static void ArrangeOnFill(PopupData data, ButtonRow row, Action<PopupData>? extra = null) =>
        data.onFilled += d => { row.Arrange(); extra?.Invoke(d); };
}
