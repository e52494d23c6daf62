using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Darkroom.Desktop;

/// <summary>
/// The yardstick of the render benchmark: what a plain program written straight against the
/// graphics library does with the same boxes. It takes every mesh of the level once (kind, place,
/// colour) and then draws all of them each frame with the library's own meshes, camera and default
/// material, straight to the window: no game step, no lights, fog, culling, sorting, render
/// texture or UI.
/// </summary>
internal sealed unsafe class PlainBoxes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _offsets = new Matrix4x4[6];
    private readonly List<(int mesh, Matrix4x4 transform, RlColor color)> _boxes = new();
    private RlMaterial _material = Raylib.LoadMaterialDefault();

    public PlainBoxes(Game game)
    {
        for (int i = 0; i < _offsets.Length; i++)
        {
            _offsets[i] = Matrix4x4.Identity;
        }
        _meshes[(int)MeshKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)MeshKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _offsets[(int)MeshKind.Cylinder] = Matrix4x4.CreateTranslation(0, -1, 0);
        _meshes[(int)MeshKind.Capsule] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _offsets[(int)MeshKind.Capsule] = Matrix4x4.CreateTranslation(0, -1, 0);
        _meshes[(int)MeshKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)MeshKind.Quad] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _offsets[(int)MeshKind.Quad] = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        foreach (var r in game.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.enabled)
            {
                continue;
            }
            var model = _offsets[(int)r.mesh] * GlSpace.World(r.WorldMatrix);
            _boxes.Add(((int)r.mesh, Matrix4x4.Transpose(model), RaylibRenderDevice.ToRl(r.color)));
        }
    }

    public int Count => _boxes.Count;

    /// <summary>Draws one frame from the game's last view (or from where the level starts).</summary>
    public void Draw(in ViewData view)
    {
        var eye = GlSpace.Point(view.position);
        var camera = new Camera3D(eye, eye + GlSpace.Point(view.forward), GlSpace.Point(view.up), view.fieldOfView, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.BeginMode3D(camera);
        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        foreach (var (mesh, transform, color) in _boxes)
        {
            albedo.Color = color;
            Raylib.DrawMesh(_meshes[mesh], _material, transform);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }
    }
}
