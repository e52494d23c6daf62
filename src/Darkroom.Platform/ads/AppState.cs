namespace Darkroom.Platform;

/// <summary>Whether the game's window is in front (has the focus) or behind another program.</summary>
public enum AppState
{
    Foreground,
    Background,
}
