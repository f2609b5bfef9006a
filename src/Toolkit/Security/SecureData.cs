using System.Globalization;
using Paddock.Engine;

namespace Orvo_TK.SecurityTools;

/// <summary>
/// Values kept in the preference store with both the entry name and the value encrypted, optionally
/// bound to this device by appending the device id to the name.
/// </summary>
public static class SecureData
{
    /// <summary>Stores an encrypted text.</summary>
    public static void SetString(string key, string value, bool appendUniqueID) =>
        PlayerPrefs.SetString(EntryName(key, appendUniqueID), SecurityManager.Encrypt(value ?? "", Keys.PP_VALUE));

    /// <summary>Stores an encrypted whole number (as its decimal text).</summary>
    public static void SetInt(string key, int value, bool appendUniqueID) =>
        SetString(key, value.ToString(CultureInfo.InvariantCulture), appendUniqueID);

    /// <summary>The decrypted text, or the default when absent, empty or unreadable.</summary>
    public static string GetString(string key, string defaultValue, bool appendUniqueID)
    {
        var stored = PlayerPrefs.GetString(EntryName(key, appendUniqueID), "");
        if (stored.Length == 0) return defaultValue;
        if (SecurityManager.TryDecrypt(stored, Keys.PP_VALUE, out var plain)) return plain;
        // Written with other keys or damaged: answering the default beats failing the caller.
        Debug.LogWarning("Encrypted entry '" + key + "' could not be read.");
        return defaultValue;
    }

    /// <summary>The decrypted whole number, or the default when absent or not a number.</summary>
    public static int GetInt(string key, int defaultValue, bool appendUniqueID)
    {
        var text = GetString(key, "", appendUniqueID);
        if (text.Length == 0) return defaultValue;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    /// <summary>True when the encrypted entry exists.</summary>
    public static bool HasKey(string key, bool appendUniqueID) => PlayerPrefs.HasKey(EntryName(key, appendUniqueID));

    /// <summary>Deletes the entry, warning when it does not exist.</summary>
    public static void RemoveKey(string key, bool appendUniqueID)
    {
        var k = appendUniqueID ? key + SecurityManager.GetDeviceID() : key;
        var name = SecurityManager.Encrypt(k, Keys.PP_KEY);
        if (!PlayerPrefs.HasKey(name))
        {
            Debug.LogWarning("Could not remove key '" + k + "' because key not found!");
            return;
        }
        PlayerPrefs.DeleteKey(name);
    }

    private static string EntryName(string key, bool appendUniqueID) =>
        SecurityManager.Encrypt(appendUniqueID ? key + SecurityManager.GetDeviceID() : key, Keys.PP_KEY);
}
