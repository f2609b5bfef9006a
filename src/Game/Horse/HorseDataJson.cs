using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orvo_TK.Game.InventorySystem;

namespace Paddock.Game.Horse;

/// <summary>
/// The JSON form of a horse (sent in a horse transfer): the saved fields in the record's order
/// (<see cref="HorseFields"/>), vitals as {_value, speed, up}, levels as {level, experience}, bucket
/// rows with their five members. Missing members leave defaults; numbers outside the model's
/// ranges are pulled back in.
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
        HorseField.WriteRows(w, t.inventory);
        w.WriteEndObject();
    });

    private static string Render(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, Compact)) body(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteHorse(Utf8JsonWriter w, HorseData h)
    {
        w.WriteStartObject();
        foreach (var field in HorseFields.All)
            if (field.inJson) field.WriteJson(w, h);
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
        catch (InvalidOperationException e)
        {
            error = Broken(e);
            return false;
        }
    }

    // A lone surrogate escape ("\ud800") in a name or a key: the text is not a horse any device wrote.
    private static string Broken(InvalidOperationException e) => "the data holds text that is not valid Unicode (" + e.Message + ")";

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
            if (root.TryGetProperty("inventory", out var inv)) total.inventory = InventoryRows(HorseField.ReadRows(inv));
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            error = Broken(e);
            return false;
        }
    }

    /// <summary>
    /// The rows a horse brings from outside, held to what adding them in the game allows: no empty
    /// rows, and no stack above its item's limit (the excess is not made into more rows).
    /// </summary>
    public static List<InventoryItem> InventoryRows(List<InventoryItem> rows)
    {
        rows.RemoveAll(r => r.quantity <= 0 || string.IsNullOrEmpty(r.itemHash));
        foreach (var r in rows)
        {
            if (!r.HasDefinition) continue;
            var limit = r.item.inventoryStackLimit;
            if (limit > 0 && r.quantity > limit) r.quantity = limit;
        }
        return rows;
    }

    private static HorseData ReadHorse(JsonElement o)
    {
        var h = new HorseData();
        foreach (var field in HorseFields.All)
            if (field.inJson) field.ReadJson(o, h);
        return h;
    }
}
