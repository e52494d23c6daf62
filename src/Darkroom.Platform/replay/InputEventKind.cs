namespace Darkroom.Platform;

/// <summary>What one line of an input script does; the script spells them in lower case.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
}
