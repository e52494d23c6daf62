using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Turns the active scene into one <see cref="RenderFrame"/> per drawn frame and hands it to the
/// host's device: the view of the drawn camera, the nearest lights, every visible mesh, the camera's
/// post passes, then the UI's draw list. Cameras, meshes and lights register themselves while they are active and enabled,
/// so a frame walks only what can be seen; nothing is allocated once the buffers have grown.
/// </summary>
public sealed class SceneRenderer
{
    private readonly Game _game;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<Light> _lights = new();
    private readonly List<Component> _effectOwners = new();
    private readonly Texture?[] _looks = new Texture?[Layers.Count];

    internal SceneRenderer(Game game)
    {
        _game = game;
    }

    /// <summary>The host's device; null draws nothing (most headless tests never draw).</summary>
    public IRenderDevice? device { get; set; }

    /// <summary>The frame last gathered, kept for inspection.</summary>
    public RenderFrame Frame { get; } = new();

    public int ScreenWidth => device?.ScreenWidth ?? Frame.screenWidth;

    public int ScreenHeight => device?.ScreenHeight ?? Frame.screenHeight;

    /// <summary>Enabled cameras on active objects, meshes and lights (for tests and benchmarks).</summary>
    public int CameraCount => _cameras.Count;

    public int MeshCount => _meshes.Count;

    public int LightCount => _lights.Count;

