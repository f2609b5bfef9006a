using Paddock.Engine;

namespace Orvo_TK.SecurityTools;

public static partial class SecurityManager
{
    /// <summary>Name of the encrypted entry that holds the device id (not device-bound).</summary>
    public const string DeviceIdKey = "DeviceID";

    /// <summary>
    /// The device id; created, stored and logged on first need. When the preferences that held an
    /// id were unreadable (and so was their backup) the new id is logged as an error: the player's
    /// corrections and transfer claims were tied to the old one.
    /// </summary>
    public static string GetDeviceID()
    {
        var id = SecureData.GetString(DeviceIdKey, "", false);
        if (id.Length > 0) return id;
        id = CreateGUID(false);
        SecureData.SetString(DeviceIdKey, id, false);
        PlayerPrefs.Save();
        if (PlayerPrefs.Store.LostOnLoad) Debug.LogError("Created New Device ID: " + id + " (the preferences holding the previous one could not be read)");
        else Debug.Log("Created New Device ID: " + id);
        return id;
    }

    /// <summary>Stores <paramref name="key"/> as the device id, only when there is none yet.</summary>
    public static void RestoreDeviceID(string key)
    {
        if (SecureData.HasKey(DeviceIdKey, false))
        {
            Debug.LogWarning("Unable to restore device ID. Device ID already exists.");
            return;
        }
        SecureData.SetString(DeviceIdKey, key, false);
        PlayerPrefs.Save();
        Debug.Log("Restored Device ID: " + key);
    }

    /// <summary>A new random GUID text in lower case: 8-4-4-4-12 with hyphens, or 32 digits without.</summary>
    public static string CreateGUID(bool removeHyphens) => Guid.NewGuid().ToString(removeHyphens ? "N" : "D");
}
