using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameColor = Darkroom.Platform.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;

namespace Darkroom.Desktop;

/// <summary>
/// Draws the game's frames in the window: the 3D view into a render texture through the lit
/// shader, the camera's post passes between render textures, the result to the screen, then the UI
/// crisp on top at window size.
/// </summary>
internal sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    private readonly SceneShader _shader = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly PostShaders _post = new();
    private readonly TextureCache _textures = new();
    private readonly UiPainter _ui;
    private readonly List<RenderTexture2D> _targets = new();
    private RlMaterial _material;
    private Texture2D _defaultTexture;
    private int _targetWidth;
    private int _targetHeight;

    public RaylibRenderDevice()
    {
        _ui = new UiPainter(_textures);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _defaultTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (!_shader.IsLit)
        {
            Log.Warning("The lit shader did not compile; surfaces are drawn unlit.");
        }
    }

    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());

    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());

    /// <summary>When set, the next frame is also written to this PNG file, then the path is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool? CaptureSucceeded { get; private set; }

    public void Render(RenderFrame frame)
    {
        int w = frame.screenWidth;
        int h = frame.screenHeight;
        EnsureTargets(Math.Max(1, frame.imageCount), w, h);
        var view = frame.view;
        Raylib.BeginTextureMode(_targets[0]);
        Raylib.ClearBackground(ToRl(view.hasCamera ? view.backgroundColor : GameColor.black));
        if (view.hasCamera)
        {
            DrawScene(frame, (float)w / h);
        }
        Raylib.EndTextureMode();

        foreach (var pass in frame.Passes)
        {
            DrawPass(frame, pass, w, h);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var final = _targets[Math.Clamp(frame.finalImage, 0, _targets.Count - 1)];
        Raylib.DrawTextureRec(final.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        _ui.Draw(frame.ui, h);
        if (CapturePath != null)
        {
            Capture(CapturePath);
            CapturePath = null;
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in _targets)
        {
            Raylib.UnloadRenderTexture(t);
        }
        _targets.Clear();
        _post.Dispose();
        _ui.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private void DrawScene(RenderFrame frame, float aspect)
    {
        var view = frame.view;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // Our own matrices, so that what is drawn is exactly the tested mapping of game space.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlSpace.Projection(view, aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(GlSpace.View(view)));
        _shader.SetFrame(frame);
        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        foreach (ref readonly var draw in frame.Meshes)
        {
            _shader.SetMesh(draw);
            albedo.Color = ToRl(draw.color);
            var tex = draw.texture;
            albedo.Texture = tex != null && tex.pattern == TexturePattern.Image && _textures.Get(tex) is Texture2D t ? t : _defaultTexture;
            var model = _meshes.Offset(draw.mesh) * GlSpace.World(draw.world);
            Raylib.DrawMesh(_meshes.Get(draw.mesh), _material, Matrix4x4.Transpose(model));
        }
        albedo.Texture = _defaultTexture;
        Raylib.EndMode3D();
    }

    private void DrawPass(RenderFrame frame, PostPass pass, int w, int h)
    {
        if (pass.destination <= 0 || pass.destination >= _targets.Count || pass.source < 0 || pass.source >= _targets.Count)
        {
            return;
        }
        Raylib.BeginTextureMode(_targets[pass.destination]);
        Raylib.ClearBackground(RlColor.Black);
        Shader? shader = pass.material == null ? null : _post.Get(pass.material.shader);
        if (shader is Shader s)
        {
            Raylib.BeginShaderMode(s);
            _post.Apply(s, pass.material!, w, h, frame.time);
        }
        Raylib.DrawTextureRec(_targets[pass.source].Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        if (shader != null)
        {
            Raylib.EndShaderMode();
        }
        Raylib.EndTextureMode();
    }

    private void EnsureTargets(int count, int w, int h)
    {
        if (w != _targetWidth || h != _targetHeight)
        {
            foreach (var t in _targets)
            {
                Raylib.UnloadRenderTexture(t);
            }
            _targets.Clear();
            _targetWidth = w;
            _targetHeight = h;
        }
        while (_targets.Count < count)
        {
            var t = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            _targets.Add(t);
        }
    }

    private void Capture(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the folder for the screenshot {path}: {e.Message}");
            CaptureSucceeded = false;
            return;
        }
        // Draw calls are batched: flush them so the read sees this frame's picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        CaptureSucceeded = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (CaptureSucceeded != true)
        {
            Log.Error($"The screenshot could not be written to {path}.");
        }
    }

    internal static RlColor ToRl(GameColor c) =>
        new(GameColor.ToByte(c.r), GameColor.ToByte(c.g), GameColor.ToByte(c.b), GameColor.ToByte(c.a));
}
