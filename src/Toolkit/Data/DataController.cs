using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Paddock.Engine;

namespace Orvo_TK.Data;

/// <summary>
/// The one entry point for saved values: owns the key-value store, loads it on first use, scopes
/// keys to the selected profile, moves values of older versions out of the preference store, and
/// writes the file at most once per <see cref="repeatSavingDelay"/> unless a save is forced.
/// </summary>
public sealed class DataController
{
    /// <summary>The store.</summary>
    public readonly DataKVP dataKVP;

    /// <summary>Minimum seconds between two throttled saves.</summary>
    public float repeatSavingDelay = 15f;

    /// <summary>A save is pending.</summary>
    public bool saveRequested;

    /// <summary>Also move preference-store values stored without a profile prefix.</summary>
    public bool migratePreferencesWithoutProfilePrefix;

    private float _savingDelayTimer;

    /// <summary>While set the store refuses to save.</summary>
    public static bool blockKVPSaving;

    /// <summary>Forwarded from the store.</summary>
    public static event Action? OnLoading;
    /// <summary>Fired once per run when the data has been loaded.</summary>
    public static event Action? OnLoaded;
    /// <summary>Forwarded from the store.</summary>
    public static event Action? OnSaving;
    /// <summary>Forwarded from the store.</summary>
    public static event Action? OnSaved;

    private static DataController? _instance;

    /// <summary>The prefix of profile 0.</summary>
    public const string DEFAULT = "Player";

    /// <summary>A profile was selected.</summary>
    public static event Action? OnChangeProfile;

    private static string currentPrefix = "";

    /// <summary>
    /// When false, <see cref="Instance"/> does not create a controller on first use, as in a scene
    /// without one (the "not found" path).
    /// </summary>
    public static bool CreateOnFirstUse { get; set; } = true;

    private bool _forwardersSubscribed;
    private bool _loadAttempted;

    /// <summary>Format of the last-used time of a profile (two spaces between date and time).</summary>
    public const string LastUsedFormat = "yyyy-MM-dd  HH:mm:ss";

    private DataController(string? folder)
    {
        dataKVP = new DataKVP(folder);
        // A write that failed in the background stays pending, so the next window tries again.
        dataKVP.OnSaveFailed += _ => saveRequested = true;
        Application.quitting += OnApplicationQuitting;
    }

    /// <summary>The controller; created on first use (see <see cref="CreateOnFirstUse"/>).</summary>
    public static DataController? Instance
    {
        get
        {
            if (_instance == null && CreateOnFirstUse) Create(null);
            return _instance;
        }
    }

    /// <summary>Makes the controller with its store in <paramref name="folder"/> (the data folder when null) and loads it.</summary>
    public static DataController Create(string? folder)
    {
        DropInstance();
        var c = new DataController(folder);
        _instance = c;
        Orvo_TK.Game.InventorySystem.ProfileValues.Current = new DataControllerProfileValues();
        if (!c.dataKVP.isLoaded) Init();
        return c;
    }

    /// <summary>Forgets the controller, its listeners and the cached prefix (a new scene or a test).</summary>
    public static void Reset()
    {
        DropInstance();
        Orvo_TK.Game.InventorySystem.ProfileValues.Current = null;
        currentPrefix = "";
        blockKVPSaving = false;
        OnLoading = null;
        OnLoaded = null;
        OnSaving = null;
        OnSaved = null;
        OnChangeProfile = null;
    }

    private static void DropInstance()
    {
        if (_instance != null)
        {
            Application.quitting -= _instance.OnApplicationQuitting;
            _instance.UnsubscribeForwarders();
        }
        _instance = null;
    }

    /// <summary>
    /// True when the data is available. The first call loads the store; a store that failed to load
    /// is not read again on every access (that would repeat the error for each value asked for).
    /// </summary>
    public static bool IsLoaded
    {
        get
        {
            var c = Instance;
            if (c == null) return false;
            var kvp = c.dataKVP;
            if (!kvp.isLoaded && !c._loadAttempted)
            {
                c._loadAttempted = true;
                c.SubscribeForwarders();
                kvp.LoadData();
            }
            return kvp.isLoaded;
        }
    }

