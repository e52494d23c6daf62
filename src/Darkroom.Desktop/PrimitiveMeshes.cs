using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;

namespace Darkroom.Desktop;

/// <summary>
/// One GPU mesh per <see cref="MeshKind"/>, built in GL space to the sizes the kinds promise, with
/// the offset that centres each on its origin; and boxes whose faces are divided into cells of at
/// most <see cref="CellSize"/> world units, so that light worked out per vertex stays smooth on a
/// long wall or a whole floor.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    /// <summary>Longest edge, in world units, of a cell of a divided box face.</summary>
    public const float CellSize = 3f;

    /// <summary>Most cells along one edge of a box (keeps a box within 16-bit indices).</summary>
    public const int MaxCells = 32;

    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[6];
    private readonly Mesh[] _coarse = new Mesh[6];
    private readonly Dictionary<(int, int, int, int), Mesh> _boxes = new();

    public PrimitiveMeshes()
    {
        for (int i = 0; i < _offsets.Length; i++)
        {
            _offsets[i] = Matrix4x4.Identity;
        }
        _meshes[(int)MeshKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        // Lean, indexed round shapes: software GL lights every vertex on one thread, and the library's
        // own sphere repeats each vertex for every triangle (over 2000 for an eye).
        _meshes[(int)MeshKind.Sphere] = BuildSphere(10, 16);
        _meshes[(int)MeshKind.Cylinder] = BuildCylinder(16);
        _meshes[(int)MeshKind.Capsule] = BuildCapsule(16, 4);
        _meshes[(int)MeshKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)MeshKind.Quad] = BuildQuad();
        for (int i = 0; i < _coarse.Length; i++)
        {
            _coarse[i] = _meshes[i];
        }
        _coarse[(int)MeshKind.Sphere] = BuildSphere(6, 8);
        _coarse[(int)MeshKind.Cylinder] = BuildCylinder(8);
        _coarse[(int)MeshKind.Capsule] = BuildCapsule(8, 2);
    }

    public Mesh Get(MeshKind kind) => _meshes[(int)kind];

    /// <summary>A round shape with fewer faces, for when it covers only a few pixels.</summary>
    public Mesh Coarse(MeshKind kind) => _coarse[(int)kind];

    /// <summary>
    /// The mesh to draw a primitive of this kind at this world matrix (game space) when lamps light
    /// it: a box's faces towards <paramref name="eye"/> come divided into cells, the others whole.
    /// </summary>
    public Mesh Divided(MeshKind kind, in Matrix4x4 world, Vector3 eye)
    {
        if (kind != MeshKind.Box)
        {
            return _meshes[(int)kind];
        }
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        int nx = Cells(ax.Length()), ny = Cells(ay.Length()), nz = Cells(az.Length());
        if (nx == 1 && ny == 1 && nz == 1)
        {
            return _meshes[(int)kind];
        }
        // Faces in the order BuildBox makes them: +X, −X, +Y, −Y, +Z, −Z (game and GL agree but for Z's sign).
        var local = eye - world.Translation;
        float x = Vector3.Dot(local, ax), y = Vector3.Dot(local, ay), z = Vector3.Dot(local, az);
        int faces = (x > 0 ? 1 : 2) | (y > 0 ? 4 : 8) | (z > 0 ? 32 : 16);
        var key = (nx, ny, nz, faces);
        if (!_boxes.TryGetValue(key, out var mesh))
        {
            mesh = BuildBox(nx, ny, nz, faces);
            _boxes[key] = mesh;
        }
        return mesh;
    }

    /// <summary>Cells along an edge of this length.</summary>
    public static int Cells(float length) => Math.Clamp((int)MathF.Ceiling((length / CellSize) - 0.01f), 1, MaxCells);

    /// <summary>Applied before the mesh's world matrix (GL space, row vectors).</summary>
    public Matrix4x4 Offset(MeshKind kind) => _offsets[(int)kind];

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }
        foreach (MeshKind k in new[] { MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule })
        {
            Raylib.UnloadMesh(_coarse[(int)k]);
        }
        foreach (var m in _boxes.Values)
        {
            Raylib.UnloadMesh(m);
        }
        _boxes.Clear();
    }

    /// <summary>
    /// The unit cube with the faces in <paramref name="divided"/> (bit i: face i of the list below)
    /// made grids of nx × ny × nz cells along X, Y and Z, the others one cell each.
    /// </summary>
    private static Mesh BuildBox(int nx, int ny, int nz, int divided)
    {
        // Each face: a corner, two edge directions whose cross product is the outward normal (so
        // the triangles wind counter-clockwise seen from outside), and its cell counts.
        Span<(Vector3 o, Vector3 u, Vector3 v, int nu, int nv)> faces =
        [
            (new(0.5f, -0.5f, 0.5f), new(0, 0, -1), new(0, 1, 0), nz, ny),
            (new(-0.5f, -0.5f, -0.5f), new(0, 0, 1), new(0, 1, 0), nz, ny),
            (new(-0.5f, 0.5f, 0.5f), new(1, 0, 0), new(0, 0, -1), nx, nz),
            (new(-0.5f, -0.5f, -0.5f), new(1, 0, 0), new(0, 0, 1), nx, nz),
            (new(-0.5f, -0.5f, 0.5f), new(1, 0, 0), new(0, 1, 0), nx, ny),
            (new(0.5f, -0.5f, -0.5f), new(-1, 0, 0), new(0, 1, 0), nx, ny),
        ];
        for (int f = 0; f < faces.Length; f++)
        {
            if ((divided & (1 << f)) == 0)
            {
                faces[f].nu = 1;
                faces[f].nv = 1;
            }
        }
        int vertices = 0, triangles = 0;
        foreach (var f in faces)
        {
            vertices += (f.nu + 1) * (f.nv + 1);
            triangles += f.nu * f.nv * 2;
        }
        var mesh = NewMesh(vertices, triangles);
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        int k = 0, w = 0;
        foreach (var f in faces)
        {
            var normal = Vector3.Cross(f.u, f.v);
            int first = k;
            for (int j = 0; j <= f.nv; j++)
            {
                for (int i = 0; i <= f.nu; i++)
                {
                    float s = (float)i / f.nu, t = (float)j / f.nv;
                    pos[k] = f.o + (f.u * s) + (f.v * t);
                    nor[k] = normal;
                    uv[k] = new Vector2(s, 1f - t);
                    k++;
                }
            }
            int row = f.nu + 1;
            for (int j = 0; j < f.nv; j++)
            {
                for (int i = 0; i < f.nu; i++)
                {
                    ushort a = (ushort)(first + (j * row) + i);
                    ushort b = (ushort)(a + 1);
                    ushort c = (ushort)(a + row + 1);
                    ushort d = (ushort)(a + row);
                    idx[w++] = a;
                    idx[w++] = b;
                    idx[w++] = c;
                    idx[w++] = a;
                    idx[w++] = c;
                    idx[w++] = d;
                }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A 1×1 square facing +Z in GL space (−Z in game space), texture upright and unmirrored from the front.</summary>
    private static Mesh BuildQuad()
    {
        var mesh = NewMesh(4, 2);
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

    /// <summary>Radius 0.5 around the origin.</summary>
    private static Mesh BuildSphere(int rings, int segments)
    {
        var profile = new (float radius, float y, Vector2 normal)[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float phi = (-MathF.PI / 2f) + (r * MathF.PI / rings);
            profile[r] = (0.5f * MathF.Cos(phi), 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi)));
        }
        return Lathe(profile, segments);
    }

    /// <summary>Radius 0.5, 2 high, centred, with flat caps.</summary>
    private static Mesh BuildCylinder(int segments)
    {
        (float, float, Vector2)[] profile =
        [
            (0f, -1f, -Vector2.UnitY),
            (0.5f, -1f, -Vector2.UnitY),
            (0.5f, -1f, Vector2.UnitX),
            (0.5f, 1f, Vector2.UnitX),
            (0.5f, 1f, Vector2.UnitY),
            (0f, 1f, Vector2.UnitY),
        ];
        return Lathe(profile, segments);
    }

    /// <summary>
    /// Turns a profile (distance from the Y axis, height, and the normal in that plane), listed
    /// from the bottom up, once around the Y axis.
    /// </summary>
    private static Mesh Lathe(ReadOnlySpan<(float radius, float y, Vector2 normal)> profile, int segments)
    {
        int perRing = segments + 1;
        int rings = profile.Length;
        var mesh = NewMesh(perRing * rings, segments * (rings - 1) * 2);
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        int k = 0;
        for (int r = 0; r < rings; r++)
        {
            var (radius, y, normal) = profile[r];
            for (int s = 0; s < perRing; s++)
            {
                float theta = s * 2f * MathF.PI / segments;
                float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                v[k] = new Vector3(radius * c, y, radius * sn);
                n[k] = new Vector3(normal.X * c, normal.Y, normal.X * sn);
                t[k] = new Vector2((float)s / segments, 1f - ((float)r / (rings - 1)));
                k++;
            }
        }
        WriteBands(idx, rings, perRing, segments);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A mesh with room for positions, normals, texture coordinates and indices.</summary>
    private static Mesh NewMesh(int vertices, int triangles)
    {
        var mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>Two triangles per cell between neighbouring rings, counter-clockwise seen from outside.</summary>
    private static void WriteBands(Span<ushort> idx, int rings, int perRing, int segments)
    {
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
    }

    /// <summary>Radius 0.5, 2 high: two half spheres joined by a short tube.</summary>
    private static Mesh BuildCapsule(int segments, int ringsPerCap)
    {
        int perRing = segments + 1;
        int rings = 2 * (ringsPerCap + 1);
        var mesh = NewMesh(perRing * rings, segments * (rings - 1) * 2);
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
        WriteBands(idx, rings, perRing, segments);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
