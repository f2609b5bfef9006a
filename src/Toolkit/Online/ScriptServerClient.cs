using System.Globalization;
using Paddock.Engine;

namespace Orvo_TK.Online;

/// <summary>
/// The script server's requests with the fields, keys and failure rules the game relies on. Each
/// call completes once, on the main loop. Failures are logged here ("WWW Error Response: ", or
/// "Error Response: " for the time and notification calls); the caller decides what the player sees.
/// </summary>
public static class ScriptServerClient
{
    /// <summary>Server time; also the connectivity test's script.</summary>
    public const string URL_GET_TIME = "/universal/gettime.php";
    /// <summary>Server notification for this game, version and platform.</summary>
    public const string URL_NOTIFICATIONS = "/universal/notifications.php";
    /// <summary>Redeem codes and transfer codes.</summary>
    public const string URL_PROCESS_CODE = "/redeem/process-code.php";
    /// <summary>The start-up correction check.</summary>
    public const string URL_CORRECTION = "/stats/correction.php";
    /// <summary>Gems won.</summary>
    public const string URL_GEMS = "/stats/gems.php";
    /// <summary>Breeds bought or adopted.</summary>
    public const string URL_BREEDS = "/stats/qby_breeds.php";
    /// <summary>Horse upload.</summary>
    public const string URL_SUBMIT_HORSE = "/quenby/submit-horse.php";
    /// <summary>Horse received notice.</summary>
    public const string URL_HORSE_RECEIVED = "/quenby/horse-received.php";

    // The longest answer each script can give; anything longer is not the script's answer and fails
    // the request unread (a captive portal's page, a misconfigured or hostile server).

    /// <summary>Server time: a decimal number.</summary>
    public const long MAX_TIME_ANSWER = 1024;
    /// <summary>A notification: the service keeps at most 4,000 characters.</summary>
    public const long MAX_NOTIFICATION_ANSWER = 16 * 1024;
    /// <summary>A redeem or transfer answer: a transferred horse is at most 64 KB of JSON, encrypted.</summary>
    public const long MAX_CODE_ANSWER = 192 * 1024;
    /// <summary>The correction entries.</summary>
    public const long MAX_CORRECTION_ANSWER = 64 * 1024;
    /// <summary>Reports, notices and transfer codes: a word or two for the log.</summary>
    public const long MAX_REPORT_ANSWER = 4 * 1024;

    /// <summary>
    /// How long a redeem or an upload waits for its answer. They wait far longer than other
    /// requests, because their answer carries something (a horse, a code) that must not be thrown
    /// away for being slow; but a redeem answer that arrives after the server's 2-minute hold on a
    /// claimed transfer could meet the same horse already given to another device, so the wait ends
    /// well inside that hold (the claim starts after the request was sent). The upload shares it:
    /// the player learns within the same time whether the horse went.
    /// </summary>
    public static readonly TimeSpan LONG_REQUEST_TIMEOUT = TimeSpan.FromSeconds(90);

    /// <summary>The answer that the statistics and transfer scripts give for a refused request.</summary>
    public const string ERROR = "ERROR";

    private static KeyValuePair<string, string> F(string name, string value) => new(name, value);
    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The server's Unix time in seconds; (false, 0) on failure.</summary>
    public static void GetServerTime(Action<bool, long> done) =>
        ServerRequest.Get(URL_GET_TIME, MAX_TIME_ANSWER, r =>
        {
            if (!r.Ok) { Debug.LogError("Error Response: " + r.Error); done(false, 0); return; }
            if (!long.TryParse(r.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t))
            {
                Debug.LogError("Error Response: unreadable time");
                done(false, 0);
                return;
            }
            done(true, t);
        });

    /// <summary>The notification text ("" for none); (false, "") when the request failed.</summary>
    public static void CheckNotifications(string gid, string version, string platform, Action<bool, string> done) =>
        ServerRequest.Post(URL_NOTIFICATIONS, RequestKey.None, [F("gid", gid), F("version", version), F("platform", platform)], MAX_NOTIFICATION_ANSWER, r =>
        {
            if (!r.Ok) { Debug.LogError("Error Response: " + r.Error); done(false, ""); return; }
            done(true, r.Text);
        });

    /// <summary>
    /// Sends a code (lower-cased) and answers the decrypted token with trailing NULs removed; any
    /// failure, including an unreadable answer, answers "ERROR".
    /// </summary>
    public static void ProcessCode(string deviceId, string code, Action<string> done) =>
        ServerRequest.Post(URL_PROCESS_CODE, RequestKey.Redeem, [F("device_id", deviceId), F("code", code.ToLowerInvariant())], MAX_CODE_ANSWER, r =>
        {
            if (!r.Ok) { Debug.LogError("WWW Error Response: " + r.Error); done(ERROR); return; }
            if (!ServerRequest.TryDecryptAnswer(r.Text, RequestKey.Redeem, out var token))
            {
                Debug.LogError("WWW Error Response: unreadable answer");
                done(ERROR);
                return;
            }
            done(token.TrimEnd('\0'));
        }, LONG_REQUEST_TIMEOUT);

