using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;
using static Orvo_TK.UI.PopupManagerSystem.Builders.PopupKit;

namespace Orvo_TK.UI.PopupManagerSystem.Builders;

/// <summary>
/// The thirteen popup screens, laid out in code. Pictures are looked up by name when a popup is
/// built, so atlas art replaces the generated stand-ins as soon as it is loaded.
/// </summary>
public static class PopupTemplates
{
    private static readonly Vector2 Centre = new(960, 520);

    /// <summary>Every template, in <see cref="PopupTemplateName"/> order.</summary>
    public static List<PopupTemplate> CreateAll()
    {
        var list = new List<PopupTemplate>();
        foreach (var n in Enum.GetValues<PopupTemplateName>()) list.Add(new PopupTemplate(n.ToString(), Create(n)));
        return list;
    }

    /// <summary>The screen of one template.</summary>
    public static Prefab Create(PopupTemplateName name) => new(name.ToString(), go =>
    {
        switch (name)
        {
            case PopupTemplateName.Simple: Simple(go); break;
            case PopupTemplateName.SimpleTitle: SimpleTitle(go); break;
            case PopupTemplateName.SimpleImage: SimpleImage(go); break;
            case PopupTemplateName.DialogueL: Dialogue(go, speakerRight: false); break;
            case PopupTemplateName.DialogueR: Dialogue(go, speakerRight: true); break;
            default: Banner(go, BannerSuffix(name)); break;
        }
    });

    /// <summary>The picture-name suffix of a banner template ("BannerPurpleLight" → "purplelight").</summary>
    public static string BannerSuffix(PopupTemplateName name) => name.ToString()["Banner".Length..].ToLowerInvariant();

    private static void Simple(GameObject go)
    {
        const float W = 920, H = 500;
        var (root, data) = Root(go, Centre, new Vector2(W, H));
        Picture(root, "Frame", 0, 0, W, H, "popup_frame", PopupArt.Colors.Cream, raycast: true);
        data.textObjects.Add(new TextObject(Text(root, "Message", 80, 56, W - 160, 240, 44, Ink)));
        ArrangeOnFill(data, FourButtons(root, data, 40, H - 176, W - 80, 150));
    }

    private static void TitlePlate(GameObject root, PopupData data, float w)
    {
        const float PW = 560, PH = 116;
        var plate = Picture(root, "TitlePlate", (w - PW) / 2, -52, PW, PH, "popup_title_plate", PopupArt.Colors.Wood).gameObject;
        var title = OutlinedText(plate, "Title", 44, 14, PW - 88, PH - 38, 46, PopupArt.Colors.Cream, PopupArt.Colors.Outline);
        // A title made of enlarged pictures (a row of rating stars) shrinks into the plate rather than wrapping out of it.
        foreach (var l in title.echoes.Append(title.text_mp!)) l.settings = l.settings with { MinFontSize = 4 };
        data.textObjects.Add(title);
    }

    private static void SimpleTitle(GameObject go)
    {
        const float W = 980, H = 560;
        var (root, data) = Root(go, Centre, new Vector2(W, H));
        Picture(root, "Frame", 0, 0, W, H, "popup_frame", PopupArt.Colors.Cream, raycast: true);
        TitlePlate(root, data, W);
        data.textObjects.Add(new TextObject(Text(root, "Message", 80, 96, W - 160, 260, 42, Ink)));
        ArrangeOnFill(data, FourButtons(root, data, 40, H - 176, W - 80, 150));
    }

    private static void SimpleImage(GameObject go)
    {
        const float W = 980, H = 720;
        var (root, data) = Root(go, Centre, new Vector2(W, H));
        Picture(root, "Frame", 0, 0, W, H, "popup_frame", PopupArt.Colors.Cream, raycast: true);
        TitlePlate(root, data, W);
        // The rarity background, and the item icon drawn over it.
        var stack = Node(root, "Images", (W - 230) / 2, 80, 230, 230);
        var bg = Picture(stack, "Background", 0, 0, 230, 230, null, Color.clear);
        var icon = Picture(stack, "Icon", 25, 25, 180, 180, null, Color.clear);
        bg.preserveAspect = icon.preserveAspect = true;
        data.imageObjects.Add(bg);
        data.imageObjects.Add(icon);
        data.textObjects.Add(new TextObject(Text(root, "Message", 80, 320, W - 160, 150, 40, Ink)));
        data.textObjects.Add(new TextObject(Text(root, "Detail", 80, 470, W - 160, 60, 32, PopupArt.Dark(Ink, -0.3f))));
        ArrangeOnFill(data, FourButtons(root, data, 40, H - 176, W - 80, 150));
    }

    private static void Banner(GameObject go, string colour)
    {
        const float W = 1000, H = 580;
        var (root, data) = Root(go, Centre + new Vector2(0, 20), new Vector2(W, H));
        Picture(root, "Frame", 0, 0, W, H, "popup_frame_" + colour, PopupArt.Colors.Cream, raycast: true);
        const float BW = 860, BH = 200;
        var ribbon = Picture(root, "Banner", (W - BW) / 2, -96, BW, BH, "popup_banner_" + colour, PopupArt.ColorOf(colour)).gameObject;
        // The band of the ribbon holds the title (the tails hang below its ends).
        data.textObjects.Add(OutlinedText(ribbon, "Title", 140, 22, BW - 280, 104, 54, Color.white, PopupArt.Colors.Outline));
        data.textObjects.Add(new TextObject(Text(root, "Message", 80, 130, W - 160, 250, 42, Ink)));
        ArrangeOnFill(data, FourButtons(root, data, 40, H - 180, W - 80, 150));
    }

