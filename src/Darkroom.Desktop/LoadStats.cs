using System.Diagnostics;
using System.Globalization;

namespace Darkroom.Desktop;

/// <summary>
/// For the load benchmark: a line when the first frame has been drawn, and one at exit with the
/// memory the process holds, so that start time and memory in a level can be measured from outside.
/// </summary>
internal static class LoadStats
{
    public static void FirstFrame(TextWriter output)
    {
        using var self = Process.GetCurrentProcess();
        double sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_frame since_start_ms={sinceStart:F0}"));
        output.Flush(); // the benchmark times the line's arrival
    }

    public static void End(TextWriter output, int frames)
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load_stats frames={frames} rss_kb={self.WorkingSet64 / 1024} peak_rss_kb={self.PeakWorkingSet64 / 1024} managed_kb={GC.GetTotalMemory(false) / 1024}"));
        output.Flush();
    }
}
