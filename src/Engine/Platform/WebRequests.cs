using System.Net;
using System.Text;

namespace Paddock.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Still running.</summary>
    InProgress,
    /// <summary>An answer with a success status arrived.</summary>
    Success,
    /// <summary>No connection could be made (no route, refused, timed out).</summary>
    ConnectionError,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be read.</summary>
    DataProcessingError,
}

/// <summary>A finished web request as game code sees it.</summary>
public sealed record WebResponse(WebResult Result, int StatusCode, string Text, string Error)
{
    /// <summary>True for <see cref="WebResult.Success"/>.</summary>
    public bool Ok => Result == WebResult.Success;
}

/// <summary>Sends requests; the completion is delivered on the main loop.</summary>
public interface IWebTransport
{
    /// <summary>A GET of <paramref name="url"/> with the headers in order.</summary>
    void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done);

    /// <summary>A URL-encoded form POST with the fields and headers in order.</summary>
    void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done);

    /// <summary>
    /// A GET whose answer may be at most <paramref name="maxBytes"/> long (a longer one fails as a
    /// data-processing error without being read to its end); 0: only the status counts and the
    /// body is not read. Transports that cannot stop early answer whole and <see cref="WebRequests"/> applies the cap.
    /// </summary>
    void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done) => Get(url, headers, done);

    /// <summary>A form POST whose answer may be at most <paramref name="maxBytes"/> long (see the capped <see cref="Get(string, IReadOnlyList{KeyValuePair{string, string}}, long, Action{WebResponse})"/>).</summary>
    void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done) =>
        PostForm(url, fields, headers, done);

    /// <summary>
    /// A capped form POST that may take up to <paramref name="timeout"/> before it fails as a
    /// connection error (transports without a deadline of their own ignore it).
    /// </summary>
    void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, TimeSpan timeout, Action<WebResponse> done) =>
        PostForm(url, fields, headers, maxBytes, done);
}

/// <summary>
/// The real transport: HttpClient on a background task, completion posted to <see cref="MainThread"/>.
/// Answers are streamed under their cap, and the whole request (body included) has one deadline.
/// </summary>
public sealed class HttpWebTransport : IWebTransport
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>How long a request may take from sending to the last byte of its answer, unless it names its own deadline.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);

    /// <inheritdoc />
    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        Get(url, headers, WebRequests.DefaultMaxAnswerBytes, done);

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        PostForm(url, fields, headers, WebRequests.DefaultMaxAnswerBytes, done);

    /// <inheritdoc />
    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, url), headers, maxBytes, RequestTimeout, done);

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done) =>
        PostForm(url, fields, headers, maxBytes, RequestTimeout, done);

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, TimeSpan timeout, Action<WebResponse> done) =>
        Send(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, headers, maxBytes, timeout, done);

    private static void Send(Func<HttpRequestMessage> make, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, TimeSpan timeout, Action<WebResponse> done)
    {
        HttpRequestMessage request;
        try
        {
            request = make();
            foreach (var (k, v) in headers) request.Headers.TryAddWithoutValidation(k, v);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            MainThread.Post(() => done(new WebResponse(WebResult.ConnectionError, 0, "", e.Message)));
            return;
        }
        _ = Task.Run(async () =>
        {
            WebResponse response;
            using var deadline = new CancellationTokenSource(timeout);
            try
            {
                using var r = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                response = await Answer(r, maxBytes, deadline.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or WebException)
            {
                response = new WebResponse(WebResult.ConnectionError, 0, "", e is OperationCanceledException ? "The request timed out." : e.Message);
            }
            finally { request.Dispose(); }
            MainThread.Post(() => done(response));
        });
    }

    private static async Task<WebResponse> Answer(HttpResponseMessage r, long maxBytes, CancellationToken cancel)
    {
        var status = (int)r.StatusCode;
        var protocolError = $"HTTP/1.1 {status} {r.ReasonPhrase}";
        // A caller that only asks whether the server answers never reads the body.
        if (maxBytes <= 0)
            return r.IsSuccessStatusCode ? new WebResponse(WebResult.Success, status, "", "") : new WebResponse(WebResult.ProtocolError, status, "", protocolError);
        string? text;
        try { text = await ReadCapped(r.Content, maxBytes, cancel).ConfigureAwait(false); }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or OperationCanceledException or DecoderFallbackException)
        {
            return new WebResponse(WebResult.DataProcessingError, status, "", e is OperationCanceledException ? "The answer did not arrive in time." : e.Message);
        }
        if (!r.IsSuccessStatusCode) return new WebResponse(WebResult.ProtocolError, status, text ?? "", protocolError);
        return text is null
            ? new WebResponse(WebResult.DataProcessingError, status, "", WebRequests.TooLongError(maxBytes))
            : new WebResponse(WebResult.Success, status, text, "");
    }

    // The text of the body, or null when it is longer than the cap (reading stops there).
    private static async Task<string?> ReadCapped(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBytes) return null;
        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var block = new byte[16 * 1024];
        while (true)
        {
            var n = await body.ReadAsync(block, cancel).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(block, 0, n);
        }
        buffer.Position = 0;
        using var reader = new StreamReader(buffer, CharsetOf(content) ?? Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel).ConfigureAwait(false);
    }

    private static Encoding? CharsetOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return null;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return null; }
    }
}

