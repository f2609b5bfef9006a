/*
 * Checks that a local file is taken into the content cache when its bytes match the catalog entry,
 * and that a refused one leaves nothing behind.
 */
using Paddock.Engine.Content;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

public class ContentCacheSeedTests
{
    [Fact]
    public void Seeding_from_the_local_packages_leaves_nothing_to_download_and_refuses_a_file_that_does_not_match()
    {
        using var fx = new ContentFixture().AddBlob("music", 150_000).Write();
        var bytes = fx.Bytes("data/music.bin");
        var file = new ContentFile("data/music.bin", bytes.Length, ContentFixture.Sha(bytes));
        var cache = new ContentCache(fx.CacheFolder);

        var wrong = Path.Combine(fx.Root, "wrong.bin");
        var tampered = (byte[])bytes.Clone();
        // Flipping the last byte keeps the length right, so the hash is what has to refuse the
        // file.
        tampered[^1] ^= 0xFF;
        File.WriteAllBytes(wrong, tampered);
        Assert.False(cache.Seed(file, wrong));
        // The full length is still missing, so no part of the refused copy counts towards a later
        // download.
        Assert.Equal(bytes.Length, cache.MissingBytes(file));
        Assert.Empty(Directory.GetFiles(cache.FilesFolder, "*" + ContentCache.PartialSuffix, SearchOption.AllDirectories));

        var original = Path.Combine(fx.Root, "original.bin");
        File.WriteAllBytes(original, bytes);
        Assert.True(cache.Seed(file, original));
        Assert.Equal(0, cache.MissingBytes(file));
    }
}
