using System.Diagnostics;
using System.Globalization;

namespace Darkroom.Desktop;

/// <summary>
/// For the load benchmark: a line when the first frame has been drawn, and one at exit with the
/// memory the process holds, so that start time and memory in a level can be measured from outside.
/// The first-frame line also says when each step of the start was reached: where a slow start goes.
/// </summary>
internal static class LoadStats
{
    private static readonly List<(string Name, double Ms)> s_marks = new();

    /// <summary>Notes how long after the process started a step of the start was reached (printed with the first frame).</summary>
    public static void Mark(string name) => s_marks.Add((name, SinceStart()));

    public static void FirstFrame(TextWriter output)
    {
        double sinceStart = SinceStart();
        string marks = string.Concat(s_marks.Select(m => string.Create(CultureInfo.InvariantCulture, $" {m.Name}_ms={m.Ms:F0}")));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_frame since_start_ms={sinceStart:F0}{marks}"));
        output.Flush(); // the benchmark times the line's arrival
    }

    private static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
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
