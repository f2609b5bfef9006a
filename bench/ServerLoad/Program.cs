using System.Diagnostics;
using System.Globalization;
using System.Net;
using Orvo_TK;
using Orvo_TK.SecurityTools;

// Load generator for the script server's redeem script, on loopback only. Every request is a real
// game request: device id and code encrypted under the redeem key, answer decrypted and checked.
//
//   dotnet run -c Release --project bench/ServerLoad -- --code CODE [--url http://127.0.0.1:5080]
//       [--seconds 10] [--connections 64] [--devices 200000] [--settings FILE] [--write-bodies FILE]
//
// --devices N cycles through N distinct device ids (each first request is a fresh redemption, a
// write); --devices 1 measures the "USED" answer. --write-bodies writes the form bodies, one a
// line, for bench/ServerLoad/redeem.lua (wrk) and exits.

var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 0; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
string Opt(string name, string fallback) => options.TryGetValue(name, out var v) ? v : fallback;
int IntOpt(string name, int fallback) => int.Parse(Opt(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

var url = new Uri(new Uri(Opt("url", "http://127.0.0.1:5080")), "/redeem/process-code.php");
if (!IPAddress.TryParse(url.Host, out var ip) || !IPAddress.IsLoopback(ip))
{
    Console.Error.WriteLine("ServerLoad only targets a loopback address.");
    return 1;
}
var settings = GameSettings.Load(options.GetValueOrDefault("settings"));
var key = settings.REDEEMCODE;
var code = Opt("code", "");
if (code.Length == 0) { Console.Error.WriteLine("--code CODE is required (create one with the server's 'code create')."); return 1; }
var seconds = Math.Clamp(IntOpt("seconds", 10), 1, 120);
var connections = Math.Clamp(IntOpt("connections", 64), 1, 1024);
var devices = Math.Max(1, IntOpt("devices", 200_000));

// The answers that grant nothing; everything else is a fresh grant.
string[] refusals = ["USED", "EXPIRED", "INVALID", "TRANSFER_NOT_AVAILABLE", "ERROR"];
var encCode = Uri.EscapeDataString(SecurityManager.Encrypt(code.ToLowerInvariant(), key));
var bodies = new string[Math.Min(devices, 1_000_000)];
var run = Guid.NewGuid().ToString("N")[..8];
Parallel.For(0, bodies.Length, i =>
    bodies[i] = "device_id=" + Uri.EscapeDataString(SecurityManager.Encrypt($"bench-{run}-{i}", key)) + "&code=" + encCode);

if (options.TryGetValue("write-bodies", out var file))
{
    await File.WriteAllLinesAsync(file, bodies);
    // Every answer the redeem script can give, encrypted as the server sends it (the same text
    // always encrypts the same way under one key), so redeem.lua can count them without the key.
    await File.WriteAllLinesAsync(file + ".answers", AnswerTokens().Select(t => t + "\t" + SecurityManager.Encrypt(t, key)));
    Console.WriteLine($"Wrote {bodies.Length} bodies to {file} and the answers to {file}.answers");
    return 0;
}

using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseProxy = false, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });
var stop = Stopwatch.StartNew();
var deadline = TimeSpan.FromSeconds(seconds);
var warmup = TimeSpan.FromSeconds(Math.Min(2, seconds / 5.0));
var next = -1;
var latencies = new List<double>[connections];
var errors = new long[connections];
var answers = new Dictionary<string, long>[connections];
var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
{
    var mine = latencies[w] = new List<double>(1 << 16);
    var seen = answers[w] = new Dictionary<string, long>(StringComparer.Ordinal);
    while (stop.Elapsed < deadline)
    {
        var body = bodies[(int)((uint)Interlocked.Increment(ref next) % (uint)bodies.Length)];
        var t0 = Stopwatch.GetTimestamp();
        try
        {
            using var content = new StringContent(body, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded");
            using var r = await client.PostAsync(url, content).ConfigureAwait(false);
            var text = await r.Content.ReadAsStringAsync().ConfigureAwait(false);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (!r.IsSuccessStatusCode || !SecurityManager.TryDecrypt(text, key, out var token)) { errors[w]++; continue; }
            if (stop.Elapsed < warmup) continue;
            mine.Add(ms);
            seen[token] = seen.GetValueOrDefault(token) + 1;
        }
        catch (HttpRequestException) { errors[w]++; }
    }
})).ToArray();
await Task.WhenAll(workers);

var all = latencies.SelectMany(l => l).Order().ToArray();
var measured = (deadline - warmup).TotalSeconds;
double P(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
Console.WriteLine($"{all.Length} answers in {measured:F1} s after {warmup.TotalSeconds:F1} s warm-up, {connections} connections: {all.Length / measured:F0} req/s");
Console.WriteLine($"latency ms: p50 {P(0.50):F2}  p90 {P(0.90):F2}  p99 {P(0.99):F2}  max {(all.Length > 0 ? all[^1] : 0):F2}");
Console.WriteLine($"errors {errors.Sum()}; answers: " + string.Join(", ", answers.SelectMany(a => a).GroupBy(a => a.Key).Select(g => $"{g.Key} {g.Sum(x => x.Value)}")));
var fresh = answers.SelectMany(a => a).Where(a => !refusals.Contains(a.Key)).Sum(a => a.Value);
Console.WriteLine($"fresh grants: {fresh} of {all.Length} answers ({(all.Length > 0 ? 100.0 * fresh / all.Length : 0):F1}%)");
return 0;

IEnumerable<string> AnswerTokens() =>
    new[] { "50000", "10000", "1000", "100" }.Select(n => "ADD_MONEY_" + n)
        .Concat(new[] { "10000", "5000", "1000", "500", "100", "10" }.Select(n => "ADD_GEMS_" + n))
        .Append("ADD_GEM")
        .SelectMany(t => new[] { t, "Qby." + t })
        .Concat(refusals);

