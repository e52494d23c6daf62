using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// The analytics facade: one instance for the whole run, kept across scene loads. It starts the
/// analytics service once and turns a game event and a level number into one named event.
/// </summary>
public sealed class FirebaseManager : Component
{
    /// <summary>The game events callers report; the numbers are stored by callers, keep them.</summary>
    public enum AnalyticsEvent
    {
        LevelComplete = 0,
        LevelFailed = 1,
        GameWin = 2,
        MainMenu = 3,
        HintButton = 4,
        PlayButton = 5,
    }

    private bool firebaseInitialized;

    /// <summary>The live facade; callers check it before use (one per game thread, see <see cref="Game.Running"/>).</summary>
    [ThreadStatic]
    public static FirebaseManager? instance;

    private AnalyticsApp? app;

    /// <summary>Ends once the check's answer has been handed to the frame loop (tests wait on it).</summary>
    internal Task? DependencyCheck { get; private set; }

    internal bool IsInitialized => firebaseInitialized;

    /// <summary>The service's application handle, once initialised.</summary>
    internal AnalyticsApp? App => app;

    protected override void OnCreate()
    {
        if (Game.IsLive(instance) && instance != this)
        {
            Game.Destroy(gameObject);
            return;
        }
        instance = this;
        Game.Scenes.KeepAcrossLoads(gameObject);
    }

    protected override void OnStart()
    {
        if (instance == this)
        {
            InitializeFirebase();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void InitializeFirebase()
    {
        var queue = Game.MainThread;
        DependencyCheck = Game.Analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(t => queue.Post(() => OnDependencies(t)), TaskScheduler.Default);
    }

    private void OnDependencies(Task<AnalyticsDependencyStatus> task)
    {
        if (IsRemoved || gameObject.IsDestroyed)
        {
            return;
        }
        var status = task.IsCompletedSuccessfully ? task.Result : AnalyticsDependencyStatus.UnavailableOther;
        if (status == AnalyticsDependencyStatus.Available)
        {
            app = Game.Analytics.DefaultInstance;
            Game.Analytics.SetAnalyticsCollectionEnabled(true);
            firebaseInitialized = true;
            Log.Info("Firebase Initialized successfully.");
        }
        else
        {
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
        }
    }

    /// <summary>Sends one game event; dropped with a warning until the service is ready.</summary>
    public void LogEvent(AnalyticsEvent analyticsEvent, int levelNumber)
    {
        if (!firebaseInitialized)
        {
            Log.Warning("Firebase is not initialized yet. Cannot log event.");
            return;
        }
        switch (analyticsEvent)
        {
            case AnalyticsEvent.LevelComplete:
                Game.Analytics.LogEvent("level_complete", "level_number", levelNumber);
                Log.Info($"Logged: Level Complete - Level {levelNumber}");
                break;
            case AnalyticsEvent.LevelFailed:
                Game.Analytics.LogEvent("level_failed", "level_number", levelNumber);
                Log.Info($"Logged: Level Failed - Level {levelNumber}");
                break;
            case AnalyticsEvent.GameWin:
                Game.Analytics.LogEvent("game_win");
                Log.Info("Logged: Game Win");
                break;
            case AnalyticsEvent.MainMenu:
                Game.Analytics.LogEvent("main_menu");
                Log.Info("Logged: Main Menu");
                break;
            case AnalyticsEvent.HintButton:
                Game.Analytics.LogEvent("hint_button");
                Log.Info("Logged: Hint Button");
                break;
            case AnalyticsEvent.PlayButton:
                Game.Analytics.LogEvent("play_button");
                Log.Info("Logged: Play Button");
                break;
            default:
                break;
        }
    }

    public void OnLevelComplete(int levelNumber) => LogEvent(AnalyticsEvent.LevelComplete, levelNumber);

    public void OnLevelFailed(int levelNumber) => LogEvent(AnalyticsEvent.LevelFailed, levelNumber);

    public void OnMainMenu() => LogEvent(AnalyticsEvent.MainMenu, 1);

    public void OnHintButton() => LogEvent(AnalyticsEvent.HintButton, 1);

    public void OnPlayButton() => LogEvent(AnalyticsEvent.PlayButton, 1);

    public void OnGameWin() => LogEvent(AnalyticsEvent.GameWin, 1);
}
