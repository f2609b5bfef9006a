using System.Net;
using System.Net.Http.Headers;

namespace Paddock.Engine.Content;

/// <summary>A remote file opened for reading, possibly part-way in.</summary>
/// <param name="Stream">The bytes from <paramref name="StartOffset"/> on.</param>
/// <param name="StartOffset">Where the stream starts: the asked offset, or 0 when the source cannot resume.</param>
public sealed record ContentStream(Stream Stream, long StartOffset) : IDisposable
{
    /// <inheritdoc />
    public void Dispose() => Stream.Dispose();
}

/// <summary>Where packages come from: a folder of built packages or a web address.</summary>
public interface IContentSource
{
    /// <summary>The address, for messages.</summary>
    string Address { get; }

    /// <summary>Reads a small file (the catalog) whole; throws when it cannot, or when it is longer than <paramref name="maxBytes"/>.</summary>
    Task<byte[]> ReadAllAsync(string path, long maxBytes, CancellationToken cancel);

    /// <summary>Opens a file at <paramref name="offset"/> (resume) or, when the source cannot resume, at 0. Throws when it cannot.</summary>
    Task<ContentStream> OpenAsync(string path, long offset, CancellationToken cancel);
}

/// <summary>Thrown by a source for an answer it cannot use (missing file, error status).</summary>
public sealed class ContentSourceException(string message) : Exception(message);

/// <summary>Makes the source for a content address.</summary>
public static class ContentSources
{
    /// <summary>
    /// http(s):// → <see cref="HttpContentSource"/>; file:// or a plain path → <see cref="FolderContentSource"/>;
    /// anything else → none.
    /// </summary>
    public static IContentSource? FromUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new HttpContentSource(uri);
            if (uri.IsFile) return new FolderContentSource(uri.LocalPath);
            // A Windows drive path parses as a URI with the drive letter as scheme.
            if (!(uri.Scheme.Length == 1 && OperatingSystem.IsWindows())) return null;
        }
        try { return new FolderContentSource(Path.GetFullPath(url)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }
}

/// <summary>A local folder of built packages (the embedded default).</summary>
public sealed class FolderContentSource(string root) : IContentSource
{
    /// <summary>The folder.</summary>
    public string Root { get; } = Path.GetFullPath(root);

    /// <inheritdoc />
    public string Address => Root;

    /// <inheritdoc />
    public async Task<byte[]> ReadAllAsync(string path, long maxBytes, CancellationToken cancel)
    {
        var full = Resolve(path);
        if (!File.Exists(full)) throw new ContentSourceException($"'{path}' is missing from '{Root}'.");
        await using var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, useAsync: true);
        return await BoundedRead.ReadAsync(fs, path, maxBytes, cancel).ConfigureAwait(false);
    }

    /// <inheritdoc />
    public Task<ContentStream> OpenAsync(string path, long offset, CancellationToken cancel)
    {
        var full = Resolve(path);
        if (!File.Exists(full)) throw new ContentSourceException($"'{path}' is missing from '{Root}'.");
        var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, useAsync: true);
        var start = offset > 0 && offset <= fs.Length ? offset : 0;
        fs.Position = start;
        return Task.FromResult(new ContentStream(fs, start));
    }

    private string Resolve(string path)
    {
        CatalogReader.CheckPath(path);
        return Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
    }
}

/// <summary>Packages served over HTTP(S) (the script server's content route). Resumes with Range requests.</summary>
public sealed class HttpContentSource : IContentSource
{
    private static readonly HttpClient SharedClient = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly HttpClient _client;
    private readonly Uri _base;

    /// <summary>A source below <paramref name="baseUri"/> (a trailing '/' is added).</summary>
    public HttpContentSource(Uri baseUri, HttpClient? client = null)
    {
        _base = baseUri.AbsoluteUri.EndsWith('/') ? baseUri : new Uri(baseUri.AbsoluteUri + "/");
        _client = client ?? SharedClient;
    }

    /// <inheritdoc />
    public string Address => _base.AbsoluteUri;

    /// <inheritdoc />
    public async Task<byte[]> ReadAllAsync(string path, long maxBytes, CancellationToken cancel)
    {
        // The body is streamed under a cap and a deadline of its own: the client's time-out ends with the headers.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(_client.Timeout);
        using var response = await _client.GetAsync(UriOf(path), HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new ContentSourceException($"HTTP {(int)response.StatusCode} for '{path}'.");
        if (response.Content.Headers.ContentLength > maxBytes) throw BoundedRead.TooLong(path, maxBytes);
        await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
        return await BoundedRead.ReadAsync(body, path, maxBytes, deadline.Token).ConfigureAwait(false);
    }

    /// <inheritdoc />
    public async Task<ContentStream> OpenAsync(string path, long offset, CancellationToken cancel)
    {
        var response = await Send(path, offset, cancel).ConfigureAwait(false);
        if (offset > 0 && response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
        {
            // The partial file no longer fits the remote one: start again from the beginning.
            response.Dispose();
            offset = 0;
            response = await Send(path, 0, cancel).ConfigureAwait(false);
        }
        try
        {
            if (!response.IsSuccessStatusCode) throw new ContentSourceException($"HTTP {(int)response.StatusCode} for '{path}'.");
            long start = 0;
            if (response.StatusCode == HttpStatusCode.PartialContent)
            {
                start = response.Content.Headers.ContentRange?.From ?? -1;
                if (start != offset) throw new ContentSourceException($"Server answered '{path}' with an unexpected range.");
            }
            var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            return new ContentStream(new OwningStream(stream, response), start);
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    private Task<HttpResponseMessage> Send(string path, long offset, CancellationToken cancel)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, UriOf(path));
        if (offset > 0) request.Headers.Range = new RangeHeaderValue(offset, null);
        return _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
    }

    private Uri UriOf(string path)
    {
        CatalogReader.CheckPath(path);
        return new Uri(_base, string.Join('/', path.Split('/').Select(Uri.EscapeDataString)));
    }

    /// <summary>Disposes the response together with its body stream.</summary>
    private sealed class OwningStream(Stream inner, IDisposable owner) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) => inner.ReadAsync(buffer, cancellationToken);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        protected override void Dispose(bool disposing)
        {
            if (disposing) { inner.Dispose(); owner.Dispose(); }
            base.Dispose(disposing);
        }
    }
}
