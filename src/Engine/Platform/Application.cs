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

    /// <summary>The system has put the application aside (its window is minimised).</summary>
    public static bool isSystemPaused { get; private set; }

    /// <summary>Raised with true when the system puts the application aside and with false when it comes back.</summary>
    public static event Action<bool>? systemPauseChanged;

    /// <summary>The host reports whether the system has put the application aside; listeners hear each change once.</summary>
    public static void SetSystemPaused(bool paused)
    {
        if (paused == isSystemPaused) return;
        isSystemPaused = paused;
        systemPauseChanged?.Invoke(paused);
    }

    /// <summary>The game's window has the keyboard (true until the host says otherwise, and always without a window).</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>Raised with false when the window loses the keyboard to another window and with true when it gets it back.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>The host reports whether its window has the keyboard; listeners hear each change once.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    /// <summary>Raised once a screenshot the player asked for (F12) was written, with its file, or with null when it could not be.</summary>
    public static event Action<string?>? screenshotTaken;

    /// <summary>The host reports the outcome of a screenshot the player asked for.</summary>
    public static void ReportScreenshot(string? savedTo) => screenshotTaken?.Invoke(savedTo);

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

    /// <summary>
    /// Opens an address in the system browser (or mail program). Only http, https and mailto
    /// addresses are handed on; anything else (a file, a program, a malformed address from a
    /// settings file) is refused and logged. Answers whether the address was handed on.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsOpenableAddress(url))
        {
            Debug.LogWarning("Refused to open address: " + url);
            return false;
        }
        UrlOpener(url);
        return true;
    }

    /// <summary>An absolute http, https or mailto address.</summary>
    public static bool IsOpenableAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>Forgets a previous quit and its listeners (a new host or a test).</summary>
    public static void ResetForNewHost()
    {
        isQuitting = false;
        quitting = null;
        isSystemPaused = false;
        systemPauseChanged = null;
        isFocused = true;
        focusChanged = null;
        DisplayOptions.Reset();
        screenshotTaken = null;
    }

    private static void DefaultOpenUrl(string url)
    {
        // OpenURL has checked the address already; an opener set by a host may call this directly.
        if (!IsOpenableAddress(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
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
