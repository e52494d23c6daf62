namespace Darkroom.Platform;

/// <summary>
/// Plays named clips on its object and its descendants, one at a time or cross-fading between
/// them. Clips advance with the game's scaled time, each at its own speed times <see cref="speed"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>Multiplies every clip's speed; 0 freezes the player (its animator's speed lands here).</summary>
    public float speed = 1f;

    /// <summary>A clip started whenever the player is enabled; "" for none.</summary>
    public string autoPlayClip = "";

    private ClipPlayerRuntime? _runtime;

    /// <summary>True while any clip plays (fading-out clips included).</summary>
    public bool isPlaying
    {
        get
        {
            var states = Runtime.States;
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i].Playing)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public int clipCount => Runtime.States.Count;

    private ClipPlayerRuntime Runtime
    {
        get
        {
            if (_runtime == null)
            {
                _runtime = new ClipPlayerRuntime(this);
            }
            else if (!ReferenceEquals(_runtime.Owner, this))
            {
                _runtime = _runtime.CloneFor(this);
            }
            return _runtime;
        }
    }

    /// <summary>Adds a clip under its name; a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip)
    {
        var rt = Runtime;
        var existing = rt.Find(clip.name);
        if (existing != null)
        {
            existing.Stop();
            existing.Clip = clip;
            existing.Channels = null;
            return;
        }
        rt.States.Add(new ClipState(clip));
    }

    public AnimationClip? GetClip(string name) => Runtime.Find(name)?.Clip;

    /// <summary>
    /// Plays a clip alone at full weight, stopping the others at once. A clip already playing
    /// continues from where it is. False (and nothing changes) for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var rt = Runtime;
        var target = rt.Find(name);
        if (target == null)
        {
            return false;
        }
        foreach (var s in rt.States)
        {
            if (s != target)
            {
                s.Stop();
            }
        }
        if (!target.Playing)
        {
            target.Playing = true;
            target.Time = 0;
        }
        target.Weight = 1f;
        target.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Blends to a clip over <paramref name="fadeSeconds"/>: its weight rises to 1 while every other
    /// playing clip falls to 0 and stops. A clip not playing starts from its beginning.
    /// </summary>
    public bool CrossFade(string name, float fadeSeconds)
    {
        if (!(fadeSeconds > 0f))
        {
            return Play(name);
        }
        var rt = Runtime;
        var target = rt.Find(name);
        if (target == null)
        {
            return false;
        }
        float rate = 1f / fadeSeconds;
        foreach (var s in rt.States)
        {
            if (s == target || !s.Playing)
            {
                continue;
            }
            if (s.Weight <= 0f)
            {
                s.Stop();
            }
            else
            {
                s.FadeRate = -rate;
            }
        }
        if (!target.Playing)
        {
            target.Playing = true;
            target.Time = 0;
            target.Weight = 0f;
        }
        target.FadeRate = target.Weight >= 1f ? 0f : rate;
        return true;
    }

    public void Stop()
    {
        foreach (var s in Runtime.States)
        {
            s.Stop();
        }
    }

    public void Stop(string name) => Runtime.Find(name)?.Stop();

    public bool IsPlaying(string name) => Runtime.Find(name)?.Playing ?? false;

    /// <summary>The clip's length in seconds at speed 1; 0 for an unknown name.</summary>
    public float GetClipLength(string name) => Runtime.Find(name)?.Clip.length ?? 0f;

    /// <summary>Sets one clip's playback speed (kept across plays); unknown names are ignored.</summary>
    public void SetSpeed(string name, float clipSpeed)
    {
        var s = Runtime.Find(name);
        if (s != null && !float.IsNaN(clipSpeed))
        {
            s.Speed = clipSpeed;
        }
    }

    public float GetSpeed(string name) => Runtime.Find(name)?.Speed ?? 0f;

    /// <summary>Seconds into the clip (wrapped for a looping one); 0 when it does not play.</summary>
    public float GetTime(string name) => (float)(Runtime.Find(name)?.Time ?? 0);

    /// <summary>The clip's blend weight, 0..1.</summary>
    public float GetWeight(string name) => Runtime.Find(name)?.Weight ?? 0f;

    protected internal override void OnCreate()
    {
        _ = Runtime;
    }

    protected internal override void OnEnable()
    {
        Game.Animation.Register(this);
        if (autoPlayClip.Length > 0)
        {
            Play(autoPlayClip);
        }
    }

    protected internal override void OnDisable() => Game.Animation.Unregister(this);

    /// <summary>Advances the playing clips and writes the blended pose.</summary>
    internal void Advance(float deltaTime)
    {
        var rt = Runtime;
        var states = rt.States;
        float dt = deltaTime * speed;
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Playing)
            {
                any = true;
                break;
            }
        }
        if (!any)
        {
            return;
        }
        var channels = rt.Channels;
        for (int i = 0; i < channels.Count; i++)
        {
            channels[i].Sum = default;
            channels[i].Weight = 0f;
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Playing)
            {
                continue;
            }
            double before = s.Time;
            StepState(s, dt);
            if (s.Clip.events.Count > 0)
            {
                QueueEvents(s.Clip, before, s.Time);
            }
            if (s.Weight > 0f)
            {
                Accumulate(rt, s);
            }
        }
        for (int i = 0; i < rt.Channels.Count; i++)
        {
            rt.Channels[i].Write();
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Playing && (s.Ended || (s.FadeRate < 0f && s.Weight <= 0f)))
            {
                s.Stop();
                s.Ended = false;
            }
        }
        SendEvents();
    }

    private readonly List<string> _dueEvents = new();
    private readonly List<Component> _receivers = new();

    /// <summary>The events whose keys playback passed going forward from <paramref name="before"/> to <paramref name="after"/> (wrapping round a loop).</summary>
    private void QueueEvents(AnimationClip clip, double before, double after)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].time;
            bool passed = after > before
                ? (t > before || (before == 0 && t == 0)) && t <= after
                : after < before && clip.loop && (t > before || t <= after);
            if (passed)
            {
                _dueEvents.Add(events[i].function);
            }
        }
    }

    /// <summary>Hands the passed keys to the object's receivers, after the pose of the frame is written.</summary>
    private void SendEvents()
    {
        if (_dueEvents.Count == 0)
        {
            return;
        }
        _receivers.Clear();
        gameObject.GetComponents(_receivers);
        for (int e = 0; e < _dueEvents.Count; e++)
        {
            for (int i = 0; i < _receivers.Count; i++)
            {
                if (_receivers[i] is IAnimationEventReceiver r && _receivers[i].isActiveAndEnabled)
                {
                    try
                    {
                        r.OnAnimationEvent(_dueEvents[e]);
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"Animation event {_dueEvents[e]} on {gameObject.name} failed: {ex.Message}");
                    }
                }
            }
        }
        _dueEvents.Clear();
        _receivers.Clear();
    }

    private static void StepState(ClipState s, float dt)
    {
        if (s.FadeRate != 0f)
        {
            s.Weight = Math.Clamp(s.Weight + (s.FadeRate * MathF.Abs(dt)), 0f, 1f);
            if (s.Weight >= 1f && s.FadeRate > 0f)
            {
                s.FadeRate = 0f;
            }
        }
        double len = s.Clip.length;
        s.Time += dt * s.Speed;
        if (s.Clip.loop)
        {
            if (len > 0)
            {
                s.Time %= len;
                if (s.Time < 0)
                {
                    s.Time += len;
                }
            }
            else
            {
                s.Time = 0;
            }
            return;
        }
        // A small tolerance so that a clip stepped in whole frames ends on the frame that reaches
        // its length, not one later through rounding.
        if (s.Time >= len - 1e-5)
        {
            s.Time = len;
            s.Ended = true;
        }
        else if (s.Time <= 0 && s.Speed * dt < 0)
        {
            s.Time = 0;
            s.Ended = true;
        }
    }

    private static void Accumulate(ClipPlayerRuntime rt, ClipState s)
    {
        if (s.Channels == null)
        {
            rt.Bind(s);
        }
        var map = s.Channels!;
        var clip = s.Clip;
        float t = (float)s.Time;
        for (int k = 0; k < map.Length; k++)
        {
            int c = map[k];
            if (c >= 0)
            {
                rt.Channels[c].Add(clip.TrackAt(k).Sample(t), s.Weight);
            }
        }
    }
}
