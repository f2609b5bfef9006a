namespace Paddock.Engine;

/// <summary>The per-application data folder where saves, preferences and the content cache live.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>The folder in use; created on first read.</summary>
    public static string Path
    {
        get
        {
            _path ??= DefaultPath();
            Directory.CreateDirectory(_path);
            return _path;
        }
        set => _path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>The folder chosen so far, or null while the default has not been taken yet (does not create anything).</summary>
    public static string? ChosenPath => _path;

    /// <summary>Forgets the chosen folder, so the next read takes the default again (a host or test ending).</summary>
    public static void Reset() => _path = null;

    /// <summary>The per-user default: $XDG_DATA_HOME (or ~/.local/share) on Linux, the platform's app-data folder elsewhere.</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, Application.identifier);
    }

    /// <summary>A file inside the data folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name);
}
