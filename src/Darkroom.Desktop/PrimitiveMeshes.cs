using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// One GPU mesh per <see cref="MeshKind"/>, built in GL space to the sizes the kinds promise, with
/// the offset that centres each on its origin.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        for (int i = 0; i < _offsets.Length; i++)
        {
            _offsets[i] = Matrix4x4.Identity;
        }
        _meshes[(int)MeshKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        // The library's cylinder stands on its base; ours is centred.
        _meshes[(int)MeshKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _offsets[(int)MeshKind.Cylinder] = Matrix4x4.CreateTranslation(0, -1, 0);
        _meshes[(int)MeshKind.Capsule] = BuildCapsule(24, 6);
        _meshes[(int)MeshKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)MeshKind.Quad] = BuildQuad();
    }

    public Mesh Get(MeshKind kind) => _meshes[(int)kind];

    /// <summary>Applied before the mesh's world matrix (GL space, row vectors).</summary>
    public Matrix4x4 Offset(MeshKind kind) => _offsets[(int)kind];

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }
    }

    /// <summary>A 1×1 square facing +Z in GL space (−Z in game space), texture upright and unmirrored from the front.</summary>
    private static Mesh BuildQuad()
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        v[0] = new(-0.5f, -0.5f, 0);
        v[1] = new(0.5f, -0.5f, 0);
        v[2] = new(0.5f, 0.5f, 0);
        v[3] = new(-0.5f, 0.5f, 0);
        t[0] = new(0, 1);
        t[1] = new(1, 1);
        t[2] = new(1, 0);
        t[3] = new(0, 0);
        for (int i = 0; i < 4; i++)
        {
            n[i] = Vector3.UnitZ;
        }
        ReadOnlySpan<ushort> tris = [0, 1, 2, 0, 2, 3];
        tris.CopyTo(idx);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Radius 0.5, 2 high: two half spheres joined by a short tube.</summary>
    private static Mesh BuildCapsule(int segments, int ringsPerCap)
    {
        int perRing = segments + 1;
        int rings = 2 * (ringsPerCap + 1);
        var mesh = new Mesh(perRing * rings, segments * (rings - 1) * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        int k = 0;
        for (int r = 0; r < rings; r++)
        {
            bool top = r > ringsPerCap;
            int j = top ? r - ringsPerCap - 1 : r;
            float phi = top ? j * (MathF.PI / 2f) / ringsPerCap : -MathF.PI / 2f + (j * (MathF.PI / 2f) / ringsPerCap);
            float cy = top ? 0.5f : -0.5f;
            for (int s = 0; s < perRing; s++)
            {
                float theta = s * 2f * MathF.PI / segments;
                var dir = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                v[k] = (dir * 0.5f) + new Vector3(0, cy, 0);
                n[k] = dir;
                t[k] = new Vector2((float)s / segments, 1f - ((v[k].Y + 1f) / 2f));
                k++;
            }
        }
        int w = 0;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                ushort a = (ushort)((r * perRing) + s);
                ushort b = (ushort)(a + 1);
                ushort d = (ushort)(a + perRing);
                ushort c = (ushort)(d + 1);
                idx[w++] = a;
                idx[w++] = d;
                idx[w++] = c;
                idx[w++] = a;
                idx[w++] = c;
                idx[w++] = b;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