    /// <summary>
    /// The portrait a dialogue shows when its caller passes none: the neighbour who greets a new
    /// player speaks from the left, a trainer from the right.
    /// </summary>
    public static string DefaultPortrait(bool speakerRight) => speakerRight ? "portrait_trainer_race_female" : "portrait_greeter";

    private static void Dialogue(GameObject go, bool speakerRight)
    {
        const float W = 1560, H = 400;
        var (root, data) = Root(go, new Vector2(960, 800), new Vector2(W, H));
        Picture(root, "Frame", 0, 0, W, H, "dialogue_frame", PopupArt.Colors.Cream, raycast: true);

        // The speaker: a portrait on their side, their name on a tag above the frame.
        const float P = 300;
        var px = speakerRight ? W - P + 40 : -40;
        var portrait = Picture(root, "Portrait", px, (H - P) / 2 - 40, P, P, "dialogue_portrait_slot", PopupArt.Colors.CreamDark).gameObject;
        // The speaker's picture is the popup's one image; without one the side's usual speaker shows.
        var speaker = Picture(portrait, "Speaker", 0, 0, P, P, DefaultPortrait(speakerRight), Color.clear);
        data.imageObjects.Add(speaker);
        var initial = Text(portrait, "Initial", 40, 40, P - 80, P - 80, 150, PopupArt.Colors.Wood, TextAlign.Center, bold: true);
        const float TW = 520, TH = 92;
        var tx = speakerRight ? W - P - TW + 10 : P - 10;
        var tag = Picture(root, "NameTag", tx, -TH / 2 - 6, TW, TH, "dialogue_name_tag", PopupArt.Colors.Wood).gameObject;
        data.textObjects.Add(OutlinedText(tag, "Speaker", 36, 10, TW - 72, TH - 28, 38, PopupArt.Colors.Cream, PopupArt.Colors.Outline));

        var mx = speakerRight ? 70 : P + 30;
        var textW = W - P - 100;
        data.textObjects.Add(new TextObject(Text(root, "Message", mx, 66, textW, 170, 40, Ink, TextAlign.Left)));

        // Two answers: position 0 (a second choice) and 1 (the main one), on the side away from the speaker.
        const float RW = 800;
        var row = Node(root, "Buttons", speakerRight ? 60 : W - RW - 60, H - 156, RW, 140);
        var r = row.AddComponent<ButtonRow>();
        r.spacing = 36;
        data.buttonObjects.Add(LabelledButton(row, "Button0", "button_unprofiled", Ink));
        data.buttonObjects.Add(LabelledButton(row, "Button1", "button_unprofiled", Ink));
        ArrangeOnFill(data, r, d =>
        {
            // Only when no picture is at hand does the speaker's initial stand in for it.
            var line = d.textObjects[0].text;
            initial.text = speaker.sprite == null && line.Length > 0 && char.IsLetter(line[0]) ? line[..1].ToUpperInvariant() : "";
        });
    }
}

/// <summary>The default look of every button theme.</summary>
public static class PopupButtonProfiles
{
    /// <summary>One profile per theme that has one (every theme except None and Unprofiled).</summary>
    public static List<ButtonProfile> CreateDefault() =>
    [
        Profile(ButtonThemes.Dialogue, "button_dialogue", PopupArt.Colors.Text),
        Profile(ButtonThemes.Negative, "button_negative", Color.white),
        Profile(ButtonThemes.Normal, "button_normal", Color.white),
        Profile(ButtonThemes.Positive, "button_positive", Color.white),
        Profile(ButtonThemes.Negative_TL, "button_no", Color.white),
        Profile(ButtonThemes.Positive_TL, "button_yes", Color.white),
        Profile(ButtonThemes.Negative_TL_Uncolored, "button_no_uncolored", PopupArt.Colors.Text),
        Profile(ButtonThemes.Positive_TL_Uncolored, "button_yes_uncolored", PopupArt.Colors.Text),
    ];

    private static ButtonProfile Profile(ButtonThemes theme, string spriteName, Color text) =>
        new() { profileName = theme.ToString(), spriteName = spriteName, textColor = text };
}

/// <summary>Builds a ready popup manager: full-canvas layer, dim overlay, all templates and profiles.</summary>
public static class PopupManagerBuilder
{
    /// <summary>Creates the manager under <paramref name="parent"/> (null: a scene root), drawn over what came before.</summary>
    public static PopupManager Create(GameObject? parent = null, string name = "PopupManager")
    {
        var holder = new GameObject("(building popups)");
        holder.SetActive(false);
        var go = new GameObject(name, holder);
        go.transform.Stretch();
        var overlay = new GameObject("Overlay", go);
        overlay.transform.Stretch();
        var dim = overlay.AddComponent<Image>();
        dim.sprite = SpriteRegistry.Find("overlay_dim");
        dim.color = dim.sprite != null ? Color.white : new Color(0.12f, 0.08f, 0.14f, 0.58f);
        overlay.AddComponent<CanvasGroup>();
        overlay.AddComponent<PopupOverlayTap>();
        overlay.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.25f).Alpha(0f, 1f)).Then("Idle");
            a.State("Idle");
            a.State("Exit", new AnimationClip(0.2f).Alpha(1f, 0f));
            a.AnyState.On("Exit", "Exit");
        });
        var manager = go.AddComponent<PopupManager>(m =>
        {
            m.popupTemplates = PopupTemplates.CreateAll();
            m.buttonProfiles = PopupButtonProfiles.CreateDefault();
            m.fullscreenOverlay = overlay;
        });
        go.SetParent(parent);
        GameObject.Destroy(holder);
        return manager;
    }
}
