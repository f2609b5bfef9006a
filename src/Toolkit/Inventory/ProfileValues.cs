namespace Orvo_TK.Game.InventorySystem;

/// <summary>
/// The profile-scoped saved values that inventory rows and breed unlocks read and write. The data
/// controller supplies the real store; keys given here are without the profile prefix.
/// </summary>
public interface IProfileValues
{
    /// <summary>The selected profile's key prefix ("Player" for the default profile).</summary>
    string DataPrefix { get; }

    /// <summary>True when the key holds a value.</summary>
    bool HasKey(string key);

    /// <summary>Reads a text, or the default.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>Reads a whole number, or the default.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Reads a flag, or the default.</summary>
    bool GetBool(string key, bool defaultValue);

    /// <summary>Stores a text.</summary>
    void SetString(string key, string value);

    /// <summary>Stores a whole number.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a flag.</summary>
    void SetBool(string key, bool value);

    /// <summary>Removes the key.</summary>
    void Remove(string key);
}

/// <summary>The profile values in use; set by the data controller when it starts.</summary>
public static class ProfileValues
{
    /// <summary>The store in use, or null before the data controller is up.</summary>
    public static IProfileValues? Current { get; set; }
}
