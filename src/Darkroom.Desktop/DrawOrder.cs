using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>
/// The order a frame's meshes are drawn in: solid ones nearest first, so that what they hide fails
/// the depth test before any lighting is worked out for it; see-through ones after, farthest first,
/// so that they blend over what lies behind them. Reuses its buffers.
/// </summary>
internal sealed class DrawOrder
{
    private float[] _keys = new float[64];
    private int[] _order = new int[64];

    public int Count { get; private set; }

    /// <summary>Index into the frame's meshes of the <paramref name="i"/>-th mesh to draw.</summary>
    public int this[int i] => _order[i];

    public void Sort(ReadOnlySpan<MeshDraw> meshes, Vector3 eye)
    {
        Count = meshes.Length;
        if (_keys.Length < Count)
        {
            int n = Math.Max(Count, _keys.Length * 2);
            _keys = new float[n];
            _order = new int[n];
        }
        for (int i = 0; i < Count; i++)
        {
            ref readonly var m = ref meshes[i];
            float d = Distance(m, eye);
            // Large surfaces (a whole floor, a long wall) are near at one end but mostly hidden behind
            // the nearer things in front of them: they go after those.
            _keys[i] = m.color.a < 1f ? SeeThrough - d : d + (0.5f * ViewFrustum.Radius(m.world, MeshRenderer.HalfExtents(m.mesh)));
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, Count);
    }

    /// <summary>Keys at and above this belong to see-through meshes.</summary>
    private const float SeeThrough = 1e7f;

    /// <summary>From the eye to the nearest point of the mesh's box (0 inside it).</summary>
    public static float Distance(in MeshDraw m, Vector3 eye)
    {
        var w = m.world;
        var half = MeshRenderer.HalfExtents(m.mesh);
        var local = eye - w.Translation;
        float d2 = 0f;
        d2 += Outside(local, new Vector3(w.M11, w.M12, w.M13), half.X);
        d2 += Outside(local, new Vector3(w.M21, w.M22, w.M23), half.Y);
        d2 += Outside(local, new Vector3(w.M31, w.M32, w.M33), half.Z);
        return MathF.Sqrt(d2);
    }

    /// <summary>Squared distance outside the slab of one box axis (the axis carries the box's scale).</summary>
    private static float Outside(Vector3 local, Vector3 axis, float half)
    {
        float length = axis.Length();
        if (length < 1e-6f)
        {
            return 0f;
        }
        float along = Math.Abs(Vector3.Dot(local, axis) / length);
        float extent = half * length;
        float over = along - extent;
        return over > 0f ? over * over : 0f;
    }
}
