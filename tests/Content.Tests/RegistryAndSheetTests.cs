/*
 * Tests how ArtRegistry gathers and checks art pieces, and that SheetWriter produces readable
 * pictures. The collection tests pass made-up pieces through Fake, so they depend on the
 * registry's rules and not on real art. The last two tests use the art sources in the assembly and
 * write real sheets to a temporary directory.
 */
using Paddock.Content.Art;
using Paddock.Content.Packaging;
using SkiaSharp;

namespace Paddock.Tests.Content;

public class RegistryAndSheetTests
{
    private sealed class Fake(params ArtPiece[] pieces) : IArtSource
    {
        public IEnumerable<ArtPiece> Pieces() => pieces;
    }

    /// <summary>
    /// Valid by default and draws nothing, so each test changes only the property it is about.
    /// </summary>
    private static ArtPiece Piece(string name, string atlas = "ui", int w = 10, int h = 10) => new(name, atlas, w, h, _ => { });

    /// <summary>
    /// The faulty piece must come last in its row, because the test looks for that name in the
    /// error. In the slice row the side borders add up to 6 + 6 = 12 on a picture 10 wide.
    /// </summary>
    public static TheoryData<ArtPiece[]> Refused => new()
    {
        { [Piece("a"), Piece("a")] },                       // the same name twice in one atlas
        { [Piece("has space")] },                           // names become file-safe keys
        { [Piece("ok", "Bad-Atlas")] },                     // atlas names are lower-case keys
        { [Piece("zero", w: 0)] },
        { [Piece("huge", w: 5000)] },                       // would never fit a 4096 page
        { [Piece("slice") with { Slice = (6, 0, 6, 0) }] }, // borders wider than the picture
        { [Piece("grouped") with { Page = "Mane Style" }] }, // page groups are lower-case keys too
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void BadPiecesAreRefusedWithTheirName(ArtPiece[] pieces)
    {
        var e = Assert.Throws<InvalidOperationException>(() => ArtRegistry.Collect([new Fake(pieces)]));
        Assert.Contains(pieces[^1].Name, e.Message);
    }

    [Fact]
    public void SameNameInTwoAtlasesIsFineAndOnlyFilters()
    {
        // Names need to be unique only within one atlas, so both pieces called "a" are kept.
        var all = ArtRegistry.Collect([new Fake(Piece("a", "ui"), Piece("a", "icons"), Piece("b", "icons"))]);
        Assert.Equal(3, all.Count);
        Assert.Equal(["a", "b"], ArtRegistry.Collect([new Fake(Piece("a", "ui"), Piece("a", "icons"), Piece("b", "icons"))], "icons").Select(p => p.Name));
    }

    [Fact]
    public void EverySourceInTheAssemblyIsFound()
    {
        var names = ArtRegistry.Sources().Select(s => s.GetType().Name).ToList();
        Assert.Contains("UiArt", names);
        Assert.Contains("FoodArt", names);
        Assert.Contains("StallArt", names);
        var fullNames = ArtRegistry.Sources().Select(s => s.GetType().FullName!).ToList();
        // Sources must come in ordinal order of full type name, which keeps the order of pieces
        // independent of reflection and of the machine's culture.
        Assert.Equal(fullNames.Order(StringComparer.Ordinal), fullNames);
    }

    [Fact]
    public void SheetsAreWrittenForAnAtlasAndReadBackAsPictures()
    {
        // A fresh GUID keeps parallel or repeated runs out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "paddock-sheet-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = SheetWriter.Write(dir, "fx");
            // Assert.Single also returns the match, so exactly one fx sheet must exist and it is
            // the one decoded next.
            var sheet = Assert.Single(files, f => Path.GetFileName(f).StartsWith("sheet_fx_", StringComparison.Ordinal));
            using var bmp = SKBitmap.Decode(sheet);
            // Decode returns null for a file it cannot read, so this is the check that the sheet
            // is a real picture.
            Assert.NotNull(bmp);
            Assert.True(bmp.Width > 100 && bmp.Height > 100);
            // Asking for a single atlas must leave out the sound list.
            Assert.DoesNotContain(files, f => f.EndsWith("sounds.txt", StringComparison.Ordinal));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
