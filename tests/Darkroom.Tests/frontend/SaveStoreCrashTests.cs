using System.Diagnostics;
using System.Globalization;
using Darkroom.Platform;
using Darkroom.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace Darkroom.Tests.Frontend;

/// <summary>
/// Kills a process that keeps writing to the store at random moments and checks what is left on
/// disk each time: a file that loads, every key present, nothing lost that was reported flushed,
/// and no key older than one written before it.
/// </summary>
public sealed class SaveStoreCrashTests : IDisposable
{
    private const int Trials = 30;

    /// <summary>
    /// The kill moments come from this seed, so a failing run can be repeated; set
    /// DARKROOM_CRASH_SEED to try others.
    /// </summary>
    private const int DefaultSeed = 20261224;

    private readonly TempFolder m_folder = new();
    private readonly ITestOutputHelper m_output;

    public SaveStoreCrashTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Killing_the_writer_at_any_moment_never_loses_or_tears_the_file()
    {
        string path = m_folder.File("save.json");
        string writer = WriterDll();
        int seed = Seed();
        m_output.WriteLine($"seed {seed} (rerun with DARKROOM_CRASH_SEED={seed})");
        var random = new Random(seed);
        int previous = 0;

        for (int trial = 0; trial < Trials; trial++)
        {
            int flushed = RunAndKill(writer, path, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            string where = $"trial {trial}, seed {seed}";

            Assert.True(StoreFormat.TryParse(File.ReadAllBytes(path), out var values, out string error), $"{where}: {error}");
            // A kill right after start-up may come before the first counter write.
            int counter = values.TryGetValue("Counter", out var c) ? c.Int : 0;
            Assert.True(counter >= flushed, $"{where}: counter {counter} is below the flushed {flushed}");
            Assert.True(counter >= previous, $"{where}: counter went back from {previous} to {counter}");
            Assert.Equal(StoreValue.FromString("kept"), values["FirstRun"]);
            // Written after "Counter" in each step, the float before the text: each is this step's or
            // the one before, and the text is never newer than the float. A kill between the very
            // first float and text writes leaves the float without a text.
            bool hasFloat = values.TryGetValue("CounterFloat", out var f);
            bool hasText = values.TryGetValue("CounterText", out var t);
            Assert.False(hasText && !hasFloat, $"{where}: the text counter was written without the float one");
            if (hasFloat)
            {
                Assert.Contains(f.Float, new[] { counter + 0.5f, counter - 0.5f });
                int floatStep = f.Float > counter ? counter : counter - 1;
                if (hasText)
                {
                    Assert.Contains(t.String, new[] { Text(counter), Text(counter - 1) });
                    Assert.True(t.String == Text(floatStep) || t.String == Text(floatStep - 1),
                        $"{where}: text {t.String.TrimEnd()} is newer than the float {f.Float}");
                }
                else
                {
                    Assert.True(counter <= 1, $"{where}: the text counter is missing at counter {counter}");
                }
            }
            previous = counter;
        }

        Assert.True(previous > 0, "the writer never wrote anything");
        Assert.Empty(Directory.GetFiles(m_folder.Path, "*.corrupt-*"));
    }

    private static int Seed()
    {
        string? given = Environment.GetEnvironmentVariable("DARKROOM_CRASH_SEED");
        return int.TryParse(given, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : DefaultSeed;
    }

    private static string Text(int n) => "n=" + n.ToString(CultureInfo.InvariantCulture) + "\n";

    /// <summary>Starts the writer, lets it write for a while, kills it; returns the last value it reported flushed.</summary>
    private static int RunAndKill(string writerDll, string savePath, TimeSpan writeFor)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(savePath);
        start.ArgumentList.Add("10");

        int flushed = 0;
        using var ready = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            if (e.Data.StartsWith("ready", StringComparison.Ordinal))
            {
                ready.Set();
            }
            else if (e.Data.StartsWith("flushed ", StringComparison.Ordinal))
            {
                Volatile.Write(ref flushed, int.Parse(e.Data.AsSpan(8), CultureInfo.InvariantCulture));
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(10)), "the writer did not start");
            Thread.Sleep(writeFor);
            int reported = Volatile.Read(ref flushed); // everything up to here was flushed before the kill
            Assert.False(process.HasExited, $"the writer stopped by itself (exit code {(process.HasExited ? process.ExitCode : 0)})");
            return reported;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(); // SIGKILL on Unix: no exit handlers, no finally blocks
            }
            process.WaitForExit();
        }
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>
    /// The writer is built beside this test project (a project reference that is not copied here):
    /// tests/Darkroom.StoreWriter/bin/CONFIG/TFM/, mirroring this assembly's bin/CONFIG/TFM/.
    /// </summary>
    private static string WriterDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name;
        string config = output.Parent!.Name;
        string tests = output.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(tests, "Darkroom.StoreWriter", "bin", config, tfm, "Darkroom.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"the store writer is not built at {dll}");
        return dll;
    }
}
