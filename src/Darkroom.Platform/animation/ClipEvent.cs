namespace Darkroom.Platform;

/// <summary>A keyed moment of a clip: at <see cref="time"/> seconds the clip calls <see cref="function"/>.</summary>
public readonly record struct ClipEvent(float time, string function);
