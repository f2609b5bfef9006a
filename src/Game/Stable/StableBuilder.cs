using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;
using Paddock.Game.Stable.Emotions;
using Paddock.Game.Stable.Grooming;
using Paddock.Game.Stable.InventoryPanel;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Stable;

/// <summary>
/// Builds the stable interior: the stall with its dirt and manure, the horse at its anchor
/// ("Stable/Interior/HorseAnchor"), the nameplate, the stress bar, the ghost revive button, the
/// buttons, the inventory panel, and the places the HUD and the vital bars plug into
/// ("Stable/HUD", "Stable/VitalBars", "Stable/StatsPanel").
/// </summary>
public static class StableBuilder
{
    /// <summary>Builds the interior under <paramref name="parent"/>; answers its root ("Stable").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Stable");
        root.SetActive(false);
        var interior = UiKit.Full(root, "Interior");
        UiKit.Picture(interior, "Background", new Rect(0, 0, 1920, 1080), "bg_stall", Color.Hex("C9A878"));
        var dirt = UiKit.Picture(interior, "Dirt", new Rect(0, 0, 1920, 1080), "stall_dirt", Color.clear);
        var grime = UiKit.Picture(interior, "DirtOverlay", new Rect(0, 0, 1920, 1080), "stall_dirt_overlay", Color.clear);

        var anchor = UiKit.Node(interior, "HorseAnchor", new Rect(460, 230, 1000, 750));
        var drawn = HorseAppearanceBuilder.Create(anchor, new System.Numerics.Vector2(500, 740), 0.82f);
        var view = anchor.AddComponent<HorseView>(v =>
        {
            v.appearance = drawn.GetComponent<HorseAppearanceController>();
            v.followsCurrentHorse = true;
        });
        // Up and left of the horse's head at every breed's height, clear of the counters and the vital bars.
        var thought = HorseEmotionBuilder.Create(interior, System.Numerics.Vector2.Zero, tailRight: true);
        GameObject? bars = null;
        thought.gameObject.AddComponent<ThoughtOverHead>(t =>
        {
            t.horse = drawn.transform;
            t.tailTip = new System.Numerics.Vector2(HorseEmotionBuilder.BubbleSize.X - HorseEmotionBuilder.TailTip.X, HorseEmotionBuilder.TailTip.Y);
            t.keepClear = () => bars == null ? [HudBuilder.Band] : [HudBuilder.Band, bars.transform.worldRect];
        });

        StableController? controller = null;
        var poop = UiKit.Button(interior, "Manure", new Rect(1380, 860, 240, 170), "", () => controller?.cleanUpPoop(), Color.Hex("6B4A2B"), "manure_2");
        var particles = poop.gameObject.AddComponent<ParticleEmitter>();
        // Brush and broom work over the horse and the floor; the manure stays tappable above the floor.
        var tools = GroomingBuilder.Create(interior, drawnHorse: drawn.transform);
        poop.gameObject.SetAsLastSibling();

        // The nameplate: banner, name, career level and experience.
        var plate = UiKit.Picture(root, "Nameplate", new Rect(40, 30, 620, 170), "nameplate_male", Color.Hex("5C8FD6"));
        var name = UiKit.OneLine(UiKit.Text(plate.gameObject, "Name", new Rect(150, 14, 450, 64), "", 44, Color.white, TextAlign.Left));
        var levelIcon = UiKit.Picture(plate.gameObject, "LevelIcon", new Rect(20, 20, 110, 110), "level_icon_race", Color.Hex("C0533A"));
        var levelText = UiKit.Text(levelIcon.gameObject, "Level", new Rect(0, 0, 110, 110), "", 44, Color.white);
        var xpBg = UiKit.Picture(plate.gameObject, "XPBar", new Rect(150, 90, 440, 40), "xp_bar_bg_race", Color.Hex("3B2A1E"));
        var xpFill = UiKit.Picture(xpBg.gameObject, "Fill", new Rect(0, 0, 440, 40), "xp_bar_fill_race", Color.Hex("F08A5D"));
        xpFill.fillMethod = FillMethod.Horizontal;
        var xpText = UiKit.Text(xpBg.gameObject, "Text", new Rect(0, 0, 440, 40), "", 26, Color.white);

