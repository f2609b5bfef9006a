using System.Text.Json.Serialization;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.SecurityTools;
using Paddock.Engine;

/// <summary>Older versions kept breed unlocks as encrypted preference entries; this reads and removes them.</summary>
public interface ILegacyBreedUnlocks
{
    /// <summary>The whole number under the key (read without the device suffix); 0 when absent.</summary>
    int GetInt(string key);

    /// <summary>Removes the entry.</summary>
    void DeleteKey(string key);
}

/// <summary>The encrypted preference entries, read without the device suffix.</summary>
public sealed class SecureDataBreedUnlocks : ILegacyBreedUnlocks
{
    /// <inheritdoc />
    public int GetInt(string key) => SecureData.GetInt(key, 0, false);

    /// <inheritdoc />
    public void DeleteKey(string key) => SecureData.RemoveKey(key, false);
}

/// <summary>A horse breed: adoption price, career bonuses, value and the default mane and tail.</summary>
public class BreedData : CatalogObject
{
    /// <summary>The encrypted preferences older versions stored unlocks in (the scene's; tests give their own, null reads none).</summary>
    public static ILegacyBreedUnlocks? LegacyUnlocks
    {
        get => SceneManager.current.GetOrCreate(() => new LegacySource()).unlocks;
        set => SceneManager.current.GetOrCreate(() => new LegacySource()).unlocks = value;
    }

    private sealed class LegacySource
    {
        public ILegacyBreedUnlocks? unlocks = new SecureDataBreedUnlocks();
    }

    /// <summary>Display name.</summary>
    public string breedName = "";

    /// <summary>Height at the withers in cm; a drawn horse stands at this height (0: the pictures' own size).</summary>
    public int withersHeight;

    /// <summary>Generators only use breeds whose level does not exceed their limit.</summary>
    public int rarityLevel = 1;

    /// <summary>Picture of the breed.</summary>
    public string breedImage = "";

    /// <summary>Key of the mane style new horses of the breed get.</summary>
    public string defaultHairHash = "";

    /// <summary>Key of the tail style new horses of the breed get.</summary>
    public string defaultTailHash = "";

    /// <summary>Multiplier bonus to stamina.</summary>
    public int bonusStamina;
    /// <summary>Multiplier bonus to speed.</summary>
    public int bonusSpeed;
    /// <summary>Multiplier bonus to obedience.</summary>
    public int bonusObedience;
    /// <summary>Multiplier bonus to appearance.</summary>
    public int bonusAppearance;

    /// <summary>Currency of the unlock price.</summary>
    public Currencies breedCurrency;

    /// <summary>Price of unlocking the breed for adoption.</summary>
    public int breedUnlockCost;

    /// <summary>Base of a horse's sell value.</summary>
    public int horseValueCoins;

    private HairStyleData? _defaultHair;
    private TailStyleData? _defaultTail;

    /// <summary>The mane style new horses of the breed get.</summary>
    [JsonIgnore]
    public HairStyleData? defaultHair => _defaultHair != null && _defaultHair.hashName == defaultHairHash
        ? _defaultHair
        : _defaultHair = Catalog.Get<HairStyleData>(defaultHairHash);

    /// <summary>The tail style new horses of the breed get.</summary>
    [JsonIgnore]
    public TailStyleData? defaultTail => _defaultTail != null && _defaultTail.hashName == defaultTailHash
        ? _defaultTail
        : _defaultTail = Catalog.Get<TailStyleData>(defaultTailHash);

    private string UnlockKey => "Breed" + hashName;

    /// <summary>True when the player has unlocked the breed.</summary>
    [JsonIgnore]
    public bool IsUnlocked
    {
        get
        {
            MigrateData();
            return ProfileValues.Current?.GetBool(UnlockKey, false) ?? false;
        }
    }

    /// <summary>Unlocks the breed for adoption.</summary>
    public void Unlock()
    {
        if (IsUnlocked)
        {
            Debug.LogWarning("This breed is already unlocked! (" + hashName + ")");
            return;
        }
        var data = ProfileValues.Current;
        if (data == null)
        {
            Debug.LogError("Profile data is not available - breed not unlocked: " + hashName);
            return;
        }
        data.SetBool(UnlockKey, true);
        Debug.Log("Unlocked Breed: " + breedName);
    }

    /// <summary>Locks the breed again.</summary>
    public void Lock() => ProfileValues.Current?.Remove(UnlockKey);

    /// <summary>Moves an unlock an older version kept in the encrypted preferences into the profile data.</summary>
    public void MigrateData()
    {
        var legacy = LegacyUnlocks;
        var data = ProfileValues.Current;
        if (legacy == null || data == null) return;
        var oldKey = "Player_Breed_" + hashName;
        if (legacy.GetInt(oldKey) == 0) return;
        data.SetBool(UnlockKey, true);
        legacy.DeleteKey(oldKey);
    }
}
