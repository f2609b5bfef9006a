using System.Security.Cryptography;

namespace Paddock.ScriptServer;

/// <summary>Transfer codes, redeem-code text rules, reward tokens and log masking.</summary>
public static class Codes
{
    /// <summary>
    /// Letters and digits a player cannot mistype or misread: no 0/O, 1/I/L. Upper case only,
    /// because the game lower-cases whatever the player types.
    /// </summary>
    public const string TransferAlphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    /// <summary>31^10 ≈ 8·10^14 codes: far beyond guessing at the rate limits.</summary>
    public const int TransferCodeLength = 10;

    /// <summary>A fresh transfer code from the cryptographic generator.</summary>
    public static string NewTransferCode() =>
        new(RandomNumberGenerator.GetItems<char>(TransferAlphabet, TransferCodeLength));

    /// <summary>A fresh operator code (same alphabet, stored lower-case).</summary>
    public static string NewRedeemCode() => NewTransferCode().ToLowerInvariant();

    /// <summary>The rewards the game knows how to grant.</summary>
    public static readonly IReadOnlySet<string> RewardTokens = new HashSet<string>(
        new[]
        {
            "ADD_MONEY_50000", "ADD_MONEY_10000", "ADD_MONEY_1000", "ADD_MONEY_100",
            "ADD_GEMS_10000", "ADD_GEMS_5000", "ADD_GEMS_1000", "ADD_GEMS_500", "ADD_GEMS_100", "ADD_GEMS_10", "ADD_GEM",
        }.SelectMany(t => new[] { t, "Qby." + t }),
        StringComparer.Ordinal);

    /// <summary>Longest code text accepted anywhere.</summary>
    public const int MaxCodeLength = 64;

    /// <summary>An operator code: 3 to 64 letters, digits, '-' or '_'.</summary>
    public static bool IsValidRedeemCode(string code) =>
        code.Length is >= 3 and <= MaxCodeLength && code.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');

    /// <summary>The stored form of a redeem code (the game sends codes lower-cased).</summary>
    public static string NormaliseRedeem(string code) => code.Trim().ToLowerInvariant();

    /// <summary>The stored form of a transfer code.</summary>
    public static string NormaliseTransfer(string code) => code.Trim().ToUpperInvariant();

    /// <summary>Enough of a code or device id to tell log lines apart, never the whole of it (escaped as <see cref="Printable"/>).</summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "-";
        if (value.Length <= 6) return "***";
        return Printable(string.Concat(value.AsSpan(0, 2), "***", value.AsSpan(value.Length - 2)));
    }

    /// <summary>
    /// Text from a client made safe for a log line or the operator's terminal: control and
    /// format characters (line breaks, tabs, terminal escapes, direction overrides), line
    /// separators and lone surrogates become \uXXXX, and a backslash becomes \\, so a line
    /// can neither be split, forged nor repainted.
    /// </summary>
    public static string Printable(string value)
    {
        var i = 0;
        while (i < value.Length && IsPlain(value, i)) i++;
        if (i == value.Length) return value;
        var b = new System.Text.StringBuilder(value.Length + 16).Append(value, 0, i);
        for (; i < value.Length; i++)
        {
            var ch = value[i];
            if (char.IsHighSurrogate(ch) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) b.Append(ch).Append(value[++i]);
            else if (ch == '\\') b.Append(@"\\");
            else if (IsPlain(value, i)) b.Append(ch);
            else b.Append(@"\u").Append(((int)ch).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    private static bool IsPlain(string s, int i)
    {
        var ch = s[i];
        if (ch < 0x7F) return ch >= 0x20 && ch != '\\';
        if (char.IsHighSurrogate(ch)) return i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(ch)) return i > 0 && char.IsHighSurrogate(s[i - 1]);
        return char.GetUnicodeCategory(ch) is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
    }

    /// <summary>The correction names the game applies.</summary>
    public static readonly IReadOnlySet<string> CorrectionNames = new HashSet<string>(
        ["TGEMS", "AGEMS", "TCOINS", "ACOINS", "LOCKBREED", "UNLOCKBREED", "TRANSFERBAN"], StringComparer.Ordinal);

    /// <summary>A TRANSFERBAN entry that bars its device, read as the game reads it (the value ends at the next "_").</summary>
    public static bool IsTransferBan(string entry)
    {
        const string prefix = "TRANSFERBAN_";
        if (!entry.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var value = entry[prefix.Length..];
        var end = value.IndexOf('_', StringComparison.Ordinal);
        if (end >= 0) value = value[..end];
        return int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0;
    }

    /// <summary>
    /// A correction entry the game can read: a known name, "_", and a value with neither "," (the
    /// entry separator) nor "_" (the game stops the value at the next one).
    /// </summary>
    public static bool IsValidCorrection(string entry, out string error)
    {
        error = "";
        var i = entry.IndexOf('_', StringComparison.Ordinal);
        if (i <= 0) { error = "An entry is NAME_VALUE."; return false; }
        var name = entry[..i];
        var value = entry[(i + 1)..];
        if (!CorrectionNames.Contains(name)) { error = $"Unknown name {name}; one of {string.Join(", ", CorrectionNames)}."; return false; }
        if (value.Length == 0 || value.Length > 100 || value.Contains(',', StringComparison.Ordinal) || value.Contains('_', StringComparison.Ordinal))
        {
            error = "The value must be 1-100 characters without ',' or '_'.";
            return false;
        }
        if (name is "TGEMS" or "AGEMS" or "TCOINS" or "ACOINS" or "TRANSFERBAN" && !int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            error = $"{name} takes a whole number.";
            return false;
        }
        return true;
    }
}
