/*
 * Checks the horse, hair and accessory art three ways: by name against the expected catalog keys,
 * by pixels after drawing each piece with Skia, and by geometry on the body outline that HorseRig
 * builds. The pieces come from one lazily built list, looked up through ByName and drawn by
 * Render, whose bitmaps the caller disposes. Pixel tests draw at reduced scale to save work, and
 * Covered expects exactly half scale because it halves the layer regions. The outline tests work
 * in rig coordinates, where y grows downward and the horse faces right; only the ghost test
 * converts them to canvas pixels.
 */
using Paddock.Content.Art;
using Paddock.Content.Art.Accessories;
using Paddock.Content.Art.Horse;
using SkiaSharp;

namespace Paddock.Tests.Content;

public class HorseArtTests
{
    /// <summary>
    /// Built once, on first use, and then shared by the tests; Lazy lets several threads ask for it
    /// at the same time.
    /// </summary>
    private static readonly Lazy<List<ArtPiece>> AllPieces = new(() =>
        new IArtSource[] { new HorseArt(), new HairArt(), new AccessoryArt() }.SelectMany(s => s.Pieces()).ToList());

    /// <summary>
    /// Rebuilt from the list on each access. ToDictionary throws on a repeated name, so a duplicate
    /// stops any test that looks a piece up.
    /// </summary>
    private static Dictionary<string, ArtPiece> ByName => AllPieces.Value.ToDictionary(p => p.Name);

    /// <summary>
    /// Each hair style and each tail style must exist in all of these: 6 styles times 20 colours
    /// gives 120 names for hair and 120 for tails.
    /// </summary>
    private static readonly string[] Colours =
    {
        "black", "blonde", "blondedark", "blondelight", "blue", "brown", "browndark", "brownlight", "green", "grey",
        "greylight", "pink", "pinklight", "platinum", "purple", "purplelight", "red", "reddark", "redlight", "yellow",
    };

    /// <summary>
    /// Yields 41 keys. The order matters as well as the set, because the breed table is compared
    /// with it item by item: horse24b belongs between horse24 and horse25.
    /// </summary>
    private static IEnumerable<string> BreedKeys()
    {
        for (int i = 1; i <= 24; i++) yield return "horse" + i;
        yield return "horse24b";
        for (int i = 25; i <= 40; i++) yield return "horse" + i;
    }

    /// <summary>
    /// Three letters times eight numbers plus d1 and d2 make 26 variants; over two competitions and
    /// three slots that is 156 keys, from accessory_race_back_a1 to accessory_show_legs_d2.
    /// </summary>
    private static IEnumerable<string> AccessoryKeys()
    {
        var variants = "abc".SelectMany(f => Enumerable.Range(1, 8).Select(n => $"{f}{n}")).Concat(new[] { "d1", "d2" }).ToList();
        foreach (var comp in new[] { "race", "show" })
            foreach (var slot in new[] { "back", "head", "legs" })
                foreach (var v in variants)
                    yield return $"accessory_{comp}_{slot}_{v}";
    }

    /// <summary>
    /// Draws a piece on a clear canvas of its scaled size. The caller owns the returned bitmap and
    /// must dispose it.
    /// </summary>
    internal static SKBitmap Render(ArtPiece p, float scale)
    {
        // MathF.Round takes halves to the even number, so a width of 10 at scale 0.25 becomes 2,
        // not 3. The floor of 1 keeps tiny pieces from asking for an empty bitmap.
        int w = Math.Max(1, (int)MathF.Round(p.Width * scale)), h = Math.Max(1, (int)MathF.Round(p.Height * scale));
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        // Scaling the canvas lets the piece draw in its own full-size coordinates whatever size
        // the bitmap has.
        canvas.Scale(scale);
        p.Draw(canvas);
        canvas.Flush();
        return bmp;
    }

    [Fact]
    public void Every_catalog_key_has_its_pictures()
    {
        var names = ByName;
        Assert.Equal(AllPieces.Value.Count, names.Count); // names are unique
        var missing = new List<string>();
        // Gathers the gaps instead of failing on the first, so one run reports all the missing
        // names.
        void Need(string n) { if (!names.ContainsKey(n)) missing.Add(n); }
        foreach (var b in BreedKeys()) { Need("horse_body_" + b); Need("horse_dirt_" + b); }
        Need("horse_eye");
        Need("horse_ghost");
        foreach (var s in new[] { "buttonbraided", "curled", "fancybraided", "messynatural", "mohawk", "straightcut" })
            foreach (var c in Colours) Need($"hair_{s}_{c}");
        foreach (var s in new[] { "curled", "fullbraided", "halfbraided", "longstraight", "messynatural", "shortcut" })
            foreach (var c in Colours) Need($"tail_{s}_{c}");
        foreach (var k in AccessoryKeys()) { Need(k); Need(k + "_icon"); }
        Assert.Empty(missing);
        // Head accessories: some have a second picture (racing blinkers, hoods, bonnets, plumes), some only the main one.
        var heads = AccessoryKeys().Where(k => k.Contains("_head_")).ToList();
        // The two checks together demand a mix: at least one head accessory with an _over picture
        // and at least one without.
        Assert.Contains(heads, k => names.ContainsKey(k + "_over"));
        Assert.Contains(heads, k => !names.ContainsKey(k + "_over"));
        Assert.DoesNotContain(names.Keys, n => n.EndsWith("_over") && !n.Contains("_head_"));
    }