    /// <summary>The camera drawn this frame: highest depth, the first registered on a tie.</summary>
    public Camera? ViewCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best == null || c.depth > best.depth || (c.depth == best.depth && c.Order < best.Order))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag("MainCamera"))
                {
                    return _cameras[i];
                }
            }
            return ViewCamera;
        }
    }

    /// <summary>Gathers the frame and, with a device, draws it. Returns the frame.</summary>
    public RenderFrame Render()
    {
        var frame = Frame;
        frame.Clear();
        frame.screenWidth = Math.Max(1, ScreenWidth);
        frame.screenHeight = Math.Max(1, ScreenHeight);
        frame.frameCount = _game.Time.frameCount;
        frame.time = (float)_game.Time.unscaledTime;
        var settings = _game.RenderSettings;
        frame.ambientLight = settings.ambientLight;
        frame.fogColor = settings.fogColor;
        frame.fogDensity = Math.Max(0f, settings.fogDensity);
        frame.brightness = Math.Max(0f, settings.brightness);
        var camera = ViewCamera;
        if (camera == null)
        {
            frame.view = new ViewData(false, Vector3.Zero, Quaternion.Identity, 60f, 0.05f, 200f, Color.black, null);
        }
        else
        {
            var t = camera.transform;
            frame.view = new ViewData(true, t.position, t.rotation, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane, camera.backgroundColor, camera);
            var frustum = new ViewFrustum(frame.view, (float)frame.screenWidth / frame.screenHeight);
            GatherLights(frame, frame.view.position);
            GatherMeshes(frame, camera, frustum, settings);
            RunPostEffects(frame, camera);
        }
        frame.ForgetStale();
        var ui = _game.Ui;
        ui.ScreenSize = new Vector2(frame.screenWidth, frame.screenHeight);
        frame.ui = ui.BuildDrawList();
        device?.Render(frame);
        return frame;
    }

    internal void Add(Camera c) => Add(_cameras, c, ref c.RegistryIndex);

    internal void Remove(Camera c) => Remove(_cameras, c, ref c.RegistryIndex);

    internal void Add(MeshRenderer m) => Add(_meshes, m, ref m.RegistryIndex);

    internal void Remove(MeshRenderer m) => Remove(_meshes, m, ref m.RegistryIndex);

    internal void Add(Light l) => Add(_lights, l, ref l.RegistryIndex);

    internal void Remove(Light l) => Remove(_lights, l, ref l.RegistryIndex);

    private void GatherLights(RenderFrame frame, Vector3 eye)
    {
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.intensity <= 0f || l.range <= 0f)
            {
                continue;
            }
            var t = l.transform;
            var pos = t.position;
            float score = Vector3.Distance(pos, eye) - l.range;
            var c = l.color;
            var data = new LightData(l.type, pos, t.forward, new Color(c.r * l.intensity, c.g * l.intensity, c.b * l.intensity, c.a), l.range, Math.Clamp(l.spotAngle, 1f, 179f), l);
            frame.OfferLight(data, score);
        }
    }

    private void GatherMeshes(RenderFrame frame, Camera camera, in ViewFrustum frustum, RenderSettings settings)
    {
        for (int i = 0; i < _looks.Length; i++)
        {
            _looks[i] = settings.LayerLook(i);
        }
        var eye = frame.view.position;
        float fogReach = FogReach(frame.fogDensity);
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            int layer = m.gameObject.layer;
            if (!camera.DrawsLayer(layer))
            {
                continue;
            }
            var world = m.WorldMatrix;
            var half = MeshRenderer.HalfExtents(m.mesh);
            if (!frustum.MayContain(world, half))
            {
                continue;
            }
            // Lost in the fog: nothing of it would reach the screen, unless it glows.
            if (!Glows(m.emission) && Vector3.Distance(world.Translation, eye) - ViewFrustum.Radius(world, half) > fogReach)
            {
                continue;
            }
            var map = m.lightmapIndex >= 0 ? settings.Lightmap(m.lightmapIndex) : null;
            var baked = map?.lightmapColor?.color ?? Color.black;
            frame.AddMesh(new MeshDraw(m.mesh, world, m.color, m.emission, m.texture ?? _looks[layer], baked, m, map, m.lightmapScaleOffset));
        }
    }

    private static bool Glows(Color emission) => emission.r > 0f || emission.g > 0f || emission.b > 0f;

    /// <summary>
    /// The distance past which the exponential-squared fog leaves less than one step of 255 of a
    /// surface's own colour; infinite without fog.
    /// </summary>
    public static float FogReach(float fogDensity) => fogDensity > 0f ? MathF.Sqrt(MathF.Log(255f)) / fogDensity : float.PositiveInfinity;

    private void RunPostEffects(RenderFrame frame, Camera camera)
    {
        var current = frame.NextImage();
        current.Written = true;
        _effectOwners.Clear();
        camera.gameObject.GetComponents(_effectOwners);
        for (int i = 0; i < _effectOwners.Count; i++)
        {
            var owner = _effectOwners[i];
            if (owner is not IPostEffect effect || !owner.isActiveAndEnabled)
            {
                continue;
            }
            var target = frame.NextImage();
            int before = frame.passCount;
            try
            {
                effect.OnRenderImage(current, target);
            }
            catch (Exception e)
            {
                _game.Log.Error($"{owner.GetType().Name} on {owner.gameObject.name} failed in post effect: {e.GetType().Name}: {e.Message}");
            }
            if (target.Written && frame.passCount > before)
            {
                current = target;
            }
        }
        _effectOwners.Clear();
        frame.finalImage = current.id;
    }

    private static void Add<T>(List<T> list, T item, ref int index)
        where T : class
    {
        // A copy made from a live object carries the original's index: only a real entry counts.
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item))
        {
            return;
        }
        index = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item, ref int index)
        where T : Component
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            index = -1;
            return;
        }
        // Keep the registration order so that draws and tie breaks stay predictable.
        list.RemoveAt(index);
        for (int i = index; i < list.Count; i++)
        {
            SetIndex(list[i], i);
        }
        index = -1;
    }

    private static void SetIndex(Component c, int i)
    {
        switch (c)
        {
            case Camera cam:
                cam.RegistryIndex = i;
                break;
            case MeshRenderer mr:
                mr.RegistryIndex = i;
                break;
            case Light l:
                l.RegistryIndex = i;
                break;
        }
    }
}
