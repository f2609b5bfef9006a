using System.Text.Json;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;

namespace Paddock.Game.Horse;

/// <summary>
/// One saved field of a horse: its name in the record (and in the JSON form), the key or keys it
/// is stored under after the horse's prefix, and how it loads, saves, is compared by the change
/// check, copied by <see cref="HorseData.Clone"/> and written and read as JSON. The fields
/// themselves are listed once, in <see cref="HorseFields"/>.
/// </summary>
public abstract class HorseField
{
    /// <summary>The record's field name, also the JSON member.</summary>
    public string name { get; }

    /// <summary>What the change check's log line calls it ("Horse Health").</summary>
    public string logName { get; }

    /// <summary>The stored keys after the horse's prefix (none for a field stored elsewhere).</summary>
    public IReadOnlyList<string> keys { get; }

    /// <summary>The field travels in the JSON form of a horse.</summary>
    public bool inJson { get; init; } = true;

    /// <summary>The full save writes it (the stall dirt and the bucket are stored by the change check and the catch-up).</summary>
    public bool inFullSave { get; init; } = true;

    /// <summary>Makes a field.</summary>
    protected HorseField(string name, string logName, params string[] keys)
    {
        this.name = name;
        this.logName = logName;
        this.keys = keys;
    }

    /// <summary>Reads the field from the profile data (its default when absent).</summary>
    public abstract void Load(HorseData h, string prefix);

    /// <summary>Writes the field as the full save does.</summary>
    public abstract void Save(HorseData h, string prefix);

    /// <summary>Stores the field when it differs from <paramref name="stored"/>, copies it there and says so; false when unchanged.</summary>
    public abstract bool Check(HorseData now, HorseData stored, string prefix, string logPrefix);

    /// <summary>Copies the field (a deep copy for levels and rows).</summary>
    public abstract void Copy(HorseData from, HorseData to);

    /// <summary>Writes the field as its JSON member.</summary>
    public abstract void WriteJson(Utf8JsonWriter w, HorseData h);

    /// <summary>Reads the field from its JSON member; a missing member leaves the record's default.</summary>
    public abstract void ReadJson(JsonElement o, HorseData h);

    /// <summary>The change check's log line for this field.</summary>
    protected void Logged(string logPrefix) => Debug.Log(logPrefix + ": Updated " + logName + ".");

    // ---------------------------------------------------------------- reading JSON members

    /// <summary>A text member: the text, null for a JSON null, <paramref name="fallback"/> when missing or of another kind.</summary>
    protected static string? JsonText(JsonElement o, string member, string? fallback) =>
        o.TryGetProperty(member, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.ValueKind == JsonValueKind.Null ? null : fallback : fallback;

    /// <summary>A finite number member, else <paramref name="fallback"/>.</summary>
    protected static float JsonFloat(JsonElement o, string member, float fallback) =>
        o.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;

    /// <summary>A whole-number member (an integral real counts), else <paramref name="fallback"/>.</summary>
    protected static int JsonInt(JsonElement o, string member, int fallback)
    {
        if (!o.TryGetProperty(member, out var v) || v.ValueKind != JsonValueKind.Number) return fallback;
        if (v.TryGetInt32(out var i)) return i;
        return v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : fallback;
    }

    /// <summary>A boolean member, else <paramref name="fallback"/>.</summary>
    protected static bool JsonBool(JsonElement o, string member, bool fallback) =>
        o.TryGetProperty(member, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>A number as JSON writes it: a value that is not finite travels as 0.</summary>
    protected static void WriteNumber(Utf8JsonWriter w, string member, float v) => w.WriteNumber(member, float.IsFinite(v) ? v : 0f);

    /// <summary>Inventory rows as JSON: an array of objects with their five members.</summary>
    public static void WriteRows(Utf8JsonWriter w, List<InventoryItem> rows)
    {
        w.WriteStartArray();
        foreach (var r in rows)
        {
            w.WriteStartObject();
            w.WriteString("itemHash", r.itemHash ?? "");
            w.WriteNumber("quantity", r.quantity);
            w.WriteNumber("seed", r.seed);
            w.WriteNumber("slot", r.slot);
            w.WriteBoolean("flagNewItem", r.flagNewItem);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Inventory rows read from a JSON array (anything else reads as none).</summary>
    public static List<InventoryItem> ReadRows(JsonElement arr)
    {
        var rows = new List<InventoryItem>();
        if (arr.ValueKind != JsonValueKind.Array) return rows;
        foreach (var r in arr.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object) continue;
            rows.Add(new InventoryItem(JsonText(r, "itemHash", "") ?? "", JsonInt(r, "quantity", 0), JsonInt(r, "seed", 0), JsonInt(r, "slot", 0))
            {
                flagNewItem = JsonBool(r, "flagNewItem", false),
            });
        }
        return rows;
    }

    /// <summary>Removes the field's keys.</summary>
    public virtual void Delete(string prefix)
    {
        var values = new DataControllerProfileValues();
        foreach (var k in keys) values.Remove(prefix + k);
    }
}
