using Orvo_TK.Online;
using Paddock.Engine;

namespace Paddock.Tests.EndToEnd;

/// <summary>
/// The game's real web layer, under a type the test host leaves in place (it swaps only the bare
/// one for an offline stand-in). It can lose received notices on their way out, as a dropped
/// connection does, and counts the answers that came back to each script.
/// </summary>
public sealed class Network : IWebTransport
{
    private readonly HttpWebTransport _real = new();
    private readonly Dictionary<string, int> _answered = new(StringComparer.Ordinal);

    /// <summary>Received notices still to be lost before they reach the server.</summary>
    public int NoticesToLose { get; set; }

    /// <summary>Answers that came back from a script so far (counted on the main loop).</summary>
    public int Answered(string path) => _answered.GetValueOrDefault(path);

    private Action<WebResponse> Count(string url, Action<WebResponse> done) => r =>
    {
        var path = new Uri(url).AbsolutePath;
        _answered[path] = Answered(path) + 1;
        done(r);
    };

    private bool Lose(string url, Action<WebResponse> done)
    {
        if (NoticesToLose <= 0 || new Uri(url).AbsolutePath != ScriptServerClient.URL_HORSE_RECEIVED) return false;
        NoticesToLose--;
        MainThread.Post(() => done(new WebResponse(WebResult.ConnectionError, 0, "", "The connection was lost.")));
        return true;
    }

    /// <inheritdoc />
    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => _real.Get(url, headers, Count(url, done));

    /// <inheritdoc />
    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done) =>
        _real.Get(url, headers, maxBytes, Count(url, done));

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
    {
        if (!Lose(url, done)) _real.PostForm(url, fields, headers, Count(url, done));
    }

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, Action<WebResponse> done)
    {
        if (!Lose(url, done)) _real.PostForm(url, fields, headers, maxBytes, Count(url, done));
    }

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, long maxBytes, TimeSpan timeout, Action<WebResponse> done)
    {
        if (!Lose(url, done)) _real.PostForm(url, fields, headers, maxBytes, timeout, Count(url, done));
    }
}
