using System.Diagnostics.CodeAnalysis;

namespace Darkroom.Platform;

/// <summary>
/// One running game: the objects of the active scene and of the kept set, the frame loop and the
/// platform services. A host (window or headless) owns it and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class Game
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<Component> _componentsToRemove = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();

    [ThreadStatic]
    private static Game? t_running;
    private Component[] _updateBuffer = new Component[256];
    private int _snapshotCount;
    private long _nextObjectId;
    private long _nextComponentOrder;
    private bool _componentsDirty;

    public Game()
    {
        t_running = this;
        Analytics = new AnalyticsSdk(Log);
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
    }

    /// <summary>
    /// The game this thread last created or stepped. Only the class-wide facades the game names
    /// (the save store, the `instance` registrations) look it up; everything else is reached through
    /// an object's own game. A host runs one game on its thread, and parallel tests each run theirs on
    /// their own, so no game ever sees another's.
    /// </summary>
    public static Game? Running => t_running;

    /// <summary>This game's debug log.</summary>
    public Log Log { get; } = new();

    /// <summary>This game's random generator.</summary>
    public GameRandom Random { get; } = new();

    /// <summary>The names this game gives its layers.</summary>
    public LayerNames LayerNames { get; } = new();

    /// <summary>This game's analytics back end.</summary>
    public AnalyticsSdk Analytics { get; }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public ILocalClock LocalClock { get; set; } = new SystemLocalClock();

    /// <summary>
    /// What <see cref="Step"/> runs, in this order, every frame: input, the main-thread queue,
    /// physics, first activations, per-frame steps, timed routines, after-routine hooks,
    /// navigation, animation, audio, end of frame.
    /// </summary>
    public static IReadOnlyList<FramePhase> Phases { get; } = new FramePhase[]
    {
        new InputPhase(),
        new MainThreadPhase(),
        new PhysicsPhase(),
        new FirstActivationPhase(),
        new UpdatePhase(),
        new RoutinesPhase(),
        new AfterRoutinesHooksPhase(),
        new NavigationPhase(),
        new AnimationPhase(),
        new AudioPhase(),
        new EndOfFramePhase(),
    };

    /// <summary>When set, told each phase just before it runs (tests that check the order).</summary>
    public Action<FramePhase>? PhaseTrace { get; set; }

    /// <summary>True while a scene is being built: creation waits until the whole scene exists.</summary>
    internal bool DeferCreation { get; private set; }

    /// <summary>
    /// Changes whenever any transform or layer of the game changes, so that caches of many objects'
    /// placements (the physics world's moving colliders) can tell at once that nothing moved.
    /// </summary>
    internal int PlacementEpoch { get; private set; }

    internal void BumpPlacement() => PlacementEpoch++;

    /// <summary>
    /// Told of every object, component and timed routine as it is made: a census of what a scene
    /// leaves alive after it unloads (the headless host's SceneCensus) listens here.
    /// </summary>
    public event Action<object>? Created;

    /// <summary>Components attached so far, live or not yet removed (for diagnostics and benchmarks).</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Adds a hook run every frame right after the timed routines, in the order added.</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>
    /// The one <typeparamref name="T"/> of this game, made on first use: where the game side keeps
    /// state that the engine knows nothing of (the save store's keys and file).
    /// </summary>
    public T Service<T>(Func<Game, T> create)
        where T : class
    {
        lock (_services)
        {
            if (!_services.TryGetValue(typeof(T), out var service))
            {
                service = create(this);
                _services.Add(typeof(T), service);
            }
            return (T)service;
        }
    }

    /// <summary>
    /// Whether a class-wide registration (an `instance` field) names a live object of the game
    /// running on this thread: not removed, its object neither destroyed nor being destroyed, and
    /// not left over from another game.
    /// </summary>
    public static bool IsLive([NotNullWhen(true)] Component? c) =>
        c != null && !c.IsRemoved && c.IsAttached && !c.gameObject.IsDestroyed && !c.gameObject.IsDestroying && c.Game == t_running;

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        t_running = this;
        Time.Advance(dt);
        float scaled = Time.deltaTime;
        var phases = Phases;
        for (int i = 0; i < phases.Count; i++)
        {
            PhaseTrace?.Invoke(phases[i]);
            phases[i].Run(this, scaled);
        }
    }

    /// <summary>The components that exist when the frame's first activations begin; the per-frame steps use the same list.</summary>
    internal void RunFirstActivations()
    {
        int n = _snapshotCount = SnapshotComponents();
        for (int i = 0; i < n; i++)
        {
            var c = _updateBuffer[i];
            if (!c.IsStarted && c.isActiveAndEnabled && c.IsCreated)
            {
                c.IsStarted = true;
                Guard(c, "start", static x => x.OnStart());
            }
        }
    }

    internal void RunUpdates()
    {
        int n = _snapshotCount;
        for (int i = 0; i < n; i++)
        {
            var c = _updateBuffer[i];
            if (c.IsStarted && c.isActiveAndEnabled && c.IsEnabledRunning)
            {
                Guard(c, "update", static x => x.OnUpdate());
            }
        }
        Array.Clear(_updateBuffer, 0, n);
        _snapshotCount = 0;
    }

    internal void RunAfterRoutineHooks(float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Advance(dt);
        }
    }

    /// <summary>Asks for an object and its children to be removed at the end of the frame.</summary>
    public void Destroy(GameObject? o)
    {
        if (o == null || o.IsDestroyed || o.IsDestroying)
        {
            return;
        }
        o.IsDestroying = true;
        _toDestroy.Add(o);
    }

    /// <summary>Asks for one component to be removed at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsRemoved)
        {
            return;
        }
        _componentsToRemove.Add(c);
    }

    /// <summary>Finds the components of a type on active objects, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved && !c.gameObject.IsDestroyed && (includeInactive ? !c.gameObject.IsTemplate : c.gameObject.activeInHierarchy))
            {
                result.Add(t);
            }
        }
        return result;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved && !c.gameObject.IsDestroyed && (includeInactive ? !c.gameObject.IsTemplate : c.gameObject.activeInHierarchy))
            {
                return t;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.tag == tag && !o.IsDestroyed && o.activeInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (o.tag == tag && !o.IsDestroyed && o.activeInHierarchy)
            {
                result.Add(o);
            }
        }
        return result;
    }

    /// <summary>Finds an active object by name (first in creation order).</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.name == name && !o.IsDestroyed && o.activeInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Destroys every object of the game at once (a host shutting down, a test ending).</summary>
    public void Shutdown()
    {
        DestroySceneObjects(Scenes.ActiveScene);
        DestroySceneObjects(Scenes.PersistentScene);
        Routines.Clear();
    }

    internal long NextObjectId() => _nextObjectId++;

    internal long NextComponentOrder() => _nextComponentOrder++;

    internal void Register(GameObject o)
    {
        _objects.Add(o);
        Created?.Invoke(o);
    }

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        _componentsDirty = true;
        Created?.Invoke(c);
    }

    internal void NoteCreated(object thing) => Created?.Invoke(thing);

    /// <summary>Calls a lifecycle step; an exception is logged and does not stop the others.</summary>
    internal void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on {c.gameObject.name} failed in {what}: {e.GetType().Name}: {e.Message}");
        }
    }

    internal void BuildScene(Action<Game> build)
    {
        t_running = this;
        int firstNew = _components.Count;
        DeferCreation = true;
        try
        {
            build(this);
        }
        finally
        {
            DeferCreation = false;
        }
        RunCreationPass(firstNew);
    }

    /// <summary>Creates and enables, in attachment order, every component from index <paramref name="first"/> whose object is active.</summary>
    internal void RunCreationPass(int first)
    {
        for (int i = first; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsRemoved || c.IsCreated || !c.gameObject.activeInHierarchy)
            {
                continue;
            }
            c.RunCreate();
            if (c.enabled && c.gameObject.activeInHierarchy)
            {
                c.RunEnable();
            }
        }
    }

    internal void DestroySceneObjects(Scene scene)
    {
        var roots = new List<GameObject>();
        scene.CopyRoots(roots);
        foreach (var r in roots)
        {
            DestroyNow(r);
        }
        Compact();
        _audio?.ForgetDestroyedSources();
        Physics.ForgetScratch();
    }

    internal void RunEndOfFrame()
    {
        if (_componentsToRemove.Count > 0)
        {
            foreach (var c in _componentsToRemove)
            {
                c.RunDestroy();
            }
            _componentsToRemove.Clear();
            _componentsDirty = true;
        }
        if (_toDestroy.Count > 0)
        {
            for (int i = 0; i < _toDestroy.Count; i++)
            {
                DestroyNow(_toDestroy[i]);
            }
            _toDestroy.Clear();
        }
        Scenes.EndOfFrame();
        if (_componentsDirty)
        {
            Compact();
        }
    }

    private void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        var children = new List<Transform>();
        o.transform.DetachChildrenList(children);
        foreach (var child in children)
        {
            DestroyNow(child.gameObject);
        }
        foreach (var c in o.components)
        {
            c.RunDestroy();
        }
        Routines.StopObject(o);
        o.transform.RemoveFromParentForDestroy();
        o.IsDestroyed = true;
        _componentsDirty = true;
    }

    private void Compact()
    {
        _components.RemoveAll(static c => c.IsRemoved);
        _objects.RemoveAll(static o => o.IsDestroyed);
        _componentsDirty = false;
    }

    private int SnapshotComponents()
    {
        int n = _components.Count;
        if (_updateBuffer.Length < n)
        {
            _updateBuffer = new Component[Math.Max(n, _updateBuffer.Length * 2)];
        }
        _components.CopyTo(_updateBuffer);
        return n;
    }
}
