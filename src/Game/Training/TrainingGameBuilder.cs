using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Training;

/// <summary>
/// Builds a mini-game layout from its definition: the horse with its thought bubble on the left,
/// and on the right the board frame — sky and drifting clouds, one board of cards per difficulty,
/// the points and status plates, the help and quit buttons — with the game that plays on it.
/// </summary>
public static class TrainingGameBuilder
{
    /// <summary>The frame on the design canvas.</summary>
    public static readonly Rect FrameRect = new(600, 150, 1290, 910);
    /// <summary>Where the cards go, inside the frame.</summary>
    public static readonly Rect GridRect = new(76, 176, 1138, 664);
    /// <summary>Space between two cards.</summary>
    public const float Gap = 14;
    /// <summary>The largest card.</summary>
    public const float MaxTileSize = 210;
    /// <summary>The smallest card a board may ask for (smaller ones are hard to hit and to read).</summary>
    public const float MinTileSize = 100;

    /// <summary>The card size that fits <paramref name="columns"/> × <paramref name="rows"/> cards on the board.</summary>
    public static float TileSize(int columns, int rows)
    {
        if (columns < 1 || rows < 1) return 0;
        var w = (GridRect.width - (columns - 1) * Gap) / columns;
        var h = (GridRect.height - (rows - 1) * Gap) / rows;
        return MathF.Floor(MathF.Min(MathF.Min(w, h), MaxTileSize));
    }

    /// <summary>The layout of <paramref name="def"/>, built afresh for each game.</summary>
    public static Prefab Build(string name, TrainingLayoutDefinition def) => new(name, root => BuildInto(root, def));

    private static void BuildInto(GameObject root, TrainingLayoutDefinition def)
    {
        root.transform.Stretch();
        // The horse stands on the sand to the left of the board; its bubble floats over its head.
        HorseAppearanceBuilder.Create(root, new Vector2(300, 1040), 0.52f);

        var frame = UiKit.Node(root, "Frame", FrameRect);
        var sky = UiKit.Picture(frame, "Sky", new Rect(46, 44, FrameRect.width - 92, FrameRect.height - 92), "training_board_sky", Color.Hex("8ECFF0"));
        sky.gameObject.AddComponent<Mask>();
        var clouds = Clouds(sky.gameObject, sky.transform.size);

        var boards = UiKit.Node(frame, "Boards", GridRect);
        var boardObjects = new List<GameObject>();
        foreach (var s in def.settings) boardObjects.Add(Board(boards, s));

        UiKit.Picture(frame, "Border", new Rect(0, 0, FrameRect.width, FrameRect.height), "training_board_frame", Color.clear);
        Plate(frame, "PointsPlate", new Rect(64, 60, 400, 96), "star", out var points);
        var statusPlate = Plate(frame, "StatusPlate", new Rect(484, 60, 560, 96), def.game is TrainingGameKind.MemoryMatch or TrainingGameKind.MemoryMatch3 ? "timer_ring_fill" : null, out var status);
        TrainingBoardFrame? boardFrame = null;
        UiKit.Button(frame, "Help", new Rect(1060, 52, 108, 108), "", () => boardFrame?.ButtonGiveInstruction(), Palette.Show, "button_help");
        UiKit.Button(frame, "Quit", new Rect(1168, 52, 108, 108), "", () => boardFrame?.ButtonQuitTraining(), Palette.Barn, "button_quit_training");
        boardFrame = frame.AddComponent<TrainingBoardFrame>(f => f.cloudsAnimator = clouds);

        HorseEmotionBuilder.Create(root, new Vector2(250, 300));

        var icons = def.iconsFood.Select(IconOf).Where(i => i.Length > 0).ToList();
        switch (def.game)
        {
            case TrainingGameKind.FindIt:
                root.AddComponent<TrainingGame_FindIt>(g =>
                {
                    g.settings = [.. def.settings.Select((s, i) => new TrainingGame_FindIt.GameSettings { name = s.name, level = s.level, objDifficulty = boardObjects[i], maxToFind = s.maxToFind })];
                    g.defaultIcon = def.defaultIcon;
                    g.searchItems = [.. def.searchItems];
                    g.pointsText = points;
                    g.remainingText = status;
                });
                break;
            case TrainingGameKind.MemoryMatch:
                root.AddComponent<TrainingGame_MemoryMatch>(g => Memory(g, def, boardObjects, icons, points, status));
                break;
            case TrainingGameKind.MemoryMatch3:
                root.AddComponent<TrainingGame_MemoryMatch3>(g => Memory(g, def, boardObjects, icons, points, status));
                break;
            case TrainingGameKind.SimonSays:
                var most = def.settings.Count == 0 ? 0 : def.settings.Max(s => s.lives);
                var hearts = new List<Image>();
                status.transform.Place(new Vector2(24, 0), new Vector2(260, 88), Vector2.Zero);
                for (var i = 0; i < Math.Min(most, 6); i++)
                {
                    var heart = UiKit.Picture(statusPlate, "Life" + UiKit.I(i), new Rect(290 + i * 54, 22, 50, 50), "heart_full", Palette.Barn);
                    heart.preserveAspect = true;
                    hearts.Add(heart);
                }
                root.AddComponent<TrainingGame_SimonSays>(g =>
                {
                    g.settings = [.. def.settings.Select((s, i) => new TrainingGame_SimonSays.GameSettings { name = s.name, level = s.level, objDifficulty = boardObjects[i], lives = s.lives, maxNumberOfRoundsGoal = s.maxNumberOfRoundsGoal })];
                    g.iconsFood = icons;
                    g.pointsText = points;
                    g.progressText = status;
                    g.livesIcons = hearts;
                });
                break;
        }
    }

