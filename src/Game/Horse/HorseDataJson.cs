using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orvo_TK.Game.InventorySystem;

namespace Paddock.Game.Horse;

/// <summary>
/// The JSON form of a horse (sent in a horse transfer): the saved fields in declaration order,
/// vitals as {_value, speed, up}, levels as {level, experience}, bucket rows with their five members.
/// Missing members leave defaults; numbers outside the model's ranges are pulled back in.
/// </summary>
public static class HorseDataJson
{
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The compact JSON of a horse.</summary>
    public static string Write(HorseData h) => Render(w => WriteHorse(w, h));

    /// <summary>The compact JSON of a horse with an inventory.</summary>
    public static string Write(TotalHorseData t) => Render(w =>
    {
        w.WriteStartObject();
        w.WritePropertyName("horseData");
        WriteHorse(w, t.horseData);
        w.WritePropertyName("inventory");
        WriteRows(w, t.inventory);
        w.WriteEndObject();
    });

    private static string Render(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, Compact)) body(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Str(Utf8JsonWriter w, string name, string? v)
    {
        // An unset text travels as the empty text: every member is a JSON string.
        w.WriteString(name, v ?? "");
    }

    private static void Num(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, float.IsFinite(v) ? v : 0f);

    private static void WriteVital(Utf8JsonWriter w, string name, Vital v)
    {
        w.WriteStartObject(name);
        Num(w, "_value", v._value);
        w.WriteNumber("speed", (int)v.speed);
        w.WriteBoolean("up", v.up);
        w.WriteEndObject();
    }

    private static void WriteLevel(Utf8JsonWriter w, string name, Level_Qby l)
    {
        w.WriteStartObject(name);
        w.WriteNumber("level", l.level);
        w.WriteNumber("experience", l.experience);
        w.WriteEndObject();
    }

    private static void WriteRows(Utf8JsonWriter w, List<InventoryItem> rows)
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

    private static void WriteHorse(Utf8JsonWriter w, HorseData h)
    {
        w.WriteStartObject();
        Str(w, "lastDateString", h.lastDateString);
        Str(w, "horseName", h.horseName);
        w.WriteNumber("gender", (int)h.gender);
        Str(w, "birthDateString", h.birthDateString);
        w.WriteBoolean("isGhost", h.isGhost);
        WriteVital(w, "Health", h.Health);
        WriteVital(w, "Energy", h.Energy);
        WriteVital(w, "Hunger", h.Hunger);
        WriteVital(w, "Stress", h.Stress);
        WriteVital(w, "HygieneHorse", h.HygieneHorse);
        WriteVital(w, "HygieneStable", h.HygieneStable);
        WriteVital(w, "Trust", h.Trust);
        Str(w, "breedHash", h.breedHash);
        Str(w, "hairStyleHash", h.hairStyleHash);
        Str(w, "tailStyleHash", h.tailStyleHash);
        WriteLevel(w, "brushLevel", h.brushLevel);
        WriteLevel(w, "sweepLevel", h.sweepLevel);
        Str(w, "accessoryItemHeadHash", h.accessoryItemHeadHash);
        Str(w, "accessoryItemBackHash", h.accessoryItemBackHash);
        Str(w, "accessoryItemLegsHash", h.accessoryItemLegsHash);
        w.WriteNumber("seedAccessoryHead", h.seedAccessoryHead);
        w.WriteNumber("seedAccessoryBack", h.seedAccessoryBack);
        w.WriteNumber("seedAccessoryLegs", h.seedAccessoryLegs);
        WriteLevel(w, "RaceLevel", h.RaceLevel);
        WriteLevel(w, "ShowLevel", h.ShowLevel);
        Num(w, "trainingBuff_Speed", h.trainingBuff_Speed);
        Num(w, "trainingBuff_Stamina", h.trainingBuff_Stamina);
        Num(w, "trainingBuff_Appearance", h.trainingBuff_Appearance);
        Num(w, "trainingBuff_Obedience", h.trainingBuff_Obedience);
        Num(w, "weight", h.weight);
        Num(w, "water", h.water);
        Num(w, "digestion", h.digestion);
        w.WriteBoolean("hasPooped", h.hasPooped);
        w.WritePropertyName("foodBucketItems");
        WriteRows(w, h.foodBucketItems);
        Str(w, "likesFoodHash", h.likesFoodHash);
        Str(w, "dislikesFoodHash", h.dislikesFoodHash);
        w.WriteEndObject();
    }

    /// <summary>Reads a horse; false with a reason when the text is not a JSON object.</summary>
    public static bool TryRead(string json, out HorseData horse, out string error)
    {
        horse = new HorseData();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not an object";
                return false;
            }
            horse = ReadHorse(doc.RootElement);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads a horse with an inventory; false with a reason when the text is not one.</summary>
    public static bool TryReadTotal(string json, out TotalHorseData total, out string error)
    {
        total = new TotalHorseData();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("horseData", out var h) || h.ValueKind != JsonValueKind.Object)
            {
                error = "no horse in the data";
                return false;
            }
            total.horseData = ReadHorse(h);
            if (root.TryGetProperty("inventory", out var inv)) total.inventory = ReadRows(inv);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static string? S(JsonElement o, string name, string? fallback) =>
        o.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.ValueKind == JsonValueKind.Null ? null : fallback : fallback;

    private static float F(JsonElement o, string name, float fallback) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;

    private static int I(JsonElement o, string name, int fallback)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) return fallback;
        if (v.TryGetInt32(out var i)) return i;
        return v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : fallback;
    }

    private static bool B(JsonElement o, string name, bool fallback) =>
        o.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    private static void ReadVital(JsonElement o, string name, Vital target)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object) return;
        target.Amount = F(v, "_value", target._value);
        var sp = I(v, "speed", (int)target.speed);
        target.speed = Enum.IsDefined(typeof(Vital.Speed), sp) ? (Vital.Speed)sp : Vital.Speed.None;
        target.up = B(v, "up", target.up);
    }

    private static void ReadLevel(JsonElement o, string name, Level_Qby target)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Object) return;
        target.level = Math.Clamp(I(v, "level", target.level), 1, Level_Qby.MAX_XP_LEVEL);
        target.experience = Math.Max(0, I(v, "experience", target.experience));
    }

    private static List<InventoryItem> ReadRows(JsonElement arr)
    {
        var rows = new List<InventoryItem>();
        if (arr.ValueKind != JsonValueKind.Array) return rows;
        foreach (var r in arr.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object) continue;
            rows.Add(new InventoryItem(S(r, "itemHash", "") ?? "", I(r, "quantity", 0), I(r, "seed", 0), I(r, "slot", 0))
            {
                flagNewItem = B(r, "flagNewItem", false),
            });
        }
        return rows;
    }

    private static HorseData ReadHorse(JsonElement o)
    {
        var h = new HorseData();
        h.lastDateString = S(o, "lastDateString", h.lastDateString);
        h.horseName = S(o, "horseName", h.horseName);
        var g = I(o, "gender", 0);
        h.gender = Enum.IsDefined(typeof(Gender), g) ? (Gender)g : Gender.Unknown;
        h.birthDateString = S(o, "birthDateString", h.birthDateString);
        h.isGhost = B(o, "isGhost", false);
        ReadVital(o, "Health", h.Health);
        ReadVital(o, "Energy", h.Energy);
        ReadVital(o, "Hunger", h.Hunger);
        ReadVital(o, "Stress", h.Stress);
        ReadVital(o, "HygieneHorse", h.HygieneHorse);
        ReadVital(o, "HygieneStable", h.HygieneStable);
        ReadVital(o, "Trust", h.Trust);
        h.breedHash = S(o, "breedHash", h.breedHash);
        h.hairStyleHash = S(o, "hairStyleHash", h.hairStyleHash);
        h.tailStyleHash = S(o, "tailStyleHash", h.tailStyleHash);
        ReadLevel(o, "brushLevel", h.brushLevel);
        ReadLevel(o, "sweepLevel", h.sweepLevel);
        h.accessoryItemHeadHash = S(o, "accessoryItemHeadHash", h.accessoryItemHeadHash);
        h.accessoryItemBackHash = S(o, "accessoryItemBackHash", h.accessoryItemBackHash);
        h.accessoryItemLegsHash = S(o, "accessoryItemLegsHash", h.accessoryItemLegsHash);
        h.seedAccessoryHead = I(o, "seedAccessoryHead", 0);
        h.seedAccessoryBack = I(o, "seedAccessoryBack", 0);
        h.seedAccessoryLegs = I(o, "seedAccessoryLegs", 0);
        ReadLevel(o, "RaceLevel", h.RaceLevel);
        ReadLevel(o, "ShowLevel", h.ShowLevel);
        h.trainingBuff_Speed = Math.Max(0, F(o, "trainingBuff_Speed", 0));
        h.trainingBuff_Stamina = Math.Max(0, F(o, "trainingBuff_Stamina", 0));
        h.trainingBuff_Appearance = Math.Max(0, F(o, "trainingBuff_Appearance", 0));
        h.trainingBuff_Obedience = Math.Max(0, F(o, "trainingBuff_Obedience", 0));
        h.weight = Math.Clamp(F(o, "weight", h.weight), GameController.MIN_WEIGHT, GameController.MAX_WEIGHT);
        h.water = Math.Clamp(F(o, "water", 0), 0, 100);
        h.digestion = Math.Max(0, F(o, "digestion", 0));
        h.hasPooped = B(o, "hasPooped", false);
        if (o.TryGetProperty("foodBucketItems", out var bucket))
        {
            var rows = ReadRows(bucket);
            rows.RemoveAll(r => r.quantity <= 0 || string.IsNullOrEmpty(r.itemHash));
            // A bucket holds at most five layers; the top (last) layers are kept.
            if (rows.Count > GameController.FOOD_BUCKET_LAYER_STACK_MAX) rows.RemoveRange(0, rows.Count - GameController.FOOD_BUCKET_LAYER_STACK_MAX);
            h.foodBucketItems = rows;
        }
        h.likesFoodHash = S(o, "likesFoodHash", h.likesFoodHash);
        h.dislikesFoodHash = S(o, "dislikesFoodHash", h.dislikesFoodHash);
        return h;
    }
}
