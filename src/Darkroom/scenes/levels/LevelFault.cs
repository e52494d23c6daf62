namespace Darkroom.Scenes.Levels;

/// <summary>A content fault found by a section type's own check: the line and the reason.</summary>
public readonly record struct LevelFault(int Line, string Reason);
