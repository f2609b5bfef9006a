using System.Net;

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
}

/// <summary>The real transport: HttpClient on a background task, completion posted to <see cref="MainThread"/>.</summary>
public sealed class HttpWebTransport : IWebTransport
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <inheritdoc />
    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
    {
        Send(() => new HttpRequestMessage(HttpMethod.Get, url), headers, done);
    }

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
    {
        Send(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, headers, done);
    }

    private static void Send(Func<HttpRequestMessage> make, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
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
            try
            {
                using var r = await Client.SendAsync(request).ConfigureAwait(false);
                string text;
                try { text = await r.Content.ReadAsStringAsync().ConfigureAwait(false); }
                catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
                {
                    response = new WebResponse(WebResult.DataProcessingError, (int)r.StatusCode, "", e.Message);
                    MainThread.Post(() => done(response));
                    return;
                }
                response = r.IsSuccessStatusCode
                    ? new WebResponse(WebResult.Success, (int)r.StatusCode, text, "")
                    : new WebResponse(WebResult.ProtocolError, (int)r.StatusCode, text, $"HTTP/1.1 {(int)r.StatusCode} {r.ReasonPhrase}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or WebException)
            {
                response = new WebResponse(WebResult.ConnectionError, 0, "", e.Message);
            }
            finally { request.Dispose(); }
            MainThread.Post(() => done(response));
        });
    }
}

/// <summary>The game's web requests, reached statically; <see cref="Transport"/> is replaced by tests.</summary>
public static class WebRequests
{
    /// <summary>The transport in use.</summary>
    public static IWebTransport Transport { get; set; } = new HttpWebTransport();

    /// <inheritdoc cref="IWebTransport.Get"/>
    public static void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => Transport.Get(url, headers, done);

    /// <inheritdoc cref="IWebTransport.PostForm"/>
    public static void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        Transport.PostForm(url, fields, headers, done);
}
