using System.Globalization;

namespace Darkroom.Tests;

/// <summary>The processor time the calling thread spends on a piece of work, for the few tests that bound a cost.</summary>
internal static class ThreadTime
{
    /// <summary>
    /// User and system time of this thread while <paramref name="work"/> runs (Linux, in 10 ms
    /// ticks); elsewhere the wall-clock time.
    /// </summary>
    public static TimeSpan Of(Action work)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/thread-self/stat"))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            work();
            return clock.Elapsed;
        }
        long before = Ticks();
        work();
        return TimeSpan.FromMilliseconds((Ticks() - before) * 10);
    }

    // Fields 14 and 15 of /proc/thread-self/stat (utime, stime) in clock ticks of 1/100 s; the
    // thread's name in parentheses may hold spaces, so count from the closing one.
    private static long Ticks()
    {
        string stat = File.ReadAllText("/proc/thread-self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}
