namespace Darkroom.Scenes.Levels;

/// <summary>What the value of a level file key must look like.</summary>
public enum ValueKind
{
    /// <summary>Any text; a """ block for several lines.</summary>
    Text,

    /// <summary>A decimal number such as 2.5 or -3.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>true or false.</summary>
    Bool,

    /// <summary>Two numbers separated by a comma, such as -60, 60.</summary>
    Pair,

    /// <summary>Red, green and blue from 0 to 1, such as 1, 0.8, 0.6.</summary>
    Color,

    /// <summary>north, east, south, west, or degrees clockwise from north.</summary>
    Facing,

    /// <summary>One character of the layout.</summary>
    Symbol,

    /// <summary>The name of another section (of the type the key names).</summary>
    Name,

    /// <summary>Names of other sections, separated by commas.</summary>
    Names,

    /// <summary>One of a fixed list of words, or its position in that list.</summary>
    Choice,

    /// <summary>A call "target.Operation(arguments)"; the key may be repeated to add calls.</summary>
    Event,
}
