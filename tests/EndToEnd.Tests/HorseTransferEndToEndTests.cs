/*
 * Plays one horse transfer through from adoption to receipt, alternating between simulated games
 * and a real server process. UseStoreAsync has to run first, because it fills the store arguments
 * that both the server and the operator commands are started with. Game starts a computer, Quit
 * closes it and returns a folder with its saves, and passing that folder to Game again is the
 * restart. The games are driven through static state such as the settings, the web transport and
 * the shared controllers, so one game is closed before the next is opened. Pump bridges simulated
 * frames and real network time.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Npgsql;
using Orvo_TK;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.Online;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Online;
using Paddock.Tests.Game;
using Paddock.Tests.ScriptServer;

namespace Paddock.Tests.EndToEnd;

/// <summary>
/// A horse moves from one computer to another through the real script server: two game hosts with
/// data folders of their own, the server as its own process on a free port with its own database,
/// the operator's commands as a shell runs them, and each game restarted from its saved files.
/// </summary>
[Collection("EndToEnd")]
public sealed class HorseTransferEndToEndTests : IAsyncLifetime
{
    private const string Form = "GamePopups/Popup_RedeemCode/Panel";
    private const string Transfer = "GamePopups/Popup_HorseTransfer/Panel";
    private const string CodeShown = "GamePopups/Popup_TransferCode/Panel";
    private const string Map = "Screens/Root/Map";

    private readonly Network _network = new();
    private readonly List<string> _folders = [];
    private readonly GameSettings _savedSettings = GameSettings.Current;
    private readonly IWebTransport _savedTransport = WebRequests.Transport;
    private ServerProcess? _server;
    /// <summary>
    /// Command-line arguments that select the database. The server, its restarts and the operator
    /// commands share them, which is how they see the same data.
    /// </summary>
    private string[] _store = [];
    /// <summary>
    /// Set only for a Postgres run; a null tells DisposeAsync that there is no schema to drop.
    /// </summary>
    private string? _schema;
    private int _port;

    public Task InitializeAsync()
    {
        MainThread.Clear();
        // Chosen before the settings are built, since the server address that the games use
        // contains it. It stays the same across server restarts.
        _port = FreePort();
        GameSettings.Current = new GameSettings { ServerUrl = $"http://127.0.0.1:{_port}/" };
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The server stops first, so that it is no longer using the schema and the folders removed
        // below.
        if (_server != null) await _server.DisposeAsync();
        if (_schema != null)
        {
            await using var c = new NpgsqlConnection(Postgres);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
        GameSettings.Current = _savedSettings;
        WebRequests.Transport = _savedTransport;
        MainThread.Clear();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that has otherwise finished.
        foreach (var f in _folders)
            try { Directory.Delete(f, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// An empty variable counts as unset, so the Postgres run is skipped instead of trying an empty
    /// connection string.
    /// </summary>
    private static string? Postgres => Environment.GetEnvironmentVariable("PADDOCK_PG") is { Length: > 0 } s ? s : null;

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. It is read while the listener holds it, then
        // released so the server can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private string Folder()
    {
        var f = Directory.CreateTempSubdirectory("paddock-e2e-").FullName;
        _folders.Add(f);
        return f;
    }

    // ---------------------------------------------------------------- the server and its operator

    private async Task UseStoreAsync(string backend)
    {
        if (backend == "sqlite")
        {
            _store = ["--data-dir", Folder()];
            return;
        }
        // A schema of its own keeps runs on a shared database apart. The "N" format has no
        // hyphens, so the name is a valid identifier without quotes in the statements that create
        // and drop it.
        _schema = "e2e_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(Postgres))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {_schema}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // The search path makes unqualified table names resolve to the new schema, so dropping
        // that schema clears away what was created through it.
        _store = ["--postgres", new NpgsqlConnectionStringBuilder(Postgres) { SearchPath = _schema }.ToString(), "--data-dir", Folder()];
    }

    private async Task StartServerAsync() =>
        _server = await ServerProcess.StartAsync([.. _store, "--urls", $"http://127.0.0.1:{_port}"]);

    private async Task KillAndRestartServerAsync()
    {
        // The new process gets the same store and port, so whatever was saved must be read back
        // from the database and the games' address still holds. Clearing the field keeps
        // DisposeAsync from disposing the old process again if the start fails.
        await _server!.DisposeAsync();
        _server = null;
        await StartServerAsync();
    }

    /// <summary>Runs one operator command against the server's store; answers what it printed.</summary>
    private async Task<string> Operator(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ScriptServer.dll"));
        foreach (var a in args.Concat(_store)) start.ArgumentList.Add(a);
        // The child would inherit these variables from the test run; without them the store
        // arguments above are not mixed with settings from the developer's machine.
        start.Environment.Remove("PADDOCK_SERVER_POSTGRES");
        start.Environment.Remove("PADDOCK_SETTINGS");
        using var p = Process.Start(start)!;
        // Both streams are read while the command runs. If they were read only after the wait, a
        // full pipe could block the command and it would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.True(p.ExitCode == 0, string.Join(' ', args) + " failed: " + await error);
        return await output;
    }

    /// <summary>A redeem as a third computer sends it, straight to the server.</summary>
    private async Task<string> RedeemElsewhere(string code)
    {
        // Builds the encrypted form by hand under another device id, so the answer comes from the
        // server and not from anything a game remembers. The decrypted reply loses its trailing
        // NUL characters, which would otherwise spoil an exact comparison.
        var key = GameSettings.Current.REDEEMCODE;
        using var http = new HttpClient();
        var form = new FormUrlEncodedContent([new("device_id", SecurityManager.Encrypt("third-computer", key)), new("code", SecurityManager.Encrypt(code.ToLowerInvariant(), key))]);
        using var r = await http.PostAsync(ServerRequest.Url(ScriptServerClient.URL_PROCESS_CODE), form);
        return SecurityManager.Decrypt(await r.Content.ReadAsStringAsync(), key).TrimEnd('\0');
    }

    // ---------------------------------------------------------------- the games

    private MainSceneHost Game(string? from = null)
    {
        // The games share one network object, so its answer counts and the notices it is told to
        // lose carry over from one game to the next. A null folder means a computer without
        // earlier saves.
        WebRequests.Transport = _network;
        return new MainSceneHost(copyFrom: from);
    }

    /// <summary>Quits the game as a player does and keeps its saved files in a folder of their own.</summary>
    private string Quit(MainSceneHost game)
    {
        // The copy comes after the quit, so that it includes whatever quitting writes, and before
        // the host is disposed. GetFiles lists the top level only, so a save in a subfolder would
        // not survive the restart.
        Application.Quit();
        var folder = Folder();
        foreach (var f in Directory.GetFiles(game.Host.DataPath)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        game.Dispose();
        return folder;
    }

    /// <summary>Runs frames (the network answers in real time) until <paramref name="done"/> holds.</summary>
    private static void Pump(MainSceneHost game, Func<bool> done, string what)
    {
        // The condition is tested before the first frame, so one that already holds runs none. The
        // limit is 60 seconds of real time, and the short sleep leaves the server time to answer
        // between frames.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("Waited in vain for " + what + ". Last log lines:\n" + string.Join("\n", game.Host.Logs.TakeLast(20).Select(l => l.Level + " " + l.Text)));
            game.Host.Frame();
            Thread.Sleep(5);
        }
    }

    private static List<string> PopupOnScreen(MainSceneHost game)
    {
        // A missing manager counts as no popup yet, so this keeps waiting instead of failing.
        Pump(game, () => PopupManager.SharedInstance?.activePopup != null, "a popup");
        return game.PopupTexts();
    }

    private static void TypeCode(MainSceneHost game, string code)
    {
        game.Host.Tap("Screens/Root/Corridor/RedeemButton");
        game.Host.Frames(2);
        // Typed keys need a focused field, so a form that did not open fails here and not later as
        // a wrong code.
        Assert.True(game.Host.Get<InputField>(Form + "/CodeInput").isFocused);
        game.Host.Type(code);
        game.Host.Key(Key.Enter);
    }

    /// <summary>
    /// Read from the running game at each use. An amount needed after a quit must be stored in a
    /// variable first, as coinsLeftOnA is.
    /// </summary>
    private static int Coins => PlayerDataController.SharedInstance.playerCoins.Amount;
    private static int Gems => PlayerDataController.SharedInstance.playerGems.Amount;

    // ---------------------------------------------------------------- the runs

    public static TheoryData<string, bool> Runs => new()
    {
        { "sqlite", false },
        // The server goes down after the upload, and again while the receiving game's notice is lost.
        { "sqlite", true },
        { "postgres", false },
    };

    [SkippableTheory, MemberData(nameof(Runs))]
    public async Task A_horse_with_coins_gems_and_items_moves_to_another_computer_and_exists_once_there(string backend, bool killServer)
    {
        // Skips before a store or a server exists, so there is nothing to drop or stop afterwards.
        Skip.If(backend == "postgres" && Postgres == null, "PADDOCK_PG is not set");
        await UseStoreAsync(backend);
        await StartServerAsync();
        await Operator("code", "create", "--reward", "ADD_MONEY_1000", "--code", "WELCOME27");

        // Computer A, first run: a horse with a race career, a "|" in its name and two stacks.
        string deviceA, afterFirstRun;
        var a = Game();
        {
            a.AdoptFirst();
            a.EnterStall(1);
            var h = a.Horse!;
            h.horseName = "Pip|Squeak";
            h.RaceLevel.level = 2;
            HorseDataController.SaveHorse(h);
            Assert.True(a.Main.Add(new InventoryItem("energy_booster", 4), false));
            Assert.True(a.Main.Add(new InventoryItem("trust_treats", 7), false));
            deviceA = SecurityManager.GetDeviceID();
            afterFirstRun = Quit(a);
        }
        // Added while A is closed, so it can only arrive in the second run. The device id was read
        // in the first run because the entry is addressed to it.
        await Operator("correction", "add", "--device", deviceA, "--entry", "AGEMS_30");

        // Computer A, second run: the correction gives the gems, a code gives coins, the horse goes.
        string code, afterUpload;
        int coinsSent, gemsSent, coinsLeftOnA;
        a = Game(afterFirstRun);
        {
            // No frame has been pumped yet, so the balance is still the starting one. This shows
            // that the 30 gems seen next come from the correction.
            Assert.Equal(GameController.STARTING_GEMS, Gems);
            Pump(a, () => Gems == GameController.STARTING_GEMS + 30, "the correction");
            // Typed in mixed case although the operator created it in capitals, so the match must
            // ignore case.
            TypeCode(a, "Welcome27");
            Assert.Equal("Coins Received!", PopupOnScreen(a)[0]);
            a.PopupButton(3);
            a.EnterStall(1);
            Assert.Equal(2, a.Main.inventory.Count);
            a.Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
            a.Host.Tap(Map + "/TransferHorse");
            a.Host.Frames(20);
            // A quarter of the coins and all the gems but the fee.
            foreach (var (row, at) in new[] { ("Coins", 0.25f), ("Gems", 1f) })
            {
                var r = a.Host.Get(Transfer + "/" + row + "/Slider").transform.worldRect;
                // Taps each slider at its share of the width. At the full share the point moves
                // one pixel back, since the right edge itself may lie outside the slider.
                a.Host.Tap(new Vector2(r.x + r.width * at - (at == 1f ? 1 : 0), r.y + r.height / 2));
            }
            var form = Popup_HorseTransfer.SharedInstance!;
            (coinsSent, gemsSent) = (form.transferingCoins, form.transferingGems);
            Assert.Equal(GameController.STARTING_GEMS + 30 - HorseTransfer.TRANSFER_HORSE_COST_GEMS, gemsSent);
            Assert.InRange(coinsSent, 1, Coins - 1);
            a.Host.Tap(Transfer + "/Transfer");
            Assert.Equal("Are you sure?", PopupOnScreen(a)[0]);
            a.PopupButton(3);
            Pump(a, () => a.Host.IsVisible(CodeShown), "the transfer code");
            code = a.Host.Get<InputField>(CodeShown + "/Code").text;
            Assert.Equal(10, code.Length);
            a.Host.Key(Key.Copy);
            Assert.Equal(code, a.Host.Backend.TextClipboard.Text);
            // The gems sent plus the fee make up the whole balance, so zero shows that both were
            // taken.
            Assert.Equal(0, Gems);
            coinsLeftOnA = Coins;
            afterUpload = Quit(a);
        }
        // The code is already on A's screen, so after this restart it can only be honoured if the
        // upload reached the database.
        if (killServer) await KillAndRestartServerAsync();

        // Computer B, new: the code pasted into the form brings the horse, its items and the amounts.
        var b = Game();
        string afterReceipt;
        {
            var startingCoins = Coins;
            // The line break imitates a code copied along with the end of its line; the form must
            // still accept it.
            b.Host.Backend.TextClipboard.Text = code + "\n";
            if (killServer) _network.NoticesToLose = 1;
            b.Host.Tap("Screens/Root/Corridor/RedeemButton");
            b.Host.Frames(2);
            b.Host.Key(Key.Paste);
            b.Host.Key(Key.Enter);
            Assert.Equal(["Success!", "Your horse was successfully transferred!"], PopupOnScreen(b));
            // Coins are added to what B had, while the gems must equal the amount sent, with no
            // starting gems on top.
            Assert.Equal((startingCoins + coinsSent, gemsSent), (Coins, Gems));
            if (killServer)
            {
                // The notice was lost and the server went down with the claim in its database; the retry completes it.
                Assert.Equal([code], ReceivedTransfers.Unnotified);
                await KillAndRestartServerAsync();
                // One past the first retry delay, so that the retry falls due without waiting for
                // it in real time.
                b.Host.Advance(HorseTransfer.NoticeRetryDelays[0] + 1);
            }
            Pump(b, () => ReceivedTransfers.Unnotified.Count == 0, "the received notice");
            b.PopupButton(3);
            // The same code again, from this computer and from a third: used.
            TypeCode(b, code);
            Assert.Equal("Already Redeemed", PopupOnScreen(b)[0]);
            b.PopupButton(3);
            afterReceipt = Quit(b);
        }
        // Asked after B has quit, so the server itself must know the code is spent. The completed
        // state in the list shows that B's notice reached the database.
        Assert.Equal("USED", await RedeemElsewhere(code));
        Assert.Contains(code + "\tcompleted", await Operator("transfers", "list"));

        // Both computers restarted: the horse, its items and the amounts exist once, on B.
        var checks = _network.Answered(ScriptServerClient.URL_CORRECTION);
        a = Game(afterUpload);
        {
            // Waiting for a new answer gives the correction a chance to be applied a second time.
            // If it were, A would hold 30 gems below instead of 0.
            Pump(a, () => _network.Answered(ScriptServerClient.URL_CORRECTION) > checks, "A's correction check");
            a.Host.Frames(2);
            Assert.Equal(0, StallData.Occupant(1));
            Assert.False(DataController.HasKey(HorseFields.Prefix(1) + "Name"));
            // A missing inventory and an empty one both count as gone.
            Assert.Empty(Inventory.SharedInstance!.inventoryData.GetInventory(Inventory.HorseInventoryKey(1), false) ?? []);
            // The correction was applied once, in the run it arrived.
            Assert.Equal((coinsLeftOnA, 0), (Coins, Gems));
            Quit(a);
        }
        b = Game(afterReceipt);
        {
            Assert.Equal(1, StallData.Occupant(1));
            Assert.Equal(1, DataController.GetInt("HorseCreationCount"));
            Assert.Equal("Pip|Squeak", b.Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
            // Looks through every stall, so a second copy of the horse placed anywhere on B would
            // fail.
            Assert.Single(Enumerable.Range(1, GameController.MAX_STABLES), n => StallData.Occupant(n) != 0);
            b.EnterStall(1);
            Assert.Equal(2, b.Horse!.RaceLevel.level);
            // Compares the stacks in order as well as by content, so they must neither merge,
            // split nor swap places.
            Assert.Equal([("energy_booster", 4), ("trust_treats", 7)], b.Main.inventory.Select(r => (r.itemHash, r.quantity)));
            Assert.Equal(gemsSent, Gems);
            // The saved files must hold both facts: no notice is left to send again, and the code
            // is still remembered as received.
            Assert.Empty(ReceivedTransfers.Unnotified);
            Assert.True(ReceivedTransfers.WasReceived(code));
            Quit(b);
        }
    }
}