/// <summary>The game's web requests, reached statically; <see cref="Transport"/> is replaced by tests.</summary>
public static class WebRequests
{
    /// <summary>The cap of a request that names none.</summary>
    public const long DefaultMaxAnswerBytes = 1 << 20;

    /// <summary>The transport in use.</summary>
    public static IWebTransport Transport { get; set; } = new HttpWebTransport();

    /// <summary>A GET under the default answer cap.</summary>
    public static void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        Get(url, headers, DefaultMaxAnswerBytes, done);

    /// <summary>A form POST under the default answer cap.</summary>
    public static void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        PostForm(url, fields, headers, DefaultMaxAnswerBytes, done);

    /// <inheritdoc cref="IWebTransport.Get(string, IReadOnlyList{KeyValuePair{string, string}}, long, Action{WebResponse})"/>
    public static void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done) =>
        Transport.Get(url, headers, maxBytes, Capped(maxBytes, done));

    /// <inheritdoc cref="IWebTransport.PostForm(string, IReadOnlyList{KeyValuePair{string, string}}, IReadOnlyList{KeyValuePair{string, string}}, long, Action{WebResponse})"/>
    public static void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done) =>
        Transport.PostForm(url, fields, headers, maxBytes, Capped(maxBytes, done));

    /// <inheritdoc cref="IWebTransport.PostForm(string, IReadOnlyList{KeyValuePair{string, string}}, IReadOnlyList{KeyValuePair{string, string}}, long, TimeSpan, Action{WebResponse})"/>
    public static void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, TimeSpan timeout, Action<WebResponse> done) =>
        Transport.PostForm(url, fields, headers, maxBytes, timeout, Capped(maxBytes, done));

    /// <summary>The error text of an answer longer than its cap.</summary>
    public static string TooLongError(long maxBytes) => $"The answer is longer than the {maxBytes} bytes it may be.";

    // Whatever the transport, the caller never sees more than it asked for.
    private static Action<WebResponse> Capped(long maxBytes, Action<WebResponse> done) => r =>
    {
        if (maxBytes <= 0) done(r.Text.Length == 0 ? r : r with { Text = "" });
        else if (r.Text.Length > 0 && Encoding.UTF8.GetByteCount(r.Text) > maxBytes)
            done(r.Ok ? new WebResponse(WebResult.DataProcessingError, r.StatusCode, "", TooLongError(maxBytes)) : r with { Text = "" });
        else done(r);
    };
}
