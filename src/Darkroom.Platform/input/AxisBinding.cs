namespace Darkroom.Platform;

/// <summary>
/// A named axis made of two named buttons (held: +1 and −1) and, optionally, a gamepad stick
/// axis; whichever is stronger wins. Rebinding the buttons moves the axis with them.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name, string positiveButton, string negativeButton, GamepadAxis? stick = null, bool invertStick = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(positiveButton);
        ArgumentNullException.ThrowIfNull(negativeButton);
        Name = name;
        PositiveButton = positiveButton;
        NegativeButton = negativeButton;
        Stick = stick;
        InvertStick = invertStick;
    }

    public string Name { get; }

    public string PositiveButton { get; }

    public string NegativeButton { get; }

    public GamepadAxis? Stick { get; }

    /// <summary>Sticks read down as positive; an axis that means "forward" on push-up inverts it.</summary>
    public bool InvertStick { get; }

    internal float Value { get; set; }

    // Where the two buttons stand in the input's table (-1: not there); a rebinding keeps places.
    internal int PositiveIndex { get; set; } = -1;

    internal int NegativeIndex { get; set; } = -1;
}
