/*
 * Answers the game's HTTP scripts: server time, notifications, code redemption, horse transfers
 * between devices and statistics. Map ties the paths to the handlers. The rate-limited ones share
 * an order: check the client's address, read the size-capped form, decrypt its fields with the key
 * of that script group, check the device, then call the store. A horse moves through three calls:
 * SubmitHorse stores it under a new code, ProcessCode claims it for a device, and HorseReceived
 * completes it with the same code.
 */
using System.Globalization;
using System.Text.Json;
using Orvo_TK.SecurityTools;
using Paddock.ScriptServer.Storage;

namespace Paddock.ScriptServer;

/// <summary>The scripts the game calls, one handler each.</summary>
public sealed partial class Scripts(IScriptStore store, ServerConfig config, TimeProvider clock, ScriptLimiters limiters, FailureLog failures, ILogger<Scripts> log)
{
    /// <summary>
    /// Counted in UTF-8 bytes of the decrypted text, as TryDecrypt measures it, so an accented
    /// letter such as é uses two.
    /// </summary>
    private const int MaxDeviceId = 128;
    private const int MaxPlatform = 32;
    private const int MaxVersionTag = 64;
    private const int MaxBreed = 100;
    /// <summary>
    /// Counted in characters instead, because these fields arrive unencrypted and are read by
    /// TryPlain.
    /// </summary>
    private const int MaxNotificationField = 100;

