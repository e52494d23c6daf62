using System.Numerics;
using Darkroom.Platform;
using Raylib_cs;
using GameButton = Darkroom.Platform.GamepadButton;
using GameAxis = Darkroom.Platform.GamepadAxis;
using GameMouse = Darkroom.Platform.MouseButton;

namespace Darkroom.Desktop;

/// <summary>Keyboard, mouse, the first gamepad, touches and focus, read from the window.</summary>
internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private const int Pad = 0;
    private const int ButtonCount = 3;

    // The game's key names are the windowing library's, spelled in capitals with underscores.
    private static readonly KeyboardKey[] s_keys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, KeyCode> s_gameKeys = Reverse(s_keys);
    private readonly int[] _presses = new int[s_keys.Length];

    // Left, right and middle from the X server's raw events when it offers them (null: the
    // library's state, and short clicks are lost).
    private readonly XRawMouseButtons? _raw = XRawMouseButtons.TryOpen();
    private readonly Action<int, bool> _onRawButton;
    private readonly bool[] _rawDown = new bool[ButtonCount];
    private readonly int[] _rawPresses = new int[ButtonCount];

    public RaylibInputDevice()
    {
        _onRawButton = OnRawButton;
    }

    /// <summary>False when short clicks cannot be seen here (no X input extension 2).</summary>
    public bool CountsClicks => _raw != null;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsWindowFocused => Raylib.IsWindowFocused();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public float MouseWheelMove => Raylib.GetMouseWheelMove();

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    public int TouchPointCount => Raylib.GetTouchPointCount();

    public bool IsKeyDown(KeyCode key)
    {
        int i = (int)key;
        return i > 0 && i < s_keys.Length && s_keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(s_keys[i]);
    }

    /// <summary>
    /// Presses the window reported, read from the library's queue of pressed keys: it holds every
    /// press since the last frame's events, so a tap released before the frame looked still counts.
    /// </summary>
    public int GetKeyPressCount(KeyCode key)
    {
        DrainPressedKeys();
        int i = (int)key;
        return i > 0 && i < _presses.Length ? _presses[i] : 0;
    }

    // The queue is emptied by reading it and refilled by the next frame's events; reading it on
    // every call (whichever key is asked first) keeps the counts whole.
    private void DrainPressedKeys()
    {
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (s_gameKeys.TryGetValue((KeyboardKey)k, out var game))
            {
                _presses[(int)game]++;
            }
        }
    }

    public bool IsMouseButtonDown(GameMouse button)
    {
        if (_raw == null)
        {
            return Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)(int)button);
        }
        int i = (int)button;
        return i >= 0 && i < ButtonCount && _rawDown[i];
    }

    public int GetMouseButtonPressCount(GameMouse button)
    {
        int i = (int)button;
        return _raw != null && i >= 0 && i < ButtonCount ? _rawPresses[i] : 0;
    }

    /// <summary>
    /// Takes in the mouse buttons' events since the last frame. Called once a frame before the
    /// game samples, so that a frame reads one state and one count that agree.
    /// </summary>
    public void Poll() => _raw?.Drain(_onRawButton);

    private void OnRawButton(int xButton, bool press)
    {
        // X numbers the buttons left 1, middle 2, right 3; 4 and up are the wheel and side buttons.
        int i = xButton switch
        {
            1 => (int)GameMouse.LEFT,
            2 => (int)GameMouse.MIDDLE,
            3 => (int)GameMouse.RIGHT,
            _ => -1,
        };
        if (i < 0 || i >= ButtonCount)
        {
            return;
        }
        if (!press)
        {
            _rawDown[i] = false;
            return;
        }
        // The pointer's clicks elsewhere (another window, the title bar) are not the game's.
        if (!_rawDown[i] && OnOurWindow())
        {
            _rawDown[i] = true;
            _rawPresses[i]++;
        }
    }

    private static bool OnOurWindow()
    {
        if (!Raylib.IsWindowFocused())
        {
            return false;
        }
        if (Raylib.IsCursorHidden())
        {
            return true;
        }
        var p = Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    public void Dispose() => _raw?.Dispose();

    public float GetGamepadAxis(GameAxis axis) => Raylib.GetGamepadAxisMovement(Pad, (Raylib_cs.GamepadAxis)(int)axis);

    public bool IsGamepadButtonDown(GameButton button) =>
        button != GameButton.UNKNOWN && Raylib.IsGamepadButtonDown(Pad, (Raylib_cs.GamepadButton)(int)button);

    public int GetTouchPointId(int index) => Raylib.GetTouchPointId(index);

    public Vector2 GetTouchPosition(int index) => Raylib.GetTouchPosition(index);

    /// <summary>The library key for each game key, matched by name (LEFT_SHIFT ↔ LeftShift).</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        var byName = new Dictionary<string, KeyboardKey>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<KeyboardKey>())
        {
            byName[k.ToString()] = k;
        }
        var names = Enum.GetNames<KeyCode>();
        var values = Enum.GetValues<KeyCode>();
        int max = 0;
        foreach (var v in values)
        {
            max = Math.Max(max, (int)v);
        }
        var map = new KeyboardKey[max + 1];
        for (int i = 0; i < names.Length; i++)
        {
            string plain = names[i].Replace("_", "", StringComparison.Ordinal);
            if (byName.TryGetValue(plain, out var k) || byName.TryGetValue(Alias(names[i]), out k))
            {
                map[(int)values[i]] = k;
            }
        }
        return map;
    }

    private static Dictionary<KeyboardKey, KeyCode> Reverse(KeyboardKey[] map)
    {
        var back = new Dictionary<KeyboardKey, KeyCode>();
        for (int i = 1; i < map.Length; i++)
        {
            if (map[i] != KeyboardKey.Null)
            {
                back.TryAdd(map[i], (KeyCode)i);
            }
        }
        return back;
    }

    private static string Alias(string name) => name switch
    {
        "KB_MENU" => "KeyboardMenu",
        _ => name,
    };
}
