namespace Darkroom.Bench;

/// <summary>Reads "--name value" options of a benchmark case.</summary>
public static class BenchArgs
{
    public static int Int(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name && int.TryParse(args[i + 1], out int v) && v >= 0)
            {
                return v;
            }
        }
        return fallback;
    }

    /// <summary>The median of samples (sorted in place).</summary>
    /// <summary>The word after <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static string Text(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    public static double Median(double[] samples)
    {
        Array.Sort(samples);
        return samples.Length == 0 ? 0 : samples[samples.Length / 2];
    }

    /// <summary>The given percentile (0..100) of samples sorted ascending.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
