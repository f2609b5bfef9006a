using Orvo_TK.Data;
using Paddock.Engine;

namespace Paddock.Tests.TestSupport;

/// <summary>
/// A clean world for tests of saved data: a temporary data folder with its own preference store,
/// a fake clock, a fresh data controller, a new scene (so the scene's controllers, catalog and
/// inventories start from nothing), and the log lines written meanwhile.
/// </summary>
public sealed class DataSandbox : IDisposable
{
    private readonly IClock _oldClock;

    /// <summary>The temporary data folder.</summary>
    public string Folder { get; }

    /// <summary>The sandbox's save writer (the game's while the sandbox lives).</summary>
    public SaveWriter Saves { get; }

    /// <summary>Waits until every save handed over so far is written and its result delivered.</summary>
    public void Drain() => Xunit.Assert.True(Saves.Flush(), "the saves did not finish");

    /// <summary>The fake clock in use.</summary>
    public FakeClock Clock { get; }

    /// <summary>Every line logged since the sandbox was made.</summary>
    public List<LogLine> Log { get; } = [];

    /// <summary>Makes the sandbox; the clock starts at <paramref name="utcStart"/> (2026-03-01 12:00 UTC by default).</summary>
    public DataSandbox(DateTime? utcStart = null)
    {
        Folder = Directory.CreateTempSubdirectory("paddock-data").FullName;
        DataFolder.Path = Folder;
        SaveWriter.Default = Saves = new SaveWriter();
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Folder, PreferenceStore.FileName));
        _oldClock = Paddock.Engine.Clock.Current;
        Clock = new FakeClock(utcStart ?? new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        Paddock.Engine.Clock.Current = Clock;
        Application.ResetForNewHost();
        SceneManager.NewScene("DataSandbox");
        DataController.Reset();
        DataController.CreateOnFirstUse = true;
        Debug.EchoToConsole = false;
        Debug.LineLogged += Record;
    }

    /// <summary>Path of a file in the data folder.</summary>
    public string FilePath(string name) => Path.Combine(Folder, name);

    /// <summary>True when a line of that level with exactly that text was logged.</summary>
    public bool Logged(LogLevel level, string text) => Log.Exists(l => l.Level == level && l.Text == text);

    /// <summary>True when a line of that level containing that text was logged.</summary>
    public bool LoggedContaining(LogLevel level, string text) => Log.Exists(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets the data controller, as if the game started again on the same folder.</summary>
    public void Restart()
    {
        Drain();
        DataController.Reset();
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Folder, PreferenceStore.FileName));
    }

    private void Record(LogLine line)
    {
        lock (Log) Log.Add(line);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Saves.Dispose();
        SaveWriter.ResetDefault();
        Debug.LineLogged -= Record;
        SceneManager.NewScene("Empty");
        DataController.Reset();
        Application.ResetForNewHost();
        PlayerPrefs.Reset();
        Paddock.Engine.Clock.Current = _oldClock;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
