using System.Runtime.InteropServices;

namespace CardRoom.Desktop;

/// <summary>
/// The CPU time the calling thread has used, where the system tells it (Linux); a frame's wall
/// time on a busy machine also counts the waits for a core, this does not.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool _available = OperatingSystem.IsLinux() && Environment.Is64BitProcess && Probe();

    public static bool Available => _available;

    /// <summary>Milliseconds of CPU this thread has used; 0 where the clock is not available.</summary>
    public static double NowMs()
    {
        if (!_available || ClockGetTime(ThreadCpuTimeId, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1_000_000.0;
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
