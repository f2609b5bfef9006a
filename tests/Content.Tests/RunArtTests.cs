using Paddock.Content.Art;
using Paddock.Content.Art.Accessories;
using Paddock.Content.Art.Horse;
using SkiaSharp;

namespace Paddock.Tests.Content;

public class RunArtTests
{
    private static readonly Lazy<List<ArtPiece>> AllPieces = new(() => new RunArt().Pieces().ToList());
    private static readonly Lazy<Dictionary<string, ArtPiece>> Named = new(() => AllPieces.Value.ToDictionary(p => p.Name));

    private static readonly string[] LegsAccessories = TackStyle.All().Where(t => t.Slot == "legs").Select(t => t.Key).ToArray();

    private static SKBitmap Render(ArtPiece p, float scale) => HorseArtTests.Render(p, scale);

    private static IEnumerable<int> Frames() => Enumerable.Range(-1, Gallop.FrameCount + 1);

    [Fact]
    public void Every_breed_has_its_run_frames_in_its_own_atlas_and_every_leg_accessory_its_boots()
    {
        var named = Named.Value;
        Assert.Equal(AllPieces.Value.Count, named.Count);
        var expected = new List<string>();
        foreach (var b in Breeds.All)
            foreach (int i in Frames())
            {
                var body = named[RunArt.BodyName(b.Key, i)];
                var dirt = named[RunArt.DirtName(b.Key, i)];
                Assert.Equal("run_" + b.Key, body.Atlas);
                Assert.Equal(body.Atlas, dirt.Atlas);
                // The body frame carries the move the game gives the whole horse for it.
                Assert.Equal(RunArt.PoseOf(RunArt.FrameAt(i)), body.Pose);
                Assert.Null(dirt.Pose);
                expected.Add(body.Name);
                expected.Add(dirt.Name);
            }
        foreach (var key in LegsAccessories)
            for (int i = 0; i < Gallop.FrameCount; i++)
                for (int leg = 0; leg < 4; leg++)
                {
                    var boot = named[RunArt.TackName(key, i, leg)];
                    Assert.Equal(RunArt.TackAtlas, boot.Atlas);
                    // The boots share pages with their family only, as the standing tack does.
                    Assert.Equal(key["accessory_".Length..^1], boot.Page);
                    expected.Add(boot.Name);
                }
        Assert.Equal(expected.Order(StringComparer.Ordinal), named.Keys.Order(StringComparer.Ordinal));
        // The standing frame does not move the horse.
        Assert.Equal(new FramePose(250, 430, 0, 0, 0), named[RunArt.BodyName("horse1", -1)].Pose);
    }

    [Fact]
    public void In_every_frame_the_hooves_on_the_ground_rest_on_it_and_the_others_are_clear_of_it()
    {
        for (int i = 0; i < Gallop.FrameCount; i++)
        {
            var f = Gallop.Cycle[i];
            for (int leg = 0; leg < 4; leg++)
            {
                float below = Gallop.Lowest(leg, f.Legs[leg], f.Degrees, f.Dy);
                if (Gallop.OnGround(leg, Gallop.PhaseOf(i))) Assert.InRange(below, -1.5f, 1.5f);
                else Assert.True(below < -3, $"frame {i} leg {RunArt.LegNames[leg]}: {below} below the ground while in the air");
            }
        }
    }

    [Fact]
    public void The_stride_is_a_gallop_the_hooves_landing_one_by_one_then_all_in_the_air()
    {
        var grounded = Enumerable.Range(0, Gallop.FrameCount)
            .Select(i => Enumerable.Range(0, 4).Where(l => Gallop.OnGround(l, Gallop.PhaseOf(i))).ToHashSet()).ToList();
        // Each hoof is on the ground for a part of the stride only.
        for (int leg = 0; leg < 4; leg++) Assert.InRange(grounded.Count(g => g.Contains(leg)), 2, 3);
        Assert.Contains(grounded, g => g.Count == 0);
        Assert.All(grounded, g => Assert.True(g.Count <= 2));
        // Footfalls: far hind, near hind, far fore, then the leading near fore.
        float Lands(int leg) => Enumerable.Range(0, 1000).Select(k => k / 1000f).First(p => Gallop.OnGround(leg, p) && !Gallop.OnGround(leg, p - 0.001f + (p < 0.001f ? 1 : 0)));
        var order = new[] { 3, 2, 1, 0 }.Select(Lands).ToList();
        Assert.Equal(order.Order(), order);
    }

    [Fact]
    public void The_body_bobs_and_rocks_while_every_leg_swings_and_folds()
    {
        var cycle = Gallop.Cycle;
        float bob = cycle.Max(f => f.Dy) - cycle.Min(f => f.Dy);
        Assert.InRange(bob, 8, 40);
        Assert.All(cycle, f => Assert.InRange(f.Degrees, -6, 6));
        Assert.Contains(cycle, f => f.Degrees > 0.5f);
        Assert.Contains(cycle, f => f.Degrees < -0.5f);
        for (int leg = 0; leg < 4; leg++)
        {
            var swing = cycle.Select(f => f.Legs[leg].Swing).ToList();
            Assert.True(swing.Max() - swing.Min() > 50, $"leg {leg} swings {swing.Min()}..{swing.Max()}");
            Assert.True(cycle.Max(f => f.Legs[leg].Bend) > (LegSkin.IsFore(leg) ? 80 : 40), $"leg {leg} never folds");
        }
        // Every frame is a different picture.
        Assert.Equal(cycle.Count, cycle.Select(f => f.Legs).Distinct().Count());
    }