    /// <summary>Loads the data and says so.</summary>
    public static void Init()
    {
        if (InitCheck(true)) Debug.Log("<b>Data Controller</b> ready.");
    }

    /// <summary>False (with a warning unless suppressed) when there is no controller; otherwise <see cref="IsLoaded"/>.</summary>
    public static bool InitCheck(bool suppressWarning)
    {
        if (Instance == null)
        {
            if (!suppressWarning) Debug.LogWarning("Data Controller not found.");
            return false;
        }
        return IsLoaded;
    }

    private void SubscribeForwarders()
    {
        if (_forwardersSubscribed) return;
        _forwardersSubscribed = true;
        dataKVP.OnLoading += ForwardLoading;
        dataKVP.OnLoaded += ForwardLoaded;
        dataKVP.OnSaving += ForwardSaving;
        dataKVP.OnSaved += ForwardSaved;
    }

    private void UnsubscribeForwarders()
    {
        if (!_forwardersSubscribed) return;
        _forwardersSubscribed = false;
        dataKVP.OnLoading -= ForwardLoading;
        dataKVP.OnLoaded -= ForwardLoaded;
        dataKVP.OnSaving -= ForwardSaving;
        dataKVP.OnSaved -= ForwardSaved;
    }

    private static void ForwardLoading() => OnLoading?.Invoke();
    private static void ForwardSaving() => OnSaving?.Invoke();
    private static void ForwardSaved() => OnSaved?.Invoke();

    private void ForwardLoaded()
    {
        dataKVP.OnLoaded -= ForwardLoaded;
        OnLoaded?.Invoke();
    }

    // A normal quit must not lose the last 15 seconds of changes (the quit waits for the writer).
    private void OnApplicationQuitting()
    {
        if (saveRequested && dataKVP.isLoaded)
        {
            saveRequested = false;
            dataKVP.SaveData();
        }
    }

    /// <summary>The frame step of the throttled save.</summary>
    public void Update(float deltaTime)
    {
        if (_savingDelayTimer > 0) _savingDelayTimer -= deltaTime;
        if (saveRequested && _savingDelayTimer <= 0)
        {
            saveRequested = false;
            _savingDelayTimer = repeatSavingDelay;
            // A refused save stays pending so the next window tries again.
            if (!dataKVP.SaveData() && dataKVP.isLoaded && !blockKVPSaving) saveRequested = true;
        }
    }

    /// <summary>Lets the next pending save run on the next frame.</summary>
    public void ResetSaveDelay() => _savingDelayTimer = 0;

    /// <summary>Seconds until a pending save may run.</summary>
    public float SavingDelayTimer => _savingDelayTimer;

    // ---------------------------------------------------------------- profiles

    /// <summary>Id of the selected profile.</summary>
    public static int DataProfileID => PlayerPrefs.GetInt("ProfileSelected", 0);

    /// <summary>Prefix of the selected profile: "Player" for 0, else "P" and the id.</summary>
    public static string DataPrefix
    {
        get
        {
            if (currentPrefix.Length == 0) currentPrefix = PrefixOf(DataProfileID);
            return currentPrefix;
        }
    }

    /// <summary>The key prefix of profile <paramref name="id"/>.</summary>
    public static string PrefixOf(int id) => id == 0 ? DEFAULT : "P" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Selects a profile; negative ids are refused.</summary>
    public static void SelectProfile(int id)
    {
        if (id < 0)
        {
            Debug.LogWarning("Unable to save profile with ID less than zero.");
            return;
        }
        PlayerPrefs.SetInt("ProfileSelected", id);
        Debug.Log("Profile changed to #" + id.ToString(CultureInfo.InvariantCulture));
        currentPrefix = "";
        SetProfileLastUsed(id);
        OnChangeProfile?.Invoke();
    }

