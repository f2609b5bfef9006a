using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Orvo_TK.SecurityTools;

namespace Paddock.ScriptServer;

/// <summary>
/// A URL-encoded form read with a hard cap on its size: the body is read by hand so a client can
/// never make the service buffer more than the script allows, whatever it claims in its headers.
/// </summary>
public sealed class FormBody
{
    private readonly Dictionary<string, string> _fields;

    private FormBody(Dictionary<string, string> fields) => _fields = fields;

    /// <summary>Reads the form, or answers the error to send: 413 for a body over the cap, 400 for anything malformed.</summary>
    public static async Task<(FormBody? Form, IResult? Error)> ReadAsync(HttpRequest request, int limit)
    {
        if (request.ContentLength is { } declared && declared > limit) return (null, Answers.TooLarge);
        if (!string.Equals(request.ContentType?.Split(';')[0].Trim(), "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return (null, Answers.Error);
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(limit + 1, 16 * 1024));
        try
        {
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length > limit) return (null, Answers.TooLarge);
                    var bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, limit + 1));
                    buffer.AsSpan(0, length).CopyTo(bigger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = bigger;
                }
                int n;
                try { n = await request.Body.ReadAsync(buffer.AsMemory(length, buffer.Length - length), request.HttpContext.RequestAborted).ConfigureAwait(false); }
                catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge) { return (null, Answers.TooLarge); }
                if (n == 0) break;
                length += n;
                if (length > limit) return (null, Answers.TooLarge);
            }
            // A form body is ASCII; anything else is not a form the game sent.
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            Dictionary<string, Microsoft.Extensions.Primitives.StringValues> raw;
            try
            {
                using var reader = new FormReader(text) { ValueCountLimit = 16, KeyLengthLimit = 64, ValueLengthLimit = limit };
                raw = reader.ReadForm();
            }
            catch (InvalidDataException) { return (null, Answers.Error); }
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in raw)
            {
                if (v.Count != 1) return (null, Answers.Error);
                fields[k] = v[0] ?? "";
            }
            return (new FormBody(fields), null);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>A plain field of at most <paramref name="maxLength"/> characters.</summary>
    public bool TryPlain(string name, int maxLength, out string value)
    {
        if (_fields.TryGetValue(name, out var v) && v.Length <= maxLength) { value = v; return true; }
        value = "";
        return false;
    }

    /// <summary>An encrypted field that decrypts under <paramref name="key"/> to at most <paramref name="maxLength"/> UTF-8 bytes.</summary>
    public bool TryDecrypt(string name, string key, int maxLength, out string value)
    {
        value = "";
        // Base64 of AES blocks: the plain text is shorter than the cipher text.
        if (!_fields.TryGetValue(name, out var cipher) || cipher.Length == 0 || cipher.Length > (maxLength * 4 / 3) + 64) return false;
        if (!SecurityManager.TryDecrypt(cipher, key, out var plain) || Encoding.UTF8.GetByteCount(plain) > maxLength) return false;
        value = plain;
        return true;
    }
}

/// <summary>The fixed answers.</summary>
public static class Answers
{
    /// <summary>A refused request: no detail for the sender.</summary>
    public static readonly IResult Error = Results.Text("ERROR", "text/plain", Encoding.UTF8, StatusCodes.Status400BadRequest);

    /// <summary>A body over the script's cap.</summary>
    public static readonly IResult TooLarge = Results.Text("ERROR", "text/plain", Encoding.UTF8, StatusCodes.Status413PayloadTooLarge);

    /// <summary>A plain-text answer.</summary>
    public static IResult Text(string text) => Results.Text(text, "text/plain", Encoding.UTF8);
}
