namespace Darkroom.Platform;

/// <summary>
/// A dynamic light at its object's position; a spot shines along the object's forward. Switching
/// the component (or its object) off puts it out.
/// </summary>
public sealed class Light : Component
{
    internal int RegistryIndex = -1;

    public LightType type = LightType.Point;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>Distance in world units at which the light has faded out.</summary>
    public float range = 10f;

    /// <summary>Full opening angle of a spot's cone in degrees.</summary>
    public float spotAngle = 45f;

    protected internal override void OnEnable() => Game.Renderer.Add(this);

    protected internal override void OnDisable() => Game.Renderer.Remove(this);
}
