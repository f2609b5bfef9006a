using System.Diagnostics;

namespace Paddock.Tests.Smoke;

/// <summary>A real-window fact that drives the X pointer with xdotool; skipped without a display or without xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        var display = new DisplayFactAttribute();
        if (display.Skip != null) Skip = display.Skip;
        else if (Xdotool.Path == null) Skip = "xdotool is not installed (apt-get install xdotool).";
    }
}

/// <summary>Runs xdotool and waits for it.</summary>
public static class Xdotool
{
    /// <summary>Where xdotool is on PATH, or null.</summary>
    public static string? Path { get; } = Find();

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = System.IO.Path.Combine(dir, "xdotool");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Runs xdotool with the arguments; answers what it printed. Fails the test when it fails.</summary>
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo(Path ?? throw new InvalidOperationException("no xdotool")) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        return output;
    }
}
