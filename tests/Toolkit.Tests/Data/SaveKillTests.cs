/*
 * Checks that saved data survives the end of the process that writes it. Each test starts
 * SaveKillHost as a separate process on the sandbox folder, waits for a line on its standard
 * output that says how far it has got, then ends it and loads the store in this process. A
 * catchable signal must lead to an orderly quit that writes pending changes. A hard kill may lose
 * the newest save but must never leave an unreadable or mixed file.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Data;

[Collection("Scene")]
public sealed class SaveKillTests : IDisposable
{
    private readonly DataSandbox _box = new();

    public void Dispose() => _box.Dispose();

    private static string Host()
    {
        var host = Path.Combine(AppContext.BaseDirectory, "SaveKillHost.dll");
        Assert.True(File.Exists(host), "the kill host was not built next to the tests");
        return host;
    }

    private DataKVP.DataContainer Stored()
    {
        var kvp = new DataKVP(_box.Folder);
        kvp.LoadData();
        return kvp.dataContainer;
    }

    /// <summary>
    /// Returns 0 when the signal was sent. It comes from the Unix C library, so the test that calls
    /// it returns early on Windows.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(15, 4711)] // SIGTERM: logout, shutdown, kill
    [InlineData(2, 815)]   // SIGINT: Ctrl+C
    public void A_signal_is_a_normal_quit_that_writes_the_change_still_waiting_for_its_save(int signal, int value)
    {
        if (OperatingSystem.IsWindows()) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Host());
        psi.ArgumentList.Add("quit");
        psi.ArgumentList.Add(_box.Folder);
        psi.ArgumentList.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        try
        {
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // At "ready" the disk still holds 1 while the requested value waits in the host's
            // memory. Finding that value after the exit proves that the quit wrote it.
            Assert.Equal(1, Stored().ints["Playercounter"]);
            Assert.Equal(0, kill(p.Id, signal));
            Assert.True(p.WaitForExit(30_000), "the host did not quit");
        }
        finally
        {
            // Stops a host that is still running after a failed assertion, so it cannot outlive
            // the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, p.ExitCode);
        Assert.Equal(value, Stored().ints["Playercounter"]);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), new PreferenceStore(_box.FilePath(PreferenceStore.FileName)).GetString("last"));
    }

    [Fact]
    public void Killing_the_game_in_the_middle_of_saves_always_leaves_a_readable_file()
    {
        var host = Host();
        // A fixed seed repeats the same delays of 0 to 119 ms, though the point a kill hits still
        // varies between runs.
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
            // The lookup needs the key even after a delay of 0 ms, so a complete save must be on
            // disk before the host prints "saving".
            var counter = kvp.dataContainer.ints["counter"];
            Assert.True(counter >= lastCounter, $"round {rounds}: went back from {lastCounter} to {counter}");
            // The float is derived from the counter, for example 10 gives about 10.43, so a file
            // mixing two saves would not match.
            Assert.Equal(counter + 3 / 7f, kvp.dataContainer.floats["Horse3Health"]);
            Assert.Equal(1500, kvp.dataContainer.strings.Count);
            lastCounter = counter;
        }
        Assert.True(rounds >= 3);
        Assert.False(_box.Log.Exists(l => l.Level == LogLevel.Error));
    }
}
