using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The shapes of a game in a broadphase grid, with casts and overlap queries. It knows nothing of
/// objects: each shape carries an owner the caller gives it. Queries do not allocate.
/// </summary>
internal sealed partial class CollisionWorld
{
    /// <summary>Shapes outside the grid are tested one by one; past this many the grid is laid anew.</summary>
    private const int OutsideLimit = 32;

    private readonly BroadphaseGrid _grid = new();
    private readonly List<int> _outside = new();
    private readonly Stack<int> _free = new();
    private Proxy[] _proxies = new Proxy[64];
    private int _count;
    private int _highWater;
    private int _stamp;
    private bool _gridDirty = true;

    public CollisionWorld(float cellSize = 2f)
    {
        CellSize = cellSize;
    }

    /// <summary>The smallest cell edge; a very large level gets larger cells.</summary>
    public float CellSize { get; }

    public int Count => _count;

    /// <summary>One past the highest id in use: ids run 0 .. this − 1, some of them free.</summary>
    public int Capacity => _highWater;

    public ref readonly Proxy Get(int id) => ref _proxies[id];

    public bool IsAlive(int id) => id >= 0 && id < _highWater && _proxies[id].Alive;

    public object? OwnerOf(int id) => IsAlive(id) ? _proxies[id].Owner : null;

    public int Add(in CollisionShape shape, int layer, bool isTrigger, object? owner)
    {
        int id;
        if (_free.Count > 0)
        {
            id = _free.Pop();
        }
        else
        {
            id = _highWater++;
            if (id >= _proxies.Length)
            {
                Array.Resize(ref _proxies, _proxies.Length * 2);
            }
        }
        ref var p = ref _proxies[id];
        p = new Proxy
        {
            Shape = shape,
            Bounds = shape.ComputeBounds(),
            Layer = layer,
            IsTrigger = isTrigger,
            Alive = true,
            Owner = owner,
            OutsideIndex = -1,
        };
        _count++;
        if (!_gridDirty)
        {
            Place(id);
        }
        return id;
    }

    public void Remove(int id)
    {
        if (!IsAlive(id))
        {
            return;
        }
        Unplace(id);
        _proxies[id] = default;
        _count--;
        _free.Push(id);
    }

    /// <summary>Puts a shape at its new place; the grid changes only when its cells change.</summary>
    public void Move(int id, in CollisionShape shape)
    {
        ref var p = ref _proxies[id];
        p.Shape = shape;
        p.Bounds = shape.ComputeBounds();
        if (_gridDirty)
        {
            return;
        }
        if (p.InGrid && _grid.TryRange(p.Bounds, out int x0, out int z0, out int x1, out int z1)
            && x0 == p.X0 && z0 == p.Z0 && x1 == p.X1 && z1 == p.Z1)
        {
            return;
        }
        Unplace(id);
        Place(id);
    }

    public void SetFilter(int id, int layer, bool isTrigger)
    {
        ref var p = ref _proxies[id];
        p.Layer = layer;
        p.IsTrigger = isTrigger;
    }

