using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Darkroom.Platform;

public sealed partial class Game
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fieldCache = new();

    /// <summary>
    /// Makes a template root: an object tree that never runs and is only copied by
    /// <see cref="Instantiate"/>. Build its children and components like any object's.
    /// </summary>
    public GameObject CreateTemplate(string name)
    {
        var o = new GameObject(this, name) { IsTemplate = true };
        return o;
    }

    /// <summary>
    /// Copies an object tree (a template or a live object) with every component. References
    /// inside the copied tree point to the copies; references outside it are kept.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        int firstNew = _components.Count;
        bool outer = !DeferCreation;
        DeferCreation = true;
        GameObject root;
        try
        {
            root = CopyTree(original, parent, map);
            var pending = new List<Component>();
            CollectComponents(root, pending);
            foreach (var c in pending)
            {
                RemapFields(c, map);
            }
        }
        finally
        {
            if (outer)
            {
                DeferCreation = false;
            }
        }
        if (outer)
        {
            RunCreationPass(firstNew);
        }
        return root;
    }

    private GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var o = new GameObject(this, source.name, parent)
        {
            tag = source.tag,
            layer = source.layer,
        };
        if (!source.activeSelf)
        {
            o.SetActive(false);
        }
        map[source] = o;
        map[source.transform] = o.transform;
        o.transform.localPosition = source.transform.localPosition;
        o.transform.localRotation = source.transform.localRotation;
        o.transform.localScale = source.transform.localScale;
        foreach (var c in source.components)
        {
            if (c.IsRemoved)
            {
                continue;
            }
            var cc = c.CloneUnbound();
            cc.enabled = c.enabled;
            map[c] = cc;
            o.Attach(cc);
        }
        for (int i = 0; i < source.transform.childCount; i++)
        {
            CopyTree(source.transform.GetChild(i).gameObject, o.transform, map);
        }
        return o;
    }

    private static void CollectComponents(GameObject o, List<Component> into)
    {
        into.AddRange(o.components);
        for (int i = 0; i < o.transform.childCount; i++)
        {
            CollectComponents(o.transform.GetChild(i).gameObject, into);
        }
    }

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null)
            {
                continue;
            }
            var mapped = Remap(v, map);
            if (!ReferenceEquals(mapped, v))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    private static object Remap(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var m))
        {
            return m;
        }
        if (v is GameObject or Transform or Component or string)
        {
            return v;
        }
        if (v is LevelEvent levelEvent)
        {
            // Each copy wires its own calls (a slot's button, a door's events).
            var copy = levelEvent.Clone();
            map[v] = copy;
            return copy;
        }
        if (v is Array arr && !arr.GetType().GetElementType()!.IsValueType)
        {
            var copy = (Array)arr.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e != null)
                {
                    copy.SetValue(Remap(e, map), i);
                }
            }
            return copy;
        }
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            // Each copy gets its own list, so spawning consumes a copy's list and not the template's.
            // Made through the parameterless constructor: the runtime calls that one directly, where a
            // constructor with arguments goes through a generated stub that a full collection can
            // throw away, to be generated again on the next copy.
            var copy = (IList)Activator.CreateInstance(v.GetType())!;
            foreach (var e in list)
            {
                copy.Add(e == null ? null : Remap(e, map));
            }
            return copy;
        }
        return v;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (s_fieldCache)
        {
            if (s_fieldCache.TryGetValue(t, out var cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            {
                fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }
            var result = fields.ToArray();
            s_fieldCache[t] = result;
            return result;
        }
    }
}
