using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// The touch-control input layer: the named reads the game uses, answered first from the virtual
/// axes and buttons that on-screen controls publish, then from the standard input.
/// </summary>
/// <remarks>
/// One axis per name: a second axis registered under a name already in use is refused (logged as
/// an error, the call returns false) and the first keeps answering until it is removed. A refused
/// axis can still be updated by its owner; it is simply not heard. Removing by axis
/// (<see cref="UnRegisterVirtualAxis(VirtualAxis)"/>) takes out only that very axis, so a refused
/// owner never removes someone else's.
/// </remarks>
public sealed class TouchControlInput
{
    private readonly Game _game;
    private readonly InputSystem _input;
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);

    internal TouchControlInput(Game game, InputSystem input)
    {
        _game = game;
        _input = input;
    }

    public Vector2 mousePosition => _input.mousePosition;

    public int touchCount => _input.touchCount;

    public Touch GetTouch(int index) => _input.GetTouch(index);

    public bool RegisterVirtualAxis(VirtualAxis axis)
    {
        if (_axes.ContainsKey(axis.name))
        {
            _game.Log.Error($"There is already a virtual axis named {axis.name} registered.");
            return false;
        }
        _axes.Add(axis.name, axis);
        return true;
    }

    /// <summary>Removes whatever axis is registered under the name (none is fine).</summary>
    public void UnRegisterVirtualAxis(string name) => _axes.Remove(name);

    /// <summary>Removes the axis only if it is the one registered under its name.</summary>
    public bool UnRegisterVirtualAxis(VirtualAxis axis)
    {
        if (_axes.TryGetValue(axis.name, out var registered) && ReferenceEquals(registered, axis))
        {
            _axes.Remove(axis.name);
            return true;
        }
        return false;
    }

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    public VirtualAxis? VirtualAxisReference(string name) => _axes.TryGetValue(name, out var a) ? a : null;

    /// <summary>Marks the virtual button as pressed (created on first use).</summary>
    public void SetButtonDown(string name) => Button(name).Press(EdgeFrame());

    public void SetButtonUp(string name) => Button(name).Release(EdgeFrame());

    public float GetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var axis))
        {
            if (!axis.matchWithInputManager || axis.value != 0f || !_input.IsKnownAxis(name))
            {
                return axis.value;
            }
        }
        return _input.GetAxis(name);
    }

    public bool GetButton(string name)
    {
        if (_buttons.TryGetValue(name, out var b))
        {
            return b.Pressed || (_input.IsKnownButton(name) && _input.GetButton(name));
        }
        return _input.GetButton(name);
    }

    public bool GetButtonDown(string name)
    {
        if (_buttons.TryGetValue(name, out var b))
        {
            return b.DownFrame == _game.Time.frameCount || (_input.IsKnownButton(name) && _input.GetButtonDown(name));
        }
        return _input.GetButtonDown(name);
    }

    public bool GetButtonUp(string name)
    {
        if (_buttons.TryGetValue(name, out var b))
        {
            return b.UpFrame == _game.Time.frameCount || (_input.IsKnownButton(name) && _input.GetButtonUp(name));
        }
        return _input.GetButtonUp(name);
    }

    private VirtualButton Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new VirtualButton(name);
            _buttons.Add(name, b);
        }
        return b;
    }

    /// <summary>Presses during this frame's sampling belong to this frame; later ones to the next.</summary>
    private int EdgeFrame() => _input.IsSampling ? _game.Time.frameCount : _game.Time.frameCount + 1;
}
