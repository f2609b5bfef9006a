/*
 * Runs one operator command against the store and reports the result as text and an exit code.
 * RunAsync turns the arguments after the noun and verb into an options dictionary, uses that same
 * dictionary to configure and open the store, migrates it, and then picks a handler by the noun
 * and verb. Handlers check their options before they write, print results to the output, and send
 * refusals through Fail, which yields exit code 1. Need reports a missing option by an exception
 * that RunAsync turns into the same kind of failure. Handlers that depend on time get a single
 * "now", read from the clock at dispatch.
 */
using System.Globalization;
using Paddock.ScriptServer.Storage;

namespace Paddock.ScriptServer;

/// <summary>
/// The operator's commands, run from the service's command line against the same store (there is
/// deliberately no admin route on the web service).
/// </summary>
public static class AdminCommands
{
    /// <summary>
    /// Has to agree with the nouns in RunAsync's switch: IsCommand does not recognise a noun that
    /// is missing here, even if a handler exists for it.
    /// </summary>
    private static readonly string[] Nouns = ["code", "notify", "correction", "transfers", "help"];

    /// <summary>The usage text.</summary>
    public const string Usage = """
        Operator commands (add --data-dir DIR or --postgres CONNSTR to pick the store):
          code create --reward TOKEN [--uses N] [--expires DATE] [--code TEXT]
          code list
          code delete --code TEXT
          notify set --gid TAG [--version V] [--platform P] --message TEXT
          notify clear --gid TAG [--version V] [--platform P]
          notify list
          correction add --device ID --entry NAME_VALUE
          correction list [--device ID]
          transfers list [--limit N]
        """;

    /// <summary>True when the first argument names a command rather than a service option.</summary>
    public static bool IsCommand(string first) => Nouns.Contains(first);

