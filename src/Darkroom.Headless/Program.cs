/*
 * Turns a command line into one autoplay run and its outcome into an exit code. Main hands the
 * console's writers to Run, which has TryParse check the arguments before anything is played. A
 * refused command line ends with the problem and the usage text, while an accepted one goes to
 * AutoplayRunner.Play as an Options record. The result line alone goes to the output writer;
 * problems, trace, replay hint and failure detail go to the error writer, so a script can read the
 * output by itself.
 */
using System.Globalization;
using Darkroom.Headless.Autoplay;
using Darkroom.Platform;

namespace Darkroom.Headless;

/// <summary>The headless host's command line: <c>autoplay --level NAME --seed N [--enemies off|on] [--record FILE] [--trace off|on]</c>.</summary>
public static class Program
{
    public const string Usage = "usage: autoplay --level NAME [--seed N] [--enemies off|on] [--record FILE] [--trace off|on]";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs a command; 0 for a won run, 1 for a run that was not won, 2 for a wrong argument.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!TryParse(args, out var options, out string problem))
        {
            error.WriteLine(problem);
            error.WriteLine(Usage);
            return 2;
        }
        AutoplayResult result;
        try
        {
            // Passing the error writer switches tracing on; null leaves it off.
            result = AutoplayRunner.Play(options.Level, options.Seed, options.Enemies, options.ContentDir, options.Record, options.Trace ? error : null);
        }
        catch (FileLineException e)
        {
            // A FileLineException shares exit code 2 with wrong arguments, but without the usage
            // text.
            error.WriteLine(e.Message);
            return 2;
        }
        output.WriteLine(result.Line);
        // Comes before the check for a win, so a lost run gets its replay command too.
        if (options.Record != null)
        {
            error.WriteLine($"recorded to {options.Record}; to watch it in the window: {AutoplayRunner.ReplayCommand(result, options.Record)}");
        }
        if (!result.IsWon)
        {
            error.WriteLine(result.Detail);
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// No argument sets ContentDir, so TryParse leaves it null.
    /// </summary>
    public sealed record Options(string Level, int Seed, bool Enemies, string? ContentDir, string? Record = null, bool Trace = false);

    public static bool TryParse(string[] args, out Options options, out string problem)
    {
        // Out parameters need values on every return; after false, only the problem is meaningful.
        options = new Options(string.Empty, 1, true, null);
        problem = string.Empty;
        if (args.Length == 0 || args[0] != "autoplay")
        {
            problem = args.Length == 0 ? "no command given" : $"unknown command '{args[0]}'";
            return false;
        }
        string? level = null;
        int seed = 1;
        bool enemies = true;
        string? record = null;
        bool trace = false;
        for (int i = 1; i < args.Length; i++)
        {
            string name = args[i];
            if (name is not ("--level" or "--seed" or "--enemies" or "--record" or "--trace"))
            {
                problem = $"unknown argument '{name}'";
                return false;
            }
            if (i + 1 >= args.Length)
            {
                problem = $"{name} needs a value";
                return false;
            }
            // Takes the next word whatever it is and steps past it: in "--level --seed 5" the
            // level becomes "--seed", and "5" is then refused as an unknown argument. A repeated
            // argument overwrites the earlier value.
            string value = args[++i];
            switch (name)
            {
                case "--level":
                    level = value;
                    break;
                // The guard does the parsing: "7" sets seed to 7, makes the guard false and
                // matches no other case, so the loop goes on. "1.5" enters the case and is
                // refused.
                case "--seed" when !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                    problem = $"--seed wants a whole number, not '{value}'";
                    return false;
                case "--enemies" when value is "off" or "on":
                    enemies = value == "on";
                    break;
                case "--record" when string.IsNullOrWhiteSpace(value) || Directory.Exists(value):
                    problem = $"--record needs a file to write, not '{value}'";
                    return false;
                // Reached only when the guarded case above did not match, so the order of the two
                // matters.
                case "--record":
                    record = value;
                    break;
                case "--trace" when value is "off" or "on":
                    trace = value == "on";
                    break;
                case "--trace":
                    problem = $"--trace is 'off' or 'on', not '{value}'";
                    return false;
                case "--enemies":
                    problem = $"--enemies is 'off' or 'on', not '{value}'";
                    return false;
            }
        }
        if (level == null)
        {
            problem = "--level NAME is needed";
            return false;
        }
        var names = AutoplayRunner.LevelNames();
        if (!names.Contains(level))
        {
            problem = $"no level '{level}'; the levels are: {string.Join(", ", names)}";
            return false;
        }
        options = new Options(level, seed, enemies, null, record, trace);
        return true;
    }
}