    /// <summary>Maps the scripts under their paths, each with only its own method.</summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        // Scripts is a handler parameter, so it must be registered in the service container for
        // these routes to work.
        app.MapGet("/universal/gettime.php", (Scripts s) => s.GetTime());
        app.MapPost("/universal/notifications.php", (Scripts s, HttpContext c) => s.Notifications(c));
        app.MapPost("/redeem/process-code.php", (Scripts s, HttpContext c) => s.ProcessCode(c));
        app.MapPost("/stats/correction.php", (Scripts s, HttpContext c) => s.Correction(c));
        app.MapPost("/stats/gems.php", (Scripts s, HttpContext c) => s.Gems(c));
        app.MapPost("/stats/qby_breeds.php", (Scripts s, HttpContext c) => s.Breeds(c));
        app.MapPost("/quenby/submit-horse.php", (Scripts s, HttpContext c) => s.SubmitHorse(c));
        app.MapPost("/quenby/horse-received.php", (Scripts s, HttpContext c) => s.HorseReceived(c));
    }

    /// <summary>
    /// Asks the clock again at each use, so a handler whose steps must agree on one instant keeps
    /// the value in a local.
    /// </summary>
    private DateTimeOffset Now => clock.GetUtcNow();

    /// <summary>
    /// Whole seconds since the Unix epoch as bare digits; the invariant culture keeps the host's
    /// locale out of the text.
    /// </summary>
    private IResult GetTime() => Answers.Text(Now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A missing or over-long field gives 400, while an empty one is passed on to the store, whose
    /// text is sent as it comes.
    /// </summary>
    private async Task<IResult> Notifications(HttpContext c)
    {
        var (form, error) = await FormBody.ReadAsync(c.Request, ServerConfig.SmallBodyLimit);
        if (form is null) return error!;
        if (!form.TryPlain("gid", MaxNotificationField, out var gid) || !form.TryPlain("version", MaxNotificationField, out var version)
            || !form.TryPlain("platform", MaxNotificationField, out var platform))
            return Answers.Error;
        return Answers.Text(await store.GetNotificationAsync(gid, version, platform));
    }

    /// <summary>
    /// A malformed form gets 400, but a code that earns nothing gets status 200 and an encrypted
    /// word such as INVALID or USED, so the outcome lies in the decrypted text and not in the
    /// status.
    /// </summary>
    private async Task<IResult> ProcessCode(HttpContext c)
    {
        // Comes before the body is read, so a refused address costs neither reading nor
        // decryption.
        var limited = limiters.Redeem.CheckAddress(c);
        if (limited is not null) return limited;
        var (form, error) = await FormBody.ReadAsync(c.Request, ServerConfig.SmallBodyLimit);
        if (form is null) return error!;
        var key = config.Settings.REDEEMCODE;
        if (!form.TryDecrypt("device_id", key, MaxDeviceId, out var device) || device.Length == 0
            || !form.TryDecrypt("code", key, Codes.MaxCodeLength, out var code))
            return Answers.Error;
        // The device id is known only once decrypted, so this check cannot move up beside the
        // address check.
        limited = limiters.Redeem.CheckDevice(device, c);
        if (limited is not null) return limited;

        // Trimmed first because IsValidRedeemCode refuses spaces, and a code typed with one at its
        // end would otherwise be INVALID.
        var token = await RedeemAsync(code.Trim(), device);
        return Answers.Text(SecurityManager.Encrypt(token, key));
    }

    /// <summary>
    /// Tries the text as an operator's code first, and as a transfer code only when that lookup
    /// ends in none of Reward, Used or Expired. An operator's code that looks like a transfer code
    /// therefore wins. Returns the plain token, which ProcessCode encrypts.
    /// </summary>
    private async Task<string> RedeemAsync(string code, string device)
    {
        // Text that can be neither kind of code is answered without a database trip.
        if (!Codes.IsValidRedeemCode(code))
        {
            LogRedeem(log, Codes.Mask(code), Codes.Mask(device), "invalid");
            return "INVALID";
        }
        // One instant serves both store calls, so the two lookups cannot judge expiry by different
        // times.
        var now = Now;
        var r = await store.RedeemCodeAsync(Codes.NormaliseRedeem(code), device, now);
        string token;
        switch (r.Outcome)
        {
            case RedeemOutcome.Reward: token = r.Reward; break;
            case RedeemOutcome.Used: token = "USED"; break;
            case RedeemOutcome.Expired: token = "EXPIRED"; break;
            default:
                // Upper case is restored before the alphabet check: "ab23cd45ef" becomes
                // "AB23CD45EF" and goes on to the claim, while a text of another length, or one
                // holding a 0, is INVALID without a second store call.
                var transfer = Codes.NormaliseTransfer(code);
                if (transfer.Length != Codes.TransferCodeLength || !transfer.All(ch => Codes.TransferAlphabet.Contains(ch, StringComparison.Ordinal)))
                {
                    token = "INVALID";
                    break;
                }
                var claim = await store.ClaimTransferAsync(transfer, device, now, ServerConfig.ClaimHold, ServerConfig.TransferLifetime);
                // A claimed horse is sent as six fields, for example
                // HORSE|AB23CD45EF|500|20|tag|{...}. The order is fixed and the JSON comes last;
                // SubmitHorse keeps "|" out of the tag and the payload so that the split stays
                // unambiguous.
                token = claim.Outcome switch
                {
                    ClaimOutcome.Claimed => string.Join('|', "HORSE", transfer, claim.Coins.ToString(CultureInfo.InvariantCulture),
                        claim.Gems.ToString(CultureInfo.InvariantCulture), claim.VersionTag, claim.Payload),
                    ClaimOutcome.Pending => "TRANSFER_NOT_AVAILABLE",
                    ClaimOutcome.Completed => "USED",
                    ClaimOutcome.Expired => "EXPIRED",
                    _ => "INVALID",
                };
                // Logged here with the claim's own outcome, because r.Outcome at the shared log
                // line below tells only how the operator-code lookup ended.
                LogRedeem(log, Codes.Mask(code), Codes.Mask(device), "transfer " + claim.Outcome);
                return token;
        }
        LogRedeem(log, Codes.Mask(code), Codes.Mask(device), r.Outcome.ToString());
        return token;
    }

    /// <summary>
    /// Checks everything before storing anything: the form, the device's limit, then the transfer
    /// ban. On success the answer is the bare transfer code, unencrypted.
    /// </summary>
    private async Task<IResult> SubmitHorse(HttpContext c)
    {
        var limited = limiters.Upload.CheckAddress(c);
        if (limited is not null) return limited;
        var (form, error) = await FormBody.ReadAsync(c.Request, config.UploadBodyLimit);
        if (form is null) return error!;
        var key = config.Settings.HORSE_SUBMISSION;
        // The version tag is later placed between "|" separators in the answer to the receiving
        // game, so one that contains "|" is refused rather than escaped as the payload is.
        if (!TryReport(form, key, out var sender) || sender.VersionTag.Contains('|', StringComparison.Ordinal)
            || !form.TryDecrypt("coins", key, 12, out var coinsText) || !TryAmount(coinsText, out var coins)
            || !form.TryDecrypt("gems", key, 12, out var gemsText) || !TryAmount(gemsText, out var gems)
            || !form.TryDecrypt("data", key, config.MaxHorseJson, out var data) || !IsJsonObject(data))
            return Answers.Error;
        limited = limiters.Upload.CheckDevice(sender.DeviceId, c);
        if (limited is not null) return limited;
        // The game hides its transfer button from a barred player; the server does not count on it.
        if (await store.IsTransferBannedAsync(sender.DeviceId))
        {
            LogBanned(log, Codes.Mask(sender.DeviceId));
            return Answers.Error;
        }

        // The answer to the receiving game is "|"-separated with the JSON last; a "|" can only stand
        // inside a JSON string, where its escape means the same and keeps the fields apart.
        var payload = data.Replace("|", "\\u007C", StringComparison.Ordinal);
        // Taken once, so retries with another code keep the same upload time.
        var now = Now;
        // A false result from the store means the code was not free, so each round draws a new
        // one; after eight the sender gets 503 and nothing is stored.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var code = Codes.NewTransferCode();
            if (await store.CreateTransferAsync(new NewTransfer(code, sender.DeviceId, sender.Platform, sender.VersionTag, coins, gems, payload, now)))
            {
                LogUpload(log, Codes.Mask(code), Codes.Mask(sender.DeviceId), coins, gems, payload.Length);
                return Answers.Text(code);
            }
        }
        LogNoCode(log);
        return Results.Text("ERROR", "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>
    /// Once the form is accepted the status is 200 either way, and only the text OK or ERROR tells
    /// whether the store completed the transfer. The platform must be present and decrypt, though
    /// its value is not used.
    /// </summary>
    private async Task<IResult> HorseReceived(HttpContext c)
    {
        var (form, error) = await FormBody.ReadAsync(c.Request, ServerConfig.SmallBodyLimit);
        if (form is null) return error!;
        var key = config.Settings.HORSE_SUBMISSION;
        if (!form.TryDecrypt("device_id", key, MaxDeviceId, out var device) || !form.TryDecrypt("code", key, Codes.MaxCodeLength, out var code)
            || !form.TryDecrypt("platform", key, MaxPlatform, out _))
            return Answers.Error;
        // Brings the code to the upper-case form under which SubmitHorse stored it.
        var done = await store.CompleteTransferAsync(Codes.NormaliseTransfer(code), device, Now);
        LogReceived(log, Codes.Mask(code), Codes.Mask(device), done);
        return Answers.Text(done ? "OK" : "ERROR");
    }

    private async Task<IResult> Correction(HttpContext c)
    {
        var limited = limiters.Stats.CheckAddress(c);
        if (limited is not null) return limited;
        var (form, error) = await FormBody.ReadAsync(c.Request, ServerConfig.SmallBodyLimit);
        if (form is null) return error!;
        var key = config.Settings.STATS;
        if (!TryReport(form, key, out var sender)) return Answers.Error;
        limited = limiters.Stats.CheckDevice(sender.DeviceId, c);
        if (limited is not null) return limited;
        // Stays behind both limit checks, so a refused request never takes entries from the store.
        var entries = await store.TakeCorrectionsAsync(sender.DeviceId, Now);
        // With nothing to deliver the answer is empty plain text, not an encrypted empty string.
        if (entries.Count == 0) return Answers.Text("");
        LogCorrections(log, entries.Count, Codes.Mask(sender.DeviceId));
        // The comma separates entries, as in "TGEMS_5,TCOINS_10", which is why
        // Codes.IsValidCorrection refuses a comma inside a value.
        return Answers.Text(SecurityManager.Encrypt(string.Join(',', entries), key));
    }

    private async Task<IResult> Gems(HttpContext c)
    {
        var limited = limiters.Stats.CheckAddress(c);
        if (limited is not null) return limited;
        var (form, error) = await FormBody.ReadAsync(c.Request, ServerConfig.SmallBodyLimit);
        if (form is null) return error!;
        var key = config.Settings.STATS;
        if (!TryReport(form, key, out var sender) || !form.TryDecrypt("amount", key, 12, out var amountText)
            || !TryAmount(amountText, out var amount) || !TryPaid(form, key, out var paid))
            return Answers.Error;
        limited = limiters.Stats.CheckDevice(sender.DeviceId, c);
        if (limited is not null) return limited;
        var now = Now;
        // False from the store is read as the device having reached ReportsPerDeviceDay, and is
        // answered with 429 instead of OK.
        return await store.AddGemsReportAsync(sender, amount, paid, now, config.ReportsPerDeviceDay) ? Answers.Text("OK") : DayFull(c, now);
    }

    private async Task<IResult> Breeds(HttpContext c)
    {
        var limited = limiters.Stats.CheckAddress(c);
        if (limited is not null) return limited;
        var (form, error) = await FormBody.ReadAsync(c.Request, ServerConfig.SmallBodyLimit);
        if (form is null) return error!;
        var key = config.Settings.STATS;
        // Unlike the platform and version tag, an empty breed is refused.
        if (!TryReport(form, key, out var sender) || !form.TryDecrypt("breed", key, MaxBreed, out var breed) || breed.Length == 0
            || !TryPaid(form, key, out var paid))
            return Answers.Error;
        limited = limiters.Stats.CheckDevice(sender.DeviceId, c);
        if (limited is not null) return limited;
        var now = Now;
        return await store.AddBreedReportAsync(sender, breed, paid, now, config.ReportsPerDeviceDay) ? Answers.Text("OK") : DayFull(c, now);
    }

    // A device over its day's bound of stored reports: nothing stored, come back tomorrow (UTC).
    private IResult DayFull(HttpContext c, DateTimeOffset now)
    {
        // Goes through the failure log's counting, so a device that keeps reporting adds to a
        // count instead of writing a line each time.
        failures.Ordinary("Report not stored: its device reached the bound for the day");
        // The wait runs to the next UTC midnight: at 22:30 UTC it is 1.5 hours, sent as
        // Retry-After 5400.
        return ScriptLimiter.TooMany(c, now.UtcDateTime.Date.AddDays(1) - now.UtcDateTime);
    }

    /// <summary>
    /// Reads the three fields that uploads and statistics reports have in common. The device id
    /// must not be empty, since limits and store calls are keyed by it; platform and version tag
    /// may be. On failure the sender holds empty strings and must not be used.
    /// </summary>
    private static bool TryReport(FormBody form, string key, out ReportSender sender)
    {
        sender = new ReportSender("", "", "");
        if (!form.TryDecrypt("device_id", key, MaxDeviceId, out var device) || device.Length == 0
            || !form.TryDecrypt("platform", key, MaxPlatform, out var platform)
            || !form.TryDecrypt("version_tag", key, MaxVersionTag, out var tag))
            return false;
        sender = new ReportSender(device, platform, tag);
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5", " 5" and an empty text fail. Parsing as
    /// long lets 2147483648 be read and then refused by the int.MaxValue bound; 2147483647 is the
    /// largest amount accepted.
    /// </summary>
    private static bool TryAmount(string text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= int.MaxValue;

    /// <summary>
    /// Exactly "0" or "1"; anything else fails the request instead of counting as unpaid.
    /// </summary>
    private static bool TryPaid(FormBody form, string key, out bool paid)
    {
        paid = false;
        if (!form.TryDecrypt("paid", key, 1, out var text) || text is not ("0" or "1")) return false;
        paid = text == "1";
        return true;
    }

    /// <summary>
    /// An array, a bare value, broken JSON or nesting deeper than 32 gives false. SubmitHorse
    /// relies on this check before it escapes "|", because only in valid JSON is that character
    /// confined to strings.
    /// </summary>
    private static bool IsJsonObject(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// Callers pass codes and device ids through Codes.Mask first, here and in the log methods
    /// below; a ten-character code appears as AB***EF.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Redeem {Code} by {Device}: {Outcome}")]
    private static partial void LogRedeem(ILogger logger, string code, string device, string outcome);

    [LoggerMessage(Level = LogLevel.Information, Message = "Horse uploaded as {Code} by {Device}: {Coins} coins, {Gems} gems, {Length} characters")]
    private static partial void LogUpload(ILogger logger, string code, string device, long coins, long gems, int length);

    [LoggerMessage(Level = LogLevel.Information, Message = "Horse upload refused: {Device} is barred from transfers")]
    private static partial void LogBanned(ILogger logger, string device);

    /// <summary>
    /// The 8 is literal text and must change together with the loop bound in SubmitHorse.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "No free transfer code after 8 tries")]
    private static partial void LogNoCode(ILogger logger);

    [LoggerMessage(Level = LogLevel.Information, Message = "Horse {Code} received by {Device}: {Done}")]
    private static partial void LogReceived(ILogger logger, string code, string device, bool done);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Count} correction(s) delivered to {Device}")]
    private static partial void LogCorrections(ILogger logger, int count, string device);
}
