using System.Globalization;
using System.Text;
using Orvo_TK.Data;
using Orvo_TK.Online;
using Paddock.Engine;

namespace Orvo_TK.Utility;

/// <summary>How durations are spelled.</summary>
public enum TimeStringType
{
    /// <summary>"d", "h", "m", "s".</summary>
    OneLetter = 0,
    /// <summary>"day", "hr", "min", "sec".</summary>
    Minimal = 1,
    /// <summary>"day", "hour", "minute", "second".</summary>
    Full = 2,
}

/// <summary>
/// The game's one clock: the current UTC date, a tick once per second of play, catch-up events for
/// the time since a saved moment, the text form of saved dates, elapsed time and duration texts.
/// </summary>
public sealed class TimeSystem
{
    /// <summary>Path of the server-time script on the script server.</summary>
    public const string SERVER_TIME_PATH = "universal/gettime.php";

    /// <summary>Address of the server-time script.</summary>
    public static string URL_SERVER_TIME => GameSettings.Current.ServerUrl.TrimEnd('/') + "/" + SERVER_TIME_PATH;

    /// <summary>The clock (UTC); set at creation and after every second tick.</summary>
    public DateTime currentDate;

    /// <summary>The last time the server reported.</summary>
    public DateTime lastServerDate = DateTime.MinValue;

    /// <summary>Fired once per second of play.</summary>
    public event Action? OnSecondTick;

    /// <summary>Fired with a number of elapsed seconds.</summary>
    public event Action<int>? OnCatchUp;

    /// <summary>Fired when a server-time request ends.</summary>
    public event Action<bool, DateTime>? OnServerTimeResponse;

    /// <summary>Seconds accumulated toward the next tick.</summary>
    public float secondTimer;

    /// <summary>A server-time request is running.</summary>
    public bool serverTalkInProgress;

    /// <summary>The scene's time system, created on first use (a new scene starts a new clock).</summary>
    public static TimeSystem SharedInstance => SceneManager.current.GetOrCreate(() => new TimeSystem());

    /// <summary>A time system whose clock starts now.</summary>
    public TimeSystem() => currentDate = Now();

    /// <summary>The device's UTC time.</summary>
    public static DateTime Now() => Clock.UtcNow;

    /// <summary>The frame step: fires the second tick once a second has been accumulated.</summary>
    public void Update(float deltaTime)
    {
        secondTimer += deltaTime;
        if (secondTimer >= 1f)
        {
            // The remainder is dropped on purpose: one tick per frame at most.
            secondTimer = 0f;
            OnSecondTick?.Invoke();
            currentDate = Now();
        }
    }

    // ---------------------------------------------------------------- conversions

    /// <summary>The decimal text of the date's 64-bit binary form (kind in the top two bits, ticks below).</summary>
    public static string DateTimeToBinarySaveString(DateTime dt) => dt.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Parses a binary save string. Empty text warns and answers now; text that is not a valid
    /// binary date also warns and answers now, so a damaged save reads as "no time passed".
    /// </summary>
    public static DateTime BinarySaveStringToDateTime(string? dtStr)
    {
        if (string.IsNullOrEmpty(dtStr))
        {
            Debug.LogWarning("Empty DateTime string! May not be returning the correct DateTime!");
            return Now();
        }
        if (TryParseBinarySaveString(dtStr, out var dt)) return dt;
        Debug.LogWarning("Invalid DateTime string '" + dtStr + "'! Returning the current DateTime.");
        return Now();
    }

