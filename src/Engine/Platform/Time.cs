namespace Paddock.Engine;

/// <summary>The frame clock: set by the frame loop, read by components.</summary>
public static class Time
{
    /// <summary>Seconds the current frame covers (0 before the first frame).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Seconds since the loop started, summed from frame durations.</summary>
    public static float time { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public static long frameCount { get; internal set; }

    /// <summary>Seconds since the process started, from the wall clock (not scaled, not faked).</summary>
    public static float realtimeSinceStartup => (float)System.Diagnostics.Stopwatch.GetElapsedTime(StartStamp).TotalSeconds;

    private static readonly long StartStamp = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Advances the frame clock by one frame of <paramref name="seconds"/>.</summary>
    public static void AdvanceFrame(float seconds)
    {
        deltaTime = seconds;
        time += seconds;
        frameCount++;
    }

    /// <summary>Back to the start (a new scene host or a test).</summary>
    public static void Reset()
    {
        deltaTime = 0;
        time = 0;
        frameCount = 0;
    }
}

/// <summary>The device's calendar clock. Real by default; tests replace it.</summary>
public interface IClock
{
    /// <summary>Now, in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>Now, in local time.</summary>
    DateTime Now { get; }
}

/// <summary>The operating system's clock.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;

    /// <inheritdoc />
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class FakeClock(DateTime utcStart) : IClock
{
    /// <summary>Offset of local time from UTC.</summary>
    public TimeSpan LocalOffset { get; set; } = TimeSpan.Zero;

    /// <inheritdoc />
    public DateTime UtcNow { get; private set; } = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);

    /// <inheritdoc />
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => UtcNow += by;

    /// <summary>Sets the clock.</summary>
    public void Set(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}

/// <summary>The clock the game reads: <see cref="Current"/> is swapped by tests.</summary>
public static class Clock
{
    /// <summary>The clock in use.</summary>
    public static IClock Current { get; set; } = new SystemClock();

    /// <summary>Now, in UTC.</summary>
    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>Now, in local time.</summary>
    public static DateTime Now => Current.Now;
}
