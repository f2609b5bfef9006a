/*
 * Starts the main scene against a fake server and checks what one session start leaves in
 * preferences, coins, breeds and the transfer ban. The transport is static, so the constructor
 * swaps in the fake before the test builds its scene, and Dispose puts the old one back.
 */
using Orvo_TK;
using Orvo_TK.Data;
using Orvo_TK.SecurityTools;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>The main scene starts the session: saved data, default breeds and the server's corrections in one run.</summary>
[Collection("Scene")]
public sealed class SessionStartTests : IDisposable
{
    /// <summary>
    /// Answers through MainThread.Post, so a callback runs later and not inside the request. Get
    /// reports a connection error; PostForm succeeds, with a body only for the correction address.
    /// </summary>
    private sealed class CorrectionServer : IWebTransport
    {
        public int Checks;
        public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
            MainThread.Post(() => done(new WebResponse(WebResult.ConnectionError, 0, "", "offline")));

        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
        {
            var answer = "";
            if (url.EndsWith("/stats/correction.php", StringComparison.Ordinal))
            {
                Checks++;
                // Three corrections in one encrypted answer: 50 coins, the breed horse7 and a
                // transfer ban. The asserts below look for these effects.
                answer = SecurityManager.Encrypt("ACOINS_50,UNLOCKBREED_horse7,TRANSFERBAN_1", GameSettings.Current.STATS);
            }
            MainThread.Post(() => done(new WebResponse(WebResult.Success, 200, answer, "")));
        }
    }

    private readonly IWebTransport _saved = WebRequests.Transport;
    private readonly CorrectionServer _server = new();

    public SessionStartTests() => WebRequests.Transport = _server;

    public void Dispose() => WebRequests.Transport = _saved;

    [Fact]
    public void The_first_start_stores_the_version_unlocks_the_default_breeds_and_applies_the_corrections_once()
    {
        using var game = new MainSceneHost();
        game.Host.Frames(3);

        Assert.Equal(1, _server.Checks);
        Assert.Equal(Application.version, PlayerPrefs.GetString(GameController.PREF_VERSION));
        Assert.Equal(GameController.STARTING_COINS + 50, game.Coins);
        Assert.True(GameController.IsTransferBanned);
        foreach (var key in new[] { "horse1", "horse2", "horse3", "horse7" })
            Assert.True(Orvo_TK.CatalogSystem.Catalog.Get<BreedData>(key)!.IsUnlocked, key);
        // horse4 is neither a default breed nor named in the corrections, so it shows that not
        // everything was unlocked.
        Assert.False(Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse4")!.IsUnlocked);
    }
}
