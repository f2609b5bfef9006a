using System.Globalization;
using System.Threading.RateLimiting;

namespace Paddock.ScriptServer;

/// <summary>
/// Requests per minute per device id and per client address for one script. Fixed one-minute
/// windows; a limit of 0 turns that side off (benchmarks, a trusted proxy that limits on its own).
/// </summary>
public sealed class ScriptLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string>? _device;
    private readonly PartitionedRateLimiter<string>? _address;

    /// <summary>Limits of <paramref name="perDevice"/> and <paramref name="perAddress"/> requests a minute.</summary>
    public ScriptLimiter(int perDevice, int perAddress)
    {
        _device = Make(perDevice);
        _address = Make(perAddress);
    }

    private static PartitionedRateLimiter<string>? Make(int perMinute) => perMinute <= 0 ? null :
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    /// <summary>Null when the client's address may go on, else the 429 answer.</summary>
    public IResult? CheckAddress(HttpContext context) =>
        Check(_address, context.Connection.RemoteIpAddress?.ToString() ?? "local", context);

    /// <summary>Null when the device may go on, else the 429 answer.</summary>
    public IResult? CheckDevice(string deviceId, HttpContext context) => Check(_device, deviceId, context);

    private static IResult? Check(PartitionedRateLimiter<string>? limiter, string key, HttpContext context)
    {
        if (limiter is null) return null;
        using var lease = limiter.AttemptAcquire(key);
        if (lease.IsAcquired) return null;
        return TooMany(context, lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromMinutes(1));
    }

    /// <summary>The 429 answer, asking the client to wait <paramref name="wait"/>.</summary>
    public static IResult TooMany(HttpContext context, TimeSpan wait)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return Results.Text("ERROR", "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status429TooManyRequests);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _device?.Dispose();
        _address?.Dispose();
    }
}

/// <summary>
/// The limiters of the limited scripts: redeem, upload, and the three statistics scripts together.
/// Each service instance counts on its own (see the README on several instances).
/// </summary>
public sealed record ScriptLimiters(ScriptLimiter Redeem, ScriptLimiter Upload, ScriptLimiter Stats) : IDisposable
{
    /// <inheritdoc />
    public void Dispose()
    {
        Redeem.Dispose();
        Upload.Dispose();
        Stats.Dispose();
    }
}
