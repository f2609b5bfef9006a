using System.Diagnostics;
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Data;

[Collection("Scene")]
public sealed class SaveKillTests : IDisposable
{
    private readonly DataSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void Killing_the_game_in_the_middle_of_saves_always_leaves_a_readable_file()
    {
        var host = Path.Combine(AppContext.BaseDirectory, "SaveKillHost.dll");
        Assert.True(File.Exists(host), "the kill host was not built next to the tests");
        var random = new Random(7);
        var lastCounter = 0;
        var clock = Stopwatch.StartNew();
        var rounds = 0;
        while (rounds < 12 && clock.Elapsed < TimeSpan.FromSeconds(8))
        {
            rounds++;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(host);
            psi.ArgumentList.Add(_box.Folder);
            using var p = Process.Start(psi)!;
            var line = p.StandardOutput.ReadLine();
            Assert.Equal("saving", line);
            Thread.Sleep(random.Next(0, 120));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            var kvp = new DataKVP(_box.Folder);
            kvp.LoadData();
            Assert.True(kvp.isLoaded, $"round {rounds}: the file did not load");
            Assert.Empty(Directory.GetFiles(_box.Folder, "KVP.data.damaged-*"));
            var counter = kvp.dataContainer.ints["counter"];
            Assert.True(counter >= lastCounter, $"round {rounds}: went back from {lastCounter} to {counter}");
            Assert.Equal(counter + 3 / 7f, kvp.dataContainer.floats["Horse3Health"]);
            Assert.Equal(1500, kvp.dataContainer.strings.Count);
            lastCounter = counter;
        }
        Assert.True(rounds >= 3);
        Assert.False(_box.Log.Exists(l => l.Level == LogLevel.Error));
    }
}
