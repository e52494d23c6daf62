namespace Darkroom.Platform;

/// <summary>The game's input: the standard input and the touch-control layer over it.</summary>
public sealed partial class Game
{
    private InputSystem? _input;
    private TouchControlInput? _touchControls;

    /// <summary>The standard input, sampled from the host's device at the start of each frame.</summary>
    public InputSystem Input => _input ??= new InputSystem(this);

    /// <summary>The input system if anything has used it.</summary>
    internal InputSystem? InputIfUsed => _input;

    /// <summary>The touch-control layer: virtual controls first, then the standard input.</summary>
    public TouchControlInput TouchControls => _touchControls ??= new TouchControlInput(this, Input);
}
