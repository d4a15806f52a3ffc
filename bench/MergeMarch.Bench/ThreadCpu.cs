using System.Runtime.InteropServices;

namespace MergeMarch.Bench;

/// <summary>CPU time of the calling thread: tells work done from time spent waiting or preempted.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        clock_gettime(ClockThreadCpuTime, out var ts);
        return ts.Seconds * 1e3 + ts.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec ts);
}
