using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Places.Map;
using Paddock.Game.Stable;

namespace Paddock.Game.Tutorial;

/// <summary>
/// Makes the tutorial: the script on a root of its own ("Tutorial"), with the neighbour and the
/// lent horse, and the steps placed in the corridor, the stall and the map, each with its hints
/// pointing at the real objects. The required steps chain the steps into the script's order
/// (welcome, enterstable, groom_brush, groom_sweep, feed, map_a, map_b, praise, exitstable,
/// final, adoption); the screens' hooks (leaving the stall early, the map opening, the first
/// brush and broom strokes) are plugged into the script here.
/// </summary>
public static class TutorialStepsBuilder
{
    /// <summary>The neighbour's name.</summary>
    public const string GreeterFirstName = "Maggie", GreeterSecondName = "Hollins";

    /// <summary>Builds the tutorial for the main scene's screens; answers the script.</summary>
    public static TutorialManager_Qby Build(GameObject corridor, GameObject stable, GameObject map)
    {
        var root = new GameObject("Tutorial");
        var script = root.AddComponent<TutorialManager_Qby>(t =>
        {
            t.tutorialGreeterFirstName = GreeterFirstName;
            t.tutorialGreeterSecondName = GreeterSecondName;
            t.tutorialHorseData = TutorialHorse.Create();
        });

        // The corridor: the greeting, and at the end the way to the adoption centre.
        var hall = Hints(corridor, null);
        var adoptionButton = Target(corridor, "AdoptionButton");
        // Beside the sign, not below it: the redeem button under it would seem to be meant.
        Step(hall, TutorialKey.welcome, "", 1f, script.Welcome);
        Step(hall, TutorialKey.final, nameof(TutorialKey.exitstable), 1f, script.Final,
            TutorialPointer.Create(hall, "FinalHint", adoptionButton, HintSide.Right, "", highlight: true).gameObject);
        Step(hall, TutorialKey.adoption, nameof(TutorialKey.final), 0, null,
            TutorialPointer.Create(hall, "AdoptionHint", adoptionButton, HintSide.Right, "Adopt a horse of your own!", highlight: true).gameObject);

        // The stall: drawn above its buttons and under the inventory panel, which covers them when open.
        var controller = stable.GetComponent<StableController>()!;
        var panel = controller.inventoryPanel;
        var stall = Hints(stable, FirstOf(controller.statsPanel, panel));
        bool PanelOpen() => panel != null && panel.activeInHierarchy || controller.statsPanel is { activeInHierarchy: true };
        var brushHint = TutorialPointer.Create(stall, "BrushHint", Target(stable, "Interior/BrushArea"), HintSide.Above, "Drag over him to brush", swipe: true);
        // Along his barrel.
        (brushHint.swipeFrom, brushHint.swipeTo, brushHint.swipeAt) = (0.3f, 0.7f, 0.6f);
        var brush = Step(stall, TutorialKey.groom_brush, nameof(TutorialKey.enterstable), 0.5f, script.StartGroom, brushHint.gameObject);
        var sweepHint = TutorialPointer.Create(stall, "SweepHint", Target(stable, "Interior/SweepArea"), HintSide.Above, "Drag along the straw to sweep", swipe: true);
        // Over the straw beside the horse and above the stall's buttons (a drag that starts on the horse brushes it).
        (sweepHint.swipeFrom, sweepHint.swipeTo, sweepHint.swipeAt) = (0.08f, 0.3f, 0.06f);
        var sweep = Step(stall, TutorialKey.groom_sweep, nameof(TutorialKey.groom_brush), 0, null, sweepHint.gameObject);
        var bagHint = TutorialPointer.Create(stall, "FeedHint", Target(stable, "Buttons/Inventory"), HintSide.Above, "Open <b>Feed & Items</b>");
        bagHint.hideWhile = PanelOpen;
        var feedContent = new List<GameObject> { bagHint.gameObject };
        if (panel?.GetComponent<Paddock.Game.Stable.InventoryPanel.InventoryUI>() is { } inventory)
        {
            // The panel's own markers under the buckets; the bucket's, which ask for something to be
            // done to it, with an arrow to it (out of the way while the item card shows above it).
            bool CardShows() => inventory.dragPopup is { activeInHierarchy: true };
            if (inventory.objTutorialFoodBucket is { } food)
            {
                PanelArrow(food, inventory.objFoodBucketDrag, CardShows);
                feedContent.Add(food);
            }
            if (inventory.objTutorialCallToEat is { } call) PanelArrow(call, inventory.objFoodBucketDrag, CardShows);
            if (inventory.objTutorialWater is { } water) feedContent.Add(water);
        }
        Step(stall, TutorialKey.feed, nameof(TutorialKey.groom_sweep), 0.5f, script.StartFeed, [.. feedContent]);
        Step(stall, TutorialKey.map_a, nameof(TutorialKey.feed), 0.8f, script.StartMap);
        var mapHint = TutorialPointer.Create(stall, "MapHint", Target(stable, "Buttons/Map"), HintSide.Above, "Open the <b>Map</b>");
        mapHint.hideWhile = PanelOpen;
        Step(stall, TutorialKey.map_b, nameof(TutorialKey.map_a), 0, null, mapHint.gameObject);
        Step(stall, TutorialKey.praise, nameof(TutorialKey.map_b), 1f, script.Praise);
        var backHint = TutorialPointer.Create(stall, "ExitHint", Target(stable, "Buttons/Back"), HintSide.Above, "Back to the stalls");
        backHint.hideWhile = PanelOpen;
        Step(stall, TutorialKey.exitstable, nameof(TutorialKey.praise), 0, null, backHint.gameObject);

        // The map: after a while to look around, the way back to the stable.
        var town = Hints(map, null);
        var home = TutorialPointer.Create(town, "StableHint", Target(map, "Land/" + GameController.STATE_NAME_INSIDE_STABLE), HintSide.Above, "Back to the stable", highlight: true);
        var back = Step(town, TutorialKey.map_b, nameof(TutorialKey.map_a), 0, null, home.gameObject);
        back.delayContentVisibleTime = 6f;

        // The screens' moments the script answers.
        controller.askEndTutorial = TutorialManager_Qby.AskEndTutorial;
        if (map.GetComponent<MapController>() is { } mapController) mapController.tutorialMapOpen = script.MapOpen;
        var game = GameController.SharedInstance;
        game.HideBrushingHint = () => brush.SetContentActive(false);
        game.HideSweepingHint = () => sweep.SetContentActive(false);
        return script;
    }

