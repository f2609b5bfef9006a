using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Text;
using Orvo_TK.SecurityTools;

namespace Orvo_TK.Data;

/// <summary>
/// The envelope of the game's data files: JSON scrambled unit by unit with a key, held as the one
/// string record of a [MS-NRBF] binary stream, written as Base64 text plus one line break.
/// "KVP.data" and "Inventory.data" share it, each with its own key.
/// </summary>
public static class DataEnvelope
{
    /// <summary>Length of the serialisation header record.</summary>
    public const int HeaderLength = 17;

    private const byte RecordSerializedStreamHeader = 0;
    private const byte RecordBinaryObjectString = 6;
    private const byte RecordMessageEnd = 11;

    // Decoding must notice bytes that are not UTF-8 rather than quietly replace them.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file text for <paramref name="json"/> scrambled with <paramref name="xorKey"/>.</summary>
    /// <exception cref="ArgumentException">The key has characters outside ASCII.</exception>
    public static string Encode(string json, string xorKey)
    {
        if (!IsValidKey(xorKey)) throw new ArgumentException(InvalidKeyMessage, nameof(xorKey));
        return ObjectToString(SecurityManager.XOR_EncryptDecrypt(json, xorKey)) + "\n";
    }

    /// <summary>
    /// The file's bytes for the UTF-8 JSON <paramref name="jsonUtf8"/>: the same as the UTF-8 of
    /// <see cref="Encode"/>, built in pooled buffers so a large save leaves one array behind
    /// instead of half a dozen texts of its size.
    /// </summary>
    /// <exception cref="ArgumentException">The key has characters outside ASCII.</exception>
    public static byte[] EncodeToBytes(ReadOnlySpan<byte> jsonUtf8, string xorKey)
    {
        if (!IsValidKey(xorKey)) throw new ArgumentException(InvalidKeyMessage, nameof(xorKey));
        var chars = ArrayPool<char>.Shared.Rent(Math.Max(1, Encoding.UTF8.GetMaxCharCount(jsonUtf8.Length)));
        byte[]? stream = null;
        try
        {
            var n = Encoding.UTF8.GetChars(jsonUtf8, chars);
            var text = chars.AsSpan(0, n);
            if (xorKey.Length > 0)
            {
                for (var i = 0; i < text.Length; i++) text[i] = (char)(text[i] ^ xorKey[i % xorKey.Length]);
            }
            var byteCount = Encoding.UTF8.GetByteCount(text);
            var length = StreamLength(byteCount);
            stream = ArrayPool<byte>.Shared.Rent(length);
            WriteStream(text, byteCount, stream);
            var result = new byte[Base64.GetMaxEncodedToUtf8Length(length) + 1];
            Base64.EncodeToUtf8(stream.AsSpan(0, length), result, out _, out var written);
            result[written] = (byte)'\n';
            return result;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
            if (stream != null) ArrayPool<byte>.Shared.Return(stream);
        }
    }

    /// <summary>Why <see cref="Encode"/> refuses a key.</summary>
    public const string InvalidKeyMessage = "A scramble key must be ASCII.";

    /// <summary>
    /// True when <see cref="Encode"/> accepts the key. A non-ASCII key could scramble a unit into
    /// half a surrogate pair, which UTF-8 cannot carry: the file would be written damaged.
    /// </summary>
    public static bool IsValidKey(string xorKey)
    {
        foreach (var ch in xorKey)
        {
            if (ch > 0x7F) return false;
        }
        return true;
    }

    /// <summary>
    /// Reads a file text back to its JSON. Answers false with a reason when the text is not Base64,
    /// not a one-string stream, or the unscrambled text is not a JSON object or array.
    /// </summary>
    public static bool TryDecode(string fileText, string xorKey, out string json, out string error)
    {
        json = "";
        if (!TryStringToObject(fileText, out var scrambled, out error)) return false;
        var plain = SecurityManager.XOR_EncryptDecrypt(scrambled, xorKey);
        if (!LooksLikeJson(plain))
        {
            error = "the unscrambled text is not JSON (wrong key or damaged data)";
            return false;
        }
        json = plain;
        return true;
    }

