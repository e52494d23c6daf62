namespace Darkroom.Scenes.Levels;

/// <summary>Whether a section type's objects stand on the layout, and on how many cells.</summary>
public enum Placement
{
    /// <summary>Not on the layout (settings, records, templates).</summary>
    None,

    /// <summary>Exactly one cell carries the section's symbol.</summary>
    One,

    /// <summary>One object on every cell that carries the section's symbol.</summary>
    Many,
}
