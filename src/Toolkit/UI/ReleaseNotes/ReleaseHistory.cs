using System.Globalization;
using System.Text;
using System.Text.Json;
using Paddock.Engine;

namespace Orvo_TK.UI.ReleaseNotes;

/// <summary>
/// The game's releases, oldest first, and the number of the content release this build carries,
/// read from the release-notes file. A damaged file gives what can be read of it: every release
/// read whole before the damage, without the entries that make no sense, each problem logged as a
/// warning, so the popup shows what it can.
/// </summary>
public sealed class ReleaseHistory
{
    /// <summary>Name of the release-notes file shipped beside the game.</summary>
    public const string FILE_NAME = "release_notes.json";
    /// <summary>Largest file read (the notes are a few kilobytes).</summary>
    public const int MAX_BYTES = 256 * 1024;

    /// <summary>The releases, oldest first.</summary>
    public List<ReleaseInfo> releases = [];
    /// <summary>The content release this build carries (0: no notes).</summary>
    public float contentReleaseNumber;
    /// <summary>What was wrong with the file, in the order found.</summary>
    public List<string> problems = [];

    /// <summary>The shipped file beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FILE_NAME);

    /// <summary>Reads the file at <paramref name="path"/>; a missing, unreadable or damaged file is logged and gives what it can.</summary>
    public static ReleaseHistory Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Warn(new ReleaseHistory(), "Release notes file not found: " + path);
            if (info.Length > MAX_BYTES) return Warn(new ReleaseHistory(), "Release notes file is too large (" + info.Length.ToString(CultureInfo.InvariantCulture) + " bytes): " + path);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Warn(new ReleaseHistory(), "Release notes file could not be read: " + e.Message);
        }
        var history = Parse(bytes);
        foreach (var p in history.problems) Debug.LogWarning("Release notes (" + Path.GetFileName(path) + "): " + p);
        return history;
    }

    /// <summary>Reads release notes from JSON text; problems are collected in <see cref="problems"/>, not logged.</summary>
    public static ReleaseHistory Parse(string json) => Parse(Encoding.UTF8.GetBytes(json));

    /// <summary>Reads release notes from UTF-8 JSON; problems are collected in <see cref="problems"/>, not logged.</summary>
    public static ReleaseHistory Parse(ReadOnlySpan<byte> json)
    {
        var h = new ReleaseHistory();
        var numberRead = false;
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                h.problems.Add("the file is not a JSON object");
                return h;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "contentReleaseNumber" && reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var n) && float.IsFinite(n) && n >= 0)
                {
                    h.contentReleaseNumber = n;
                    numberRead = true;
                }
                else if (name == "releases" && reader.TokenType == JsonTokenType.StartArray)
                {
                    // Each release is read whole, so one cut off by damage is dropped and those before it stay.
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        using var doc = JsonDocument.ParseValue(ref reader);
                        if (ReadRelease(doc.RootElement, h.releases.Count, h.problems) is { } r) h.releases.Add(r);
                    }
                }
                else
                {
                    if (name is "contentReleaseNumber" or "releases") h.problems.Add("'" + name + "' has the wrong kind of value");
                    reader.Skip();
                }
            }
        }
        catch (JsonException e)
        {
            h.problems.Add("the file is damaged after " + h.releases.Count.ToString(CultureInfo.InvariantCulture) + " release(s) (" + e.Message + ")");
        }
        if (!numberRead && h.releases.Count > 0)
        {
            // Without its number the notes still show: the build counts as carrying every release read.
            h.contentReleaseNumber = h.releases.Count;
            h.problems.Add("no contentReleaseNumber; using " + h.releases.Count.ToString(CultureInfo.InvariantCulture));
        }
        return h;
    }

    private static ReleaseInfo? ReadRelease(JsonElement e, int index, List<string> problems)
    {
        var where = "release " + (index + 1).ToString(CultureInfo.InvariantCulture);
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(where + " is not an object; skipped");
            return null;
        }
        var name = Text(e, "releaseName");
        if (name.Length == 0)
        {
            problems.Add(where + " has no releaseName; skipped");
            return null;
        }
        var r = new ReleaseInfo { releaseName = name, promoImage = Text(e, "promoImage"), readMoreLink = Text(e, "readMoreLink") };
        if (e.TryGetProperty("featureList", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var f in list.EnumerateArray())
            {
                i++;
                var title = f.ValueKind == JsonValueKind.Object ? Text(f, "title") : "";
                if (title.Length == 0)
                {
                    problems.Add("release " + name + ", feature " + i.ToString(CultureInfo.InvariantCulture) + " has no title; skipped");
                    continue;
                }
                r.featureList.Add(new Feature { title = title, text = Text(f, "text"), icon = Text(f, "icon") });
            }
        }
        if (r.featureList.Count == 0) problems.Add("release " + name + " lists no features");
        return r;
    }

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? (v.GetString() ?? "").Trim() : "";

    private static ReleaseHistory Warn(ReleaseHistory h, string message)
    {
        h.problems.Add(message);
        Debug.LogWarning(message);
        return h;
    }
}