    /// <summary>Parses a binary save string without logging.</summary>
    public static bool TryParseBinarySaveString(string? dtStr, out DateTime dt)
    {
        dt = default;
        if (string.IsNullOrEmpty(dtStr) || !long.TryParse(dtStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bin))
            return false;
        try
        {
            dt = DateTime.FromBinary(bin);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>1970-01-01 UTC plus a stamp in seconds (or milliseconds).</summary>
    public static DateTime UnixTimeStampToDateTime(long unixTimeStamp, bool usingSeconds)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        try
        {
            return usingSeconds ? epoch.AddSeconds(unixTimeStamp) : epoch.AddMilliseconds(unixTimeStamp);
        }
        catch (ArgumentOutOfRangeException)
        {
            return unixTimeStamp < 0 ? DateTime.MinValue : DateTime.MaxValue;
        }
    }

    private static DateTime AsUtc(DateTime dt) => dt.Kind == DateTimeKind.Local ? dt.ToUniversalTime() : dt;

    // ---------------------------------------------------------------- elapsed time

    /// <summary>Now minus <paramref name="dt"/> in seconds; negative when it lies ahead.</summary>
    public double SecondsSince(DateTime dt) => (AsUtc(currentDate) - AsUtc(dt)).TotalSeconds;

    /// <summary>Seconds since a binary save string.</summary>
    public double SecondsSince(string dtBinary) => SecondsSince(BinarySaveStringToDateTime(dtBinary));

    /// <summary>Whole days since <paramref name="dt"/>, truncated toward zero.</summary>
    public int DaysSince(DateTime dt) => (int)Math.Truncate((AsUtc(currentDate) - AsUtc(dt)).TotalDays);

    /// <summary>Whole days since a binary save string.</summary>
    public int DaysSince(string dtBinary) => DaysSince(BinarySaveStringToDateTime(dtBinary));

    private static int WholeSeconds(double s) => (int)Math.Clamp(Math.Truncate(s), int.MinValue, int.MaxValue);

    /// <summary>Fires <see cref="OnCatchUp"/> with the whole seconds since <paramref name="dt"/>.</summary>
    public void LoadCatchUp(DateTime dt)
    {
        var s = WholeSeconds(SecondsSince(dt));
        Debug.Log("Catch Up Event: " + secondsToTimeString(s, 0, TimeStringType.Minimal));
        OnCatchUp?.Invoke(s);
    }

    /// <summary>Fires <see cref="OnCatchUp"/> for a date stored under <paramref name="dataKey"/>; nothing when none is stored.</summary>
    public void LoadCatchUp(string dataKey)
    {
        MigrateFromPreferences(dataKey, "Migrating Time/LoadCatchUp: ");
        if (!DataController.HasKey(dataKey, true)) return;
        var s = WholeSeconds(SecondsSince(DataController.GetString(dataKey, "", true)));
        Debug.Log("Catch Up: " + s.ToString(CultureInfo.InvariantCulture) + " second(s)");
        OnCatchUp?.Invoke(s);
    }

    /// <summary>Stores <see cref="currentDate"/> under a profile-scoped key.</summary>
    public void SaveTime(string prefixKey) => SaveTime(prefixKey, currentDate);

    /// <summary>Stores a date under a profile-scoped key.</summary>
    public static void SaveTime(string dataKey, DateTime dt) => DataController.SetString(dataKey, DateTimeToBinarySaveString(dt), true);

    /// <summary>The date stored under a profile-scoped key, or the local time (logged) when none is.</summary>
    public static DateTime LoadTime(string dataKey)
    {
        MigrateFromPreferences(dataKey, "Migrating Time/LoadTime: ");
        var s = DataController.GetString(dataKey, "", true);
        if (s.Length > 0) return BinarySaveStringToDateTime(s);
        Debug.Log("Unable to load time for key '" + dataKey + "'");
        return Clock.Now;
    }

    private static void MigrateFromPreferences(string dataKey, string logText)
    {
        if (!PlayerPrefs.HasKey(dataKey)) return;
        Debug.Log(logText + dataKey);
        DataController.SetString(dataKey, PlayerPrefs.GetString(dataKey, ""), true);
        PlayerPrefs.DeleteKey(dataKey);
    }

    // ---------------------------------------------------------------- durations

    /// <summary>
    /// A duration such as "2 days 5 hrs ": the non-zero units from days down to seconds, at most
    /// <paramref name="resolution"/> of them (all when it is 0 or less), ending in a space.
    /// </summary>
    public static string secondsToTimeString(int seconds, int resolution, TimeStringType timeStringType)
    {
        // A negative span (a date ahead, a countdown past its end) has nothing to show; floor
        // division would otherwise spell -90 s as "58 minutes".
        if (seconds <= 0) return "";
        var totalMinutes = FloorDiv(seconds, 60);
        var totalHours = FloorDiv(totalMinutes, 60);
        var minutes = totalMinutes - 60 * totalHours;
        var secs = seconds % 60;
        var sb = new StringBuilder();
        var shown = 0;
        int hours;
        if (totalHours > 23)
        {
            var days = totalHours / 24;
            hours = totalHours % 24;
            sb.Append(days.ToString(CultureInfo.InvariantCulture)).Append(GetTitleDay(timeStringType, days != 1, true));
            shown = 1;
        }
        else
        {
            hours = totalHours;
        }
        bool Allowed() => resolution <= 0 || shown < resolution;
        if (hours > 0 && Allowed())
        {
            sb.Append(hours.ToString(CultureInfo.InvariantCulture)).Append(GetTitleHour(timeStringType, hours != 1, true));
            shown++;
        }
        if (minutes > 0 && Allowed())
        {
            sb.Append(minutes.ToString(CultureInfo.InvariantCulture)).Append(GetTitleMinute(timeStringType, minutes != 1, true));
            shown++;
        }
        if (secs > 0 && Allowed())
            sb.Append(secs.ToString(CultureInfo.InvariantCulture)).Append(GetTitleSecond(timeStringType, secs != 1, true));
        return sb.ToString();
    }

    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);

