namespace Darkroom.Platform;

/// <summary>
/// The per-instance parameters of an <see cref="Animator"/>. Like the clip player's state it knows
/// its owner, so a template's copy takes its own copy of the values.
/// </summary>
internal sealed class AnimatorRuntime
{
    public AnimatorRuntime(Animator owner)
    {
        Owner = owner;
    }

    public Animator Owner { get; }

    public Dictionary<string, AnimatorParameter> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>The clip the rule table chose last; "" before the first choice.</summary>
    public string CurrentClip = "";

    public AnimatorRuntime CloneFor(Animator owner)
    {
        var copy = new AnimatorRuntime(owner);
        foreach (var kv in Parameters)
        {
            copy.Parameters[kv.Key] = kv.Value;
        }
        return copy;
    }
}
