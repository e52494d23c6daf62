/*
 * Checks the analytics facade, from its start-up check to the events it sends. The check begins on
 * the first frame after the object is built and runs on another thread, and its answer is taken up
 * on a later frame; until then events are dropped with a warning. Tests follow that order through
 * Build, a step, WaitForCheck and another step, which BuildInitialised wraps up. Results are read
 * from the game's log and from the analytics service, kept in memory unless a test points it at a
 * folder.
 */
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Services;
using static Darkroom.Services.FirebaseManager;

namespace Darkroom.Tests.Services;

public sealed class FirebaseManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FirebaseManagerTests() => AnalyticsSdk.UseMemory();

    private Log Log => _host.Game.Log;

    private AnalyticsSdk AnalyticsSdk => _host.Game.Analytics;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs no frame, so the facade comes back with its check not yet started. The variable is
    /// filled inside the scene callback, which Build has run by the time it returns.
    /// </summary>
    private FirebaseManager Build()
    {
        FirebaseManager? m = null;
        _host.Build("Menu", g => m = g.CreateObject("Firebase").AddComponent<FirebaseManager>());
        return m!;
    }

    /// <summary>
    /// The order matters: the first step starts the check, the wait lets its thread finish, and the
    /// second step hands the answer over. Waiting before the first step would find no check to wait
    /// for.
    /// </summary>
    private FirebaseManager BuildInitialised()
    {
        var m = Build();
        _host.Step();
        WaitForCheck(m);
        _host.Step();
        Assert.True(m.IsInitialized);
        return m;
    }

    /// <summary>The check runs on another thread; its answer reaches the facade on the next frame.</summary>
    private static void WaitForCheck(FirebaseManager m) =>
        Assert.True(m.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)), "the dependency check did not end");

    [Fact]
    public void EventsBeforeTheCheckHasReturnedAreDroppedWithAWarning()
    {
        var m = Build();
        m.LogEvent(AnalyticsEvent.MainMenu, 1);
        _host.Step(); // the check starts now; its answer can only arrive on a later frame
        WaitForCheck(m);
        // The check has ended by now but no frame has run since, so the facade does not know the
        // answer and drops this event too.
        m.LogEvent(AnalyticsEvent.PlayButton, 1);

        // Two warnings, one for each event: before the check began, and after it ended but before
        // its answer was taken up.
        Assert.Equal(2, Log.Entries.Count(e => e == new LogEntry(LogLevel.Warning, "Firebase is not initialized yet. Cannot log event.")));
        Assert.Empty(AnalyticsSdk.SentEvents);
        Assert.False(m.IsInitialized);

        _host.Step();
        Assert.True(Log.Contains(LogLevel.Info, "Firebase Initialized successfully."));
        Assert.NotNull(m.App);
        m.LogEvent(AnalyticsEvent.MainMenu, 1);
        // A single sent event also shows that the two dropped ones were not held back and sent
        // later.
        Assert.Equal("main_menu", Assert.Single(AnalyticsSdk.SentEvents).Name);
    }

    /// <summary>
    /// A null levelParam means that the event must carry no parameter, even though a level is
    /// passed: GameWin gets 7 and sends nothing of it. Level 0 is a real value and is sent as 0.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsEvent.LevelComplete, 4, "level_complete", 4L, "Logged: Level Complete - Level 4")]
    [InlineData(AnalyticsEvent.LevelFailed, 0, "level_failed", 0L, "Logged: Level Failed - Level 0")]
    [InlineData(AnalyticsEvent.GameWin, 7, "game_win", null, "Logged: Game Win")]
    [InlineData(AnalyticsEvent.MainMenu, 1, "main_menu", null, "Logged: Main Menu")]
    [InlineData(AnalyticsEvent.HintButton, 1, "hint_button", null, "Logged: Hint Button")]
    [InlineData(AnalyticsEvent.PlayButton, 1, "play_button", null, "Logged: Play Button")]
    public void EachEventMapsToOneNamedEventAndOneLogLine(AnalyticsEvent ev, int level, string name, long? levelParam, string line)
    {
        var m = BuildInitialised();
        // Clears the lines written while starting up, so the count below sees only what this event
        // logs.
        Log.Clear();

        m.LogEvent(ev, level);

        var sent = Assert.Single(AnalyticsSdk.SentEvents);
        Assert.Equal(name, sent.Name);
        if (levelParam.HasValue)
        {
            Assert.Equal(new AnalyticsParameter("level_number", levelParam.Value), Assert.Single(sent.Parameters));
        }
        else
        {
            Assert.Empty(sent.Parameters);
        }
        Assert.Single(Log.Entries, e => e.Message.StartsWith("Logged:", StringComparison.Ordinal));
        Assert.True(Log.Contains(LogLevel.Info, line));
    }

    [Fact]
    public void WrappersPassTheirNumbersAndUnknownEventsSendNothing()
    {
        var m = BuildInitialised();
        m.OnLevelFailed(3);
        m.OnGameWin();
        m.OnHintButton();
        // A number cast to the enum with no event behind it; it must neither throw nor add a
        // fourth entry to the list below.
        m.LogEvent((AnalyticsEvent)9, 1);

        var sent = AnalyticsSdk.SentEvents;
        Assert.Equal(new[] { "level_failed", "game_win", "hint_button" }, sent.Select(e => e.Name));
        Assert.Equal(3, sent[0].Parameters[0].Value);
    }

    [Fact]
    public void AFailedCheckLogsTheStatusAndKeepsDroppingEvents()
    {
        using var folder = new TempDir();
        // An ordinary file sits where a folder would have to be, so no data folder can be made
        // beneath it and the check fails on every platform.
        string blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        AnalyticsSdk.UseFolder(Path.Combine(blocker, "data"));
        var m = Build();
        _host.Step();
        WaitForCheck(m);
        // A successful check needs one frame to be taken up; three show that the facade stays
        // uninitialised and is not merely late.
        _host.Step(3);

        Assert.True(Log.Contains(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.False(m.IsInitialized);
        m.LogEvent(AnalyticsEvent.GameWin, 1);
        Assert.True(Log.Contains(LogLevel.Warning, "Firebase is not initialized yet. Cannot log event."));
        Assert.Empty(AnalyticsSdk.SentEvents);
    }

    [Fact]
    public void EventsAreAppendedToTheEventFileOfTheDataFolder()
    {
        using var folder = new TempDir();
        // This replaces the in-memory service set by the constructor. The test never moves the
        // clock, so both lines carry the same time and can be compared whole.
        AnalyticsSdk.UseFolder(folder.Path, new ManualLocalClock());
        var m = BuildInitialised();
        m.LogEvent(AnalyticsEvent.LevelFailed, 0);
        m.LogEvent(AnalyticsEvent.GameWin, 1);

        var lines = File.ReadAllLines(Path.Combine(folder.Path, "analytics.jsonl"));
        Assert.Equal(
            new[]
            {
                """{"time":"2026-01-01T12:00:00.000","name":"level_failed","params":{"level_number":0}}""",
                """{"time":"2026-01-01T12:00:00.000","name":"game_win","params":{}}""",
            },
            lines);
    }

    [Fact]
    public void ASecondFacadeDestroysItselfAndTheFirstSurvivesLoads()
    {
        var first = BuildInitialised();
        FirebaseManager? second = null;
        // The second scene builds a facade too, as happens when a scene that holds one is loaded
        // while the first is still alive.
        _host.Game.Scenes.Register("Level", g => second = g.CreateObject("Firebase").AddComponent<FirebaseManager>());
        _host.Game.Scenes.LoadScene("Level");
        _host.Step(2);

        // The first must stay the shared instance and stay initialised; the newcomer is the one to
        // go.
        Assert.Same(first, FirebaseManager.instance);
        Assert.False(first.gameObject.IsDestroyed);
        Assert.True(second!.gameObject.IsDestroyed);
        Assert.True(first.IsInitialized);
    }

    /// <summary>
    /// A folder with a random name, so that tests running side by side do not share one.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        /// <summary>
        /// The property hides the Path class inside this type, hence the full System.IO.Path.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "darkroom-analytics-" + Guid.NewGuid().ToString("N"));

        public TempDir() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            // A folder that cannot be deleted for an input or output error is left behind rather
            // than failing a test that has passed; other exceptions still come through.
            try
            {
                Directory.Delete(Path, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
