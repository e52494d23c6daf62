namespace Darkroom.Scenes.Levels;

/// <summary>One "key = value" line of a section (a text block counts as one entry at its first line).</summary>
public sealed record LevelEntry(string Key, string Value, int Line);
