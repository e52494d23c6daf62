using System.Collections;

namespace Darkroom.Platform;

/// <summary>
/// Behaviour attached to an object. The frame loop calls, in this order over its life:
/// <see cref="OnCreate"/> once when the object is first active, <see cref="OnEnable"/>,
/// <see cref="OnStart"/> once before its first <see cref="OnUpdate"/>, <see cref="OnUpdate"/> every
/// frame while active and enabled, <see cref="OnDisable"/>, and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public Game Game => gameObject.Game;

    /// <summary>The game's log, so that <c>Log.Info(...)</c> in a component writes to its own game.</summary>
    public Log Log => Game.Log;

    /// <summary>The game's random generator, so that <c>GameRandom.Range(...)</c> in a component draws from its own game.</summary>
    public GameRandom GameRandom => Game.Random;

    internal bool IsAttached => _gameObject != null;

    /// <summary>Order of attachment across the game; updates follow it.</summary>
    internal long Order { get; private set; }

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledRunning { get; private set; }

    /// <summary>Removed from its object (destroyed on its own or with the object): no longer part of the game.</summary>
    public bool IsRemoved { get; internal set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject == null || IsRemoved)
            {
                return;
            }
            if (value)
            {
                if (gameObject.activeInHierarchy && !Game.DeferCreation)
                {
                    RunCreate();
                    RunEnable();
                }
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>The component runs: enabled and its object active.</summary>
    public bool isActiveAndEnabled => _enabled && !IsRemoved && _gameObject != null && gameObject.activeInHierarchy;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Game.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Game.Routines.StopOwner(this);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerStay(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        Order = owner.Game.NextComponentOrder();
    }

    internal void RunCreate()
    {
        if (IsCreated)
        {
            return;
        }
        IsCreated = true;
        Game.Guard(this, "creation", static c => c.OnCreate());
    }

    internal void RunEnable()
    {
        if (IsEnabledRunning || !IsCreated || IsRemoved)
        {
            return;
        }
        IsEnabledRunning = true;
        Game.Guard(this, "enable", static c => c.OnEnable());
    }

    internal void RunDisable()
    {
        if (!IsEnabledRunning)
        {
            return;
        }
        IsEnabledRunning = false;
        Game.Guard(this, "disable", static c => c.OnDisable());
    }

    internal void RunDestroy()
    {
        RunDisable();
        if (IsCreated)
        {
            Game.Guard(this, "destroy", static c => c.OnDestroy());
        }
        IsRemoved = true;
    }

    /// <summary>A shallow copy used by templates; the copy is bound to its new object later.</summary>
    internal Component CloneUnbound()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.IsCreated = false;
        copy.IsStarted = false;
        copy.IsEnabledRunning = false;
        copy.IsRemoved = false;
        return copy;
    }
}