    /// <summary>
    /// Appends to <paramref name="results"/> the shapes whose bounds meet <paramref name="bounds"/> and
    /// that pass the filters; returns how many it added.
    /// </summary>
    public int Gather(in Bounds bounds, int layerMask, bool triggers, bool solids, int ignoreId, List<int> results)
    {
        if (_count == 0)
        {
            return 0;
        }
        EnsureGrid();
        int stamp = NextStamp();
        int before = results.Count;
        for (int i = 0; i < _outside.Count; i++)
        {
            GatherOne(_outside[i], stamp, bounds, layerMask, triggers, solids, ignoreId, results);
        }
        if (_grid.ClampedRange(bounds, out int x0, out int z0, out int x1, out int z1))
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var cell = _grid.Cell(x, z);
                    if (cell == null)
                    {
                        continue;
                    }
                    for (int i = 0; i < cell.Count; i++)
                    {
                        GatherOne(cell[i], stamp, bounds, layerMask, triggers, solids, ignoreId, results);
                    }
                }
            }
        }
        return results.Count - before;
    }

    private void GatherOne(int id, int stamp, in Bounds bounds, int mask, bool triggers, bool solids, int ignore, List<int> results)
    {
        ref var p = ref _proxies[id];
        if (p.Stamp == stamp)
        {
            return;
        }
        p.Stamp = stamp;
        if (id == ignore || (mask & (1 << p.Layer)) == 0 || (p.IsTrigger ? !triggers : !solids) || !p.Bounds.Intersects(bounds))
        {
            return;
        }
        results.Add(id);
    }

    /// <summary>Appends the shapes that overlap <paramref name="shape"/> (touching does not count).</summary>
    public int Overlap(in CollisionShape shape, int layerMask, bool triggers, bool solids, int ignoreId, List<int> results)
    {
        int start = results.Count;
        Gather(shape.ComputeBounds(), layerMask, triggers, solids, ignoreId, results);
        int write = start;
        for (int i = start; i < results.Count; i++)
        {
            int id = results[i];
            if (ShapeContacts.Penetration(shape, _proxies[id].Shape, out _, out _))
            {
                results[write++] = id;
            }
        }
        results.RemoveRange(write, results.Count - write);
        return write - start;
    }

    /// <summary>How to push <paramref name="shape"/> out of the registered shape <paramref name="id"/>.</summary>
    public bool Penetration(in CollisionShape shape, int id, out Vector3 normal, out float depth) =>
        ShapeContacts.Penetration(shape, _proxies[id].Shape, out normal, out depth);

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            _stamp = 0;
            for (int i = 0; i < _highWater; i++)
            {
                _proxies[i].Stamp = 0;
            }
            _gridDirty = true;
            EnsureGrid();
        }
        return ++_stamp;
    }

    private void Place(int id)
    {
        ref var p = ref _proxies[id];
        if (_grid.TryRange(p.Bounds, out int x0, out int z0, out int x1, out int z1))
        {
            p.X0 = x0;
            p.Z0 = z0;
            p.X1 = x1;
            p.Z1 = z1;
            p.InGrid = true;
            _grid.Insert(id, x0, z0, x1, z1);
            return;
        }
        p.InGrid = false;
        p.OutsideIndex = _outside.Count;
        _outside.Add(id);
        if (_outside.Count > OutsideLimit)
        {
            _gridDirty = true;
        }
    }

    private void Unplace(int id)
    {
        ref var p = ref _proxies[id];
        if (p.InGrid)
        {
            if (!_gridDirty)
            {
                _grid.Remove(id, p.X0, p.Z0, p.X1, p.Z1);
            }
            p.InGrid = false;
        }
        if (p.OutsideIndex >= 0)
        {
            int last = _outside[^1];
            _outside[p.OutsideIndex] = last;
            _proxies[last].OutsideIndex = p.OutsideIndex;
            _outside.RemoveAt(_outside.Count - 1);
            p.OutsideIndex = -1;
        }
    }

    /// <summary>Lays the grid over everything registered, with room to spare, when shapes were added in bulk or wandered off.</summary>
    private void EnsureGrid()
    {
        if (!_gridDirty)
        {
            return;
        }
        _gridDirty = false;
        _outside.Clear();
        bool any = false;
        Bounds all = default;
        for (int i = 0; i < _highWater; i++)
        {
            ref var p = ref _proxies[i];
            p.InGrid = false;
            p.OutsideIndex = -1;
            if (!p.Alive)
            {
                continue;
            }
            all = any ? all.Union(p.Bounds) : p.Bounds;
            any = true;
        }
        if (!any)
        {
            _grid.Reset(0, 0, 0, 0, CellSize);
            _gridDirty = true;
            return;
        }
        float margin = MathF.Max(CellSize * 2f, 0.1f * MathF.Max(all.size.X, all.size.Z));
        _grid.Reset(all.min.X - margin, all.min.Z - margin, all.max.X + margin, all.max.Z + margin, CellSize);
        for (int i = 0; i < _highWater; i++)
        {
            if (_proxies[i].Alive)
            {
                Place(i);
            }
        }
    }
}
