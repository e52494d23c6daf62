namespace Darkroom.Platform;

/// <summary>Spot lights shine along their transform's forward; point lights in every direction.</summary>
public enum LightType
{
    Spot,
    Point,
}
