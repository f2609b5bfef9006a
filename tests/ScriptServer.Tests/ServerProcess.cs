using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Paddock.Tests.ScriptServer;

/// <summary>
/// The script server as an operator runs it: its own process on a port of its own (Kestrel, real
/// sockets), started from the build beside the tests. Its console output is kept for the test.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServerProcess(Process process) => _process = process;

    /// <summary>The address it listens on.</summary>
    public Uri Address { get; private set; } = null!;

    /// <summary>A client for <see cref="Address"/>.</summary>
    public HttpClient Http { get; private set; } = null!;

    /// <summary>Everything it has written to its console so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Starts the server with <paramref name="args"/> on a free loopback port (rate limits off unless given).</summary>
    public static async Task<ServerProcess> StartAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ScriptServer.dll"));
        var all = new List<string> { "--urls", "http://127.0.0.1:0" };
        foreach (var limit in new[] { "--redeem-per-device", "--redeem-per-address", "--upload-per-device", "--upload-per-address", "--stats-per-device", "--stats-per-address" })
            if (!args.Contains(limit)) all.AddRange([limit, "0"]);
        all.AddRange(args);
        foreach (var a in all) start.ArgumentList.Add(a);
        // Only what the test passes decides the store and the keys.
        start.Environment.Remove("PADDOCK_SERVER_POSTGRES");
        start.Environment.Remove("PADDOCK_SETTINGS");
        start.Environment["DOTNET_NOLOGO"] = "1";

        var p = new ServerProcess(Process.Start(start)!);
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Line(string? line)
        {
            if (line is null) return;
            lock (p._output) p._output.AppendLine(line);
            var m = ListeningLine().Match(line);
            if (m.Success) listening.TrySetResult(new Uri(m.Groups[1].Value));
        }
        p._process.OutputDataReceived += (_, e) => Line(e.Data);
        p._process.ErrorDataReceived += (_, e) => Line(e.Data);
        p._process.BeginOutputReadLine();
        p._process.BeginErrorReadLine();
        _ = p._process.WaitForExitAsync().ContinueWith(_ => listening.TrySetException(new InvalidOperationException("The server exited:\n" + p.Output)), TaskScheduler.Default);
        try { p.Address = await listening.Task.WaitAsync(TimeSpan.FromSeconds(30)); }
        catch
        {
            await p.DisposeAsync();
            throw;
        }
        p.Http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = p.Address, Timeout = TimeSpan.FromSeconds(30) };
        return p;
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        Http?.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}