        var ghost = UiKit.Button(root, "GhostRevive", new Rect(760, 60, 400, 110), "<b>Revive</b>", () => controller?.ButtonGhostRevive(), Color.Hex("8FB8DE"), "button_positive", 40);

        // The counters show here: under the panels below, whose shade covers them too.
        HudSlot.Create(root);
        // The bars hang on a light board under the counters' band, each with its name; the board
        // grows by a row while the horse is stressed (the stress bar shows only then).
        bars = UiKit.Picture(root, "VitalBars", new Rect(1524, 234, 372, 300), "panel_cream", Palette.Cream).gameObject;
        bars.AddComponent<LayoutGroup>(l =>
        {
            l.direction = LayoutDirection.Vertical;
            l.padding = (16, 14, 16, 16);
            l.spacing = new System.Numerics.Vector2(0, 4);
            l.fitContent = true;
        });
        // Only vitals the roster hands to bars (trust has none: the stats panel shows it as hearts).
        foreach (var v in new[] { Vitals.Health, Vitals.Energy, Vitals.Hunger }) VitalBarBuilder.Create(bars, v);
        var stress = VitalBarBuilder.Create(bars, Vitals.Stress, name: "StressBar");
        var buttons = UiKit.Node(root, "Buttons", new Rect(0, 940, 1920, 140));
        var back = UiKit.Button(buttons, "Back", new Rect(40, 20, 260, 110), "", StableController.ExitStable, Palette.Wood, "button_back", 40);
        var feed = UiKit.Button(buttons, "Inventory", new Rect(820, 20, 300, 110), "<b>Feed & Items</b>", () => controller?.OpenInventory(), Palette.Meadow, "button_positive", 36);
        var statsButton = UiKit.Button(buttons, "Stats", new Rect(1160, 20, 220, 110), "<b>Stats</b>", () => controller?.OpenStats(), Palette.Wood, "button_normal", 36);
        var mapButton = UiKit.Button(buttons, "Map", new Rect(560, 20, 220, 110), "<b>Map</b>", StableController.OpenMap, Palette.Meadow, "button_positive", 36);
        // The keys a desktop player reaches for, named when the pointer rests on each button.
        KeyShortcut.Add(back, Key.Escape, "Back");
        KeyShortcut.Add(feed, Key.I, "Feed & Items");
        KeyShortcut.Add(statsButton, Key.S, "Stats");
        KeyShortcut.Add(mapButton, Key.M, "Map");

        // How to brush and sweep, for whoever has never done it; under the panels below.
        GroomingHints.Create(root, tools, () => controller?.inventoryPanel is { activeInHierarchy: true } || controller?.statsPanel is { activeInHierarchy: true });

        // The two panels come last: their shade covers the whole stall, its buttons and the counters.
        var statsPanel = StatsPanelBuilder.Create(root);
        // The name plate follows a rename made in the stats panel.
        statsPanel.HorseRenamed += _ => controller?.UpdateHorseInfo();
        var stats = statsPanel.gameObject;
        var inventory = InventoryPanelBuilder.Build(root, () => controller?.CloseInventory());

        controller = root.AddComponent<StableController>(c =>
        {
            c.inventoryPanel = inventory.gameObject;
            c.inventoryOverlayAnimator = inventory.gameObject.GetComponent<Animator>();
            c.inventoryPopupAnimator = inventory.gameObject.Find("Window")?.GetComponent<Animator>();
            c.statsPanel = stats;
            c.nameplate = plate;
            c.nameText = name;
            c.levelIcon = levelIcon;
            c.levelText = levelText;
            c.xpBarBackground = xpBg;
            c.xpBarFill = xpFill;
            c.xpText = xpText;
            c.dirtyStableLayer = dirt;
            c.dirtyStableOverlayLayer = grime;
            c.objPoop = poop.gameObject;
            c.poopParticles = particles;
            c.objVitalBarStress = stress.gameObject;
            c.stressFill = stress.progressBar;
            c.objGhostReviveButton = ghost.gameObject;
            c.horseView = view;
        });
        return root;
    }
}
