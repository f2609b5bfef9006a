using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game.Care;

/// <summary>Runs the game controller's frame step from the scene's frame loop, as the simulation driver does.</summary>
public sealed class ControllerFrame : Component
{
    protected override void Update() => GameController.SharedInstance.Update(Time.deltaTime);
}

/// <summary>
/// A headless stall: a full-canvas root "Stall", the test catalog, recorded feedback and popups,
/// fake sprites for every picture name the care pieces look up, and a current horse.
/// </summary>
public sealed class CareWorld : IDisposable
{
    public GameHost Host { get; }
    public SilentHorseFeedback Feedback { get; } = new() { CurrentStateName = GameController.STATE_NAME_INSIDE_STABLE };
    public RecordingPresenter Popups { get; } = new();
    public TestHorseCatalog Catalog { get; } = new();
    public HorseData Horse { get; private set; } = null!;
    public GameObject Root { get; private set; } = null!;

    public static readonly string[] SpriteNames =
    [
        "horse_body_arabian", "horse_dirt_arabian", "horse_body_shire", "horse_dirt_shire", "horse_eye", "horse_ghost",
        "mane_a", "tail_a", "hat", "blanket", "blanket_over", "boots", "boots_over", "tool_brush", "tool_broom",
        "thought_bubble", "ThoughtHappy", "ThoughtPleased", "ThoughtSad", "ThoughtBrush", "ThoughtSalon", "ThoughtStress",
        "EmotionHappy", "EmotionLove", "EmotionAngry", "coin", "gem", "heart_full", "heart_empty", "icon_carrot", "icon_hay", "icon_apple", "rarity_common", "rarity_good", "rarity_rare",
    ];

    public CareWorld(Action<CareWorld>? build = null, Action<HorseData>? horse = null, bool frameDriver = true)
    {
        Host = new GameHost(_ =>
        {
            HorseDataController.SharedInstance.catalog = Catalog;
            GameController.SharedInstance.feedback = Feedback;
            HorseDataController.SharedInstance.inventory = null;
            PopupRequest.Presenter = Popups;
            foreach (var n in SpriteNames) RegisterSprite(n);
            Horse = new HorseData
            {
                horseId = 1, stableNumber = 1, horseName = "Biscuit", gender = Gender.Female, breedHash = "arabian",
                hairStyleHash = "mane_a", tailStyleHash = "tail_a", likesFoodHash = "carrot", dislikesFoodHash = "hay",
                isLoaded = true, isUpdated = true,
            };
            Horse.Stress.Amount = 10;
            Horse.Trust.Amount = 50;
            horse?.Invoke(Horse);
            HorseDataController.SharedInstance.CurrentHorse = Horse;
            Root = new GameObject("Stall");
            Root.transform.Place(Vector2.Zero, Canvas.Size, Vector2.Zero);
            if (frameDriver) Root.AddComponent<ControllerFrame>();
            build?.Invoke(this);
        });
    }

    public static Sprite RegisterSprite(string name)
    {
        var s = new Sprite(name, new Texture(1, 64, 64, name), new Rect(0, 0, 64, 64));
        SpriteRegistry.Register(name, s);
        return s;
    }

    public GameController Game => GameController.SharedInstance;

    public int Coins => PlayerDataController.SharedInstance.playerCoins.Amount;

    /// <summary>Presses at <paramref name="from"/>, drags past the drag threshold, then moves the pointer <paramref name="step"/> per frame for <paramref name="frames"/> frames (back and forth so it stays in place), without releasing.</summary>
    public void Scrub(Vector2 from, int frames, float step = 3f)
    {
        Host.Press(from);
        // The tools come out once the finger has moved far enough for a drag.
        var p = from + new Vector2(EventSystem.current!.dragThreshold + 1, 0);
        Host.MoveTo(p);
        for (var i = 0; i < frames; i++)
        {
            var dir = (i / 30) % 2 == 0 ? 1f : -1f;
            p += new Vector2(step * dir, 0);
            Host.MoveTo(p);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