    /// <summary>The correction entries for this device (empty entries dropped); (false, []) on failure.</summary>
    public static void CorrectionCheck(string deviceId, string platform, string versionTag, Action<bool, IReadOnlyList<string>> done) =>
        ServerRequest.Post(URL_CORRECTION, RequestKey.Stats, [F("device_id", deviceId), F("platform", platform), F("version_tag", versionTag)], MAX_CORRECTION_ANSWER, r =>
        {
            if (!Succeeded(r)) { done(false, []); return; }
            if (r.Text.Length == 0) { done(true, []); return; }
            if (!ServerRequest.TryDecryptAnswer(r.Text, RequestKey.Stats, out var plain))
            {
                Debug.LogError("WWW Error Response: unreadable answer");
                done(false, []);
                return;
            }
            done(true, plain.Split(',', StringSplitOptions.RemoveEmptyEntries));
        });

    /// <summary>Reports gems won; the answer text is for the log.</summary>
    public static void SubmitGainedGems(string deviceId, string platform, string versionTag, int amount, bool paid, Action<bool, string> done) =>
        ServerRequest.Post(URL_GEMS, RequestKey.Stats,
            [F("device_id", deviceId), F("platform", platform), F("version_tag", versionTag), F("amount", Num(amount)), F("paid", paid ? "1" : "0")], MAX_REPORT_ANSWER,
            r => done(Succeeded(r), r.Text));

    /// <summary>Reports a breed bought or adopted; the answer text is for the log.</summary>
    public static void SubmitBuyHorseBreed(string deviceId, string platform, string versionTag, string breed, bool paid, Action<bool, string> done) =>
        ServerRequest.Post(URL_BREEDS, RequestKey.Stats,
            [F("device_id", deviceId), F("platform", platform), F("version_tag", versionTag), F("breed", breed), F("paid", paid ? "1" : "0")], MAX_REPORT_ANSWER,
            r => done(Succeeded(r), r.Text));

    /// <summary>Uploads a horse (its compact JSON) with coins and gems; answers (true, transfer code) on success.</summary>
    public static void SubmitHorse(string deviceId, string platform, string versionTag, int coins, int gems, string json, Action<bool, string> done) =>
        ServerRequest.Post(URL_SUBMIT_HORSE, RequestKey.HorseSubmission,
            [F("device_id", deviceId), F("platform", platform), F("version_tag", versionTag), F("coins", Num(coins)), F("gems", Num(gems)), F("data", json)], MAX_REPORT_ANSWER,
            r =>
            {
                var ok = Succeeded(r) && r.Text.Trim().Length > 0;
                done(ok, ok ? r.Text.Trim() : "");
            }, LONG_REQUEST_TIMEOUT);

    /// <summary>
    /// Tells the server a transferred horse has been added: (true, answer) when it took the notice,
    /// (false, "ERROR") when it answered that the notice does not apply (already complete, or the
    /// claim is not this device's), (false, "") when the notice did not get through or the server
    /// could not decide (it may be sent again).
    /// </summary>
    public static void HorseReceived(string deviceId, string code, string platform, Action<bool, string> done) =>
        ServerRequest.Post(URL_HORSE_RECEIVED, RequestKey.HorseSubmission, [F("device_id", deviceId), F("code", code), F("platform", platform)], MAX_REPORT_ANSWER,
            r => done(Succeeded(r), r.Ok ? r.Text : ""));

    /// <summary>The statistics and transfer scripts fail on a web error or an answer of exactly "ERROR".</summary>
    private static bool Succeeded(WebResponse r)
    {
        if (!r.Ok) { Debug.LogError("WWW Error Response: " + r.Error); return false; }
        if (r.Text == ERROR) { Debug.LogError("WWW Error Response: " + ERROR); return false; }
        return true;
    }
}

/// <summary>
/// A transfer answer: "HORSE|code|coins|gems|version tag|JSON". The JSON is the last field and
/// taken whole, so a "|" inside it cannot shift the fields.
/// </summary>
public sealed record TransferAnswer(string Code, int Coins, int Gems, string VersionTag, string Json)
{
    /// <summary>Reads an answer; false when it is not a well-formed transfer answer.</summary>
    public static bool TryParse(string raw, out TransferAnswer answer)
    {
        answer = new TransferAnswer("", 0, 0, "", "");
        var parts = raw.Split('|', 6);
        if (parts.Length != 6 || parts[0] != "HORSE") return false;
        if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins)
            || !int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gems))
            return false;
        answer = new TransferAnswer(parts[1], coins, gems, parts[4], parts[5]);
        return true;
    }
}