    [Fact]
    public void Breed_table_covers_the_catalog_in_order_with_real_default_styles()
    {
        // A sequence comparison, so a breed that is present but out of place fails too.
        Assert.Equal(BreedKeys().ToList(), Breeds.All.Select(b => b.Key).ToList());
        foreach (var b in Breeds.All)
        {
            Assert.True(ByName.ContainsKey(b.DefaultHair), b.Key + " " + b.DefaultHair);
            Assert.True(ByName.ContainsKey(b.DefaultTail), b.Key + " " + b.DefaultTail);
            Assert.False(string.IsNullOrWhiteSpace(b.Name));
        }
        // Every breed looks different from every other one (build or coat).
        Assert.Equal(Breeds.All.Count, Breeds.All.Select(b => (b.Build, b.Coat)).Distinct().Count());
    }

    [Fact]
    public void Every_piece_draws_something_at_its_size_and_the_same_twice()
    {
        // The loop body runs on several threads, so failures go into a concurrent bag and are
        // asserted once after the loop.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(AllPieces.Value, p =>
        {
            Assert.True(p.Width > 0 && p.Height > 0);
            // Two separate renders of the same piece, compared byte for byte below, expose random
            // or leftover state in its drawing code.
            using var a = Render(p, 0.25f);
            using var b = Render(p, 0.25f);
            var px = a.Pixels;
            int opaque = px.Count(c => c.Alpha > 16);
            // Only nearly solid pixels count, which leaves out faint edges. Two distinct values
            // are enough to pass, so Take(3) ends the scan early.
            int colours = px.Where(c => c.Alpha > 200).Select(c => (uint)c).Distinct().Take(3).Count();
            if (a.Width != (int)MathF.Round(p.Width * 0.25f)) failures.Add(p.Name + ": width");
            if (opaque < 20) failures.Add(p.Name + ": empty");
            if (colours < 2) failures.Add(p.Name + ": one colour");
            if (!a.Bytes.AsSpan().SequenceEqual(b.Bytes)) failures.Add(p.Name + ": not deterministic");
        });
        Assert.Empty(failures);
    }

    // A layer touching the edge of its canvas has been cut off by its region. (Icons are framed
    // close-ups and may crop the pale horse part behind the accessory.)
    [Fact]
    public void No_layer_is_cut_off_at_its_edges()
    {
        var cut = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(AllPieces.Value.Where(p => !p.Name.EndsWith("_icon")), p =>
        {
            using var bmp = Render(p, 0.25f);
            if (EdgeHits(bmp) > 0) cut.Add(p.Name);
        });
        // Threads finish in varying order; sorting keeps the failure message the same from run to
        // run.
        Assert.Empty(cut.OrderBy(n => n));
    }

    /// <summary>Visible pixels along the picture's border.</summary>
    internal static int EdgeHits(SKBitmap bmp)
    {
        // Corner pixels are visited by both loops and can count twice, so read the result as zero
        // or not zero rather than as an exact number of pixels. Alpha up to 40 is ignored as faint
        // fringe.
        int w = bmp.Width, h = bmp.Height, hits = 0;
        for (int x = 0; x < w; x++) { if (bmp.GetPixel(x, 0).Alpha > 40) hits++; if (bmp.GetPixel(x, h - 1).Alpha > 40) hits++; }
        for (int y = 0; y < h; y++) { if (bmp.GetPixel(0, y).Alpha > 40) hits++; if (bmp.GetPixel(w - 1, y).Alpha > 40) hits++; }
        return hits;
    }

    [Theory]
    [InlineData("horse_body_horse5")]
    [InlineData("hair_fancybraided_purple")]
    [InlineData("accessory_show_head_d1_over")]
    public void Full_size_rendering_is_byte_identical(string name)
    {
        // The other repeat check runs at quarter scale; these samples of a body, a hair style and
        // a head overlay cover the full size, where no rounding changes the dimensions.
        var p = ByName[name];
        using var a = Render(p, 1f);
        using var b = Render(p, 1f);
        Assert.Equal(p.Width, a.Width);
        Assert.Equal(p.Height, a.Height);
        Assert.True(a.Bytes.AsSpan().SequenceEqual(b.Bytes));
    }

    // The layers only line up if every build keeps the anchors: the eye sits on each head, the mane
    // root on each neck, the boots on each leg.
    [Fact]
    public void Layers_sit_on_every_breed_body()
    {
        var names = ByName;
        // The four overlays are drawn once and reused for all breeds, while each body is drawn
        // inside the loop. The scale must stay 0.5 to match the halved regions in Covered.
        using var eye = Render(names["horse_eye"], 0.5f);
        using var mane = Render(names["hair_straightcut_black"], 0.5f);
        using var legs = Render(names["accessory_race_legs_a1"], 0.5f);
        using var back = Render(names["accessory_race_back_a1"], 0.5f);
        foreach (var b in Breeds.All)
        {
            using var body = Render(names["horse_body_" + b.Key], 0.5f);
            // Each layer has its own limit, since some reach past the body by design: nearly the
            // whole eye must lie on the head, while a quarter of the boot pixels may fall outside
            // the leg.
            Assert.True(Covered(body, eye, HorseLayers.Eye) > 0.97, b.Key + " eye");
            Assert.True(Covered(body, mane, HorseLayers.Mane) > 0.85, b.Key + " mane");
            Assert.True(Covered(body, legs, HorseLayers.Legs) > 0.75, b.Key + " boots"); // boots are padded wider than slim legs
            Assert.True(Covered(body, back, HorseLayers.Back) > 0.93, b.Key + " saddle pad");
        }
    }

    // Share of the layer's opaque pixels that fall on opaque body pixels (all at half scale).
    private static double Covered(SKBitmap body, SKBitmap layer, SKRectI region)
    {
        // The region is in full-size canvas units, so its corner is halved to place the half-scale
        // layer: a region starting at (300, 120) puts the layer at (150, 60).
        int ox = region.Left / 2, oy = region.Top / 2, on = 0, total = 0;
        // Every second pixel in both directions is sampled, a quarter of them, which is enough for
        // a share and keeps the slow GetPixel calls down.
        for (int y = 0; y < layer.Height; y += 2)
            for (int x = 0; x < layer.Width; x += 2)
            {
                if (layer.GetPixel(x, y).Alpha < 200) continue;
                total++;
                int bx = x + ox, by = y + oy;
                // A layer pixel beyond the body's right or bottom border stays in the total but
                // not in the hits, so overhang lowers the share.
                if (bx < body.Width && by < body.Height && body.GetPixel(bx, by).Alpha > 100) on++;
            }
        // A layer with no solid pixels scores 0 and fails the callers' minimum, instead of
        // dividing by zero or passing unnoticed.
        return total == 0 ? 0 : on / (double)total;
    }

    [Fact]
    public void Dirt_and_ghost_stay_on_the_horse_and_the_ghost_is_translucent()
    {
        var names = ByName;
        using var dirt = Render(names["horse_dirt_horse5"], 0.5f);
        using var body = Render(names["horse_body_horse5"], 0.5f);
        Assert.True(Covered(body, dirt, HorseLayers.Full) > 0.97);
        using var ghost = Render(names["horse_ghost"], 0.5f);
        // Fully clear pixels are dropped first; otherwise the empty background would count as
        // see-through ghost and the check would prove nothing.
        var px = ghost.Pixels.Where(c => c.Alpha > 0).ToList();
        Assert.True(px.Count > 10000);
        Assert.True(px.Count(c => c.Alpha < 250) > px.Count / 2, "mostly see-through");
        Assert.True(px.Average(c => c.Blue) > px.Average(c => c.Red), "blue-white");
    }

    // The leftmost (rear) edge of the body outline at one height, looking only near one leg.
    private static float RearEdge(SKPath body, float y, float fromX, float toX)
    {
        // Steps forward from the rear in half units, so the edge is found to within 0.5. The range
        // must stay close to one leg, or another part of the body answers first.
        for (float x = fromX; x <= toX; x += 0.5f)
            if (body.Contains(x, y)) return x;
        // NaN makes each comparison false, so an outline missing from the range fails the caller's
        // assertion.
        return float.NaN;
    }

    /// <summary>
    /// The mirror of RearEdge: it scans from the front back, so the first point inside the outline
    /// is the front edge.
    /// </summary>
    private static float FrontEdge(SKPath body, float y, float fromX, float toX)
    {
        for (float x = toX; x >= fromX; x -= 0.5f)
            if (body.Contains(x, y)) return x;
        return float.NaN;
    }

    [Fact]
    public void Every_build_bends_its_hind_leg_at_the_hock_slopes_its_pasterns_and_tucks_its_belly_up()
    {
        foreach (var b in Breeds.All)
        {
            using var body = new HorseRig(b.Build).Body();
            // The near legs' centre lines; the search windows below are set around them.
            float hx = HorseRig.NearHindX, fx = HorseRig.NearForeX;
            // The point of the hock juts back behind the gaskin above it and the cannon below it.
            float hock = RearEdge(body, HorseRig.HockY - 4, hx - 80, hx + 20);
            float gaskin = RearEdge(body, HorseRig.HockY - 50, hx - 60, hx + 20);
            float cannon = RearEdge(body, HorseRig.HockY + 40, hx - 60, hx + 20);
            // Smaller x is further back. With the gaskin and cannon edges at 300, the hock must
            // lie left of 286.
            Assert.True(hock < gaskin - 14 && hock < cannon - 14, $"{b.Key}: hock {hock}, gaskin {gaskin}, cannon {cannon}");
            // The hoof stands ahead of the cannon: the pastern slopes forward from the fetlock.
            foreach (var cx in new[] { fx, hx })
            {
                // Measured 2 units above the ground, inside the hoof. The window reaches further
                // forward than back, because the toe is expected ahead of the leg's centre.
                float toe = FrontEdge(body, HorseRig.Ground - 2, cx - 40, cx + 80);
                float shin = FrontEdge(body, HorseRig.FetlockY - 24, cx - 40, cx + 80);
                Assert.True(toe > shin + 16, $"{b.Key} leg at {cx}: toe {toe}, cannon {shin}");
            }
            // The barrel is deepest behind the elbow and rises toward the flank.
            float Belly(float x) { for (float y = 900; y > 400; y -= 0.5f) if (body.Contains(x, y)) return y; return float.NaN; }
            // Belly scans upward from y 900, so its first hit is the underside, and a larger
            // result hangs lower. Both x positions must stay clear of the legs, or a hoof would be
            // found instead.
            Assert.True(Belly(660) > Belly(520) + 16, $"{b.Key}: belly {Belly(660)} behind the elbow, {Belly(520)} at the flank");
        }
    }

    [Fact]
    public void Ponies_stand_about_two_thirds_as_tall_as_light_horses_and_drafts_tower_over_both()
    {
        // Average throws when no breed matches, so renaming all the builds in a group breaks the
        // test rather than skipping it.
        double Mean(params string[] builds) => Breeds.All.Where(b => builds.Contains(b.Build.Name)).Average(b => b.Height);
        double pony = Mean("pony", "dartmoor", "connemara", "wild"), light = Mean("light", "arab", "teke", "standardbred", "gaited");
        Assert.InRange(pony / light, 0.6, 0.9);
        var shetland = Breeds.Find("horse4")!;
        var thoroughbred = Breeds.Find("horse1")!;
        Assert.InRange(shetland.Height / (double)thoroughbred.Height, 0.6, 0.7);
        // Despite its name this is the greatest height among the light, arab and teke breeds; each
        // draft and belgian breed must exceed it.
        var lightest = Breeds.All.Where(b => b.Build.Name is "light" or "arab" or "teke").Max(b => b.Height);
        Assert.All(Breeds.All.Where(b => b.Build.Name is "draft" or "belgian"), d => Assert.True(d.Height > lightest, d.Key));
    }

    [Fact]
    public void The_ghost_is_shaded_softly_with_no_edge_across_its_barrel()
    {
        using var ghost = Render(ByName["horse_ghost"], 0.5f);
        // Down the middle of the barrel, from the back to the shade along the belly, no step in
        // colour or opacity as sharp as a drawn edge.
        foreach (var rigX in new[] { 600f, 660f, 700f })
        {
            // Rig x becomes canvas x by adding ShiftX, then is halved for the half-scale bitmap.
            // The failure message doubles it back to full-size units.
            int x = (int)((rigX + HorseRig.ShiftX) * 0.5f);
            for (int y = 250; y < (int)((HorseBuild.Light.BellyY - 24) * 0.5f); y++)
            {
                SKColor a = ghost.GetPixel(x, y), b = ghost.GetPixel(x, y + 1);
                // The largest change in any one channel between a pixel and the one below it: 13
                // passes, 14 counts as an edge.
                int step = new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs);
                Assert.True(step < 14, $"a step of {step} at canvas ({x * 2}, {y * 2})");
            }
        }
    }
}
