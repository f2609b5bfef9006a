/*
 * Passes each keyed read, write and removal on to the static DataController with a final argument
 * of true, and keeps no state of its own. GetBool alone adds logic: a default of true counts only
 * when HasKey finds nothing under the key.
 */
using Orvo_TK.Game.InventorySystem;

namespace Orvo_TK.Data;

/// <summary>The profile-scoped values of the data controller, as the inventory rows and breed unlocks read them.</summary>
public sealed class DataControllerProfileValues : IProfileValues
{
    /// <inheritdoc />
    public string DataPrefix => DataController.DataPrefix;

    /// <inheritdoc />
    public bool HasKey(string key) => DataController.HasKey(key, true);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue) => DataController.GetString(key, defaultValue, true);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue) => DataController.GetInt(key, defaultValue, true);

    /// <inheritdoc />
    public bool GetBool(string key, bool defaultValue) =>
        DataController.GetBool(key, true) || (defaultValue && !DataController.HasKey(key, true));

    /// <inheritdoc />
    public void SetString(string key, string value) => DataController.SetString(key, value, true);

    /// <inheritdoc />
    public void SetInt(string key, int value) => DataController.SetInt(key, value, true);

    /// <inheritdoc />
    public void SetBool(string key, bool value) => DataController.SetBool(key, value, true);

    /// <inheritdoc />
    public void Remove(string key)
    {
        // Each value type has its own dictionary, so one key can hold a text and an int at once;
        // dropping a call here would leave that type's value behind after Remove.
        DataController.RemoveString(key, true);
        DataController.RemoveInt(key, true);
        DataController.RemoveFloat(key, true);
        DataController.RemoveBool(key, true);
        DataController.RemoveVector3(key, true);
    }
}
