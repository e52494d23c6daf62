using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// A point of view. Of the enabled cameras on active objects, the one with the highest
/// <see cref="depth"/> is drawn (the first enabled on a tie); switching views is switching cameras
/// or their objects on and off.
/// </summary>
public sealed class Camera : Component
{
    internal int RegistryIndex = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.05f;

    public float farClipPlane = 200f;

    /// <summary>Bit mask of the layers this camera draws; all by default.</summary>
    public int cullingMask = -1;

    public float depth;

    public Color backgroundColor = new(0.01f, 0.01f, 0.015f);

    /// <summary>
    /// The camera the game looks through: the enabled one tagged "MainCamera", else the drawn view,
    /// of the running game.
    /// </summary>
    public static Camera? main => Game.Running?.Renderer.MainCamera;

    /// <summary>Screen size in pixels the camera draws to.</summary>
    public int pixelWidth => Game.Renderer.ScreenWidth;

    public int pixelHeight => Game.Renderer.ScreenHeight;

    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>
    /// The ray from the camera through a screen point in pixels, measured from the bottom-left
    /// corner with y going up.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = Math.Max(1, pixelWidth);
        float h = Math.Max(1, pixelHeight);
        float nx = (screenPoint.X / w * 2f) - 1f;
        float ny = (screenPoint.Y / h * 2f) - 1f;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * tanHalf * (w / h), ny * tanHalf, 1f);
        var dir = transform.TransformDirection(local);
        return new Ray(transform.position + (dir * nearClipPlane), dir);
    }

    /// <summary>
    /// Where a world point lands on screen: x and y in pixels from the bottom-left corner, z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformDirection(world - transform.position);
        float h = Math.Max(1, pixelHeight);
        float w = Math.Max(1, pixelWidth);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f)
        {
            z = 1e-6f;
        }
        float nx = local.X / (z * tanHalf * (w / h));
        float ny = local.Y / (z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, local.Z);
    }

    /// <summary>True when the camera draws objects of <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable() => Game.Renderer.Add(this);

    protected internal override void OnDisable() => Game.Renderer.Remove(this);
}
