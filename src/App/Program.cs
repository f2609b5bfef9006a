/*
 * Starts the game from the command line: options, settings, data folder and quit signals are set
 * up in that order, then AppHost.Run takes over and its result becomes the exit code. Bad options
 * or an unreadable settings file end the program early with code 2.
 */
using Orvo_TK;
using Paddock.Engine;

namespace Paddock.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        try
        {
            GameSettings.Current = GameSettings.Load(options.SettingsFile, options.ServerUrl);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The settings file could not be read: " + e.Message);
            return 2;
        }
        // Has to precede AppHost.Run, so that the game starts with the chosen folder.
        if (options.DataDir != null) DataFolder.Path = options.DataDir;
        // Logout, shutdown, kill and Ctrl+C close the game like its window's close button: saved.
        using var signals = QuitSignals.Install();
        return AppHost.Run(options);
    }
}
