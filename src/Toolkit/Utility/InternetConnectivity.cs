using Orvo_TK.Online;

namespace Orvo_TK.Utility;

/// <summary>The connectivity test: one GET with the server headers; only success counts, the body is not read.</summary>
public static class InternetConnectivity
{
    /// <summary>
    /// GETs <paramref name="url"/> (a script path such as "/universal/gettime.php" under the server
    /// address, or an absolute address) and calls back once with whether it succeeded.
    /// </summary>
    public static void TestConnection(Action<bool> callback, string url) =>
        ServerRequest.Get(url, maxBytes: 0, r => callback(r.Ok));
}