    private static void Memory(MemoryMatchGame g, TrainingLayoutDefinition def, List<GameObject> boards, List<string> icons, Label points, Label timer)
    {
        g.settings = [.. def.settings.Select((s, i) => new MemoryMatchGame.GameSettings { name = s.name, level = s.level, objDifficulty = boards[i] })];
        g.iconsFood = icons;
        g.pointsText = points;
        g.timerText = timer;
    }

    private static string IconOf(string foodKey) => HorseDataController.SharedInstance.catalog.GetFood(foodKey)?.icon ?? "";

    /// <summary>One difficulty's board: its cards in a centred grid, built hidden.</summary>
    private static GameObject Board(GameObject boards, TrainingBoardDefinition s)
    {
        var board = UiKit.Node(boards, "Board - " + s.name, new Rect(0, 0, GridRect.width, GridRect.height));
        board.SetActive(false);
        var size = TileSize(s.columns, s.rows);
        if (size <= 0) return board;
        var w = s.columns * size + (s.columns - 1) * Gap;
        var h = s.rows * size + (s.rows - 1) * Gap;
        var x0 = (GridRect.width - w) / 2;
        var y0 = (GridRect.height - h) / 2;
        for (var i = 0; i < s.TileCount; i++)
        {
            var c = i % s.columns;
            var r = i / s.columns;
            TileBuilder.Create(board, "Tile - " + UiKit.I(i), new Rect(x0 + c * (size + Gap), y0 + r * (size + Gap), size, size));
        }
        return board;
    }

    /// <summary>A cream plate with an icon and its text (one line, shrunk to fit).</summary>
    private static GameObject Plate(GameObject frame, string name, Rect r, string? icon, out Label text)
    {
        var plate = UiKit.Picture(frame, name, r, "training_status_plate", Palette.Cream).gameObject;
        var left = 30f;
        if (icon != null)
        {
            var pic = UiKit.Picture(plate, "Icon", new Rect(26, 20, 52, 52), icon, Palette.Hay);
            pic.preserveAspect = true;
            left = 88;
        }
        text = UiKit.Text(plate, "Text", new Rect(left, 0, r.width - left - 24, r.height - 8), "", 38, Palette.Ink, icon == null ? TextAlign.Center : TextAlign.Left, bold: true, autoSize: true);
        text.wordWrap = false;
        return plate;
    }

    /// <summary>Three clouds crossing the board's sky, each at its own height and pace along one looping drift.</summary>
    private static Animator Clouds(GameObject sky, Vector2 size)
    {
        var layer = UiKit.Node(sky, "Clouds", new Rect(0, 0, size.X, size.Y));
        (string Picture, float Y, float Scale, float Phase)[] clouds =
        [
            ("training_cloud_1", size.Y * 0.06f, 1.0f, 0.1f),
            ("training_cloud_2", size.Y * 0.42f, 0.8f, 0.55f),
            ("training_cloud_3", size.Y * 0.74f, 0.9f, 0.8f),
        ];
        const float Length = 80f;
        var clip = new AnimationClip(Length, loop: true);
        foreach (var (picture, y, scale, phase) in clouds)
        {
            var w = 420 * scale;
            var h = 200 * scale;
            UiKit.Picture(layer, picture, new Rect(-w, y, w, h), picture, Color.clear);
            // One crossing from off the left edge to off the right per loop, started at its own point.
            var span = size.X + w;
            var wrap = (1 - phase) * Length;
            clip.Target(picture).Keys(AnimProperty.Offset,
                [0f, wrap, wrap + 0.001f, Length],
                [new Vector4(span * phase, 0, 0, 0), new Vector4(span, 0, 0, 0), Vector4.Zero, new Vector4(span * phase, 0, 0, 0)]);
        }
        return layer.AddComponent<Animator>(a => a.State("Drift", clip));
    }
}
