/*
 * Keeps a scene's name and its ordered root list, which Transform updates as objects are parented,
 * unparented, reordered or destroyed.
 */
namespace Darkroom.Platform;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public int rootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    internal void AddRoot(GameObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
        }
    }

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal int RootIndexOf(GameObject o) => _roots.IndexOf(o);

    /// <summary>
    /// The clamp comes after the removal, when the list is one shorter, so a too-large index means
    /// last: with 3 roots, 9 becomes 2. An object that is not a root is left alone.
    /// </summary>
    internal void SetRootIndex(GameObject o, int index)
    {
        if (_roots.Remove(o))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        }
    }

    internal void CopyRoots(List<GameObject> into) => into.AddRange(_roots);
}
