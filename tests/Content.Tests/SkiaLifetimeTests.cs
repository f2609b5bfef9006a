using System.Runtime;
using Paddock.Content.Art;
using Paddock.Content.Packaging;
using SkiaSharp;

namespace Paddock.Tests.Content;

[CollectionDefinition("Skia objects", DisableParallelization = true)]
public sealed class SkiaObjectsCollection;

/// <summary>
/// SkiaSharp frees a native object from the finalizer when its wrapper was never disposed, and the
/// collector may take a wrapper as soon as its handle has been passed to a native call, while that
/// call still runs. A path, paint or image left to the finalizer can therefore be freed in the middle
/// of a draw on another worker. Every Skia object a picture makes must be disposed by the picture:
/// a disposed wrapper is never finalized, so a picture must leave nothing for the finalizer.
/// </summary>
[Collection("Skia objects")]
public class SkiaLifetimeTests
{
    [Fact]
    public void EveryPictureDisposesEverySkiaObjectItMakes()
    {
        var pieces = ArtRegistry.AllPieces();
        var leaks = new List<string>();
        // A batch at a time; a batch that leaves something behind is drawn again a picture at a time to name it.
        foreach (var batch in pieces.Chunk(64))
        {
            if (LeftToTheFinalizer(() => DrawAll(batch)) == 0) continue;
            foreach (var piece in batch)
            {
                // Something else in the process may die with a finalizer at the same moment (the first
                // time a type is used, say): a picture's own leak shows every time it is drawn.
                long left = long.MaxValue;
                for (int attempt = 0; attempt < 3 && left > 0; attempt++)
                    left = Math.Min(left, LeftToTheFinalizer(() => DrawAll([piece])));
                if (left > 0) leaks.Add($"{piece.Atlas}/{piece.Name}: {left}");
            }
        }
        Assert.Empty(leaks);
    }

    private static void DrawAll(IEnumerable<ArtPiece> pieces)
    {
        foreach (var piece in pieces)
        {
            var variant = Variant.Get("1x");
            int w = variant.Pixels(piece.Width), h = variant.Pixels(piece.Height);
            using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Scale(w / (float)piece.Width, h / (float)piece.Height);
            piece.Draw(canvas);
        }
    }

    /// <summary>How many objects with a finalizer <paramref name="draw"/> made and dropped without disposing them.</summary>
    private static long LeftToTheFinalizer(Action draw)
    {
        // The region starts with a full collection and allows no other until it ends, so whatever draw
        // makes is still in generation 0 when it returns: a collection of that generation alone finds
        // what it dropped undisposed, and nothing older (the runtime's own objects that ask to be
        // finalized again at every full collection stay out of the count).
        GC.WaitForPendingFinalizers();
        Assert.True(GC.TryStartNoGCRegion(256L << 20), "no room for a no-GC region");
        GC.WaitForPendingFinalizers();
        try { draw(); }
        finally
        {
            Assert.True(GCSettings.LatencyMode == GCLatencyMode.NoGCRegion, "the drawing allocates more than the no-GC region holds");
            GC.EndNoGCRegion();
        }
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var pending = GC.GetGCMemoryInfo(GCKind.Ephemeral).FinalizationPendingCount;
        GC.WaitForPendingFinalizers();
        return pending;
    }
}