    // A full-screen layer for a screen's hints, drawn above the screen (or just under one of its panels).
    private static GameObject Hints(GameObject screen, GameObject? under)
    {
        var layer = new GameObject("TutorialHints", screen);
        layer.transform.Stretch();
        if (under != null) layer.SetSiblingIndex(under.GetSiblingIndex());
        return layer;
    }

    private static GameObject? FirstOf(params GameObject?[] objects) =>
        objects.Where(o => o != null).OrderBy(o => o!.GetSiblingIndex()).FirstOrDefault();

    private static GameObject Target(GameObject screen, string path) =>
        screen.Find(path) ?? throw new InvalidOperationException("The tutorial points at '" + screen.name + "/" + path + "', which is not there.");

    private static TutorialObject Step(GameObject layer, TutorialKey key, string required, float delay, Action? then, params GameObject[] content)
    {
        var step = new GameObject("Step - " + key, layer).AddComponent<TutorialObject>(t =>
        {
            t.hashName = key.ToString();
            t.requiredHash = required;
            t.delayEventTime = delay;
            t.contentObjects = [.. content];
        });
        if (then != null) step.delayEvent.AddListener(then);
        return step;
    }

    private static void PanelArrow(GameObject marker, GameObject? target, Func<bool> hideWhile)
    {
        if (target == null) return;
        var arrow = TutorialPointer.Create(marker, "Arrow", target, HintSide.Above, "");
        arrow.hideWhile = hideWhile;
        arrow.gameObject.SetActive(true);
    }
}