    /// <summary>The day word.</summary>
    public static string GetTitleDay(TimeStringType type, bool plural, bool padded) => Title(type, "d", "day", "day", plural, padded);

    /// <summary>The hour word.</summary>
    public static string GetTitleHour(TimeStringType type, bool plural, bool padded) => Title(type, "h", "hr", "hour", plural, padded);

    /// <summary>The minute word.</summary>
    public static string GetTitleMinute(TimeStringType type, bool plural, bool padded) => Title(type, "m", "min", "minute", plural, padded);

    /// <summary>The second word.</summary>
    public static string GetTitleSecond(TimeStringType type, bool plural, bool padded) => Title(type, "s", "sec", "second", plural, padded);

    private static string Title(TimeStringType type, string one, string minimal, string full, bool plural, bool padded)
    {
        if (type == TimeStringType.OneLetter) return padded ? one + " " : one;
        var word = (type == TimeStringType.Minimal ? minimal : full) + (plural ? "s" : "");
        return padded ? " " + word + " " : word;
    }

    // ---------------------------------------------------------------- server time

    /// <summary>Asks the script server for its time; answered through <see cref="OnServerTimeResponse"/>.</summary>
    public void RequestServerTime()
    {
        if (serverTalkInProgress) return;
        serverTalkInProgress = true;
        Debug.Log("Requesting Time from Server...");
        WebRequests.Get(URL_SERVER_TIME, [], ScriptServerClient.MAX_TIME_ANSWER, HandleServerTime);
    }

    private void HandleServerTime(WebResponse r)
    {
        try
        {
            if (!r.Ok)
            {
                Debug.Log("Error Response: " + r.Error);
                OnServerTimeResponse?.Invoke(true, lastServerDate);
                return;
            }
            Debug.Log("WWW Response: " + r.Text);
            if (!long.TryParse(r.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stamp))
            {
                // An answer that is not a number is an error like any other.
                Debug.LogWarning("Server time answer is not a number.");
                OnServerTimeResponse?.Invoke(true, lastServerDate);
                return;
            }
            lastServerDate = UnixTimeStampToDateTime(stamp, true);
            OnServerTimeResponse?.Invoke(false, lastServerDate);
        }
        finally
        {
            serverTalkInProgress = false;
        }
    }
}

/// <summary>Small unit conversions.</summary>
public static class Conversions
{
    /// <summary>Bytes in decimal megabytes.</summary>
    public static float bytesToMB(long bytes) => bytes / 1_000_000f;
}