    /// <summary>Runs one command; answers the process exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        // Needs at least one argument, since args[0] is read unchecked. Requested help goes to the
        // output with code 0; a noun without a verb gets the same text on the error stream with
        // code 1.
        if (args[0] == "help") { output.WriteLine(Usage); return 0; }
        if (args.Length < 2) { error.WriteLine(Usage); return 1; }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Options begin after the noun and verb and come in pairs, so a name at the very end
        // without a value is refused. When a name is repeated, the last value wins.
        for (var i = 2; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                error.WriteLine($"Expected --name value, found \"{args[i]}\".");
                return 1;
            }
            // The key is evaluated before ++i moves on, so with "--uses 5" the name comes from the
            // current argument and the value from the next: options["uses"] = "5".
            options[args[i][2..]] = args[++i];
        }
        ServerConfig config;
        // The command's own options go in along with --data-dir and --postgres; a configuration
        // refused with an ArgumentException ends here, before a store is opened.
        try { config = ServerConfig.From(new ConfigurationBuilder().AddInMemoryCollection(options!).Build()); }
        catch (ArgumentException e) { error.WriteLine(e.Message); return 1; }
        try
        {
            // Disposed on every way out of this block, including a handler's exception. Migration
            // comes first so that the handlers work on the current schema.
            await using var store = config.OpenStore();
            await store.MigrateAsync();
            // Noun and verb must both match exactly; another pair prints the usage and fails.
            // "notify set" and "notify clear" share one handler, told apart by the clear flag.
            return (args[0], args[1]) switch
            {
                ("code", "create") => await CreateCode(store, options, output, error, clock.GetUtcNow()),
                ("code", "list") => await ListCodes(store, output),
                ("code", "delete") => await DeleteCode(store, options, output, error),
                ("notify", "set") => await SetNotification(store, options, output, error, clock.GetUtcNow(), clear: false),
                ("notify", "clear") => await SetNotification(store, options, output, error, clock.GetUtcNow(), clear: true),
                ("notify", "list") => await ListNotifications(store, output),
                ("correction", "add") => await AddCorrection(store, options, output, error, clock.GetUtcNow()),
                ("correction", "list") => await ListCorrections(store, options, output),
                ("transfers", "list") => await ListTransfers(store, options, output, error, clock.GetUtcNow()),
                _ => Fail(error, Usage),
            };
        }
        catch (KeyNotFoundException e) { return Fail(error, e.Message); }
        catch (Exception e) when (e is System.Data.Common.DbException or StoreUnavailableException) { return Fail(error, "The database could not be used: " + e.Message); }
    }

    /// <summary>
    /// Returns the exit code so that a handler can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 1;
    }

    /// <summary>
    /// An empty value counts as missing, so --reward "" fails like no --reward at all. The
    /// exception's message is what the operator reads.
    /// </summary>
    private static string Need(Dictionary<string, string> o, string name) =>
        o.TryGetValue(name, out var v) && v.Length > 0 ? v : throw new KeyNotFoundException($"--{name} is required.");

    /// <summary>
    /// Converts to UTC before formatting: 18:00 at +02:00 prints as 16:00:00Z. A null time prints
    /// as "-".
    /// </summary>
    private static string Time(DateTimeOffset? t) => t?.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture) ?? "-";

    private static async Task<int> CreateCode(IScriptStore store, Dictionary<string, string> o, TextWriter output, TextWriter error, DateTimeOffset now)
    {
        var reward = Need(o, "reward");
        if (!Codes.RewardTokens.Contains(reward))
            return Fail(error, "Unknown reward. One of: " + string.Join(", ", Codes.RewardTokens.Order(StringComparer.Ordinal)));
        // Stays 1 when --uses is absent, because the && below then skips the parsing.
        // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" are refused.
        long uses = 1;
        if (o.TryGetValue("uses", out var usesText) && (!long.TryParse(usesText, NumberStyles.None, CultureInfo.InvariantCulture, out uses) || uses < 1))
            return Fail(error, "--uses takes a whole number ≥ 1.");
        // Null means that no expiry was given. A given one must lie strictly after now; today's
        // date still passes, since it stands for the coming midnight.
        DateTimeOffset? expires = null;
        if (o.TryGetValue("expires", out var expiresText))
        {
            if (!TryParseExpiry(expiresText, out var e)) return Fail(error, "--expires takes a date (2027-01-31, valid through that day, UTC) or a time (2027-01-31T18:00Z).");
            if (e <= now) return Fail(error, "--expires is in the past.");
            expires = e;
        }
        var explicitCode = o.TryGetValue("code", out var c);
        // A false answer from CreateCodeAsync is taken as "code already exists". A generated code
        // is then replaced by a new one, up to eight tries in all; an explicit code fails on the
        // first clash, because retrying would only repeat it.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var code = explicitCode ? Codes.NormaliseRedeem(c!) : Codes.NewRedeemCode();
            if (!Codes.IsValidRedeemCode(code)) return Fail(error, "A code is 3-64 letters, digits, '-' or '_'.");
            if (await store.CreateCodeAsync(new RedeemCodeRecord(code, reward, uses, 0, expires, now)))
            {
                output.WriteLine($"{code.ToUpperInvariant()}\t{reward}\tuses {uses}\texpires {Time(expires)}");
                return 0;
            }
            if (explicitCode) return Fail(error, "That code already exists.");
        }
        return Fail(error, "Could not find a free code.");
    }

    /// <summary>A date means "through that day" (UTC); a time is exact.</summary>
    public static bool TryParseExpiry(string text, out DateTimeOffset at)
    {
        // The bare date is tried first, since the general parser below would also accept it but as
        // the start of the day. "2027-01-31" becomes 2027-02-01 00:00 UTC, the first moment after
        // that day.
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            at = new DateTimeOffset(day.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
            return true;
        }
        // A time without an offset is read as UTC instead of the machine's local zone; a written
        // offset is respected.
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out at);
    }

    private static async Task<int> ListCodes(IScriptStore store, TextWriter output)
    {
        output.WriteLine("CODE\tREWARD\tUSES\tEXPIRES\tCREATED");
        foreach (var c in await store.ListCodesAsync())
            output.WriteLine($"{c.Code.ToUpperInvariant()}\t{c.Reward}\t{c.Uses}/{c.MaxUses}\t{Time(c.ExpiresAt)}\t{Time(c.CreatedAt)}");
        return 0;
    }

    private static async Task<int> DeleteCode(IScriptStore store, Dictionary<string, string> o, TextWriter output, TextWriter error)
    {
        // Goes through the same normalising as an explicit code in CreateCode, so both commands
        // look at the same form of what was typed.
        var code = Codes.NormaliseRedeem(Need(o, "code"));
        if (!await store.DeleteCodeAsync(code)) return Fail(error, "No such code.");
        output.WriteLine("Deleted " + code.ToUpperInvariant());
        return 0;
    }

    /// <summary>
    /// Clearing writes a record with an empty message for the same gid, version and platform;
    /// setting cannot do so, because Need refuses an empty --message. An omitted version or
    /// platform becomes "*" in both cases, so a notification set for one version should be cleared
    /// with that version named.
    /// </summary>
    private static async Task<int> SetNotification(IScriptStore store, Dictionary<string, string> o, TextWriter output, TextWriter error, DateTimeOffset now, bool clear)
    {
        var gid = Need(o, "gid");
        var version = o.GetValueOrDefault("version", "*");
        var platform = o.GetValueOrDefault("platform", "*");
        // "\n" typed on a command line becomes a line break in the message.
        var message = clear ? "" : Need(o, "message").Replace("\\n", "\n", StringComparison.Ordinal);
        // Measured after the replacement, so a typed "\n" counts as one character, not two.
        if (message.Length > 4000) return Fail(error, "A message is at most 4000 characters.");
        await store.SetNotificationAsync(new NotificationRecord(gid, version, platform, message), now);
        output.WriteLine(clear ? $"Cleared {gid} {version} {platform}" : $"Set {gid} {version} {platform}");
        return 0;
    }

    private static async Task<int> ListNotifications(IScriptStore store, TextWriter output)
    {
        output.WriteLine("GID\tVERSION\tPLATFORM\tMESSAGE");
        // Turns line breaks back into a visible "\n", which keeps a message with several lines on
        // one row.
        foreach (var n in await store.ListNotificationsAsync())
            output.WriteLine($"{n.Gid}\t{n.Version}\t{n.Platform}\t{n.Message.Replace("\n", "\\n", StringComparison.Ordinal)}");
        return 0;
    }

    private static async Task<int> AddCorrection(IScriptStore store, Dictionary<string, string> o, TextWriter output, TextWriter error, DateTimeOffset now)
    {
        var device = Need(o, "device");
        var entry = Need(o, "entry");
        // The entry is checked before anything is stored, and the validator's own reason is shown
        // to the operator.
        if (!Codes.IsValidCorrection(entry, out var why)) return Fail(error, why);
        await store.AddCorrectionAsync(device, entry, now);
        output.WriteLine($"Added {entry} for {device}");
        return 0;
    }

    private static async Task<int> ListCorrections(IScriptStore store, Dictionary<string, string> o, TextWriter output)
    {
        output.WriteLine("ID\tDEVICE\tENTRY\tCREATED\tDELIVERED");
        // Without --device the store receives null as the filter. A correction with no delivery
        // time shows "-" in the last column.
        foreach (var c in await store.ListCorrectionsAsync(o.GetValueOrDefault("device")))
            output.WriteLine($"{c.Id}\t{Codes.Printable(c.DeviceId)}\t{c.Entry}\t{Time(c.CreatedAt)}\t{Time(c.DeliveredAt)}");
        return 0;
    }

    private static async Task<int> ListTransfers(IScriptStore store, Dictionary<string, string> o, TextWriter output, TextWriter error, DateTimeOffset now)
    {
        // The default when --limit is absent; a given limit must be digits only, at least 1 and
        // within int.
        var limit = 100;
        if (o.TryGetValue("limit", out var l) && (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1))
            return Fail(error, "--limit takes a whole number ≥ 1.");
        output.WriteLine("CODE\tSTATE\tFROM\tCOINS\tGEMS\tVERSION\tSIZE\tCREATED\tCLAIMED BY");
        foreach (var t in await store.ListTransfersAsync(limit))
        {
            // The state is worked out from the timestamps at listing time, and the order of the
            // tests decides: completion outranks age, and age outranks a claim. A transfer exactly
            // TransferLifetime old is already expired. A claim that has reached ClaimHold no
            // longer counts, so the row reads "open" while its last column still names the
            // claimer.
            var state = t.CompletedAt is not null ? "completed"
                : t.CreatedAt <= now - ServerConfig.TransferLifetime ? "expired"
                : t.ClaimedAt is { } at && at > now - ServerConfig.ClaimHold ? "claimed"
                : "open";
            // Device ids and tags come from players: escaped, so they cannot break the columns or drive the terminal.
            output.WriteLine($"{t.Code}\t{state}\t{Codes.Printable(t.DeviceId)}\t{t.Coins}\t{t.Gems}\t{Codes.Printable(t.VersionTag)}\t{t.PayloadLength}\t{Time(t.CreatedAt)}\t{(t.ClaimedBy is { } by ? Codes.Printable(by) : "-")}");
        }
        return 0;
    }
}
