/*
 * Opens the input as a preference file, reads each of its keys as every type, then changes the
 * store, saves it and opens the saved bytes again. The input counts as refused when opening it
 * leaves a ".broken" file, but the store must work and save in either case. All stores share one
 * writer and one sandbox folder, which Put empties each time, so saved bytes are read into memory
 * before the next Put.
 */
using System.Text.Json;
using Paddock.Engine;

namespace Paddock.Fuzzing.Targets;

/// <summary>"prefs.json" as the preference store opens it; a store that opened must also save.</summary>
public sealed class PreferencesTarget : IFuzzTarget, IDisposable
{
    private readonly FuzzSandbox _box = new("prefs");
    // Results are taken at once: nothing pumps a main loop here.
    private readonly SaveWriter _writer = new(post: deliver => deliver());

    /// <inheritdoc />
    public string Name => "prefs";

    /// <summary>
    /// Built through a real store, so the seed has the format the store writes.
    /// </summary>
    private byte[] Sample()
    {
        var store = new PreferenceStore(_box.Put("seed.json", FuzzCheck.Bytes("{}")), _writer);
        store.SetInt("GraphicQualityLevel", 2);
        store.SetFloat("MusicVolume", -12.5f);
        store.SetString("ContentDownloadLabels", "salon|vet");
        store.SetString("bmFtZQ==", "dmFsdWU=");
        return SaveAndRead(store);
    }

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds => _seeds ??= [Sample()];
    /// <summary>
    /// Filled on first use, since a property initializer cannot call the instance method Sample.
    /// </summary>
    private IReadOnlyList<byte[]>? _seeds;

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{\"a\":{\"int\":1},\"a\":{\"int\":2}}"),
        FuzzCheck.Bytes("{\"a\":{\"float\":1e39}}"),
        FuzzCheck.Bytes("{\"a\":{\"float\":-1e39},\"b\":{\"float\":1e-50}}"),
        FuzzCheck.Bytes("{\"a\":{\"string\":\"\\ud800\"}}"),
        FuzzCheck.Bytes("{\"\\ud800\":{\"int\":1}}"),
        FuzzCheck.Bytes("{\"a\":{\"int\":9223372036854775807}}"),
        FuzzCheck.Bytes("[1,2]"),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        var path = _box.Put(PreferenceStore.FileName, input);
        var store = new PreferenceStore(path, _writer);
        // Lets work queued by the opening finish before the folder is searched for the ".broken"
        // file.
        _writer.Flush();
        var kept = !_box.Has(PreferenceStore.FileName + ".broken");
        foreach (var key in KeysOf(input))
        {
            FuzzCheck.Finite(store.GetFloat(key), "float " + key);
            // The key is read as all three types, whichever it holds, so mismatches are tried as
            // well; only the float has a range to check.
            _ = store.GetInt(key);
            _ = store.GetString(key);
        }
        // Whatever was read, the store must stay writable.
        store.SetInt("fuzz.written", 1);
        var saved = SaveAndRead(store);
        FuzzCheck.That(new PreferenceStore(_box.Put("again.json", saved), _writer).GetInt("fuzz.written") == 1, "the saved store does not read back");
        return kept;
    }

    private byte[] SaveAndRead(PreferenceStore store)
    {
        // The order matters: the writer must have finished, within ten seconds, and report no
        // failing file before the bytes on disk can be taken as this save.
        store.Save();
        FuzzCheck.That(_writer.Flush(TimeSpan.FromSeconds(10)), "the save did not finish");
        FuzzCheck.That(_writer.FailingFiles.Count == 0, "the save failed");
        return File.ReadAllBytes(store.FilePath);
    }

    // The top-level keys a tolerant reader sees in the input (to ask the store about each).
    private static List<string> KeysOf(byte[] input)
    {
        // Stays empty for broken JSON or a root that is not an object; Run then still tests
        // writing and saving.
        var keys = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(input);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return keys;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                try { keys.Add(p.Name); }
                catch (InvalidOperationException) { }
            }
        }
        catch (JsonException) { }
        return keys;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The writer goes first, as the files it writes lie in the folder deleted next.
        _writer.Dispose();
        _box.Dispose();
    }
}
