using System.Numerics;
using Paddock.Engine;

namespace Paddock.Game.Stable.Appearance;

/// <summary>Builds a drawn horse: the layer stack on the horse canvas, placed by its ground anchor.</summary>
public static class HorseAppearanceBuilder
{
    /// <summary>The horse canvas in design units.</summary>
    public static readonly Vector2 CanvasSize = new(1100, 900);
    /// <summary>Where the horse stands on its canvas (the ground between the hooves).</summary>
    public static readonly Vector2 Anchor = new(500, 860);

    // Regions of the cut layers on the canvas (left, top, right, bottom), as the art cuts them.
    private static readonly (float l, float t, float r, float b) Full = (0, 0, 1100, 900);
    private static readonly (float l, float t, float r, float b) Eye = (780, 285, 890, 395);
    private static readonly (float l, float t, float r, float b) Mane = (540, 150, 920, 590);
    private static readonly (float l, float t, float r, float b) Tail = (90, 400, 400, 880);
    private static readonly (float l, float t, float r, float b) Head = (600, 40, 1040, 600);
    private static readonly (float l, float t, float r, float b) Back = (230, 340, 830, 720);
    private static readonly (float l, float t, float r, float b) Legs = (230, 650, 810, 890);
    /// <summary>Where the tail grows from on the canvas: a running horse's tail turns about it.</summary>
    public static readonly Vector2 TailRoot = new(288, 446);

    /// <summary>
    /// Builds a drawn horse under <paramref name="parent"/> with its ground anchor at the parent's
    /// <paramref name="position"/> (default the parent's centre), scaled by <paramref name="scale"/> for a
    /// horse of the drawn height and further by the shown breed's height.
    /// With <paramref name="withController"/> it follows the current horse and blinks. A
    /// <paramref name="running"/> horse (the race's) carries its layers on a "Pose" node and plays
    /// the gallop through its <see cref="HorseRun"/>.
    /// </summary>
    public static HorseAppearance Create(GameObject parent, Vector2? position = null, float scale = 1f,
        bool withController = true, bool playerHorse = true, string name = "Horse", bool running = false)
    {
        var root = new GameObject(name, parent);
        var pivot = Anchor / CanvasSize;
        root.transform.Place(position ?? Vector2.Zero, CanvasSize, pivot, position == null ? new Vector2(0.5f, 0.5f) : Vector2.Zero);
        root.transform.localScale = new Vector2(scale, scale);

        // A runner's layers turn and lift together about the hooves; its tail swings from its root.
        var layers = root;
        GameObject? tailSwing = null;
        if (running)
        {
            layers = new GameObject("Pose", root);
            layers.transform.Place(Anchor, CanvasSize, pivot);
            tailSwing = new GameObject("TailSwing", layers);
            tailSwing.transform.Place(TailRoot, CanvasSize, TailRoot / CanvasSize);
        }

        // Back to front.
        var tail = Layer(tailSwing ?? layers, "Tail", Tail);
        var body = Layer(layers, "Body", Full);
        var eye = Layer(layers, "Eye", Eye);
        var dirt = Layer(layers, "Dirt", Full);
        var legs = Layer(layers, "AccessoryLegs", Legs);
        // Far legs' boots first, so a near boot lies over a far one where the legs cross.
        var runLegs = new SpriteSetter[running ? 4 : 0];
        if (running)
            foreach (int leg in new[] { 3, 1, 2, 0 })
                runLegs[leg] = Layer(layers, "AccessoryLegs_" + HorseSprites.RunLegNames[leg], Full);
        var back = Layer(layers, "AccessoryBack", Back);
        var headUnder = Layer(layers, "AccessoryHeadUnder", Head);
        var hair = Layer(layers, "Hair", Mane);
        var headOver = Layer(layers, "AccessoryHeadOver", Head);

        var view = root.AddComponent<HorseAppearance>(v =>
        {
            v.horseBody = body; v.horseEye = eye; v.dirtLayer = dirt; v.hair = hair; v.tail = tail;
            v.accessoryHeadUnder = headUnder; v.accessoryHeadOver = headOver; v.accessoryBack = back; v.accessoryLegs = legs;
            v.accessoryLegsRun = runLegs;
            v.viewScale = scale;
            v.running = running;
        });
        if (running)
            root.AddComponent<HorseRun>(r => { r.view = view; r.pose = layers.transform; r.tailSwing = tailSwing!.transform; });
        if (withController)
        {
            root.AddComponent<HorseAppearanceController>(c => c.horses.Add(view));
            root.AddComponent<EyeController>(c => { c.horses.Add(view); c.playerHorse = playerHorse; });
        }
        return view;
    }

    private static SpriteSetter Layer(GameObject root, string name, (float l, float t, float r, float b) region)
    {
        var go = new GameObject(name, root);
        go.transform.Place(new Vector2(region.l, region.t), new Vector2(region.r - region.l, region.b - region.t), Vector2.Zero);
        var img = go.AddComponent<SpriteRenderer>();
        var setter = go.AddComponent<SpriteSetter>(s =>
        {
            s.image = img;
            s.regionPosition = new Vector2(region.l, region.t);
            s.regionSize = new Vector2(region.r - region.l, region.b - region.t);
        });
        return setter;
    }
}