    /// <summary>True when <paramref name="id"/> is the selected profile.</summary>
    public static bool isProfileSelected(int id) => id == DataProfileID;

    /// <summary>Display name of the selected profile.</summary>
    public static string GetProfileName() => GetProfileName(DataProfileID);

    /// <summary>Display name of profile <paramref name="id"/>.</summary>
    public static string GetProfileName(int id)
    {
        if (id == 0) return "Default";
        var s = id.ToString(CultureInfo.InvariantCulture);
        return PlayerPrefs.GetString("ProfileName" + s, "P" + s);
    }

    /// <summary>Stores the display name of a profile.</summary>
    public static void SetProfileName(int id, string name) =>
        PlayerPrefs.SetString("ProfileName" + id.ToString(CultureInfo.InvariantCulture), name);

    /// <summary>The last-used time of a profile as stored, or <paramref name="ifEmpty"/>.</summary>
    public static string GetProfileLastUsed(int id, string ifEmpty) =>
        PlayerPrefs.GetString("ProfileLastUsed" + id.ToString(CultureInfo.InvariantCulture), ifEmpty);

    /// <summary>Marks the selected profile as used now.</summary>
    public static void SetProfileLastUsed() => SetProfileLastUsed(DataProfileID);

    /// <summary>Marks a profile as used now.</summary>
    public static void SetProfileLastUsed(int id) => SetProfileLastUsed(id, Clock.Now);

    /// <summary>Stores the last-used time of a profile.</summary>
    public static void SetProfileLastUsed(int id, DateTime dateTime) =>
        PlayerPrefs.SetString("ProfileLastUsed" + id.ToString(CultureInfo.InvariantCulture),
            dateTime.ToString(LastUsedFormat, CultureInfo.InvariantCulture));

    /// <summary>Removes every key of the selected profile and saves.</summary>
    public static void DeleteProfileData() => DeleteProfileData(DataPrefix);

    /// <summary>Removes every key that begins with <paramref name="profilePrefix"/> and saves.</summary>
    public static void DeleteProfileData(string profilePrefix) => DeleteProfileData(profilePrefix, null);

    /// <summary>
    /// Removes every key that begins with <paramref name="profilePrefix"/>; <paramref name="keep"/>
    /// stores what is to survive before the one save that follows.
    /// </summary>
    public static void DeleteProfileData(string profilePrefix, Action? keep)
    {
        if (!InitCheck(false)) return;
        _instance!.dataKVP.DeleteProfileData(profilePrefix, keep);
    }

    /// <summary>Logs every stored entry.</summary>
    public static void PrintData()
    {
        if (!InitCheck(false)) return;
        _instance!.dataKVP.PrintData();
    }

    // ---------------------------------------------------------------- files

    /// <summary>The per-application data folder.</summary>
    public static string RootPath => DataFolder.Path;

    /// <summary>Name of the selected profile's object file.</summary>
    public static string MainSaveFileName => DataPrefix + ".data";

    /// <summary>Writes any serialisable value as a JSON file in <see cref="RootPath"/>.</summary>
    public static void SaveObject<T>(T save, string fileName)
    {
        AtomicFile.WriteAllText(Path.Combine(RootPath, Path.GetFileName(fileName)), ConvertToJSON(save));
        Debug.Log("Saved '" + fileName + "'");
    }

