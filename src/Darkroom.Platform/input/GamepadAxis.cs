namespace Darkroom.Platform;

/// <summary>A gamepad axis. Stick values run −1..1 with Y positive downwards, as pads report them.</summary>
public enum GamepadAxis
{
    LEFT_X = 0,
    LEFT_Y,
    RIGHT_X,
    RIGHT_Y,
    LEFT_TRIGGER,
    RIGHT_TRIGGER,
}