    public static TheoryData<int> Legs => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Legs))]
    public void A_posed_leg_bends_smoothly_at_its_joints_and_leaves_the_body_where_it_was(int leg)
    {
        float cx = LegSkin.Column(leg);
        var bent = new LegPose(30, 90, 40);
        // The body above the leg stays put.
        foreach (var p in new[] { new SKPoint(cx, 500), new SKPoint(cx - 60, 520), new SKPoint(cx + 60, 530) })
            Assert.Equal(p, LegSkin.Map(leg, bent, p));
        // Standing moves nothing at all.
        Assert.Equal(new SKPoint(cx + 7, 800), LegSkin.Map(leg, default, new SKPoint(cx + 7, 800)));
        // Down the leg no point jumps away from its neighbour: the outline bends, it never tears.
        foreach (float dx in new[] { -25f, 0, 25 })
        {
            var last = LegSkin.Map(leg, bent, new SKPoint(cx + dx, 520));
            for (float y = 521; y <= HorseRig.Ground; y++)
            {
                var at = LegSkin.Map(leg, bent, new SKPoint(cx + dx, y));
                float step = SKPoint.Distance(at, last);
                Assert.True(step < 3.5f, $"a jump of {step} at {cx + dx}, {y}");
                last = at;
            }
        }
        // Between the joints the cannon is carried rigidly: its middle sits between the moved joints.
        var (joint, fetlock) = LegSkin.Joints(leg, bent);
        float jointY = LegSkin.IsFore(leg) ? HorseRig.KneeY : HorseRig.HockY - 8;
        var middle = LegSkin.Map(leg, bent, new SKPoint(cx, (jointY + HorseRig.FetlockY) / 2));
        Assert.True(SKPoint.Distance(middle, new SKPoint((joint.X + fetlock.X) / 2, (joint.Y + fetlock.Y) / 2)) < 0.5f);
        Assert.Equal(HorseRig.FetlockY - jointY, SKPoint.Distance(joint, fetlock), 0.01f);
    }

    [Fact]
    public void Every_run_picture_draws_something_inside_its_canvas_and_the_same_twice()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(AllPieces.Value, p =>
        {
            using var a = Render(p, 0.25f);
            using var b = Render(p, 0.25f);
            if (a.Pixels.Count(c => c.Alpha > 16) < 10) failures.Add(p.Name + ": empty");
            if (!a.Bytes.AsSpan().SequenceEqual(b.Bytes)) failures.Add(p.Name + ": not deterministic");
            if (HorseArtTests.EdgeHits(a) > 0) failures.Add(p.Name + ": cut off at the edge");
        });
        Assert.Empty(failures.Order());
    }

    // Share of a layer's opaque pixels (drawn over the same canvas at the same scale) that fall on opaque body pixels.
    private static double Covered(SKBitmap body, SKBitmap layer)
    {
        int on = 0, total = 0;
        for (int y = 0; y < layer.Height; y++)
            for (int x = 0; x < layer.Width; x++)
            {
                if (layer.GetPixel(x, y).Alpha < 200) continue;
                total++;
                if (body.GetPixel(x, y).Alpha > 100) on++;
            }
        return total == 0 ? 0 : on / (double)total;
    }

    // The game lays the standing mane, tail, eye and tack over every frame: the frames must keep the
    // standing body's head, neck, back and quarters exactly where they were, and carry their boots
    // and dirt on the horse.
    [Fact]
    public void Each_frame_keeps_the_standing_body_above_the_legs_and_its_boots_and_dirt_on_the_horse()
    {
        var named = Named.Value;
        var standing = new HorseArt().Pieces().ToDictionary(p => p.Name);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        const float Scale = 0.25f; // of the horse canvas
        Parallel.ForEach(Breeds.All, b =>
        {
            using var still = Render(standing["horse_body_" + b.Key], Scale);
            foreach (int i in Frames())
            {
                using var body = Render(named[RunArt.BodyName(b.Key, i)], Scale / RunArt.Scale);
                // Above the legs (canvas y < 560, the ground shadow aside) the two bodies are one picture.
                long diff = 0, count = 0;
                for (int y = 0; y < (int)(560 * Scale); y++)
                    for (int x = 0; x < body.Width; x++)
                    {
                        SKColor s = still.GetPixel(x, y), r = body.GetPixel(x, y);
                        diff += Math.Abs(s.Alpha - r.Alpha) + Math.Abs(s.Red - r.Red) + Math.Abs(s.Green - r.Green) + Math.Abs(s.Blue - r.Blue);
                        count++;
                    }
                if (diff / (double)count > 1.5) failures.Add($"{b.Key} frame {i}: the body moved ({diff / (double)count:0.00})");
                using var dirt = Render(named[RunArt.DirtName(b.Key, i)], Scale / RunArt.DirtScale);
                if (Covered(body, dirt) < 0.95) failures.Add($"{b.Key} frame {i}: dirt off the horse");
                if (i < 0 || b.Build != HorseBuild.Light) continue;
                foreach (var key in new[] { "accessory_race_legs_a1", "accessory_race_legs_b3", "accessory_show_legs_c5", "accessory_show_legs_d2" })
                    for (int leg = 0; leg < 4; leg++)
                    {
                        using var boot = Render(named[RunArt.TackName(key, i, leg)], Scale / RunArt.Scale);
                        if (Covered(body, boot) < 0.75) failures.Add($"{b.Key} frame {i}: {key} off leg {RunArt.LegNames[leg]}");
                    }
            }
        });
        Assert.Empty(failures.Order());
    }
}
