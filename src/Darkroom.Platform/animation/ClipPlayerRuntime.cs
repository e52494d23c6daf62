namespace Darkroom.Platform;

/// <summary>
/// The per-instance state of a <see cref="ClipPlayer"/>. It knows its owner, so a copy made from a
/// template notices it holds another player's state and takes a copy of its own.
/// </summary>
internal sealed class ClipPlayerRuntime
{
    public ClipPlayerRuntime(ClipPlayer owner)
    {
        Owner = owner;
    }

    public ClipPlayer Owner { get; }

    public List<ClipState> States { get; } = new();

    public List<AnimChannel> Channels { get; } = new();

    public ClipPlayerRuntime CloneFor(ClipPlayer owner)
    {
        var copy = new ClipPlayerRuntime(owner);
        foreach (var s in States)
        {
            copy.States.Add(s.Copy());
        }
        return copy;
    }

    public ClipState? Find(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (string.Equals(States[i].Clip.name, name, StringComparison.Ordinal))
            {
                return States[i];
            }
        }
        return null;
    }

    /// <summary>Resolves the targets of a clip's tracks below the owner's object, once per clip.</summary>
    public void Bind(ClipState state)
    {
        var clip = state.Clip;
        var map = new int[clip.trackCount];
        for (int i = 0; i < map.Length; i++)
        {
            var track = clip.TrackAt(i);
            var target = Resolve(Owner.transform, track.Path);
            map[i] = target == null ? -1 : ChannelFor(track, target);
        }
        state.Channels = map;
    }

    private int ChannelFor(ClipTrack track, Transform target)
    {
        for (int i = 0; i < Channels.Count; i++)
        {
            var c = Channels[i];
            if (c.Kind == track.Kind && c.Target == target && ReferenceEquals(c.Setter, track.Setter))
            {
                return i;
            }
        }
        Channels.Add(new AnimChannel(track.Kind, target, track.Setter));
        return Channels.Count - 1;
    }

    private static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        var t = root;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                continue;
            }
            t = t.Find(part);
            if (t == null)
            {
                root.gameObject.Game.Log.Warning($"Animation track path '{path}' not found under {root.gameObject.name}.");
                return null;
            }
        }
        return t;
    }
}
