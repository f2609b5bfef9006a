using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.UI.Hud;
using Paddock.Engine.Text;
using Paddock.Game.Common;
using Paddock.Game.Items;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Places.Vet;

/// <summary>
/// Builds the vet's room: the doctor on the left, the horse on the examination mat, the clipboard
/// of readings on the right, the recommendation card over the doctor and the curtains over all.
/// </summary>
public static class VetBuilder
{
    /// <summary>Where the horse stands and how big a horse of the drawn height is shown.</summary>
    public static readonly Vector2 HorseGround = new(830, 990);
    /// <summary>The horse's size on the mat.</summary>
    public const float HorseScale = 0.68f;

    private const float RowTop = 172, RowStep = 86;

    // The vitals have their own icons; the measured readings have the vet's.
    private static readonly string[] Icons = ["vital_stress", "vital_energy", "vital_hygiene_horse", "vet_icon_weight", "vet_icon_heart", "vet_icon_temperature", "vet_icon_breath", "vital_health"];
    private static readonly string[] Units = ["", "", "", "lbs", "BPM", "°F", "per min", ""];

    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Vet").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Vet");
        root.SetActive(false);
        VetController? c = null;
        UiKit.Picture(root, "Background", new Rect(0, 0, 1920, 1080), "bg_vet", Color.Hex("DCF0EA"));
        UiKit.Picture(root, "Sign", new Rect(516, 12, 628, 148), "sign_vet", Color.clear);
        UiKit.Picture(root, "Doctor", new Rect(165, 500, 270, 540), "vet_doctor", Color.clear);

        var horseAnchor = UiKit.Full(root, "Horse");
        HorseAppearanceBuilder.Create(horseAnchor, HorseGround, HorseScale);

        // The clipboard: a heading with the horse's name, a faint line per reading, and the cards that fill them.
        var chart = UiKit.Picture(root, "Chart", new Rect(1220, 150, 660, 900), "vet_chart", Palette.Cream).gameObject;
        var title = UiKit.OneLine(UiKit.Text(chart, "Title", new Rect(60, 94, 540, 60), "", 34, Palette.Ink));
        var containers = new GameObject?[VetChart.ReadingCount];
        var values = new Label?[VetChart.ReadingCount];
        var remarks = new Label?[VetChart.ReadingCount];
        for (var i = 0; i < VetChart.ReadingCount; i++)
        {
            var r = new Rect(44, RowTop + i * RowStep, 572, 80);
            var slot = UiKit.Text(chart, "Pending" + UiKit.I(i), new Rect(r.x + 84, r.y, 300, r.height), VetChart.ReadingNames[i] + " . . .", 28, new Color(0.55f, 0.5f, 0.45f, 0.55f), TextAlign.Left);
            slot.fontStyle = FontStyle.Italic;
            (containers[i], values[i], remarks[i]) = ReadingCard(chart, i, r);
        }

        // The recommendation: the doctor's card above the doctor.
        // The card grows out of the doctor's head when it appears.
        var card = UiKit.Picture(root, "Recommendation", new Rect(40, 150, 580, 380), "vet_recommendation", Palette.Cream, pivot: new Vector2(0.4f, 1f)).gameObject;
        var cardTitle = UiKit.Text(card, "Title", new Rect(28, 10, 524, 60), "", 32, Color.white, bold: true, autoSize: true);
        var medication = UiKit.Node(card, "Medication", new Rect(30, 96, 150, 150));
        var iconBg = UiKit.Picture(medication, "IconBG", new Rect(0, 0, 150, 150), null, Color.Hex("C9B48E"));
        var icon = UiKit.Picture(iconBg.gameObject, "Icon", new Rect(12, 12, 126, 126), null, Color.Hex("8D6E63"));
        var item = medication.AddComponent<ItemObject>(o =>
        {
            o.ignoreShowLocked = true;
            o.iconBG = iconBg;
            o.icon = icon;
        });
        var noMedication = UiKit.Node(card, "NoMedication", new Rect(30, 96, 150, 150));
        UiKit.Picture(noMedication, "Heart", new Rect(15, 15, 120, 120), "heart_full", Palette.Barn);
        var name = UiKit.Text(card, "Name", new Rect(200, 88, 350, 76), "", 36, Palette.Ink, TextAlign.Left, bold: true, autoSize: true);
        var remark = UiKit.Text(card, "Remark", new Rect(200, 166, 354, 140), "", 28, Palette.TextSoft, TextAlign.Left, autoSize: true);
        remark.fontStyle = FontStyle.Italic;
        remark.verticalAlignment = TextVerticalAlign.Top;
        card.AddComponent<Animator>(a =>
        {
            a.State("In", new AnimationClip(0.35f).Scale(0.6f, 1.05f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle");
        });

        UiKit.Button(root, "Back", new Rect(40, 40, 240, 100), "", () => c?.ButtonExitVet(), Palette.Wood, "button_back", 40);
        HudSlot.Create(root);
        var curtains = CurtainsBuilder.Build(root, "vet_curtain", Color.Hex("6EBEAA"));

        c = root.AddComponent<VetController>(v =>
        {
            v.curtains = curtains;
            v.readingContainers = containers;
            v.readingValueTexts = values;
            v.readingRemarkTexts = remarks;
            v.chartTitleText = title;
            v.recommendationContainer = card;
            v.medicationView = medication;
            v.noMedicationView = noMedication;
            v.recommendationTitleText = cardTitle;
            v.medicationNameText = name;
            v.medicationRemarkText = remark;
            v.recommendedItem = item;
        });
        return root;
    }

    // One reading's card: its icon, its name and the doctor's remark on the left, the value on the right.
    private static (GameObject, Label, Label) ReadingCard(GameObject chart, int i, Rect r)
    {
        var card = UiKit.Picture(chart, "Reading" + UiKit.I(i), r, "vet_reading_card", Color.Hex("F4FAF8"), pivot: UiKit.Centre).gameObject;
        UiKit.Picture(card, "Icon", new Rect(10, 8, 64, 64), Icons[i], Color.clear);
        UiKit.Text(card, "Caption", new Rect(84, 4, 300, 36), "<b>" + VetChart.ReadingNames[i] + "</b>", 28, Palette.Ink, TextAlign.Left, autoSize: true);
        var remark = UiKit.Text(card, "Remark", new Rect(84, 40, 330, 36), "", 23, Palette.TextSoft, TextAlign.Left, autoSize: true);
        remark.fontStyle = FontStyle.Italic;
        var value = UiKit.Text(card, "Value", new Rect(400, 2, 160, Units[i].Length > 0 ? 52 : 76), "", 44, Palette.Ink, TextAlign.Right, bold: true, autoSize: true);
        if (Units[i].Length > 0) UiKit.Text(card, "Unit", new Rect(400, 50, 160, 26), Units[i], 20, Palette.TextSoft, TextAlign.Right);
        card.AddComponent<Animator>(a =>
        {
            a.State("In", new AnimationClip(0.3f).Scale(0.7f, 1.06f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle");
        });
        card.SetActive(false);
        return (card, value, remark);
    }
}
