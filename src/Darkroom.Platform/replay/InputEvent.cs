using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// One change of the keyboard or mouse at the start of a frame of a replay (frame 1 is the first
/// frame stepped after the replay starts). Only the field that belongs to <see cref="Kind"/> means
/// anything: <see cref="Key"/> for keys, <see cref="Button"/> for buttons, <see cref="Position"/>
/// (window pixels, top-left origin, y down) for moves.
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, KeyCode Key, MouseButton Button, Vector2 Position)
{
    public static InputEvent KeyDown(int frame, KeyCode key) => new(frame, InputEventKind.KeyDown, key, default, default);

    public static InputEvent KeyUp(int frame, KeyCode key) => new(frame, InputEventKind.KeyUp, key, default, default);

    public static InputEvent MouseMove(int frame, Vector2 position) => new(frame, InputEventKind.MouseMove, default, default, position);

    public static InputEvent MouseMove(int frame, float x, float y) => MouseMove(frame, new Vector2(x, y));

    public static InputEvent MouseDown(int frame, MouseButton button) => new(frame, InputEventKind.MouseDown, default, button, default);

    public static InputEvent MouseUp(int frame, MouseButton button) => new(frame, InputEventKind.MouseUp, default, button, default);

    /// <summary>The event as a script line, e.g. "12 keydown LEFT_SHIFT".</summary>
    public override string ToString()
    {
        using var w = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        InputEventFormat.Write(w, this);
        return w.ToString();
    }
}