    /// <summary>The Base64 text of the [MS-NRBF] stream holding the one string <paramref name="value"/>.</summary>
    public static string ObjectToString(string value) => Convert.ToBase64String(ToStream(value));

    /// <summary>The [MS-NRBF] stream of one string: header record, string record, message end.</summary>
    public static byte[] ToStream(string value)
    {
        var byteCount = Encoding.UTF8.GetByteCount(value);
        var buffer = new byte[StreamLength(byteCount)];
        WriteStream(value, byteCount, buffer);
        return buffer;
    }

    private static int StreamLength(int byteCount) => HeaderLength + 1 + 4 + SevenBitLength(byteCount) + byteCount + 1;

    private static void WriteStream(ReadOnlySpan<char> value, int byteCount, Span<byte> span)
    {
        span[0] = RecordSerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], 1);   // root id
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], -1);  // header id
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1);   // major version
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], 0);  // minor version
        var pos = HeaderLength;
        span[pos++] = RecordBinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[pos..], 1); // object id
        pos += 4;
        var len = (uint)byteCount;
        while (len >= 0x80)
        {
            span[pos++] = (byte)(len | 0x80);
            len >>= 7;
        }
        span[pos++] = (byte)len;
        pos += Encoding.UTF8.GetBytes(value, span[pos..]);
        span[pos] = RecordMessageEnd;
    }

    /// <summary>Reads the string out of the Base64 text of a one-string stream.</summary>
    public static bool TryStringToObject(string base64String, out string value, out string error)
    {
        value = "";
        var trimmed = base64String.AsSpan().Trim();
        if (trimmed.IsEmpty)
        {
            error = "the file is empty";
            return false;
        }
        var bytes = new byte[trimmed.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64Chars(trimmed, bytes, out var written))
        {
            error = "the text is not Base64";
            return false;
        }
        return TryFromStream(bytes.AsSpan(0, written), out value, out error);
    }

    /// <summary>Reads the string out of a one-string [MS-NRBF] stream.</summary>
    public static bool TryFromStream(ReadOnlySpan<byte> b, out string value, out string error)
    {
        value = "";
        if (b.Length < HeaderLength + 1 + 4 + 1 + 1)
        {
            error = "the stream is too short";
            return false;
        }
        if (b[0] != RecordSerializedStreamHeader
            || BinaryPrimitives.ReadInt32LittleEndian(b[1..]) != 1
            || BinaryPrimitives.ReadInt32LittleEndian(b[5..]) != -1
            || BinaryPrimitives.ReadInt32LittleEndian(b[9..]) != 1
            || BinaryPrimitives.ReadInt32LittleEndian(b[13..]) != 0)
        {
            error = "the stream header is not a serialisation header";
            return false;
        }
        var pos = HeaderLength;
        if (b[pos++] != RecordBinaryObjectString)
        {
            error = "the stream does not hold a string record";
            return false;
        }
        pos += 4; // object id: any id names the root here
        long length = 0;
        var shift = 0;
        while (true)
        {
            if (pos >= b.Length || shift > 28)
            {
                error = "the string length is damaged";
                return false;
            }
            var part = b[pos++];
            length |= (long)(part & 0x7F) << shift;
            if ((part & 0x80) == 0) break;
            shift += 7;
        }
        if (length > b.Length - pos - 1)
        {
            error = "the stream is truncated";
            return false;
        }
        var textBytes = b.Slice(pos, (int)length);
        pos += (int)length;
        if (b[pos] != RecordMessageEnd)
        {
            error = "the stream does not end after its string";
            return false;
        }
        try
        {
            value = StrictUtf8.GetString(textBytes);
        }
        catch (DecoderFallbackException)
        {
            error = "the string is not UTF-8";
            return false;
        }
        error = "";
        return true;
    }

    private static int SevenBitLength(int n)
    {
        var count = 1;
        var v = (uint)n;
        while (v >= 0x80) { v >>= 7; count++; }
        return count;
    }

    private static bool LooksLikeJson(string text)
    {
        var t = text.AsSpan().Trim();
        return t.Length >= 2 && ((t[0] == '{' && t[^1] == '}') || (t[0] == '[' && t[^1] == ']'));
    }
}
