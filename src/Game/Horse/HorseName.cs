namespace Paddock.Game.Horse;

/// <summary>
/// What a horse's name may be, wherever it comes from: typed in the rename popup or carried by a
/// horse transferred from another device. Names appear inside rich text, so markup brackets and
/// control characters are never part of one.
/// </summary>
public static class HorseName
{
    /// <summary>Longest name accepted.</summary>
    public const int LIMIT = 24;

    /// <summary>True for a character a name may hold.</summary>
    public static bool IsNameCharacter(System.Text.Rune r) => r.Value != '<' && r.Value != '>' && !System.Text.Rune.IsControl(r);

    /// <summary>A name as it may be stored: no markup brackets or control characters, trimmed, at most <see cref="LIMIT"/> characters.</summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(typed.Length, LIMIT * 2));
        var count = 0;
        foreach (var r in typed.Trim().EnumerateRunes())
        {
            if (!IsNameCharacter(r)) continue;
            if (++count > LIMIT) break;
            sb.Append(r.ToString());
        }
        return sb.ToString().Trim();
    }
}
