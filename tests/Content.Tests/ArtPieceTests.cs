/*
 * Renders pieces from the art registry and looks others up by name, so that missing, empty,
 * cut-off or wrongly sized pictures show up here. The tests share one list of pieces, and those
 * that draw go through PieceRenderer with a Variant that turns design sizes into pixels. Several
 * tests gather the names of failing pieces first and assert afterwards, so one run reports all of
 * them.
 */
using Paddock.Content.Art;
using Paddock.Content.Art.Icons;
using Paddock.Content.Packaging;

namespace Paddock.Tests.Content;

public class ArtPieceTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test; the registry is read
    /// once and the list is only read after that.
    /// </summary>
    private static readonly IReadOnlyList<ArtPiece> Pieces = ArtRegistry.AllPieces();

    [Fact]
    public void EveryPieceRendersAtItsSizeAndIsNotEmpty()
    {
        var empty = new List<string>();
        var wrongSize = new List<string>();
        // Rendering runs on several threads while List is not thread-safe, so each add takes a
        // lock on the list it changes. The asserts wait until the loop has ended.
        Parallel.ForEach(Pieces, p =>
        {
            var v = Variant.Get("2x");
            var r = PieceRenderer.Render(p, v);
            if (r.Width != v.Pixels(p.Width) || r.Height != v.Pixels(p.Height) || r.Pixels.Length != r.Width * r.Height)
                lock (wrongSize) wrongSize.Add(p.Name);
            if (!r.HasInk()) lock (empty) empty.Add(p.Atlas + "/" + p.Name);
        });
        Assert.Empty(wrongSize);
        Assert.Empty(empty);
    }

    [Fact]
    public void Pictures_that_stand_free_on_screen_are_not_cut_at_their_edges()
    {
        // Drawn past its picture, the thought bubble or a sign ends in a straight edge.
        var free = Pieces.Where(p => p.Name == "thought_bubble" || p.Name.StartsWith("sign_", StringComparison.Ordinal)).ToList();
        // Without this floor, renamed pieces would leave the filter empty and the test would pass
        // having checked nothing.
        Assert.True(free.Count >= 6);
        var cut = new List<string>();
        foreach (var p in free)
        {
            var r = PieceRenderer.Render(p, Variant.Get("2x"));
            // The top byte of a pixel is its alpha. Values up to 8 of 255 count as blank, so a
            // faint trace at the edge is tolerated while an alpha of 9 is a cut.
            bool Ink(int x, int y) => (r.Pixels[y * r.Width + x] >> 24) > 8;
            // The break stops at the first inked edge pixel, so a piece is listed at most once for
            // this pair of edges.
            for (var x = 0; x < r.Width; x++)
                if (Ink(x, 0) || Ink(x, r.Height - 1)) { cut.Add(p.Name + " at the top or bottom"); break; }
            for (var y = 0; y < r.Height; y++)
                if (Ink(0, y) || Ink(r.Width - 1, y)) { cut.Add(p.Name + " at a side"); break; }
        }
        Assert.Empty(cut);
    }

    [Theory]
    [InlineData("4x", 256, 256)]
    [InlineData("2x", 128, 128)]
    [InlineData("1x", 64, 64)]
    public void VariantsScaleTheDesignSize(string variant, int w, int h)
    {
        // Single also fails if the name is missing or used by two pieces. The expected sizes halve
        // with each step down: 256, 128, 64.
        var apple = Pieces.Single(p => p.Name == "apple_red");
        var r = PieceRenderer.Render(apple, Variant.Get(variant));
        Assert.Equal((w, h), (r.Width, r.Height));
        Assert.True(r.HasInk());
    }

    [Fact]
    public void EveryFoodAndMedicationHasAnIconAndABucketLayer()
    {
        // The count is fixed by hand, so adding or removing a food or medication key means
        // changing this number too.
        Assert.Equal(41, FoodArt.Keys.Count);
        Assert.Equal(FoodArt.Keys.Count, FoodArt.Keys.Distinct().Count());
        foreach (string key in FoodArt.Keys)
        {
            // The icon carries the bare key in the icons atlas; the bucket layer carries a prefix
            // and lives in an atlas of its own.
            Assert.Contains(Pieces, p => p.Atlas == IconArt.Icons && p.Name == key);
            Assert.Contains(Pieces, p => p.Atlas == FoodArt.BucketAtlas && p.Name == "bucket_" + key);
        }
    }

    [Fact]
    public void ScreensFindThePicturesTheyNameByName()
    {
        string[] required =
        [
            "coin", "gem", "star", "overlay_dim", "popup_frame", "dialogue_frame", "dialogue_portrait_slot",
            "button_positive", "button_negative", "button_normal", "button_dialogue",
            "button_yes", "button_no", "button_yes_uncolored", "button_no_uncolored",
            "rarity_common", "rarity_good", "rarity_rare", "rarity_veryrare",
            "EmotionHappy", "EmotionSad", "EmotionLove", "EmotionNotLove", "EmotionAngry", "thought_bubble",
            "ThoughtBroom", "ThoughtBrush", "ThoughtBrushQuestion", "ThoughtBroomQuestion", "ThoughtFood", "ThoughtWater",
            "ThoughtPrizeBox", "ThoughtSalon", "ThoughtHappy", "ThoughtPleased", "ThoughtSad", "ThoughtSleepy",
            "ThoughtStress", "ThoughtConfused", "ThoughtTrophy",
            "bg_corridor", "stall_door_closed", "stall_door_open", "bg_stall", "stall_dirt", "stall_dirt_overlay",
            "bg_map", "bg_feedshop", "bg_accessoryshop", "bg_vet", "bg_salon", "bg_adoption", "bg_training", "bg_signup",
            "bg_arena_indoor", "bg_arena_outdoor", "show_judge_look", "race_dirt", "splash_logo", "bg_preloader",
            "tool_brush", "tool_broom", "particle_dust", "particle_sparkle", "particle_heart",
        ];
        foreach (var (name, _) in Paddock.Content.Art.Ui.Pal.Templates)
        {
            Assert.Contains(Pieces, p => p.Name == "popup_banner_" + name);
            Assert.Contains(Pieces, p => p.Name == "popup_frame_" + name);
        }
        for (int rank = 1; rank <= 6; rank++)
        {
            Assert.Contains(Pieces, p => p.Name == "race_rank_" + rank);
            Assert.Contains(Pieces, p => p.Name == "show_rank_" + rank);
        }
        // Only the name is compared, so a picture in any atlas satisfies the list.
        var missing = required.Where(n => !Pieces.Any(p => p.Name == n)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void NineSliceBordersFitInsideTheirPictures()
    {
        var sliced = Pieces.Where(p => p.Slice != default).ToList();
        Assert.NotEmpty(sliced);
        Assert.All(sliced, p =>
        {
            // The comparison is strict so that a middle strip remains to stretch: borders of 20
            // and 20 fail on a width of 40 and pass on 41.
            Assert.True(p.Slice.Left + p.Slice.Right < p.Width, p.Name);
            Assert.True(p.Slice.Top + p.Slice.Bottom < p.Height || p.Slice.Top + p.Slice.Bottom == 0, p.Name);
        });
    }
}
