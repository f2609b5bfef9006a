using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Stable.Grooming;

/// <summary>Builds the grooming pieces of the stall interior: the two touch areas, brush and broom, dirt and dust, progress bars.</summary>
public static class GroomingBuilder
{
    /// <summary>Default touch area over the horse (design units, top left and size).</summary>
    public static readonly Rect DefaultHorseArea = new(640, 330, 640, 420);
    /// <summary>The part of the horse canvas the brush works on: body, neck and head above the legs.</summary>
    public static readonly Rect HorseOnCanvas = new(110, 80, 780, 512);
    /// <summary>Default touch area over the stall floor.</summary>
    public static readonly Rect DefaultFloorArea = new(0, 780, 1920, 300);


    /// <summary>
    /// Builds the grooming pieces as the last children of <paramref name="interiorRoot"/> (so they sit over
    /// the horse): the floor's area "SweepArea", the horse's area "BrushArea", the bars and the tools.
    /// Given the drawn horse (<paramref name="drawnHorse"/>), the brush's area follows it at every breed's height.
    /// </summary>
    public static GroomingTools Create(GameObject interiorRoot, Rect? horseArea = null, Rect? floorArea = null, Transform? drawnHorse = null)
    {
        var floorRect = floorArea ?? DefaultFloorArea;
        var horseRect = horseArea ?? DefaultHorseArea;

        var floor = Area(interiorRoot, "SweepArea", floorRect);
        var horse = Area(interiorRoot, "BrushArea", horseRect);
        if (drawnHorse != null)
            horse.AddComponent<OverHorse>(o => { o.horse = drawnHorse; o.canvasArea = HorseOnCanvas; }).Follow();

        var bars = new GameObject("GroomingBars", interiorRoot);
        // Under the name plate, where the thought bubble over the head never goes.
        bars.transform.Place(new Vector2(56, 236), VitalBarBuilder.Size, Vector2.Zero);
        var horseBar = VitalBarBuilder.Create(bars, Vitals.HygieneHorse, new Vector2(0, 0), "HorseHygieneBar", onBoard: true);
        var stallBar = VitalBarBuilder.Create(bars, Vitals.HygieneStable, new Vector2(0, 0), "StallHygieneBar", onBoard: true);

        var tools = new GameObject("GroomingTools", interiorRoot);
        tools.transform.Stretch();

        // The brush, with dirt dropping from its bristles.
        var brushObj = new GameObject("Brush", tools);
        brushObj.transform.Place(Vector2.Zero, new Vector2(190, 190), new Vector2(0.5f, 0.6f));
        var brushImg = brushObj.AddComponent<SpriteRenderer>();
        brushImg.preserveAspect = true;
        UiKit.SetPicture(brushImg, "tool_brush", Color.clear);
        var dirt = new GameObject("Dirt", brushObj).AddComponent<ParticleEmitter>(p =>
        {
            p.color = Color.FromBytes(0x8C, 0x6A, 0x45);
            p.burstCount = 3;
            p.burstInterval = 0.15f;
            p.burstProbability = 0;
            p.lifetime = new Vector2(0.5f, 0.9f);
            p.speed = new Vector2(40, 120);
            p.direction = 90f;
            p.spread = 70f;
            p.gravity = new Vector2(0, 600);
            p.startSize = new Vector2(10, 22);
            p.endScale = 0.6f;
            p.playOnAwake = false;
            p.maxParticles = 120;
        });
        UiKit.SetPicture(dirt, "particle_dust_small");
        dirt.transform.Place(new Vector2(100, 120), new Vector2(10, 10));
        brushObj.AddComponent<Brush>(b => b.dirtParticles = dirt);
        var brushSound = brushObj.AddComponent<AudioSource>(s => { s.loop = true; s.clip = GameSounds.Clip("brushing"); s.outputAudioMixerGroup = AudioSystem.Mixer.SFX; });

        // The broom, with dust off the floor.
        var broomObj = new GameObject("Broom", tools);
        broomObj.transform.Place(Vector2.Zero, new Vector2(260, 380), new Vector2(0.5f, 0.95f));
        var broomImg = broomObj.AddComponent<SpriteRenderer>();
        broomImg.preserveAspect = true;
        UiKit.SetPicture(broomImg, "tool_broom", Color.clear);
        var dust = new GameObject("Dust", tools).AddComponent<ParticleEmitter>(p =>
        {
            p.color = Color.FromBytes(0xD8, 0xC3, 0x9A, 200);
            p.rateOverTime = 18;
            p.lifetime = new Vector2(0.6f, 1.2f);
            p.speed = new Vector2(30, 90);
            p.direction = -90f;
            p.spread = 120f;
            p.startSize = new Vector2(24, 48);
            p.endScale = 1.6f;
            p.playOnAwake = false;
            p.maxParticles = 80;
        });
        UiKit.SetPicture(dust, "particle_dust");
        dust.transform.Place(Vector2.Zero, new Vector2(10, 10));
        dust.gameObject.AddComponent<FollowX>(f => { f.target = broomObj.transform; f.y = SweepStable.HeightToDesignY(SweepStable.FLOOR_HEIGHT); });
        var broomSound = broomObj.AddComponent<AudioSource>(s => { s.loop = true; s.clip = GameSounds.Clip("sweeping"); s.outputAudioMixerGroup = AudioSystem.Mixer.SFX; });

        var sweep = floor.AddComponent<SweepStable>(s =>
        {
            s.objBroom = broomObj; s.dustParticles = dust; s.sweepingSound = broomSound; s.progressBar = stallBar.gameObject; s.floorArea = floor;
        });
        var brush = horse.AddComponent<BrushHorse>(b =>
        {
            b.objBrush = brushObj; b.groomingSound = brushSound; b.progressBar = horseBar.gameObject;
        });
        return new GroomingTools(brush, sweep, horseBar, stallBar);
    }

    private static GameObject Area(GameObject parent, string name, Rect r)
    {
        var go = new GameObject(name, parent);
        go.transform.Place(new Vector2(r.x, r.y), new Vector2(r.width, r.height), Vector2.Zero);
        var img = go.AddComponent<Image>();
        img.color = Color.clear;
        return go;
    }
}
