using System.Runtime.InteropServices;

namespace Darkroom.Platform;

/// <summary>
/// Drives the <see cref="ClipPlayer"/> of its object from named parameters. Game code sets floats,
/// bools and ints; a small rule table, read top to bottom each frame, names the clip to show (the
/// first rule whose condition holds wins, else <see cref="defaultClip"/>), and the animator
/// cross-fades to it when the choice changes. Unknown parameters read as 0 / false.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Clip shown when no rule holds; "" leaves the player alone.</summary>
    public string defaultClip = "";

    /// <summary>Cross-fade time towards <see cref="defaultClip"/>.</summary>
    public float defaultFade = 0.2f;

    private readonly List<AnimatorRule> _rules = new();
    private AnimatorRuntime? _runtime;
    private float _speed = 1f;

    /// <summary>Playback speed of the clips; 0 freezes them where they are and holds the rule table.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            _speed = float.IsNaN(value) ? 0f : value;
            var p = player;
            if (p != null)
            {
                p.speed = _speed;
            }
        }
    }

    /// <summary>The clip player this animator drives: the one on its own object.</summary>
    public ClipPlayer? player => GetComponent<ClipPlayer>();

    /// <summary>The clip chosen by the rule table; "" before the first frame.</summary>
    public string currentClip => Runtime.CurrentClip;

    public int ruleCount => _rules.Count;

    private AnimatorRuntime Runtime
    {
        get
        {
            if (_runtime == null)
            {
                _runtime = new AnimatorRuntime(this);
            }
            else if (!ReferenceEquals(_runtime.Owner, this))
            {
                _runtime = _runtime.CloneFor(this);
            }
            return _runtime;
        }
    }

    /// <summary>While the bool is true the clip shows (a clip that does not loop plays once and holds).</summary>
    public void AddBoolRule(string parameter, string clip, float fade = 0.2f) =>
        _rules.Add(new AnimatorRule(AnimatorRuleKind.BoolTrue, parameter, clip, fade, 0, 0f, 0f));

    /// <summary>While the int equals <paramref name="value"/> the clip shows.</summary>
    public void AddIntRule(string parameter, int value, string clip, float fade = 0.2f) =>
        _rules.Add(new AnimatorRule(AnimatorRuleKind.IntEquals, parameter, clip, fade, value, 0f, 0f));

    /// <summary>
    /// While the float is above <paramref name="threshold"/> the clip shows; with a positive
    /// <paramref name="ratePerUnit"/> it plays at the parameter's value times that rate (a walk
    /// that speeds up with the move speed).
    /// </summary>
    public void AddFloatRule(string parameter, float threshold, string clip, float fade = 0.2f, float ratePerUnit = 0f) =>
        _rules.Add(new AnimatorRule(AnimatorRuleKind.FloatAbove, parameter, clip, fade, 0, threshold, ratePerUnit));

    public void SetFloat(string name, float value)
    {
        ref var p = ref Slot(name);
        p.Float = value;
        p.Velocity = 0f;
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> with a critically damped spring that takes
    /// about <paramref name="dampTime"/> seconds to get most of the way, whatever the frame rate.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        ref var p = ref Slot(name);
        if (!(dampTime > 0f))
        {
            p.Float = value;
            p.Velocity = 0f;
            return;
        }
        if (deltaTime <= 0f)
        {
            return;
        }
        p.Float = MathUtil.SmoothDamp(p.Float, value, ref p.Velocity, dampTime, deltaTime);
    }

    public float GetFloat(string name) => Runtime.Parameters.TryGetValue(name, out var p) ? p.Float : 0f;

    public void SetBool(string name, bool value) => Slot(name).Bool = value;

    public bool GetBool(string name) => Runtime.Parameters.TryGetValue(name, out var p) && p.Bool;

    public void SetInteger(string name, int value) => Slot(name).Int = value;

    public int GetInteger(string name) => Runtime.Parameters.TryGetValue(name, out var p) ? p.Int : 0;

    public bool HasParameter(string name) => Runtime.Parameters.ContainsKey(name);

    protected internal override void OnCreate()
    {
        _ = Runtime;
    }

    protected internal override void OnEnable()
    {
        Game.Animation.Register(this);
        var p = player;
        if (p != null)
        {
            p.speed = _speed;
        }
    }

    protected internal override void OnDisable() => Game.Animation.Unregister(this);

    /// <summary>Reads the rule table and points the clip player at the chosen clip.</summary>
    internal void Evaluate()
    {
        var p = player;
        if (p == null)
        {
            return;
        }
        // The player may have been added after this animator was enabled.
        p.speed = _speed;
        if (_speed == 0f)
        {
            return;
        }
        var rt = Runtime;
        AnimatorRule? chosen = null;
        for (int i = 0; i < _rules.Count; i++)
        {
            if (Holds(rt, _rules[i]))
            {
                chosen = _rules[i];
                break;
            }
        }
        string clip = chosen?.Clip ?? defaultClip;
        float fade = chosen?.Fade ?? defaultFade;
        if (clip.Length > 0 && !string.Equals(clip, rt.CurrentClip, StringComparison.Ordinal))
        {
            rt.CurrentClip = clip;
            p.CrossFade(clip, fade);
        }
        if (chosen != null && chosen.Kind == AnimatorRuleKind.FloatAbove && chosen.RatePerUnit > 0f)
        {
            p.SetSpeed(clip, GetFloat(chosen.Parameter) * chosen.RatePerUnit);
        }
    }

    private static bool Holds(AnimatorRuntime rt, AnimatorRule rule)
    {
        rt.Parameters.TryGetValue(rule.Parameter, out var p);
        return rule.Kind switch
        {
            AnimatorRuleKind.BoolTrue => p.Bool,
            AnimatorRuleKind.IntEquals => p.Int == rule.IntValue,
            _ => p.Float > rule.Threshold,
        };
    }

    private ref AnimatorParameter Slot(string name) => ref CollectionsMarshal.GetValueRefOrAddDefault(Runtime.Parameters, name, out _);
}
