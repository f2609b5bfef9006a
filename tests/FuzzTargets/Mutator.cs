/*
 * Makes new fuzz inputs by damaging existing ones. FuzzRun.Mutations hands Mutate two pool
 * entries; it applies a few random edits in a row, each chosen by Once, and half of those are
 * JSON-aware. Every choice is drawn from one Random, so a sequence repeats only if the seed, the
 * inputs and the order of draws stay the same. No edit writes into the array it was given, because
 * the pool uses its arrays again; an edit with nothing to do may return that same array.
 */
using System.Text;

namespace Paddock.Fuzzing;

/// <summary>
/// Seeded mutations of loader inputs: byte flips and cuts, and JSON-minded edits that hit the
/// places loaders get wrong (extreme numbers, broken surrogates, repeated keys, deep nesting).
/// The same seed always gives the same sequence.
/// </summary>
public sealed class Mutator(int seed)
{
    /// <summary>
    /// Adding, removing or reordering a draw anywhere in the class changes what an old seed
    /// produces from then on.
    /// </summary>
    private readonly Random _rng = new(seed);

    /// <summary>
    /// Put verbatim where a JSON value stood, so the string tokens carry their own quotes. Many lie
    /// just past a type's range: 1e39 is above float's maximum of about 3.4e38, 2147483648 is
    /// int.MaxValue + 1 and 18446744073709551616 is ulong.MaxValue + 1. NaN and Infinity are not
    /// JSON at all.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "1e39", "-1e39", "1e-40", "1e308", "-0", "0", "-1", "2147483648", "-2147483649", "9223372036854775807",
        "18446744073709551616", "0.5", "NaN", "Infinity", "null", "true", "[]", "{}", "\"\"",
        "\"\\ud800\"", "\"\\udc00\"", "\"\\ud800\\u0041\"", "\"\\u0000\"", "\"<size=10000%>\"", "\"../../x\"",
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
    ];

    private static readonly string[] Texts =
    [
        "\\ud800", "\\udfff", "<size=10000%>", "<sprite name=\"", "</color>", "<#", "\n", "\u00e9", "\ud83d\ude00", "|", "\"",
    ];

    /// <summary>One mutation of <paramref name="input"/>, sometimes spliced with <paramref name="other"/>.</summary>
    public byte[] Mutate(byte[] input, byte[] other)
    {
        // One to three edits, each working on the result of the one before.
        var rounds = 1 + _rng.Next(3);
        var data = input;
        for (var i = 0; i < rounds; i++) data = Once(data, other);
        return data;
    }

    private byte[] Once(byte[] data, byte[] other)
    {
        // Draws 5 to 9 all fall to JsonEdit, half of all edits, since blind byte damage mostly
        // breaks the syntax early. RepeatRange gets a quarter of case 3, or 1 edit in 40.
        switch (_rng.Next(10))
        {
            case 0: return FlipBit(data);
            case 1: return Cut(data);
            case 2: return Splice(data, other);
            case 3: return _rng.Next(4) == 0 ? RepeatRange(data) : DuplicateRange(data);
            case 4: return InsertText(data, Texts[_rng.Next(Texts.Length)]);
            default: return JsonEdit(data);
        }
    }

    private byte[] FlipBit(byte[] data)
    {
        // There is no byte to flip in an empty input, so it becomes one random byte and later
        // rounds have something to work on.
        if (data.Length == 0) return [(byte)_rng.Next(256)];
        var copy = (byte[])data.Clone();
        copy[_rng.Next(copy.Length)] ^= (byte)(1 << _rng.Next(8));
        return copy;
    }

    private byte[] Cut(byte[] data)
    {
        if (data.Length < 2) return [];
        var start = _rng.Next(data.Length);
        // Removes at most a quarter of the data, clipped at its end: of 100 bytes 1 to 25 go, but
        // from start 90 no more than 10.
        var length = Math.Min(data.Length - start, 1 + _rng.Next(Math.Max(1, data.Length / 4)));
        return [.. data.AsSpan(0, start), .. data.AsSpan(start + length)];
    }

    private byte[] Splice(byte[] data, byte[] other)
    {
        if (other.Length == 0) return data;
        // The piece is inserted, not written over, and the + 1 lets it land behind the last byte.
        var at = _rng.Next(data.Length + 1);
        var from = _rng.Next(other.Length);
        var length = Math.Min(other.Length - from, 1 + _rng.Next(64));
        return [.. data.AsSpan(0, at), .. other.AsSpan(from, length), .. data.AsSpan(at)];
    }

    private byte[] DuplicateRange(byte[] data)
    {
        if (data.Length == 0) return data;
        var start = _rng.Next(data.Length);
        var length = Math.Min(data.Length - start, 1 + _rng.Next(48));
        // The copy follows its source directly: "abcdef" with start 1 and length 2 becomes
        // "abcbcdef".
        return [.. data.AsSpan(0, start + length), .. data.AsSpan(start, length), .. data.AsSpan(start + length)];
    }

    // A short piece said many times over: nesting, long lists, stacked tags.
    private byte[] RepeatRange(byte[] data)
    {
        if (data.Length == 0) return data;
        var start = _rng.Next(data.Length);
        var piece = data.AsSpan(start, Math.Min(data.Length - start, 1 + _rng.Next(24)));
        // 2 to 61 copies go in front of the piece, which itself stays in the tail, so it stands
        // there times + 1 times. With pieces of up to 24 bytes the input grows by at most 1464
        // bytes.
        var times = 2 + _rng.Next(60);
        var result = new List<byte>(data.Length + piece.Length * times);
        result.AddRange(data.AsSpan(0, start));
        for (var i = 0; i < times; i++) result.AddRange(piece);
        result.AddRange(data.AsSpan(start));
        return [.. result];
    }

    private byte[] InsertText(byte[] data, string text)
    {
        // A byte position, not a character position, so the insert can split a multi-byte UTF-8
        // character.
        var at = _rng.Next(data.Length + 1);
        return [.. data.AsSpan(0, at), .. Encoding.UTF8.GetBytes(text), .. data.AsSpan(at)];
    }

    // Edits at JSON landmarks: a value after ':' replaced by a token, a string's content replaced,
    // a "key":value member repeated, an object or array wrapped deeper.
    private byte[] JsonEdit(byte[] data)
    {
        // Invalid UTF-8 turns into U+FFFD here, so the result can differ from the data even when
        // no landmark is found below.
        var text = Encoding.UTF8.GetString(data);
        if (text.Length == 0) return Encoding.UTF8.GetBytes(Tokens[_rng.Next(Tokens.Length)]);
        var at = _rng.Next(text.Length);
        switch (_rng.Next(4))
        {
            case 0:
            {
                var colon = text.IndexOf(':', at);
                if (colon < 0) colon = text.IndexOf(':');
                if (colon < 0) break;
                // In {"a":12,"b":3} with the first colon, the value ends at the comma, and the
                // token 1e39 gives {"a":1e39,"b":3}.
                var end = ValueEnd(text, colon + 1);
                text = text[..(colon + 1)] + Tokens[_rng.Next(Tokens.Length)] + text[end..];
                break;
            }
            case 1:
            {
                // This may be a closing quote; then the text up to the next string is replaced,
                // such as the colon between a key and its value.
                var quote = text.IndexOf('"', at);
                if (quote < 0) break;
                var close = text.IndexOf('"', quote + 1);
                if (close < 0) break;
                text = text[..(quote + 1)] + Texts[_rng.Next(Texts.Length)] + text[close..];
                break;
            }
            case 2:
            {
                var quote = text.IndexOf('"', at);
                if (quote < 0) quote = text.IndexOf('"');
                if (quote < 0) break;
                var close = text.IndexOf('"', quote + 1);
                // Only a string followed directly by a colon is taken as a key. {"a":1} becomes
                // {"a":1,"a":1}; otherwise the text stays as it is.
                if (close < 0 || close + 1 >= text.Length || text[close + 1] != ':') break;
                var end = ValueEnd(text, close + 2);
                var member = text[quote..end];
                text = text[..end] + "," + member + text[end..];
                break;
            }
            default:
            {
                var open = text.IndexOfAny(['{', '['], at);
                if (open < 0) break;
                var depth = 1 + _rng.Next(40);
                // The closing brackets go to the end of the text, so the result is balanced only
                // if the wrapped value reaches that far. Wrapping the inner array of {"a":[1]}
                // leaves the brackets crossed.
                text = text[..open] + new string('[', depth) + text[open..] + new string(']', depth);
                break;
            }
        }
        return Encoding.UTF8.GetBytes(text);
    }

    // Where the JSON value starting at or after `from` ends (a rough scan: strings, nesting, commas).
    private static int ValueEnd(string text, int from)
    {
        var depth = 0;
        var inString = false;
        for (var i = from; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                // Skips the escaped character, so that \" does not end the string.
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"': inString = true; break;
                case '{' or '[': depth++; break;
                case '}' or ']':
                    // A closer at depth 0 belongs to the surrounding object or array and is left
                    // out of the value, while one that brings the depth back to 0 is the value's
                    // own and is included. Strings and numbers run on to the next comma or closer.
                    if (depth == 0) return i;
                    depth--;
                    if (depth == 0) return i + 1;
                    break;
                case ',' when depth == 0: return i;
            }
        }
        return text.Length;
    }
}
