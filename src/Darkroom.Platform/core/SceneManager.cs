namespace Darkroom.Platform;

/// <summary>
/// Scenes by name. Each scene is built by code registered under its name; loading one replaces
/// every object of the current scene at the end of the frame, except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Game _game;
    private readonly Dictionary<string, Action<Game>> _builders = new(StringComparer.Ordinal);
    private string? _pendingLoad;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(Game game)
    {
        _game = game;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("KeptAcrossLoads");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>How many frames an asynchronous load takes before it can activate.</summary>
    public int AsyncLoadFrames { get; set; } = 10;

    public string activeSceneName => ActiveScene.name;

    public void Register(string sceneName, Action<Game> build) => _builders[sceneName] = build;

    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Asks for the scene to replace the current one at the end of this frame.</summary>
    public bool LoadScene(string sceneName)
    {
        if (!CheckKnown(sceneName))
        {
            return false;
        }
        _pendingLoad = sceneName;
        return true;
    }

    /// <summary>Loads a scene over several frames with progress; null when the name is unknown.</summary>
    public SceneLoadOperation? LoadSceneAsync(string sceneName)
    {
        if (!CheckKnown(sceneName))
        {
            return null;
        }
        _pendingAsync = new SceneLoadOperation(sceneName, AsyncLoadFrames);
        return _pendingAsync;
    }

    /// <summary>Builds a scene at once, outside the frame loop (hosts at start-up, tests).</summary>
    public void LoadSceneNow(string sceneName)
    {
        if (!CheckKnown(sceneName))
        {
            return;
        }
        Replace(sceneName);
    }

    /// <summary>Builds a scene from code that is not registered (tests build tiny scenes this way).</summary>
    public void BuildNow(string sceneName, Action<Game> build)
    {
        _builders[sceneName] = build;
        Replace(sceneName);
    }

    /// <summary>Moves a root object into the set kept across loads.</summary>
    public void KeepAcrossLoads(GameObject o)
    {
        var root = o.transform;
        while (root.parent != null)
        {
            root = root.parent;
        }
        var r = root.gameObject;
        if (r.Scene == PersistentScene)
        {
            return;
        }
        r.Scene.RemoveRoot(r);
        r.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(r);
    }

    internal void EndOfFrame()
    {
        if (_pendingAsync != null)
        {
            var op = _pendingAsync;
            op.FramesDone++;
            op.progress = Math.Min(0.9f, 0.9f * op.FramesDone / op.FramesToLoad);
            if (op.FramesDone >= op.FramesToLoad && op.allowSceneActivation && _pendingLoad == null)
            {
                _pendingAsync = null;
                Replace(op.SceneName);
                op.Complete();
                return;
            }
        }
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            _pendingAsync = null;
            Replace(name);
        }
    }

    private bool CheckKnown(string sceneName)
    {
        if (_builders.ContainsKey(sceneName))
        {
            return true;
        }
        _game.Log.Error($"Scene '{sceneName}' is not registered; staying in '{ActiveScene.name}'.");
        return false;
    }

    private void Replace(string sceneName)
    {
        _game.DestroySceneObjects(ActiveScene);
        ActiveScene = new Scene(sceneName);
        _game.BuildScene(_builders[sceneName]);
    }
}
