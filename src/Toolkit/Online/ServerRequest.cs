using Orvo_TK.SecurityTools;
using Paddock.Engine;

namespace Orvo_TK.Online;

/// <summary>Which of the settings' request keys encrypts a request's fields (and its answer, where there is one).</summary>
public enum RequestKey
{
    /// <summary>Plain fields.</summary>
    None,
    /// <summary>The redeem-code key.</summary>
    Redeem,
    /// <summary>The statistics key.</summary>
    Stats,
    /// <summary>The horse-submission key.</summary>
    HorseSubmission,
}

/// <summary>
/// The one way the game talks to the script server: every request carries the three headers in
/// their order, POSTs are URL-encoded forms with the fields in the caller's order, encrypted under
/// the request's key. Completion arrives on the main loop through <see cref="WebRequests"/>.
/// </summary>
public static class ServerRequest
{
    /// <summary>The headers of every request, in order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> Headers =
    [
        new("Accept", "*/*"),
        new("Accept-Encoding", "text/plain"),
        new("User-Agent", "runscope/0.1"),
    ];

    /// <summary>The full address of a script under the settings' server address.</summary>
    public static string Url(string path)
    {
        var root = GameSettings.Current.ServerUrl;
        if (!root.EndsWith('/')) root += "/";
        return root + path.TrimStart('/');
    }

    /// <summary>The 32-character key text for <paramref name="key"/>.</summary>
    public static string KeyText(RequestKey key) => key switch
    {
        RequestKey.Redeem => GameSettings.Current.REDEEMCODE,
        RequestKey.Stats => GameSettings.Current.STATS,
        RequestKey.HorseSubmission => GameSettings.Current.HORSE_SUBMISSION,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Plain requests have no key."),
    };

    /// <summary>A GET of a script (or of an absolute address) whose answer may be at most <paramref name="maxBytes"/> long (0: not read).</summary>
    public static void Get(string pathOrUrl, long maxBytes, Action<WebResponse> done) =>
        WebRequests.Get(IsAbsolute(pathOrUrl) ? pathOrUrl : Url(pathOrUrl), Headers, maxBytes, done);

    /// <summary>
    /// A form POST whose answer may be at most <paramref name="maxBytes"/> long; with a key, every
    /// field value is sent encrypted under it. <paramref name="timeout"/> replaces the web layer's
    /// usual deadline.
    /// </summary>
    public static void Post(string path, RequestKey key, IReadOnlyList<KeyValuePair<string, string>> fields, long maxBytes, Action<WebResponse> done, TimeSpan? timeout = null)
    {
        IReadOnlyList<KeyValuePair<string, string>> sent = fields;
        if (key != RequestKey.None)
        {
            var keyText = KeyText(key);
            sent = fields.Select(f => new KeyValuePair<string, string>(f.Key, SecurityManager.Encrypt(f.Value, keyText))).ToList();
        }
        if (timeout is { } t) WebRequests.PostForm(Url(path), sent, Headers, maxBytes, t, done);
        else WebRequests.PostForm(Url(path), sent, Headers, maxBytes, done);
    }

    /// <summary>Decrypts an answer under <paramref name="key"/>; false for an unreadable one.</summary>
    public static bool TryDecryptAnswer(string text, RequestKey key, out string plain) =>
        SecurityManager.TryDecrypt(text.Trim(), KeyText(key), out plain);

    private static bool IsAbsolute(string s) => Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
