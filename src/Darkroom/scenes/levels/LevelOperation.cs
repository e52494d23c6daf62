using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// An operation that events may call on objects of one section type, e.g. "CallEnemy()" of a
/// noise. <see cref="Bind"/> turns the built object and the checked arguments into the call.
/// </summary>
public sealed class LevelOperation
{
    public LevelOperation(string name, IReadOnlyList<ValueKind> arguments, Func<GameObject, object[], Action> bind)
    {
        foreach (var k in arguments)
        {
            if (k is not (ValueKind.Int or ValueKind.Float or ValueKind.Bool or ValueKind.Text))
            {
                throw new ArgumentException($"operation {name}: arguments are numbers, true/false or quoted texts, not {k}", nameof(arguments));
            }
        }
        Name = name;
        Arguments = arguments;
        Bind = bind;
    }

    public string Name { get; }

    public IReadOnlyList<ValueKind> Arguments { get; }

    public Func<GameObject, object[], Action> Bind { get; }

    /// <summary>
    /// Why a section of the type cannot take this call (a plain door has no lock), or null when it
    /// can; checked with the file, so a wrong call is a fault with its line rather than a failure in play.
    /// </summary>
    public Func<LevelSection, string?>? Refuses { get; init; }

    /// <summary>"ShowTip(int, int)", for messages and the README.</summary>
    public string Signature
    {
        get
        {
            var parts = new string[Arguments.Count];
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i] = Arguments[i] switch
                {
                    ValueKind.Int => "whole number",
                    ValueKind.Float => "number",
                    ValueKind.Bool => "true/false",
                    _ => "\"text\"",
                };
            }
            return $"{Name}({string.Join(", ", parts)})";
        }
    }
}
