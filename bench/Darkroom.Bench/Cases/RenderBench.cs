namespace Darkroom.Bench.Cases;

/// <summary>
/// The first level's frame in the window against plain library drawing of the same boxes, one
/// after the other in the same run. Needs a display (xvfb-run -a) and the desktop program built in
/// the same configuration.
/// </summary>
public sealed class RenderBench : IBenchCase
{
    public string Name => "render";

    public string Usage => "[--seconds S]";

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render needs a display: run it under xvfb-run -a");
            return 2;
        }
        int frames = Math.Max(60, BenchArgs.Int(args, "--seconds", 10) * 60);
        string game = RenderWindowBench.RunProgram("first_floor", frames, plain: false);
        string plain = RenderWindowBench.RunProgram("first_floor", frames, plain: true);
        Console.WriteLine($"plain: {plain}");
        Console.WriteLine($"game:  {game}");
        double g = RenderWindowBench.Field(game, "frame_median_us") / 1000.0;
        double p = RenderWindowBench.Field(plain, "frame_median_us") / 1000.0;
        Console.WriteLine(FormattableString.Invariant($"frame_median_ms={g:F2} plain_median_ms={p:F2} ratio={g / p:F2}"));
        return 0;
    }
}
