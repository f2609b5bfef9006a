using Orvo_TK.Data;

namespace Paddock.Game.Online;

/// <summary>
/// The transfer codes this profile has received a horse for, and those whose received notice the
/// server has not yet confirmed. A code is added once and never again: the same answer arriving
/// twice (a double submit, a claim answered again after a lost notice) can never add a second
/// horse, its coins or its gems. Kept in the saved data beside the horse itself.
/// </summary>
public static class ReceivedTransfers
{
    /// <summary>Profile-scoped text: every code received here, separated by ",".</summary>
    public const string DATA_RECEIVED = "HTRCodes";
    /// <summary>Profile-scoped text: the received codes whose notice the server has not confirmed.</summary>
    public const string DATA_UNNOTIFIED = "HTRNotice";
    /// <summary>The longest code accepted.</summary>
    public const int MAX_CODE_LENGTH = 64;

    /// <summary>A code as it may be kept: letters, digits, '-' and '_' (so never the list's separator).</summary>
    public static bool IsValidCode(string code) =>
        code.Length is > 0 and <= MAX_CODE_LENGTH && code.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');

    // The server reads transfer codes without regard to case.
    private static string Normal(string code) => code.ToUpperInvariant();

    private static List<string> Read(string key) =>
        DataController.GetString(key, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static void Write(string key, List<string> codes)
    {
        if (codes.Count == 0) DataController.RemoveString(key);
        else DataController.SetString(key, string.Join(',', codes));
    }

    /// <summary>True when a horse already came with this code.</summary>
    public static bool WasReceived(string code) => Read(DATA_RECEIVED).Contains(Normal(code));

    /// <summary>Remembers a code whose horse was added; its notice is still to be confirmed.</summary>
    public static void Remember(string code)
    {
        code = Normal(code);
        var received = Read(DATA_RECEIVED);
        if (received.Contains(code)) return;
        received.Add(code);
        Write(DATA_RECEIVED, received);
        var unnotified = Read(DATA_UNNOTIFIED);
        unnotified.Add(code);
        Write(DATA_UNNOTIFIED, unnotified);
    }

    /// <summary>The received codes whose notice is still to be confirmed, oldest first.</summary>
    public static IReadOnlyList<string> Unnotified => Read(DATA_UNNOTIFIED);

    /// <summary>The server has the notice (or has answered it for good): it is not sent again.</summary>
    public static void Notified(string code)
    {
        var unnotified = Read(DATA_UNNOTIFIED);
        if (unnotified.Remove(Normal(code))) Write(DATA_UNNOTIFIED, unnotified);
    }
}
