namespace Paddock.Engine;

/// <summary>Application information and the quit request.</summary>
public static class Application
{
    /// <summary>The product name shown to the player.</summary>
    public static string productName { get; set; } = "Paddock Lane";

    /// <summary>The application identifier.</summary>
    public const string identifier = "lane.paddock.game";

    /// <summary>The version of this build.</summary>
    public static string version { get; set; } = "1.0.0";

    /// <summary>The platform name reported to the script server.</summary>
    public static string platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>True once a quit was requested; the host ends the loop after this frame.</summary>
    public static bool isQuitting { get; private set; }

    /// <summary>Raised once when the application is about to quit: hand over the last saves here (<see cref="Quit"/> then waits for them).</summary>
    public static event Action? quitting;

    /// <summary>What opening an address does; the real host opens the system browser, tests record it.</summary>
    public static Action<string> UrlOpener { get; set; } = DefaultOpenUrl;

    /// <summary>
    /// Asks the host to end the application after the current frame. The quitting handlers hand
    /// over their last saves, and this returns once the save writer has written them.
    /// </summary>
    public static void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        Debug.Log("Application quitting");
        quitting?.Invoke();
        WaitForSaves();
    }

    /// <summary>Waits for the save writer to write everything handed over so far (a quit must not lose the last changes).</summary>
    public static void WaitForSaves()
    {
        if (!SaveWriter.Default.Flush(SaveWriter.QuitTimeout))
            Debug.LogError("The last saves were still not written after " + SaveWriter.QuitTimeout.TotalSeconds + " seconds; closing without them.");
    }

    /// <summary>Opens an address in the system browser.</summary>
    public static void OpenURL(string url) => UrlOpener(url);

    /// <summary>Forgets a previous quit and its listeners (a new host or a test).</summary>
    public static void ResetForNewHost()
    {
        isQuitting = false;
        quitting = null;
    }

    private static void DefaultOpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != "mailto"))
        {
            Debug.LogWarning("Refused to open address: " + url);
            return;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new System.Diagnostics.ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("Could not open the browser: " + e.Message);
        }
    }
}

/// <summary>What the game knows of the device it runs on.</summary>
public static class DeviceInfo
{
    /// <summary>A desktop is not a handheld.</summary>
    public static bool isHandheld { get; set; }

    /// <summary>Width of the screen (the window's display) in pixels.</summary>
    public static int screenWidth { get; set; } = 1920;

    /// <summary>Height of the screen in pixels.</summary>
    public static int screenHeight { get; set; } = 1080;

    /// <summary>Installed memory in megabytes.</summary>
    public static int systemMemorySize { get; set; } = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Keep the screen awake (a desktop does not sleep during play; kept for callers).</summary>
    public static bool keepScreenAwake { get; set; }
}
