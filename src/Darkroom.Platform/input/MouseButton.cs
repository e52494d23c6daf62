namespace Darkroom.Platform;

/// <summary>A mouse button, named as windowing libraries name them.</summary>
public enum MouseButton
{
    LEFT = 0,
    RIGHT,
    MIDDLE,
    SIDE,
    EXTRA,
    FORWARD,
    BACK,
}
