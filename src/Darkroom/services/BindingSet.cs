using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// One kind of control of every rebindable action, keys or pad buttons: the defaults, the one
/// chosen to come first, and the rules both kinds follow (swapping on a clash, what is kept for
/// the pause, the other defaults an action keeps, a hand-edited file's clashes).
/// </summary>
internal sealed class BindingSet<T>
    where T : struct, Enum
{
    private static readonly EqualityComparer<T> s_same = EqualityComparer<T>.Default;

    private readonly Func<string, string, bool> _clash;
    private readonly Func<string, T, string?> _refusal;
    private readonly Func<T, string> _name;
    private readonly Dictionary<string, T[]> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, T> _chosen = new(StringComparer.Ordinal);

    /// <param name="actions">The actions of this kind, in the settings' order.</param>
    /// <param name="none">"Nothing bound".</param>
    /// <param name="pauseOnly">Kept for the pause: always one of its controls, never another's.</param>
    /// <param name="clash">Whether two actions can act at the same moment.</param>
    /// <param name="refusal">What the player is told when a control may not go to an action, or null when it may.</param>
    /// <param name="name">How a control is named on screen.</param>
    /// <param name="noun">"key" or "button", for the swap's notice.</param>
    /// <param name="saveKey">The save file's key of an action.</param>
    public BindingSet(string[] actions, T none, T pauseOnly, Func<string, string, bool> clash, Func<string, T, string?> refusal, Func<T, string> name, string noun, Func<string, string> saveKey)
    {
        Actions = actions;
        None = none;
        PauseOnly = pauseOnly;
        _clash = clash;
        _refusal = refusal;
        _name = name;
        Noun = noun;
        SaveKey = saveKey;
    }

    public string[] Actions { get; }

    public T None { get; }

    public T PauseOnly { get; }

    public string Noun { get; }

    public Func<string, string> SaveKey { get; }

    public bool Has(string action) => _chosen.ContainsKey(action);

    /// <summary>Takes each action's defaults as the input holds them now; the first one comes first.</summary>
    public void TakeDefaults(Func<string, T[]> read)
    {
        foreach (var a in Actions)
        {
            _defaults[a] = read(a);
            _chosen[a] = DefaultFirst(a);
        }
    }

    /// <summary>
    /// Gives <paramref name="action"/> <paramref name="value"/> first. An action that clashes and had
    /// it gets the old one (one of its own defaults when the old one was the pause's); both are
    /// stored through <paramref name="store"/>. Returns what to tell the player, or null.
    /// </summary>
    public string? Bind(string action, T value, Action<string, T> store)
    {
        if (s_same.Equals(value, None) || !_chosen.TryGetValue(action, out var old) || s_same.Equals(old, value))
        {
            return null;
        }
        if (_refusal(action, value) is string refused)
        {
            return refused;
        }
        string? notice = null;
        foreach (var other in Actions)
        {
            if (other != action && s_same.Equals(_chosen[other], value) && _clash(action, other))
            {
                var given = s_same.Equals(old, PauseOnly) ? Spare(other, value) : old;
                _chosen[other] = given;
                store(other, given);
                string title = KeyBindings.Title(other);
                notice = s_same.Equals(given, None)
                    ? $"{_name(value)} was {title}'s {Noun}: {title} now has none."
                    : $"{_name(value)} was {title}'s {Noun}: {title} is now {_name(given)}.";
            }
        }
        _chosen[action] = value;
        store(action, value);
        return notice;
    }

    /// <summary>Every action back to its default; <paramref name="store"/> is told of each.</summary>
    public void Reset(Action<string, T> store)
    {
        foreach (var a in Actions)
        {
            _chosen[a] = DefaultFirst(a);
            store(a, _chosen[a]);
        }
    }

    /// <summary>
    /// Takes a stored choice (<paramref name="code"/>, or below 0 when none is stored); one the
    /// rules refuse is skipped with a warning.
    /// </summary>
    public void Load(string action, int code, Log log)
    {
        if (code < 0 || !_chosen.ContainsKey(action))
        {
            return;
        }
        var value = (T)Enum.ToObject(typeof(T), code);
        if (!s_same.Equals(value, None) && _refusal(action, value) != null)
        {
            log.Warning($"Save key \"{SaveKey(action)}\" names a {Noun} kept for something else; {KeyBindings.Title(action)} keeps its default.");
            return;
        }
        _chosen[action] = value;
    }

    /// <summary>Where a hand-edited file gave two actions that clash one control, the later gets its default back (or none).</summary>
    public void ResolveClashes(Log log)
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            for (int j = i + 1; j < Actions.Length; j++)
            {
                string a = Actions[i];
                string b = Actions[j];
                if (_clash(a, b) && !s_same.Equals(_chosen[a], None) && s_same.Equals(_chosen[a], _chosen[b]))
                {
                    var back = DefaultFirst(b);
                    _chosen[b] = None;
                    _chosen[b] = TakenByClash(b, back) ? None : back;
                    log.Warning($"The save file gives {KeyBindings.Title(a)} and {KeyBindings.Title(b)} the same {Noun}; {KeyBindings.Title(b)} is back to {_name(_chosen[b])}.");
                }
            }
        }
    }

    /// <summary>
    /// An action's controls: the chosen one first, then its other defaults that no action it
    /// could clash with has as its own; the pause always keeps <see cref="PauseOnly"/>.
    /// </summary>
    public T[] Compose(string action)
    {
        var list = new List<T>();
        var chosen = _chosen[action];
        if (!s_same.Equals(chosen, None))
        {
            list.Add(chosen);
        }
        var defaults = _defaults[action];
        for (int i = 1; i < defaults.Length; i++)
        {
            if (!list.Contains(defaults[i]) && !TakenByClash(action, defaults[i]))
            {
                list.Add(defaults[i]);
            }
        }
        if (action == InputNames.Pause && !list.Contains(PauseOnly))
        {
            list.Add(PauseOnly);
        }
        return list.ToArray();
    }

    private T DefaultFirst(string action) => _defaults[action].Length > 0 ? _defaults[action][0] : None;

    private bool TakenByClash(string action, T value)
    {
        foreach (var other in Actions)
        {
            if (other != action && s_same.Equals(_chosen[other], value) && _clash(action, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A control for an action that gave up its own to the pause: one of its defaults that nothing else has, else none.</summary>
    private T Spare(string action, T taken)
    {
        foreach (var d in _defaults[action])
        {
            if (!s_same.Equals(d, taken) && !s_same.Equals(d, PauseOnly) && !TakenByClash(action, d))
            {
                return d;
            }
        }
        return None;
    }
}
