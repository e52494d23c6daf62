namespace Darkroom.Platform;

/// <summary>The named axes and buttons the game reads. The strings are the names content uses.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Interact = "Interact";
    public const string Pause = "Pause";
    public const string Flashlight = "Flashlight";
}
