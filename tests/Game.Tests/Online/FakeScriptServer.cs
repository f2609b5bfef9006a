using Orvo_TK;
using Orvo_TK.Online;
using Orvo_TK.SecurityTools;
using Paddock.Engine;

namespace Paddock.Tests.Game;

/// <summary>
/// The script server as the game's web layer meets it, without a network: each POST is kept with
/// its fields decrypted under the script's key, and answered by <see cref="Answer"/> on the next
/// frame, or held (a slow server) when it answers null until the test releases it.
/// </summary>
public sealed class FakeScriptServer : IWebTransport
{
    /// <summary>One request: the script's path and its fields in clear.</summary>
    public sealed record Request(string Path, Dictionary<string, string> Fields);

    private readonly List<(Request Request, Action<WebResponse> Done)> _held = [];

    /// <summary>Every POST, oldest first.</summary>
    public List<Request> Requests { get; } = [];

    /// <summary>The answer to a request; null holds it. Unset scripts answer an empty success.</summary>
    public Func<Request, WebResponse?> Answer { get; set; } = _ => Ok("");

    /// <summary>The requests to one script.</summary>
    public List<Request> To(string path) => Requests.Where(r => r.Path == path).ToList();

    /// <summary>Requests waiting for <see cref="Release"/>.</summary>
    public int Held => _held.Count;

    /// <summary>A success with <paramref name="text"/>.</summary>
    public static WebResponse Ok(string text) => new(WebResult.Success, 200, text, "");

    /// <summary>An error status, as the server answers when it cannot serve (503) or refuses (400, 429).</summary>
    public static WebResponse Status(int code) => new(WebResult.ProtocolError, code, "ERROR", "HTTP/1.1 " + code);

    /// <summary>No connection.</summary>
    public static readonly WebResponse Offline = new(WebResult.ConnectionError, 0, "", "Cannot connect to destination host");

    /// <summary>A redeem answer carrying <paramref name="token"/>, encrypted as the server sends it.</summary>
    public static WebResponse Token(string token) => Ok(SecurityManager.Encrypt(token, GameSettings.Current.REDEEMCODE));

    /// <summary>Answers the oldest held request with <paramref name="answer"/> (delivered on the next frame).</summary>
    public void Release(WebResponse answer)
    {
        var (_, done) = _held[0];
        _held.RemoveAt(0);
        MainThread.Post(() => done(answer));
    }

    private static string KeyOf(string path) => path switch
    {
        ScriptServerClient.URL_PROCESS_CODE => GameSettings.Current.REDEEMCODE,
        ScriptServerClient.URL_SUBMIT_HORSE or ScriptServerClient.URL_HORSE_RECEIVED => GameSettings.Current.HORSE_SUBMISSION,
        ScriptServerClient.URL_CORRECTION or ScriptServerClient.URL_GEMS or ScriptServerClient.URL_BREEDS => GameSettings.Current.STATS,
        _ => "",
    };

    /// <inheritdoc />
    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        MainThread.Post(() => done(Offline));

    /// <inheritdoc />
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
    {
        var path = new Uri(url).AbsolutePath;
        var key = KeyOf(path);
        var clear = fields.ToDictionary(f => f.Key, f => key.Length == 0 ? f.Value : SecurityManager.Decrypt(f.Value, key));
        var request = new Request(path, clear);
        Requests.Add(request);
        var answer = Answer(request);
        if (answer == null) _held.Add((request, done));
        else MainThread.Post(() => done(answer));
    }
}
