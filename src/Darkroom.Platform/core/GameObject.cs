/*
 * Ties a transform, a component list and an active flag into one node of a scene tree, and keeps
 * component callbacks in step with that flag. Construction registers the object with its game and
 * places it under a parent or among the scene's roots. Activity is computed by walking up the
 * parents, not stored, so a caller changing it must read the old state first and pass it to
 * OnHierarchyActiveMaybeChanged, which sends creation, enable or disable down the subtree. Lookups
 * walk the same component lists and transforms.
 */
namespace Darkroom.Platform;

/// <summary>An object of a scene: a transform, a tag, a layer and the components that give it behaviour.</summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in attach order, which decides callback order and which match GetComponent returns.
    /// Entries flagged IsRemoved can still be present, so lookups skip them.
    /// </summary>
    internal readonly List<Component> components = new();
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(Game game, string name = "Object", Transform? parent = null)
    {
        Game = game;
        this.name = name;
        transform = new Transform(this);
        Id = game.NextObjectId();
        // A child takes its parent's scene, even when another scene is active.
        Scene = parent?.gameObject.Scene ?? game.Scenes.ActiveScene;
        game.Register(this);
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        else
        {
            Scene.AddRoot(this);
        }
    }

    public Game Game { get; }

    /// <summary>Order of creation; finders and updates follow it.</summary>
    public long Id { get; }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31, used by cast masks and cameras.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            _layer = value;
            Game.BumpPlacement();
        }
    }

    public Transform transform { get; }

    public Scene Scene { get; private set; }

    /// <summary>A template is never active: it is only copied (see <see cref="Game.Instantiate"/>).</summary>
    public bool IsTemplate { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var o = t.gameObject;
                // IsDestroying is not tested, so an object awaiting destruction still counts as
                // active until IsDestroyed is set.
                if (!o._activeSelf || o.IsTemplate || o.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        // Read before the flag flips. Under an inactive parent, switching a child on gives false
        // before and false after, so no callbacks run.
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        Game.RegisterComponent(c);
        // The component is already bound, listed and registered here, so its creation code can
        // find it through GetComponent. On an inactive object creation waits for
        // PropagateActivate.
        if (!Game.DeferCreation && activeInHierarchy)
        {
            c.RunCreate();
            if (c.enabled)
            {
                c.RunEnable();
            }
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends in attach order without clearing the list, so a caller reusing one must empty it
    /// first.
    /// </summary>
    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                into.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }
        // Depth first: the first child's whole subtree is searched before the second child.
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores active state.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public override string ToString() => name;

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.MoveToScene(scene);
        }
    }

    /// <summary>Runs creation, enable and disable for the subtree after its active state may have changed.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive)
        {
            return;
        }
        if (now)
        {
            if (!Game.DeferCreation)
            {
                PropagateActivate();
            }
        }
        else
        {
            PropagateDeactivate();
        }
    }

    private void PropagateActivate()
    {
        if (!_activeSelf || IsTemplate)
        {
            return;
        }
        // Indexed because creation code may add components, which would break a foreach; Count is
        // reread each pass.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved)
            {
                continue;
            }
            // Runs on every activation, so any once-only rule must be kept by RunCreate itself.
            c.RunCreate();
            // Activity is checked again because RunCreate may have switched the object off.
            if (c.enabled && activeInHierarchy)
            {
                c.RunEnable();
            }
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.PropagateActivate();
        }
    }

    private void PropagateDeactivate()
    {
        for (int i = 0; i < components.Count; i++)
        {
            components[i].RunDisable();
        }
        Game.Routines.StopObject(this);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            // A child that is itself switched off was already inactive, so its subtree needs no
            // second disable.
            if (child._activeSelf)
            {
                child.PropagateDeactivate();
            }
        }
    }
}
