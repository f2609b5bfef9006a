using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Paddock.Engine;

namespace Orvo_TK.Data;

/// <summary>
/// All typed saved values (strings, ints, floats, bools, 3-vectors by full key) in memory, stored as
/// the one file "KVP.data". Knows nothing of profiles or timing: <see cref="DataController"/> owns it.
/// </summary>
public sealed class DataKVP
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string MainSaveFileName = "KVP.data";

    /// <summary>Suffix of the copy of the file that each save replaces.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>The scramble key of the file (a build setting).</summary>
    public static string XOR_KEY => GameSettings.Current.KvpXorKey;

    /// <summary>The values.</summary>
    public DataContainer dataContainer = new();

    /// <summary>True once <see cref="LoadData"/> has read the file (or found none).</summary>
    public bool isLoaded;

    /// <summary>Fired before loading.</summary>
    public event Action? OnLoading;
    /// <summary>Fired after a successful load.</summary>
    public event Action? OnLoaded;
    /// <summary>Fired before saving.</summary>
    public event Action? OnSaving;
    /// <summary>Fired after saving.</summary>
    public event Action? OnSaved;

    private readonly string? _folder;

    private readonly SaveGuard _guard = new(DamagedSuffix);

    /// <summary>A store kept in <paramref name="folder"/>, or in the game's data folder when null.</summary>
    public DataKVP(string? folder = null) => _folder = folder;

    /// <summary>Full path of "KVP.data".</summary>
    public string FilePath => Path.Combine(_folder ?? DataFolder.Path, MainSaveFileName);

    /// <summary>Full path of the backup kept by each save.</summary>
    public string BackupPath => FilePath + BackupSuffix;

    /// <summary>The five dictionaries of values, keyed by full key text.</summary>
    public sealed class DataContainer
    {
        /// <summary>Texts.</summary>
        public Dictionary<string, string> strings = new(StringComparer.Ordinal);
        /// <summary>Whole numbers.</summary>
        public Dictionary<string, int> ints = new(StringComparer.Ordinal);
        /// <summary>Single-precision reals.</summary>
        public Dictionary<string, float> floats = new(StringComparer.Ordinal);
        /// <summary>Flags (only true is ever stored by the controller).</summary>
        public Dictionary<string, bool> bools = new(StringComparer.Ordinal);
        /// <summary>3-vectors.</summary>
        public Dictionary<string, CustomVector3> vector3s = new(StringComparer.Ordinal);
    }

    /// <summary>Suffix (before the date) of the kept copies of an unreadable file.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>Set when loading found the file unreadable: where it was kept, and whether the data started anew.</summary>
    public DamagedSave? damagedOnLoad;

    /// <summary>A save was handed to the writer and failed there; the file is as it was. Raised on the main loop with the reason.</summary>
    public event Action<string>? OnSaveFailed;

    /// <summary>The save writer this store uses; the game's (<see cref="SaveWriter.Default"/>) when null.</summary>
    public SaveWriter? writer;

    /// <summary>
    /// Reads the file into <see cref="dataContainer"/>. An unreadable file is kept as a dated copy
    /// and the backup is read instead; when the backup cannot be read either, the store starts
    /// empty (a new stable) and <see cref="damagedOnLoad"/> says where the old file was kept.
    /// </summary>
    public void LoadData()
    {
        OnLoading?.Invoke();
        Debug.Log("Loading KVP Data...");
        var path = FilePath;
        if (File.Exists(path))
        {
            if (!TryReadFile(path, out var container, out var error))
            {
                Debug.LogError($"KVP data could not be read ({error}).");
                var kept = DamagedSave.TryKeepCopy(path, DamagedSuffix, out var keepError);
                if (kept != null) Debug.LogError("Kept the damaged KVP data as '" + Path.GetFileName(kept) + "'.");
                else Debug.LogError("Could not keep a copy of the damaged KVP data: " + keepError);
                var backupError = "there is no backup";
                DataContainer? fromBackup = null;
                var fromBackupLoaded = File.Exists(BackupPath) && TryReadFile(BackupPath, out fromBackup, out backupError);
                if (fromBackupLoaded)
                {
                    Debug.LogError("Loaded the backup of the KVP data instead; changes since its last save are lost.");
                    dataContainer = fromBackup!;
                }
                else
                {
                    Debug.LogError($"The KVP backup could not be read either ({backupError}); starting a new stable.");
                    dataContainer = new DataContainer();
                }
                damagedOnLoad = new DamagedSave(path, kept ?? path, !fromBackupLoaded, error);
                _guard.UnkeptDamagedFile = kept == null ? path : null;
                _guard.SkipBackupOnce = true;
            }
            else
            {
                dataContainer = container;
            }
        }
        isLoaded = true;
        Debug.Log("KVP Data Loaded.");
        OnLoaded?.Invoke();
    }

    /// <summary>
    /// Hands a snapshot of <see cref="dataContainer"/> to the save writer, which writes the file in
    /// the background. False when refused (not loaded, blocked); a write that fails later is
    /// reported through <see cref="OnSaveFailed"/>.
    /// </summary>
    public bool SaveData()
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Unable to save KVP data because KVP data is not loaded!");
            return false;
        }
        if (DataController.blockKVPSaving)
        {
            Debug.LogWarning("UNABLE TO SAVE DATA BECAUSE KVP DATA SAVING HAS BEEN BLOCKED.");
            return false;
        }
        OnSaving?.Invoke();
        Debug.Log("Saving KVP Data...");
        var key = XOR_KEY;
        if (!DataEnvelope.IsValidKey(key))
        {
            Debug.LogError("KVP data could not be written: " + DataEnvelope.InvalidKeyMessage);
            return false;
        }
        var snapshot = Snapshot.Of(dataContainer);
        _guard.Submit(writer ?? SaveWriter.Default, FilePath, BackupPath,
            () => DataEnvelope.EncodeToBytes(SerializeUtf8(snapshot, false).WrittenSpan, key), Written);
        return true;
    }

    private void Written(SaveResult result, bool changed)
    {
        if (!result.Succeeded)
        {
            if (changed) Debug.LogError("KVP data could not be written: " + result.Error + " (the last saved file is kept; saving is tried again)");
            OnSaveFailed?.Invoke(result.Error ?? "");
            return;
        }
        if (changed) Debug.Log("KVP data can be written again.");
        Debug.Log("KVP Data Saved.");
        OnSaved?.Invoke();
    }

    private static readonly JsonWriterOptions CompactWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };
    private static readonly JsonWriterOptions IndentedWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true, SkipValidation = true };

    /// <summary>The JSON of the container: indented when <paramref name="readable"/>, compact otherwise.</summary>
    public string SerializeData(bool readable) => Serialize(Snapshot.Of(dataContainer), readable);

    // A copy of the five dictionaries taken on the main loop: the writer serialises it while the
    // game goes on changing the live ones. Copying the entries costs far less than writing JSON.
    private readonly record struct Snapshot(
        KeyValuePair<string, string>[] Strings,
        KeyValuePair<string, int>[] Ints,
        KeyValuePair<string, float>[] Floats,
        KeyValuePair<string, bool>[] Bools,
        KeyValuePair<string, CustomVector3>[] Vectors)
    {
        public static Snapshot Of(DataContainer c) =>
            new(c.strings.ToArray(), c.ints.ToArray(), c.floats.ToArray(), c.bools.ToArray(), c.vector3s.ToArray());
    }

    private static string Serialize(Snapshot c, bool readable) =>
        System.Text.Encoding.UTF8.GetString(SerializeUtf8(c, readable).WrittenSpan);

    private static ArrayBufferWriter<byte> SerializeUtf8(Snapshot c, bool readable)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        using (var w = new Utf8JsonWriter(buffer, readable ? IndentedWriter : CompactWriter))
        {
            w.WriteStartObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in c.Strings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in c.Ints) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in c.Floats) w.WriteNumber(k, float.IsFinite(v) ? v : 0f);
            w.WriteEndObject();
            w.WriteStartObject("bools");
            foreach (var (k, v) in c.Bools) w.WriteBoolean(k, v);
            w.WriteEndObject();
            w.WriteStartObject("vector3s");
            foreach (var (k, v) in c.Vectors)
            {
                w.WriteStartObject(k);
                w.WriteNumber("x", float.IsFinite(v.x) ? v.x : 0f);
                w.WriteNumber("y", float.IsFinite(v.y) ? v.y : 0f);
                w.WriteNumber("z", float.IsFinite(v.z) ? v.z : 0f);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer;
    }

    /// <summary>Replaces the container by the parse of <paramref name="jsondata"/>; false (and unchanged) when it is not valid.</summary>
    public bool DeserializeData(string jsondata)
    {
        if (!TryParse(jsondata, out var container, out var error))
        {
            Debug.LogError("KVP data is not valid JSON: " + error);
            return false;
        }
        dataContainer = container;
        return true;
    }

    /// <summary>The Base64 text of the one-string stream of <paramref name="obj"/>.</summary>
    public static string ObjectToString(string obj) => DataEnvelope.ObjectToString(obj);

    /// <summary>The string held by the Base64 text of a one-string stream, or null when it is not one.</summary>
    public static string? StringToObject(string base64String) =>
        DataEnvelope.TryStringToObject(base64String, out var s, out _) ? s : null;

    /// <summary>
    /// Removes every key that begins with <paramref name="profilePrefix"/>, lets <paramref name="keep"/>
    /// put back what is to survive, then saves: one write, so the file never holds the emptied
    /// profile without what was kept.
    /// </summary>
    public void DeleteProfileData(string profilePrefix, Action? keep = null)
    {
        if (!isLoaded) Debug.LogWarning("KVP Data not loaded.");
        RemovePrefixed(dataContainer.strings, profilePrefix);
        RemovePrefixed(dataContainer.ints, profilePrefix);
        RemovePrefixed(dataContainer.floats, profilePrefix);
        RemovePrefixed(dataContainer.bools, profilePrefix);
        RemovePrefixed(dataContainer.vector3s, profilePrefix);
        keep?.Invoke();
        SaveData();
    }

    /// <summary>Logs every entry as "title/key: value".</summary>
    public void PrintData()
    {
        if (!isLoaded) Debug.LogWarning("KVP Data not loaded.");
        Print("strings", dataContainer.strings);
        Print("ints", dataContainer.ints);
        Print("floats", dataContainer.floats);
        Print("bools", dataContainer.bools);
        Print("vector3s", dataContainer.vector3s);
    }

    private static void Print<T>(string title, Dictionary<string, T> dict)
    {
        foreach (var (k, v) in dict)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0}/{1}: {2}", title, k, v));
    }

    private static void RemovePrefixed<T>(Dictionary<string, T> dict, string prefix)
    {
        var doomed = dict.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        foreach (var k in doomed)
        {
            dict.Remove(k);
            Debug.Log("Deleting data: " + k);
        }
    }

    private static bool TryReadFile(string path, out DataContainer container, out string error)
    {
        container = new DataContainer();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        if (!DataEnvelope.TryDecode(text, XOR_KEY, out var json, out error)) return false;
        return TryParse(json, out container, out error);
    }

    /// <summary>Parses the container JSON: members in any order, any number form; odd entries are skipped with a warning.</summary>
    internal static bool TryParse(string json, out DataContainer container, out string error)
    {
        try { return TryParseText(json, out container, out error); }
        catch (InvalidOperationException e)
        {
            // A lone surrogate escape ("\ud800") in a key or a text: damaged data, so the backup is tried.
            container = new DataContainer();
            error = "the data holds text that is not valid Unicode (" + e.Message + ")";
            return false;
        }
    }

    private static bool TryParseText(string json, out DataContainer container, out string error)
    {
        container = new DataContainer();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }
            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Object) continue;
                switch (member.Name)
                {
                    case "strings":
                        foreach (var e in member.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind == JsonValueKind.String) container.strings[e.Name] = e.Value.GetString()!;
                            else Skip("strings", e.Name);
                        }
                        break;
                    case "ints":
                        foreach (var e in member.Value.EnumerateObject())
                        {
                            if (TryInt(e.Value, out var i)) container.ints[e.Name] = i;
                            else Skip("ints", e.Name);
                        }
                        break;
                    case "floats":
                        foreach (var e in member.Value.EnumerateObject())
                        {
                            if (TryFloat(e.Value, out var f)) container.floats[e.Name] = f;
                            else Skip("floats", e.Name);
                        }
                        break;
                    case "bools":
                        foreach (var e in member.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) container.bools[e.Name] = e.Value.GetBoolean();
                            else Skip("bools", e.Name);
                        }
                        break;
                    case "vector3s":
                        foreach (var e in member.Value.EnumerateObject())
                        {
                            if (TryVector(e.Value, out var v)) container.vector3s[e.Name] = v;
                            else Skip("vector3s", e.Name);
                        }
                        break;
                }
            }
        }
        error = "";
        return true;
    }

    private static void Skip(string title, string key) =>
        Debug.LogWarning($"KVP entry {title}/{key} has a value of the wrong kind and was skipped.");

    private static bool TryInt(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        // Other writers may spell whole numbers as 5.0 or 5e2.
        if (e.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return false;
    }

    private static bool TryFloat(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out value)) return false;
        return float.IsFinite(value);
    }

    private static bool TryVector(JsonElement e, out CustomVector3 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in e.EnumerateObject())
        {
            if (!TryFloat(p.Value, out var f)) return false;
            switch (p.Name)
            {
                case "x": v.x = f; break;
                case "y": v.y = f; break;
                case "z": v.z = f; break;
            }
        }
        return true;
    }
}