    /// <summary>Reads a value written by <see cref="SaveObject"/>, or the default when absent or unreadable.</summary>
    public static T? LoadObject<T>(string fileName)
    {
        var path = Path.Combine(RootPath, Path.GetFileName(fileName));
        if (!File.Exists(path))
        {
            Debug.LogWarning("Save file NOT found: '" + fileName + "'");
            return default;
        }
        Debug.Log("Save file found: '" + fileName + "'");
        try { return LoadFromJSON<T>(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not read '" + fileName + "': " + e.Message);
            return default;
        }
    }

    /// <summary>Deletes an object file.</summary>
    public static void DeleteSaveObject(string fileName)
    {
        var path = Path.Combine(RootPath, Path.GetFileName(fileName));
        if (!File.Exists(path)) return;
        File.Delete(path);
        Debug.Log("Deleted '" + fileName + "'");
    }

    /// <summary>The JSON of a value.</summary>
    public static string ConvertToJSON<T>(T save) => JsonSerializer.Serialize(save, JsonOptions.Fields);

    /// <summary>The value of a JSON text, or the default when it is not valid.</summary>
    public static T? LoadFromJSON<T>(string json)
    {
        try { return JsonSerializer.Deserialize<T>(json, JsonOptions.Fields); }
        catch (JsonException e)
        {
            Debug.LogError("Invalid JSON: " + e.Message);
            return default;
        }
    }

    // ---------------------------------------------------------------- saving

    /// <summary>Requests a save on the next frame regardless of the throttle.</summary>
    public static void Save()
    {
        Debug.Log("Data Save Request.");
        var c = Instance;
        if (c == null) return;
        c.saveRequested = true;
        c._savingDelayTimer = 0;
    }

    /// <summary>
    /// Writes a pending save at once and waits until it is on disk (quitting code that stores its
    /// last values calls it after storing; during play, <see cref="Save"/> never waits).
    /// </summary>
    public static void FlushNow()
    {
        var c = _instance;
        if (c == null || !c.saveRequested || !c.dataKVP.isLoaded) return;
        c.saveRequested = false;
        c._savingDelayTimer = c.repeatSavingDelay;
        if (c.dataKVP.SaveData()) (c.dataKVP.writer ?? SaveWriter.Default).Flush(SaveWriter.QuitTimeout);
    }

    private static void RequestSave()
    {
        if (_instance != null) _instance.saveRequested = true;
    }

    private static string FullKey(string key, bool useProfile) => useProfile ? DataPrefix + key : key;

    private static DataKVP.DataContainer? Container => InitCheck(false) ? _instance!.dataKVP.dataContainer : null;

    // ---------------------------------------------------------------- typed values

    /// <summary>The stored text or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "", bool useProfile = true)
    {
        var c = Container;
        if (c == null) return defaultValue;
        var full = FullKey(key, useProfile);
        Migrate(key, full, src => c.strings[full] = PlayerPrefs.GetString(src, defaultValue));
        return c.strings.TryGetValue(full, out var s) ? s : defaultValue;
    }

    /// <summary>The stored whole number or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return defaultValue;
        var full = FullKey(key, useProfile);
        Migrate(key, full, src => c.ints[full] = PlayerPrefs.GetInt(src, defaultValue));
        return c.ints.TryGetValue(full, out var i) ? i : defaultValue;
    }

