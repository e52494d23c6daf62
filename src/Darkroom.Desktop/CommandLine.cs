using System.CommandLine;

namespace Darkroom.Desktop;

/// <summary>Parses the program's options; a wrong option or value is reported and ends with exit code 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    private static readonly Option<string?> s_level = new("--level")
    {
        Description = "Scene (level) to open instead of the default one.",
    };

    private static readonly Option<string?> s_scene = new("--scene")
    {
        Description = "Registered scene to open instead of the start screen (MainMenu, Training, Gallery, ...).",
    };

    private static readonly Option<string?> s_dataDir = new("--data-dir")
    {
        Description = "Folder for the save file (defaults to the user's data folder).",
    };

    private static readonly Option<int?> s_frames = new("--frames")
    {
        Description = "Quit after this many frames.",
        CustomParser = r => WholeNumber(r, "--frames needs a whole number of frames"),
    };

    private static readonly Option<string?> s_screenshot = new("--screenshot")
    {
        Description = "Write the last frame drawn to this PNG file.",
    };

    private static readonly Option<string?> s_input = new("--input")
    {
        Description = "Replay the keyboard and mouse input of this script (fixed 1/60 s steps).",
    };

    private static readonly Option<string?> s_record = new("--record")
    {
        Description = "Record this run's keyboard and mouse input to this script (fixed 1/60 s steps).",
    };

    private static readonly Option<int?> s_seed = new("--seed")
    {
        Description = "Seed of the game's random for a run with --input or --record (12345 unless given); replay a script with the seed it was recorded with.",
        CustomParser = r => WholeNumber(r, "--seed needs a whole number"),
    };

    private static readonly Option<(int Width, int Height)?> s_windowSize = new("--window-size")
    {
        Description = "Open the window this size, WIDTHxHEIGHT in pixels (1280x720 unless given).",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (TryWindowSize(text, out int w, out int h))
            {
                return (w, h);
            }
            r.AddError($"--window-size needs WIDTHxHEIGHT in pixels, from {MinWindow.Width}x{MinWindow.Height} to {MaxWindow.Width}x{MaxWindow.Height} (got '{text}').");
            return null;
        },
    };

    /// <summary>The smallest and largest window the game opens: below the first its text would not read.</summary>
    public static readonly (int Width, int Height) MinWindow = (480, 270);
    public static readonly (int Width, int Height) MaxWindow = (7680, 4320);

    // For the window benchmark: report frame times at exit, uncapped; draw with the library's plain
    // shader instead of the game's renderer (same meshes, no lighting, no post effects, no UI).
    private static readonly Option<bool> s_frameStats = new("--frame-stats") { Hidden = true };

    private static readonly Option<bool> s_plain = new("--plain-drawing") { Hidden = true };

    // For the load benchmark: a line once the first frame is drawn, the memory held at exit.
    private static readonly Option<bool> s_loadStats = new("--load-stats") { Hidden = true };

    private static readonly Option<string?> s_reportState = new("--report-state")
    {
        Description = "At exit, write the level's state to this file as one JSON object (for bug reports and checks).",
    };

    // For the render benchmark: for so many seconds after a warm-up, frames of the game take turns
    // with plain library drawing of the same level's boxes; both medians are printed at exit.
    private static readonly Option<double?> s_comparePlain = new("--compare-plain") { Hidden = true };

    // For the window test of the way round: a level counts as won once its intro has ended.
    private static readonly Option<bool> s_winAfterIntro = new("--win-after-intro") { Hidden = true };

    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string problem)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            return n;
        }
        r.AddError($"{problem} (got '{text}').");
        return null;
    }

    public static RootCommand Build()
    {
        var root = new RootCommand("Darkroom: a first-person stealth game in dark rooms.");
        root.Options.Add(s_level);
        root.Options.Add(s_scene);
        root.Options.Add(s_winAfterIntro);
        root.Options.Add(s_dataDir);
        root.Options.Add(s_frames);
        root.Options.Add(s_screenshot);
        root.Options.Add(s_input);
        root.Options.Add(s_record);
        root.Options.Add(s_seed);
        root.Options.Add(s_windowSize);
        root.Options.Add(s_frameStats);
        root.Options.Add(s_plain);
        root.Options.Add(s_loadStats);
        root.Options.Add(s_reportState);
        root.Options.Add(s_comparePlain);
        return root;
    }

    /// <summary>
    /// The options, or null with <paramref name="exitCode"/> set when the program should stop now
    /// (help was shown: 0; a wrong option or value: 2).
    /// </summary>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var root = Build();
        var result = root.Parse(args);
        exitCode = 0;
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine($"darkroom: {e.Message}");
            }
            error.WriteLine("Run with --help to see the options.");
            exitCode = UsageError;
            return null;
        }
        if (result.Action != null)
        {
            // --help or --version: let the library print it.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        var options = new DesktopOptions(
            result.GetValue(s_level),
            result.GetValue(s_dataDir),
            result.GetValue(s_frames),
            result.GetValue(s_screenshot),
            result.GetValue(s_input),
            result.GetValue(s_record),
            result.GetValue(s_frameStats),
            result.GetValue(s_plain),
            result.GetValue(s_reportState),
            result.GetValue(s_comparePlain))
        {
            Scene = result.GetValue(s_scene),
            WinAfterIntro = result.GetValue(s_winAfterIntro),
            LoadStats = result.GetValue(s_loadStats),
            Seed = result.GetValue(s_seed),
            WindowSize = result.GetValue(s_windowSize),
        };
        string? problem = Check(options);
        if (problem != null)
        {
            error.WriteLine($"darkroom: {problem}");
            error.WriteLine("Run with --help to see the options.");
            exitCode = UsageError;
            return null;
        }
        return options;
    }

    internal static bool TryWindowSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        var parts = text.Split('x', 'X');
        var style = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return parts.Length == 2
            && int.TryParse(parts[0], style, culture, out width)
            && int.TryParse(parts[1], style, culture, out height)
            && width >= MinWindow.Width && height >= MinWindow.Height
            && width <= MaxWindow.Width && height <= MaxWindow.Height;
    }

    private static string? Check(DesktopOptions o)
    {
        if (o.Frames is int n && n < 1)
        {
            return $"--frames must be at least 1 (got {n}).";
        }
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot must name a .png file (got '{o.Screenshot}').";
        }
        if (o.InputFile != null && o.RecordFile != null)
        {
            return "--input and --record cannot be used together.";
        }
        if (o.Seed != null && o.InputFile == null && o.RecordFile == null)
        {
            // A live run steps by the real frame time, so a seed alone would not repeat it.
            return "--seed is for a run with --input or --record.";
        }
        if (o.ComparePlain is double seconds && !(seconds > 0))
        {
            return $"--compare-plain needs a positive number of seconds (got {seconds}).";
        }
        if (o.Level != null && string.IsNullOrWhiteSpace(o.Level))
        {
            return "--level needs a name.";
        }
        if (o.Scene != null && string.IsNullOrWhiteSpace(o.Scene))
        {
            return "--scene needs a name.";
        }
        if (o.Scene != null && o.Level != null)
        {
            return "--level and --scene cannot be used together.";
        }
        if (o.DataDir != null && string.IsNullOrWhiteSpace(o.DataDir))
        {
            // An empty value would quietly fall back to the default folder and its save file.
            return "--data-dir needs a folder (got an empty value).";
        }
        if (o.InputFile != null && Directory.Exists(o.InputFile))
        {
            return $"--input '{o.InputFile}' is a folder; give the input script file.";
        }
        // Files written at the end of the run are tried now, before the window opens.
        if (o.Screenshot != null && OutputFileCheck.Problem("--screenshot", o.Screenshot, makeFolder: true) is { } screenshot)
        {
            return screenshot;
        }
        if (o.RecordFile != null && OutputFileCheck.Problem("--record", o.RecordFile) is { } record)
        {
            return record;
        }
        return null;
    }
}
