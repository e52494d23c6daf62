namespace Darkroom.Platform;

/// <summary>Where on the screen a banner view sits.</summary>
public enum AdPosition
{
    Top,
    TopLeft,
    TopRight,
    Bottom,
    BottomLeft,
    BottomRight,
    Center,
}
