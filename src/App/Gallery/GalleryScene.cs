/*
 * Draws a 1920 by 1080 screen for judging rich text, button themes and popup templates by eye.
 * Build lays down the backdrop, a panel of text samples and the strip from ButtonThemeStrip, then
 * creates the popup manager and attaches PopupShowcase, which drives that manager frame by frame.
 * Fill and Text are the helpers that place a picture or a label by a rectangle relative to its
 * parent. GalleryTour loads the scene by Name and then looks up the showcase component.
 */
using System.Numerics;
using Paddock.Engine;
using Orvo_TK.Device;
using Orvo_TK.UI.PopupManagerSystem.Builders;
using Paddock.Engine.Text;

namespace Paddock.App.Gallery;

/// <summary>
/// The gallery: a screen that shows the interface building blocks (rich-text samples, and every
/// popup template in turn) so their look can be judged at a glance.
/// </summary>
public static class GalleryScene
{
    /// <summary>Scene name.</summary>
    public const string Name = "Gallery";

    /// <summary>The rich-text samples shown on the gallery.</summary>
    public static readonly string[] RichTextSamples =
    [
        "Plain text, <b>bold</b>, <i>italic</i> and <b><i>bold italic</i></b>.",
        "<size=150%>Bigger</size> and <size=70%>smaller</size> text in one line.",
        "<#2E7D32>Meadow green</color>, <#C62828>barn red</color>, <#F9A825CC>hay gold at 80%</color>.",
        "You earned 1,470 <sprite name=\"coin\"> and 3 <sprite name=\"gem\">!",
        "Unknown <wobble>tags</wobble>, a stray </b> and <b>an unclosed tag stay plain text.",
        "A long line wraps inside its box: the horses' vitals live on in real time and catch up after the game was closed.",
    ];

    /// <summary>Builds the gallery into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var root = new GameObject("Gallery");
        root.transform.Stretch();
        // The backdrop covers the 1080 height in two bands, 0 to 640 and 640 to 1080. The shade
        // overlaps the meadow's lowest 180, so it comes after the meadow.
        Fill(root, "Sky", new Rect(0, 0, 1920, 640), Color.Hex("9FD3EE"));
        Fill(root, "Meadow", new Rect(0, 640, 1920, 440), Color.Hex("7DBB5A"));
        Fill(root, "MeadowShade", new Rect(0, 900, 1920, 180), Color.Hex("63A046"));

        var title = Text(root, "Title", new Rect(0, 40, 1920, 110), "<b>Paddock Lane</b>", 84, TextAlign.Center);
        title.color = Color.white;

        var panel = Fill(root, "Samples", new Rect(40, 190, 1400, 820), Color.Hex("FFF6E3"));
        Fill(panel, "Border", new Rect(0, 0, 1400, 8), Color.Hex("B9834F"));
        var heading = Text(panel, "Heading", new Rect(40, 30, 1320, 60), "<b>Rich text</b>", 44, TextAlign.Left);
        heading.color = Color.Hex("4A2E1A");
        for (var i = 0; i < RichTextSamples.Length; i++)
        {
            // Rows are 115 apart and 110 tall, which leaves a gap of 5. The sixth sample starts at
            // 110 + 5 * 115 = 685 and ends at 795, inside the 820-high panel; a seventh would end
            // at 910 and run out of it.
            var label = Text(panel, "Sample" + i, new Rect(40, 110 + i * 115, 1320, 110), RichTextSamples[i], 36, TextAlign.Left);
            label.color = Color.Hex("4A2E1A");
        }

        ButtonThemeStrip.Build(root, new Rect(1470, 150, 420, 910));

        // Every popup template in turn, over everything else.
        PopupManagerBuilder.Create(root);
        root.AddComponent<PopupShowcase>();

        // The back key (Escape) asks before closing the game.
        if (HardwareListener.SharedInstance == null) new GameObject("HardwareListener").AddComponent<HardwareListener>();
        root.AddComponent<HardwareEventResponder>();
    }

    private static GameObject Fill(GameObject parent, string name, Rect r, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.Place(new Vector2(r.x, r.y), new Vector2(r.width, r.height), pivot: Vector2.Zero);
        var img = go.AddComponent<Image>();
        img.color = color;
        // Backdrop and panels are decoration, so they are kept from taking pointer hits.
        img.raycastTarget = false;
        return go;
    }

    private static Label Text(GameObject parent, string name, Rect r, string text, float size, TextAlign align)
    {
        var go = new GameObject(name, parent);
        go.transform.Place(new Vector2(r.x, r.y), new Vector2(r.width, r.height), pivot: Vector2.Zero);
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.alignment = align;
        label.verticalAlignment = TextVerticalAlign.Middle;
        return label;
    }
}
