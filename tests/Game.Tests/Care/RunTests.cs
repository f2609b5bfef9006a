/*
 * Checks how a running horse turns speed into laps, laps into one of eight pictures, and that
 * picture into matching sprites, lifts and turns on its layers. A test opens a scene through
 * World, sets run.speed, lets the host play frames, then reads run.frame and the layers that Layer
 * finds. What the layers show is compared by the sprite names registered up front. Sprites, atlas
 * counts and horse data are reached through statics, so the class sits in the "Scene" collection,
 * whose tests don't run side by side.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game.Care;

[Collection("Scene")]
public sealed class RunTests
{
    // Run pictures are drawn at half the horse canvas; each test frame lifts and turns the horse its own way.
    private static Vector2 Lift(int frame) => new(frame % 3 - 1, -2 * (frame + 1));
    /// <summary>
    /// Eight frames give -3.5 to 3.5 degrees and never 0, so a layer that misses its turn shows up
    /// whichever frame is tested.
    /// </summary>
    private static float Turn(int frame) => frame - 3.5f;

    private static void RegisterRunSprites()
    {
        Sprite Half(string name)
        {
            var s = new Sprite(name, new Texture(1, 55, 45, name), new Rect(0, 0, 55, 45), 10f);
            SpriteRegistry.Register(name, s);
            return s;
        }
        foreach (var breed in new[] { "arabian", "shire" })
        {
            // Starts at -1, the value run.frame holds while the horse stands; that round registers
            // the "stand" pictures.
            for (int i = -1; i < HorseRun.FRAME_COUNT; i++)
            {
                var f = i < 0 ? "stand" : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var body = Half($"horse_run_{breed}_{f}");
                // Only the body's sprite gets a pose, so the layer test shows that dirt, boots and
                // mane follow the body.
                if (i >= 0) SpriteTrimExtensions.SetPose(body, new SpritePose(250, 430, Lift(i).X, Lift(i).Y, Turn(i)));
                Half($"horse_rundirt_{breed}_{f}");
                foreach (var leg in HorseSprites.RunLegNames) Half($"boots_run_{f}_{leg}");
            }
        }
    }

    private static CareWorld World(Action<HorseData>? horse = null) => new(w =>
    {
        // Comes before Create so that the names exist when the layers look for their sprites.
        RegisterRunSprites();
        HorseAppearanceBuilder.Create(w.Root, new Vector2(960, 800), running: true);
    }, h => { h.accessoryItemLegsHash = "boots"; h.accessoryItemBackHash = "blanket"; horse?.Invoke(h); });

    private static HorseRun Run(CareWorld w) => w.Host.Get<HorseRun>("Stall/Horse");
    private static SpriteSetter Layer(CareWorld w, string path) => w.Host.Get<SpriteSetter>("Stall/Horse/Pose/" + path);

    /// <summary>
    /// At speed one a stride takes 0.25 s, so the first three cases end on whole strides (2, 1 and
    /// 5) and the last one inside a stride: 0.05 × 3.0 / 0.25 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0.25f, 1.0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(0.05f, 3.0f)]
    public void The_cycle_runs_a_lap_per_lap_seconds_at_speed_one_and_the_frame_follows_the_stride(float speed, float seconds)
    {
        using var w = World();
        var run = Run(w);
        run.speed = speed;
        w.Host.Advance(seconds);
        float laps = seconds * speed / run.lapSeconds;
        Assert.Equal(laps, run.normalizedTime, 4);
        // Taken from the run's own time, not from laps: at a stride's edge a tiny rounding
        // difference between the two could give neighbouring frames.
        int frame = HorseRun.FrameAt(run.normalizedTime, run.stridesPerLap);
        Assert.Equal(frame, run.frame);
        // Body, dirt and every boot show that one frame.
        Assert.Equal($"horse_run_arabian_{frame}", Layer(w, "Body").sprite?.name);
        Assert.Equal($"horse_rundirt_arabian_{frame}", Layer(w, "Dirt").sprite?.name);
        foreach (var leg in HorseSprites.RunLegNames)
            Assert.Equal($"boots_run_{frame}_{leg}", Layer(w, "AccessoryLegs_" + leg).sprite?.name);
        // The one-piece boots must hide while the four-legged set runs, or both would be drawn.
        Assert.False(Layer(w, "AccessoryLegs").visible);
    }

    [Fact]
    public void A_faster_horse_strides_faster_and_the_frames_come_round_in_order()
    {
        using var w = World();
        var run = Run(w);
        run.speed = 0.5f;
        // One stride lasts lapSeconds / speed / stridesPerLap = 0.5 s: eight frames of 1/16 s.
        var seen = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            w.Host.Frame();
            // A picture lasts 3.75 host frames at 60 a second, so repeats are dropped and no
            // picture can be skipped.
            if (seen.Count == 0 || seen[^1] != run.frame) seen.Add(run.frame);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 0, 1], seen.Take(10));
        float slow = run.normalizedTime;
        run.speed = 1f;
        w.Host.Frames(60);
        // The first 60 frames ran at 0.5 and the next 60 at 1, which adds twice as much again:
        // slow + 2 × slow.
        Assert.Equal(3 * slow, run.normalizedTime, 4);
    }

    [Fact]
    public void Every_layer_turns_and_lifts_with_the_frame_so_mane_tack_and_boots_stay_on_the_body()
    {
        using var w = World();
        var run = Run(w);
        run.speed = 0.5f;
        w.Host.Advance(0.3f);
        // Frame 4, for example, turns by 0.5 degrees and lifts by (0, -10), which is (0, -20) on
        // the canvas.
        int f = run.frame;
        Assert.InRange(f, 0, HorseRun.FRAME_COUNT - 1);
        var root = w.Host.Get("Stall/Horse").transform;
        // Where a point of the horse canvas should land: turned about the hooves, lifted, in canvas units (twice the frame's).
        var anchor = HorseAppearanceBuilder.Anchor;
        var turn = Matrix3x2.CreateRotation(Turn(f) * MathF.PI / 180f, anchor);
        // The order matters: the turn is about the anchor in canvas space, and the lift is added
        // afterwards so that it isn't turned too.
        Vector2 Expected(Vector2 p) => root.LocalToWorld(Vector2.Transform(p, turn) + Lift(f) * 2);
        // A layer's local origin is the top left of its region, so a canvas point is shifted by
        // that corner before the layer's transform takes it to the world.
        Vector2 Through(string layer, Vector2 regionTopLeft, Vector2 p) => Layer(w, layer).transform.LocalToWorld(p - regionTopLeft);

        // Two points far apart are needed: one alone could match with a wrong turn and a shift
        // that makes up for it.
        var withers = new Vector2(630, 418);
        var hoof = new Vector2(702, 860);
        foreach (var (layer, at) in new[] { ("Body", Vector2.Zero), ("Dirt", Vector2.Zero), ("AccessoryLegs_nf", Vector2.Zero),
                     ("Hair", new Vector2(540, 150)), ("AccessoryBack", new Vector2(230, 340)), ("Eye", new Vector2(780, 285)) })
        {
            Assert.True(Vector2.Distance(Expected(withers), Through(layer, at, withers)) < 0.01f, layer);
            Assert.True(Vector2.Distance(Expected(hoof), Through(layer, at, hoof)) < 0.01f, layer);
        }
        // The tail streams back about its root, which stays on the body.
        var rootPoint = HorseAppearanceBuilder.TailRoot;
        var tail = w.Host.Get<SpriteSetter>("Stall/Horse/Pose/TailSwing/Tail").transform;
        Assert.True(Vector2.Distance(Expected(rootPoint), tail.LocalToWorld(rootPoint - new Vector2(90, 400))) < 0.01f);
        // The pose itself turns by 3.5 degrees at most, so 15 can only come from the tail's own
        // swing.
        Assert.True(w.Host.Get("Stall/Horse/Pose/TailSwing").transform.localRotation > 15f);
    }

    [Fact]
    public void At_speed_zero_the_horse_stands_square_in_its_ordinary_boots_and_restarts_from_the_first_lap()
    {
        using var w = World();
        var run = Run(w);
        run.speed = 0.4f;
        w.Host.Advance(1f);
        Assert.NotEqual(-1, run.frame);
        run.speed = 0;
        float laps = run.normalizedTime;
        w.Host.Advance(1f);
        // Compared without tolerance: stopping keeps the laps already run, and only Restart below
        // sets them to 0.
        Assert.Equal(laps, run.normalizedTime);
        Assert.Equal(-1, run.frame);
        Assert.Equal("horse_run_arabian_stand", Layer(w, "Body").sprite?.name);
        Assert.Equal("boots", Layer(w, "AccessoryLegs").sprite?.name);
        Assert.True(Layer(w, "AccessoryLegs").visible);
        Assert.All(HorseSprites.RunLegNames, leg => Assert.False(Layer(w, "AccessoryLegs_" + leg).visible));
        var pose = w.Host.Get("Stall/Horse/Pose").transform;
        // The last running frame's lift and turn must be gone, or the standing horse would stay
        // tilted.
        Assert.Equal(0f, pose.localRotation);
        Assert.Equal(HorseAppearanceBuilder.Anchor, pose.localPosition);
        Assert.Equal(0f, w.Host.Get("Stall/Horse/Pose/TailSwing").transform.localRotation);
        run.Restart();
        Assert.Equal(0f, run.normalizedTime);
    }

    [Fact]
    public void A_runner_holds_its_breeds_run_atlas_instead_of_the_standing_one_and_follows_a_new_breed()
    {
        using var w = World();
        w.Host.Frame();
        Assert.Equal(1, AtlasDemand.HoldersOf("run_arabian"));
        Assert.Equal(0, AtlasDemand.HoldersOf("breed_arabian"));
        var run = Run(w);
        run.speed = 0.5f;
        w.Host.Advance(0.2f);
        w.Horse.breedHash = "shire";
        w.Horse.accessoryItemLegsHash = "";
        // Raising the id is what tells the scene that the horse's data changed; the new breed and
        // bare legs are expected one frame later.
        HorseDataController.SharedInstance.horseChangeId++;
        w.Host.Frame();
        Assert.Equal(0, AtlasDemand.HoldersOf("run_arabian"));
        Assert.Equal(1, AtlasDemand.HoldersOf("run_shire"));
        Assert.Equal($"horse_run_shire_{run.frame}", Layer(w, "Body").sprite?.name);
        Assert.All(HorseSprites.RunLegNames, leg => Assert.False(Layer(w, "AccessoryLegs_" + leg).visible));
    }
}
