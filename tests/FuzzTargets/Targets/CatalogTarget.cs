/*
 * Parses an input as a content catalog, then walks its packages and files and asks it the
 * questions a download would. Only a ContentFormatException from the parser counts as a refusal.
 * Whatever is thrown after that means the reader let through a catalog it should have refused, or
 * that a later step cannot cope with it.
 */
using Paddock.Engine.Content;

namespace Paddock.Fuzzing.Targets;

/// <summary>A content catalog as a remote sends it: read, then checked against the game's needs.</summary>
public sealed class CatalogTarget : IFuzzTarget
{
    private static readonly CatalogNeeds Needs = new() { AtlasLabels = [["preload", "2x"]], Labels = ["default"] };

    /// <inheritdoc />
    public string Name => "catalog";

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } = [FuzzCheck.Corpus("catalog.json")];

    /// <summary>
    /// Has the form Run demands of a hash, so the entries using it are hostile by their size or
    /// path alone.
    /// </summary>
    private const string Sha = "0000000000000000000000000000000000000000000000000000000000000000";

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{}"),
        FuzzCheck.Bytes("<html>sign in</html>"),
        FuzzCheck.Bytes("{\"format\":1,\"downloadLabel\":\"\\ud800\"}"),
        FuzzCheck.Bytes("{\"format\":1,\"packages\":[{\"name\":\"\\ud800\",\"files\":[]}]}"),
        FuzzCheck.Bytes("{\"format\":1,\"\\ud800\":1}"),
        FuzzCheck.Bytes("{\"format\":1,\"format\":2}"),
        FuzzCheck.Bytes("{\"format\":1,\"packages\":[{\"name\":\"a\",\"name\":\"b\"}]}"),
        FuzzCheck.Bytes("{\"format\":1,\"packages\":[{\"name\":\"x\",\"keys\":[\"x\"],\"files\":[{\"path\":\"a.bin\",\"size\":9223372036854775807,\"sha256\":\"" + Sha + "\"},{\"path\":\"b.bin\",\"size\":9223372036854775807,\"sha256\":\"" + Sha + "\"}]}]}"),
        FuzzCheck.Bytes("{\"format\":1,\"packages\":[{\"name\":\"x\",\"keys\":[\"x\"],\"files\":[{\"path\":\"../../etc/passwd\",\"size\":1,\"sha256\":\"" + Sha + "\"}]}]}"),
        FuzzCheck.Bytes("{\"format\":1,\"scenes\":{\"Main\":[\"\\ud800\"]},\"packages\":[]}"),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        ContentCatalog catalog;
        try { catalog = CatalogReader.Parse(input); }
        catch (ContentFormatException) { return false; }
        FuzzCheck.That(catalog.Format <= CatalogReader.SupportedFormat, "a format newer than the reader's");
        long total = 0;
        foreach (var p in catalog.Packages)
        {
            // Checked, because two sizes of long.MaxValue would otherwise wrap round to -2
            // unnoticed; the OverflowException becomes a crash.
            total = checked(total + p.Size);
            foreach (var f in p.Files)
            {
                // Outside the try above, so even a ContentFormatException thrown here is a crash,
                // not a refusal.
                CatalogReader.CheckPath(f.Path);
                FuzzCheck.That(f.Size is >= 0 and <= CatalogReader.MaxFileBytes, $"file size {f.Size}");
                FuzzCheck.That(f.Sha256.Length == 64 && f.Sha256.All(char.IsAsciiHexDigitLower), "a bad hash");
            }
        }
        // The answers do not matter, only that neither call throws. Without a download label the
        // search uses "default".
        _ = Needs.Refusal(catalog);
        _ = ContentCatalog.FilesOf(catalog.Find([catalog.DownloadLabel ?? "default", "2x"], MergeMode.Union));
        return true;
    }
}
