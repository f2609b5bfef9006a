using Paddock.Engine;

namespace Paddock.Tests.ScriptServer;

/// <summary>
/// The game's web transport over the in-process server's HttpClient: the same result classes as the
/// real transport, completion posted to the main loop.
/// </summary>
public sealed class FactoryTransport(HttpClient client) : IWebTransport
{
    /// <summary>Headers of every request sent, in the order they were added.</summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> SentHeaders { get; } = [];

    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        Send(new HttpRequestMessage(HttpMethod.Get, url), headers, done);

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        Send(new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, headers, done);

    private void Send(HttpRequestMessage request, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
    {
        lock (SentHeaders) SentHeaders.Add(headers);
        foreach (var (k, v) in headers) request.Headers.TryAddWithoutValidation(k, v);
        _ = Task.Run(async () =>
        {
            WebResponse response;
            try
            {
                using var r = await client.SendAsync(request);
                var text = await r.Content.ReadAsStringAsync();
                response = r.IsSuccessStatusCode
                    ? new WebResponse(WebResult.Success, (int)r.StatusCode, text, "")
                    : new WebResponse(WebResult.ProtocolError, (int)r.StatusCode, text, $"HTTP/1.1 {(int)r.StatusCode} {r.ReasonPhrase}");
            }
            catch (HttpRequestException e) { response = new WebResponse(WebResult.ConnectionError, 0, "", e.Message); }
            finally { request.Dispose(); }
            MainThread.Post(() => done(response));
        });
    }

    /// <summary>Runs the main loop until <paramref name="done"/> holds (or fails after ten seconds).</summary>
    public static void PumpUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The request did not complete.");
            MainThread.RunPending();
            Thread.Sleep(1);
        }
    }
}
