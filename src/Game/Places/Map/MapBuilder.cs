using System.Numerics;
using Orvo_TK.Audio;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Places.Map;

/// <summary>Builds the town map: the land, one landmark button per place, the garden centre and the way back.</summary>
public static class MapBuilder
{
    /// <summary>Bottom centre of each landmark's building (matches the map art's landmark pictures).</summary>
    private static readonly (string Place, float X, float Y, string Caption)[] Landmarks =
    [
        (nameof(MainStateKeys.inside_stable), 300, 960, "Stable"),
        (nameof(MainStateKeys.feedshop), 520, 300, "Feed Shop"),
        ("gardencenter", 230, 600, "Garden Center"),
        (nameof(MainStateKeys.competitions), 900, 300, "Competitions"),
        (nameof(MainStateKeys.salon), 860, 940, "Salon"),
        (nameof(MainStateKeys.vet), 1560, 480, "Vet"),
        (nameof(MainStateKeys.training), 1740, 780, "Training"),
        (nameof(MainStateKeys.accessoryshop), 1480, 1010, "Tack & Accessories"),
    ];

    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Map").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Map");
        root.SetActive(false);
        MapController? c = null;
        var land = UiKit.Full(root, "Land");
        var fade = land.AddComponent<CanvasGroup>();
        UiKit.Picture(land, "Background", new Rect(0, 0, 1920, 1080), "bg_map", Color.Hex("8FC16B"));
        foreach (var (place, x, y, caption) in Landmarks)
        {
            var r = new Rect(x - 190, y - 290, 380, 320);
            Action tap = place switch
            {
                "gardencenter" => () => c?.buttonGardenCenter(),
                nameof(MainStateKeys.competitions) => () => c?.ButtonRequestCompetitionType(),
                _ => () => c?.SelectLocation(place),
            };
            var b = UiKit.Button(land, place, r, "", tap, Color.Hex("C9A878"), "map_" + place);
            var tag = UiKit.Picture(b.gameObject, "Tag", new Rect(40, 262, 300, 56), "panel_cream", Palette.Cream);
            var label = UiKit.Text(tag.gameObject, "Caption", new Rect(8, 0, 284, 56), "<b>" + caption + "</b>", 30, Palette.Ink);
            label.autoSize = true;
        }
        HudSlot.Create(root);
        UiKit.Button(root, "Back", new Rect(40, 40, 240, 100), "", () => c?.ReturnToStable(), Palette.Wood, "button_back", 40);
        var transfer = UiKit.Button(root, "TransferHorse", new Rect(1660, 950, 240, 100), "<b>Transfer</b>", () => c?.ButtonTransferHorse(), Palette.Show, "button_normal", 36);
        transfer.gameObject.SetActive(false);
        var panners = Ambience(root);
        c = root.AddComponent<MapController>(m =>
        {
            m.fade = fade;
            m.objTransferHorse = transfer.gameObject;
            m.ambiencePanners = panners;
        });
        return root;
    }

    /// <summary>Where the two outdoor loops come from: the birdsong from the woods on the west side, the breeze from the river.</summary>
    public static readonly Vector2[] AmbienceSources = [new(200, 760), new(1220, 540)];

    private static List<SoundCameraPan> Ambience(GameObject root)
    {
        // The map's camera looks at the town from its centre and draws nothing itself; the panners
        // measure from it where each loop comes from.
        new GameObject("Camera", root).AddComponent<Camera>();
        var panners = new List<SoundCameraPan>();
        for (var i = 0; i < AmbienceSources.Length; i++)
            panners.Add(UiKit.Node(root, "Ambience" + UiKit.I(i + 1), AmbienceSources[i], Vector2.Zero).AddComponent<SoundCameraPan>());
        // The loops themselves fade in while the map shows, with a new mix each visit.
        root.AddComponent<AudioOutsideManager>(a => a.muteOnEnable = false);
        return panners;
    }
}
