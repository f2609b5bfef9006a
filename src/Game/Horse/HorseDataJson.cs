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
            if (root.TryGetProperty("inventory", out var inv)) total.inventory = HorseField.ReadRows(inv);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static HorseData ReadHorse(JsonElement o)
    {
        var h = new HorseData();
        foreach (var field in HorseFields.All)
            if (field.inJson) field.ReadJson(o, h);
        return h;
    }
}
