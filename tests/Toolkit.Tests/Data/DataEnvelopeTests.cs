/*
 * Pins the byte layout and text form that DataEnvelope gives a JSON string, and how it refuses
 * damaged input. Encode scrambles the JSON with a key, wraps the result in a stream holding a
 * single string record, and writes that as Base64 ending in a line break; TryDecode undoes those
 * steps. ToStream and TryFromStream are also called directly, to look at the stream without
 * Base64. The fixed offsets used here (5, 17, 22) all follow from the layout spelled out in the
 * first test.
 */
using System.Text;
using Orvo_TK.Data;

namespace Paddock.Tests.Toolkit.Data;

public class DataEnvelopeTests
{
    private const string Key = "VrnVPglXBg";

    [Fact]
    public void The_stream_is_header_string_record_and_message_end_byte_for_byte()
    {
        var bytes = DataEnvelope.ToStream("ab");
        byte[] expected =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, // header: root 1, header -1, 1.0
            6, 1, 0, 0, 0,                                                   // string record, object id 1
            2, (byte)'a', (byte)'b',                                         // length-prefixed UTF-8
            11,                                                              // message end
        ];
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void A_long_string_gets_a_multi_byte_length_prefix()
    {
        // The length prefix starts at offset 22, after 17 header bytes, one record type byte and
        // four id bytes. The whole stream is 17 + 5 + 2 + 300 + 1 = 325 bytes.
        var text = new string('x', 300);
        var bytes = DataEnvelope.ToStream(text);
        // 300 = 0b10_0101100: low seven bits with the continuation bit, then 2.
        Assert.Equal(0xAC, bytes[22]);
        Assert.Equal(0x02, bytes[23]);
        Assert.Equal(DataEnvelope.HeaderLength + 5 + 2 + 300 + 1, bytes.Length);
        Assert.True(DataEnvelope.TryFromStream(bytes, out var back, out _));
        Assert.Equal(text, back);
    }

    /// <summary>
    /// A prefix byte carries seven bits of length, so a second byte is needed from 128 and a third
    /// from 16384. The 200 é alone take 400 UTF-8 bytes.
    /// </summary>
    public static TheoryData<string> FileTexts() => new()
    {
        "{}",
        "{\"strings\":{\"PlayerHorse1Name\":\"Grüße ✓ 馬 🐎\"}}",
        "{\"strings\":{\"s\":\"" + new string('é', 200) + "\"}}",     // two-byte length prefix
        "{\"strings\":{\"s\":\"" + new string('x', 20000) + "🐎\"}}", // three-byte length prefix
    };

    [Theory]
    [MemberData(nameof(FileTexts))]
    public void The_pooled_encoder_writes_the_same_bytes_as_the_text_encoder(string json)
    {
        Assert.Equal(Encoding.UTF8.GetBytes(DataEnvelope.Encode(json, Key)), DataEnvelope.EncodeToBytes(Encoding.UTF8.GetBytes(json), Key));
    }

    [Theory]
    [InlineData("{\"strings\":{},\"ints\":{},\"floats\":{},\"bools\":{},\"vector3s\":{}}")]
    [InlineData("{\"strings\":{\"PlayerHorse1Name\":\"Grüße ✓ 馬 🐎\"}}")]
    public void Encode_then_decode_gives_the_json_back_and_the_file_ends_in_one_line_break(string json)
    {
        var text = DataEnvelope.Encode(json, Key);
        Assert.EndsWith("\n", text);
        Assert.DoesNotContain("\n", text[..^1]);
        Assert.True(DataEnvelope.TryDecode(text, Key, out var back, out var error), error);
        Assert.Equal(json, back);
    }

    [Fact]
    public void The_string_record_holds_the_json_scrambled_with_the_key()
    {
        var text = DataEnvelope.Encode("{}", Key);
        Assert.True(DataEnvelope.TryStringToObject(text, out var scrambled, out _));
        // Characters are XORed with the key character at the same position, so '{' becomes 0x7B ^
        // 0x56 = 0x2D.
        Assert.Equal(new string([(char)('{' ^ 'V'), (char)('}' ^ 'r')]), scrambled);
    }

    public static TheoryData<string, string> Damaged()
    {
        var good = DataEnvelope.Encode("{\"ints\":{\"a\":1}}", Key);
        var raw = Convert.FromBase64String(good.Trim());
        // Each damaged copy starts from a clone, so the cases stay independent of one another.
        // Offset 17 is the record type and offset 5 lies in the header's -1.
        var wrongRecord = (byte[])raw.Clone();
        wrongRecord[17] = 7;
        var noEnd = raw[..^1];
        var badHeader = (byte[])raw.Clone();
        badHeader[5] = 0;
        var hugeLength = (byte[])raw.Clone();
        // 0xFF has its continuation bit set, so the next byte (0x2D) joins the length: 127 + 45 *
        // 128 = 5887, far beyond the 16 bytes of text present.
        hugeLength[22] = 0xFF;
        return new TheoryData<string, string>
        {
            { "", "empty" },
            { "not base64 at all!", "not Base64" },
            { good[..(good.Length / 2)], "truncated Base64" },
            { Convert.ToBase64String(wrongRecord), "another record" },
            { Convert.ToBase64String(noEnd), "no message end" },
            { Convert.ToBase64String(badHeader), "bad header" },
            { Convert.ToBase64String(hugeLength), "length beyond the data" },
            { DataEnvelope.Encode("{\"ints\":{}}", "OtherKey12"), "other key" },
            { Convert.ToBase64String(Encoding.UTF8.GetBytes("hello world")), "plain bytes" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_text_is_refused_with_a_reason(string fileText, string what)
    {
        Assert.False(DataEnvelope.TryDecode(fileText, Key, out var json, out var error), what);
        // A refusal hands back empty text, not a partly decoded result, together with a non-empty
        // reason.
        Assert.Equal("", json);
        Assert.NotEqual("", error);
    }
}
