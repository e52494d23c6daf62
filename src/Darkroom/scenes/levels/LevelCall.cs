namespace Darkroom.Scenes.Levels;

/// <summary>One call of an event line, "target.Operation(arguments)", as written.</summary>
public sealed record LevelCall(string Target, string Operation, IReadOnlyList<string> Arguments, int Line)
{
    public override string ToString() => $"{Target}.{Operation}({string.Join(", ", Arguments)})";
}
