using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameColor = Darkroom.Platform.Color;
using RlColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;

namespace Darkroom.Desktop;

/// <summary>
/// Draws the game's frames in the window: the 3D view through the lit shader into a render texture,
/// the camera's post passes between render textures, the result copied to the window, then the UI
/// crisp on top at window size (a frame without post passes is drawn straight into the window). A
/// window of another size gets targets of that size.
/// </summary>
internal sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    private readonly PostShaders _post;
    private readonly Log _log;
    private readonly TextureCache _textures = new();
    private readonly SceneDrawer _scene;
    private readonly UiPainter _ui;
    private readonly List<RenderTexture2D> _targets = new();
    private int _targetWidth;
    private int _targetHeight;
    private bool _pending;

    public RaylibRenderDevice(Log log)
    {
        _log = log;
        _post = new PostShaders(log);
        _ui = new UiPainter(_textures);
        _scene = new SceneDrawer(_textures, log);
    }

    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());

    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());

    /// <summary>When set, the next frame is also written to this PNG file, then the path is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool? CaptureSucceeded { get; private set; }

    /// <summary>
    /// When set, a frame is sent to be rasterized when its drawing is done, and shown only when the
    /// next one begins (or by <see cref="PresentPending"/>): software GL fills it on its own threads
    /// while the game steps the next frame, where otherwise the step and the filling take turns.
    /// The window's events are read as the frame is shown.
    /// </summary>
    public bool DeferPresent { get; set; }

    /// <summary>Runs after each frame is shown, before the next one is drawn (the render benchmark draws its own frame there).</summary>
    public Action? Presented { get; set; }

    public void Render(RenderFrame frame)
    {
        PresentPending();
        int w = frame.screenWidth;
        int h = frame.screenHeight;
        var view = frame.view;
        if (frame.passCount == 0 || DrawsOver(frame))
        {
            // No post effect asked for the picture, or each only darkens it in place: drawing it
            // straight into the window gives the same frame without the copies, which under
            // software GL cost a fifth of it each.
            Raylib.BeginDrawing();
            // One effect whose factor the lit surfaces can take as they are drawn needs no pass of its
            // own: under software GL a pass over the whole window costs a fifth of the frame.
            var folded = frame.passCount == 1 && frame.view.hasCamera ? frame.Passes[0].material : null;
            if (folded != null && !_scene.SelectFactor(folded.shader))
            {
                folded = null;
            }
            if (folded != null)
            {
                foreach (var program in _scene.Programs)
                {
                    _post.Apply(program.Shader, folded, w, h, frame.time);
                }
            }
            DrawView(frame, w, h);
            _scene.SelectFactor(null);
            if (folded == null)
            {
                foreach (var pass in frame.Passes)
                {
                    DrawOver(frame, pass, w, h);
                }
            }
            Present(frame, h);
            return;
        }
        EnsureTargets(Math.Max(1, frame.imageCount), w, h);
        Raylib.BeginTextureMode(_targets[0]);
        DrawView(frame, w, h);
        Raylib.EndTextureMode();
        foreach (var pass in frame.Passes)
        {
            DrawPass(frame, pass, w, h);
        }
        Raylib.BeginDrawing();
        FramebufferBlit.ToScreen(_targets[Math.Clamp(frame.finalImage, 0, _targets.Count - 1)], w, h);
        Present(frame, h);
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
        _scene.Dispose();
        _textures.Dispose();
    }

    private void DrawView(RenderFrame frame, int w, int h)
    {
        var view = frame.view;
        GlDirect.ClearAll(ToRl(view.hasCamera ? view.backgroundColor : GameColor.black));
        if (view.hasCamera)
        {
            _scene.Draw(frame, (float)w / h);
        }
    }

    /// <summary>The UI crisp on top at window size, the screenshot if one is due, and the frame shown.</summary>
    private void Present(RenderFrame frame, int h)
    {
        _ui.Draw(frame.ui, h);
        if (CapturePath != null)
        {
            Capture(CapturePath);
            CapturePath = null;
        }
        if (DeferPresent)
        {
            GlDirect.Flush();
            _pending = true;
        }
        else
        {
            Raylib.EndDrawing();
            Presented?.Invoke();
        }
    }

    /// <summary>
    /// Shows the frame drawn last, if it waits (see <see cref="DeferPresent"/>); the swap waits for
    /// its rasterizing to finish. Then <see cref="Presented"/> runs.
    /// </summary>
    public void PresentPending()
    {
        if (!_pending)
        {
            return;
        }
        _pending = false;
        Raylib.EndDrawing();
        Presented?.Invoke();
    }

    /// <summary>
    /// Whether every pass can be drawn over the window's picture in place: one chain from the scene
    /// image, each pass through a shader that has an overlay form that compiled.
    /// </summary>
    private bool DrawsOver(RenderFrame frame)
    {
        int current = 0;
        foreach (var pass in frame.Passes)
        {
            if (pass.source != current || pass.material == null || pass.pass != 0 || _post.GetOverlay(pass.material.shader) == null)
            {
                return false;
            }
            current = pass.destination;
        }
        return current == frame.finalImage;
    }

    private void DrawOver(RenderFrame frame, PostPass pass, int w, int h)
    {
        var overlay = _post.GetOverlay(pass.material!.shader)!.Value;
        Raylib.BeginShaderMode(overlay);
        _post.Apply(overlay, pass.material, w, h, frame.time);
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Raylib.DrawRectangle(0, 0, w, h, RlColor.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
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
            _log.Error($"Cannot create the folder for the screenshot {path}: {e.Message}");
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
            _log.Error($"The screenshot could not be written to {path}.");
        }
    }

    internal static RlColor ToRl(GameColor c) =>
        new(GameColor.ToByte(c.r), GameColor.ToByte(c.g), GameColor.ToByte(c.b), GameColor.ToByte(c.a));
}
