using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Screens;
using Paddock.Game.Stable.Appearance;

namespace Paddock.App;

/// <summary>
/// Tour stops of the running horse, one a frame of the stride (run-0 .. run-7): four horses of
/// different breeds and tack galloping over the race track, so the gallop can be judged frame by
/// frame with every layer on. A review of the art until the race screen has its own stops.
/// </summary>
public static class RunTour
{
    private const string Root = "RunReview";

    // Breed, race tack family and colourway, dirt (0..100).
    private static readonly (string Breed, string Tack, float Dirt)[] Runners =
    [
        ("horse1", "a1", 0), ("horse8", "c6", 20), ("horse4", "b2", 60), ("horse16", "d1", 0),
    ];

    /// <summary>Adds the stops (before the main tour, whose first stop loads the main scene afresh).</summary>
    public static void Register()
    {
        for (int i = 0; i < HorseRun.FRAME_COUNT; i++)
        {
            int frame = i;
            Tour.Add("run-" + frame, () => Show(frame), 0f, Ready);
        }
    }

    private static IEnumerable<HorseRun> Horses() =>
        GameObject.FindPath(Root)?.GetComponentsInChildren<HorseRun>() ?? [];

    // Every horse's frame picture has arrived.
    private static bool Ready() =>
        Horses().Any() && Horses().All(r => r.view?.horseBody?.sprite?.name.StartsWith("horse_run_", StringComparison.Ordinal) == true);

    private static void Show(int frame)
    {
        if (GameObject.FindPath(Root) == null) Build();
        foreach (var run in Horses())
        {
            // Just inside the frame: the two frames the stop settles for stay within it.
            run.speed = HorseRun.FULL_SPEED;
            run.normalizedTime = (frame + 0.1f) / HorseRun.FRAME_COUNT / run.stridesPerLap;
        }
    }

    private static void Build()
    {
        SceneManager.LoadScene(MainScene.Name);
        var root = new GameObject(Root);
        root.transform.Stretch();
        root.AddComponent<ScreenAtlases>(a => a.atlases = ["race"]);
        UiKit.Picture(root, "Far", new Rect(0, 0, 1920, 560), "race_far", Palette.Meadow);
        for (var x = 0; x < 1920; x += 960)
        {
            UiKit.Picture(root, "Stand" + x, new Rect(x, 150, 960, 340), "race_stand", Palette.Meadow);
            UiKit.Picture(root, "Track" + x, new Rect(x, 460, 960, 620), "race_dirt", Palette.Meadow);
        }
        for (int i = 0; i < Runners.Length; i++)
        {
            var (breedKey, tack, dirt) = Runners[i];
            var breed = HorseDataController.SharedInstance.catalog.GetBreed(breedKey);
            var h = HorseDataController.GenerateHorse(breed, true, false);
            h.accessoryItemHeadHash = "accessory_race_head_" + tack; h.seedAccessoryHead = 11 + i;
            h.accessoryItemBackHash = "accessory_race_back_" + tack; h.seedAccessoryBack = 21 + i;
            h.accessoryItemLegsHash = "accessory_race_legs_" + tack; h.seedAccessoryLegs = 31 + i;
            h.HygieneHorse.Amount = dirt;
            // Four lanes down the track, the far lane first so the near horses run in front.
            var at = new Vector2(520 + 300 * i, 640 + 70 * i);
            var view = HorseAppearanceBuilder.Create(root, at, 0.4f, withController: true, playerHorse: i == 0, name: "Runner" + i, running: true);
            view.GetComponent<HorseAppearanceController>()!.SetHorseData(h);
        }
    }
}
