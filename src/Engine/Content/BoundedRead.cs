namespace Paddock.Engine.Content;

/// <summary>Reads a stream whole, failing as soon as it passes a byte cap (the rest is never read).</summary>
internal static class BoundedRead
{
    /// <summary>The bytes of <paramref name="stream"/>; throws <see cref="ContentSourceException"/> past <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]> ReadAsync(Stream stream, string path, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var block = new byte[1 << 16];
        while (true)
        {
            var n = await stream.ReadAsync(block, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) throw TooLong(path, maxBytes);
            buffer.Write(block, 0, n);
        }
    }

    /// <summary>The failure of a file longer than its cap.</summary>
    public static ContentSourceException TooLong(string path, long maxBytes) =>
        new($"'{path}' is longer than the {maxBytes} bytes it may be.");
}
