/*
 * Draws each frame's meshes straight to the window, one DrawMesh call per entry, with a single
 * default material recoloured between calls. Without a camera in the view, the frame is only
 * cleared to black.
 */
using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Darkroom.Desktop;

/// <summary>
/// The baseline of the window benchmark: the same meshes at the same matrices, drawn straight to
/// the screen with the library's default material, as a plain program would.
/// </summary>
internal sealed unsafe class PlainRenderDevice : IRenderDevice, IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private RlMaterial _material = Raylib.LoadMaterialDefault();

    /// <summary>
    /// At least 1, so a window reported as zero wide still gives a usable size.
    /// </summary>
    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());

    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());

    public void Render(RenderFrame frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var view = frame.view;
        if (view.hasCamera)
        {
            // This camera only opens 3D mode; the two calls below replace its matrices with the
            // game's own, so they must come after it.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            // The cast keeps the aspect fractional: 1280 by 720 gives 1.78, where integer division
            // would give 1.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlSpace.Projection(view, (float)frame.screenWidth / frame.screenHeight)));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(GlSpace.View(view)));
            // A reference into the material's own map, so each colour written here is what the
            // next DrawMesh reads.
            ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
            foreach (ref readonly var draw in frame.Meshes)
            {
                albedo.Color = RaylibRenderDevice.ToRl(draw.color);
                var model = _meshes.Offset(draw.mesh) * GlSpace.World(draw.world);
                Raylib.DrawMesh(_meshes.Get(draw.mesh), _material, Matrix4x4.Transpose(model));
            }
            Raylib.EndMode3D();
        }
        Raylib.EndDrawing();
    }

    public void Dispose() => _meshes.Dispose();
}
