using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Darkroom.Platform;

namespace Darkroom.Headless;

/// <summary>
/// Keeps weak references to everything a scene makes (objects, components, timed routines, and the
/// textures, sprites, materials and clips its components hold) so that after the scene unloads and a
/// full collection runs, whatever is still alive can be counted by type and traced to what holds it.
/// A scene that leaves nothing behind reads as empty; anything listed is kept alive by a live object,
/// a class-wide field or a registry of the engine.
/// </summary>
public sealed class SceneCensus : IDisposable
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const int MaxItemsScanned = 4096;
    private const int MaxObjectsWalked = 2_000_000;

    private readonly Game _game;
    private readonly List<WeakReference> _things = new();
    private readonly List<WeakReference> _resources = new();
    private readonly ConditionalWeakTable<object, object> _seenResources = new();
    private bool _listening;

    /// <summary>Starts listening: everything the game makes from now on is counted.</summary>
    public SceneCensus(Game game)
    {
        _game = game;
        _game.Created += Track;
        _listening = true;
    }

    /// <summary>How many objects, components and routines were made while listening.</summary>
    public int Tracked => _things.Count;

    /// <summary>How many distinct resources <see cref="NoteResources"/> found.</summary>
    public int TrackedResources => _resources.Count;

    /// <summary>Whether a resource kind is counted (the things a scene's components can hold that are not objects).</summary>
    public static bool IsResource(object? value) => value is Texture or Sprite or Material or AudioClip;

    /// <summary>
    /// Notes the resources held now by the components still alive of those made while listening
    /// (call it before the scene unloads: what its components made or loaded).
    /// </summary>
    public void NoteResources()
    {
        foreach (var w in _things)
        {
            if (w.Target is Component c)
            {
                foreach (var field in FieldsOf(c.GetType(), InstanceFields, typeof(Component)))
                {
                    Each(field.GetValue(c), v =>
                    {
                        if (v is Sprite { texture: { } t })
                        {
                            AddResource(t);
                        }
                        AddResource(v);
                    });
                }
            }
        }
    }

    /// <summary>Stops listening; what was tracked stays tracked.</summary>
    public void Dispose()
    {
        if (_listening)
        {
            _game.Created -= Track;
            _listening = false;
        }
    }

    /// <summary>A full, blocking, compacting collection with the finalisers run, twice.</summary>
    public static void CollectAll()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// What of the tracked objects, components and routines is still alive, by type, most first.
    /// Run <see cref="CollectAll"/> first (from a frame of the caller that holds none of them).
    /// </summary>
    public IReadOnlyList<(string Type, int Count)> Survivors() => Count(_things);

    /// <summary>What of the noted resources is still alive, by type, most first.</summary>
    public IReadOnlyList<(string Type, int Count)> SurvivingResources() => Count(_resources);

    /// <summary>
    /// Where the survivors are held from: a shortest chain of fields from the game (its systems,
    /// registries and live objects) or from a class-wide field of the game's assemblies to each
    /// survivor reached first, one line each, such as "GameControll.t_instance → GameControll 'Level'".
    /// Handlers are followed into their targets and closures.
    /// </summary>
    public IReadOnlyList<string> HeldBy(int maxLines = 20)
    {
        var alive = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var w in _things)
        {
            if (w.Target is { } t)
            {
                alive.Add(t);
            }
        }
        var lines = new List<string>();
        if (alive.Count == 0)
        {
            return lines;
        }
        var from = new Dictionary<object, (object? Parent, string Step)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? value, object? parent, string step)
        {
            if (value == null || value is string || value is Type || value is MemberInfo || value is Assembly || value is Pointer
                || (value is Array arr && arr.GetType().GetElementType()!.IsPrimitive) || from.ContainsKey(value))
            {
                return;
            }
            from[value] = (parent, step);
            if (alive.Contains(value))
            {
                if (lines.Count < maxLines)
                {
                    lines.Add($"{Chain(from, value)} → {Describe(value)}");
                }
                return; // what it holds in turn is held through it
            }
            queue.Enqueue(value);
        }

        Visit(_game, null, "game");
        foreach (var type in GameTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var field in type.GetFields(StaticFields))
            {
                if (field.IsLiteral || field.FieldType.IsPrimitive || field.FieldType.IsEnum || field.FieldType == typeof(string))
                {
                    continue;
                }
                try
                {
                    Visit(field.GetValue(null), null, $"{type.Name}.{field.Name}");
                }
                catch (Exception e) when (e is TargetInvocationException or TypeInitializationException or NotSupportedException or FieldAccessException)
                {
                }
            }
        }
        while (queue.Count > 0 && from.Count < MaxObjectsWalked)
        {
            var o = queue.Dequeue();
            if (o is Delegate d)
            {
                foreach (var call in d.GetInvocationList())
                {
                    Visit(call.Target, o, ".(handler)");
                }
                continue;
            }
            if (o is Array a)
            {
                int i = 0;
                foreach (var item in a)
                {
                    Visit(item, o, $"[{i++}]");
                }
                continue;
            }
            for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(InstanceFields))
                {
                    var ft = f.FieldType;
                    if (ft.IsPrimitive || ft.IsEnum || ft.IsPointer || ft == typeof(string) || ft.IsByRefLike)
                    {
                        continue;
                    }
                    try
                    {
                        // A struct (a tuple, an entry of a list of structs) is walked as a box of its own.
                        Visit(f.GetValue(o), o, "." + f.Name);
                    }
                    catch (Exception e) when (e is NotSupportedException or FieldAccessException or ArgumentException)
                    {
                    }
                }
            }
        }
        return lines;
    }

    private static string Chain(Dictionary<object, (object? Parent, string Step)> from, object end)
    {
        var steps = new List<string>();
        for (object? at = end; at != null;)
        {
            var (parent, step) = from[at];
            steps.Add(parent is Component c ? $"<{c.GetType().Name} '{c.gameObject.name}'>{step}" : step);
            at = parent;
        }
        steps.Reverse();
        return string.Concat(steps);
    }

    private static string Describe(object o) => o switch
    {
        GameObject g => $"GameObject '{g.name}'",
        Component c => $"{c.GetType().Name} '{c.gameObject.name}'",
        Routine r => $"Routine of {r.Owner.GetType().Name}",
        _ => o.GetType().Name,
    };

    /// <summary>Calls <paramref name="each"/> on the value, or on each item when it is a collection (not a string, not a delegate).</summary>
    private static void Each(object? value, Action<object> each)
    {
        switch (value)
        {
            case null or string:
                return;
            case IDictionary map:
                int n = 0;
                foreach (DictionaryEntry e in map)
                {
                    if (n++ > MaxItemsScanned)
                    {
                        break;
                    }
                    each(e.Key);
                    if (e.Value != null)
                    {
                        each(e.Value);
                    }
                }
                return;
            case IEnumerable items:
                int k = 0;
                foreach (var item in items)
                {
                    if (k++ > MaxItemsScanned)
                    {
                        break;
                    }
                    if (item != null)
                    {
                        each(item);
                    }
                }
                return;
            default:
                each(value);
                return;
        }
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type type, BindingFlags flags, Type stopAt)
    {
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string) && !(f.FieldType.IsValueType && !f.FieldType.IsGenericType))
                {
                    yield return f;
                }
            }
        }
    }

    /// <summary>The types of the engine and of every loaded assembly built on it (the game, its hosts).</summary>
    private static IEnumerable<Type> GameTypes()
    {
        var engine = typeof(Game).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name))
            {
                continue;
            }
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var t in types)
            {
                yield return t;
            }
        }
    }

    private static IReadOnlyList<(string Type, int Count)> Count(List<WeakReference> refs)
    {
        var byType = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var w in refs)
        {
            if (w.Target is { } t)
            {
                string name = t.GetType().Name;
                byType[name] = byType.GetValueOrDefault(name) + 1;
            }
        }
        return byType.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value)).ToList();
    }

    private void Track(object thing) => _things.Add(new WeakReference(thing));

    private void AddResource(object v)
    {
        if (IsResource(v) && _seenResources.TryAdd(v, v))
        {
            _resources.Add(new WeakReference(v));
        }
    }
}
