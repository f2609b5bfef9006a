using System.Runtime.InteropServices;

namespace Paddock.App;

/// <summary>
/// What the calling thread has had from the system so far: CPU time and how often the scheduler
/// took the CPU away from it. A frame whose wall time far exceeds its CPU time, with a switch in
/// it, waited for a core (a loaded machine), not for our code. Linux only; elsewhere
/// <see cref="Available"/> is false.
/// </summary>
internal readonly struct ThreadUsage(double cpuMs, long preempted)
{
    /// <summary>User plus system CPU time of the thread, in ms.</summary>
    public readonly double CpuMs = cpuMs;

    /// <summary>Involuntary context switches of the thread.</summary>
    public readonly long Preempted = preempted;

    /// <summary>Whether the figures can be read here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>The figures now (zeros where they cannot be read).</summary>
    public static ThreadUsage Now() => Available && TryRead(out var u) ? u : default;

    private static bool TryRead(out ThreadUsage usage)
    {
        usage = default;
        try
        {
            if (getrusage(RusageThread, out var r) != 0) return false;
            usage = new ThreadUsage((r.UserSec + r.SystemSec) * 1000.0 + (r.UserMicros + r.SystemMicros) / 1000.0, r.InvoluntarySwitches);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int RusageThread = 1;

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs (the last is ru_nivcsw).
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSec, UserMicros, SystemSec, SystemMicros;
        public long MaxRss, Ixrss, Idrss, Isrss, MinorFaults, MajorFaults, Swaps, BlocksIn, BlocksOut, MessagesSent, MessagesReceived, Signals, VoluntarySwitches, InvoluntarySwitches;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out Rusage usage);
}