    /// <summary>The stored real number or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return defaultValue;
        var full = FullKey(key, useProfile);
        Migrate(key, full, src =>
        {
            // Older versions sometimes kept a whole number where a float is read now.
            var v = PlayerPrefs.GetFloat(src, float.NaN);
            if (float.IsNaN(v))
            {
                const int absent = int.MinValue;
                var i = PlayerPrefs.GetInt(src, absent);
                v = i == absent ? defaultValue : i;
            }
            c.floats[full] = v;
        });
        return c.floats.TryGetValue(full, out var f) ? f : defaultValue;
    }

    /// <summary>The stored flag; false when absent.</summary>
    public static bool GetBool(string key, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return false;
        var full = FullKey(key, useProfile);
        Migrate(key, full, src =>
        {
            if (PlayerPrefs.GetInt(src, 0) == 1) c.bools[full] = true;
            else c.bools.Remove(full);
        });
        return c.bools.TryGetValue(full, out var b) && b;
    }

    /// <summary>The stored vector or <paramref name="defaultValue"/>.</summary>
    public static Vector3 GetVector3(string key, Vector3 defaultValue = default, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return defaultValue;
        return c.vector3s.TryGetValue(FullKey(key, useProfile), out var v) ? v.GetVector3() : defaultValue;
    }

    /// <summary>Stores a text and requests a save.</summary>
    public static void SetString(string key, string value, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return;
        c.strings[FullKey(key, useProfile)] = value ?? "";
        RequestSave();
    }

    /// <summary>Stores a whole number and requests a save.</summary>
    public static void SetInt(string key, int value, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return;
        c.ints[FullKey(key, useProfile)] = value;
        RequestSave();
    }

    /// <summary>Stores a real number and requests a save; NaN and infinities are refused (JSON cannot hold them).</summary>
    public static void SetFloat(string key, float value, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return;
        if (!float.IsFinite(value))
        {
            Debug.LogWarning("Refused to store a non-finite number under '" + key + "'.");
            return;
        }
        c.floats[FullKey(key, useProfile)] = value;
        RequestSave();
    }

    /// <summary>Stores true, or removes the key for false (a false flag is never stored).</summary>
    public static void SetBool(string key, bool value, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return;
        var full = FullKey(key, useProfile);
        if (value)
        {
            c.bools[full] = true;
            RequestSave();
        }
        else if (c.bools.Remove(full))
        {
            RequestSave();
        }
    }

    /// <summary>Stores a vector and requests a save.</summary>
    public static void SetVector3(string key, Vector3 value, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return;
        c.vector3s[FullKey(key, useProfile)] = new CustomVector3(value);
        RequestSave();
    }

    /// <summary>Removes a text.</summary>
    public static void RemoveString(string key, bool useProfile = true) => Remove(Container?.strings, key, useProfile);
    /// <summary>Removes a whole number.</summary>
    public static void RemoveInt(string key, bool useProfile = true) => Remove(Container?.ints, key, useProfile);
    /// <summary>Removes a real number.</summary>
    public static void RemoveFloat(string key, bool useProfile = true) => Remove(Container?.floats, key, useProfile);
    /// <summary>Removes a flag.</summary>
    public static void RemoveBool(string key, bool useProfile = true) => Remove(Container?.bools, key, useProfile);
    /// <summary>Removes a vector.</summary>
    public static void RemoveVector3(string key, bool useProfile = true) => Remove(Container?.vector3s, key, useProfile);

    private static void Remove<T>(Dictionary<string, T>? dict, string key, bool useProfile)
    {
        if (dict != null && dict.Remove(FullKey(key, useProfile))) RequestSave();
    }

    /// <summary>True when any of the five dictionaries (or the preference store, awaiting migration) holds the key.</summary>
    public static bool HasKey(string key, bool useProfile = true)
    {
        var c = Container;
        if (c == null) return false;
        var full = FullKey(key, useProfile);
        if (Instance!.migratePreferencesWithoutProfilePrefix && useProfile && PlayerPrefs.HasKey(key))
        {
            Debug.LogWarning("A preference-store key without profile prefix matched; a migration seems needed (" + key + ")");
            return true;
        }
        if (PlayerPrefs.HasKey(full))
        {
            Debug.LogWarning("A preference-store key matched; a migration seems needed (" + full + ")");
            return true;
        }
        return c.strings.ContainsKey(full) || c.ints.ContainsKey(full) || c.floats.ContainsKey(full)
            || c.bools.ContainsKey(full) || c.vector3s.ContainsKey(full);
    }

    // Values of older versions wait in the preference store: under the bare key (only when that
    // setting is on) and under the full key. Each is moved into the store and deleted there.
    private static void Migrate(string key, string full, Action<string> moveFrom)
    {
        if (_instance!.migratePreferencesWithoutProfilePrefix && key != full && PlayerPrefs.HasKey(key))
            MoveOne(key, moveFrom);
        if (PlayerPrefs.HasKey(full)) MoveOne(full, moveFrom);
    }

    private static void MoveOne(string source, Action<string> moveFrom)
    {
        moveFrom(source);
        Debug.Log("Migrating PP>KVP: " + source);
        PlayerPrefs.DeleteKey(source);
        // Write the moved value soon: the preference store may be saved (without it) before our throttle runs.
        Save();
    }
}

/// <summary>Shared JSON settings for plain records with public fields.</summary>
internal static class JsonOptions
{
    public static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
}
