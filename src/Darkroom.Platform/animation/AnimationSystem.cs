/*
 * Keeps two lists that components join and leave through Register and Unregister, and steps a copy
 * of each list, so a step may change the lists safely. The player copy is taken after the
 * animators have run, so a player registered during their steps still advances in the same frame.
 * Each step runs inside Guard, which logs an exception and lets the rest continue.
 */
namespace Darkroom.Platform;

/// <summary>
/// Advances every enabled animator and clip player once per frame, after the timed routines:
/// animators first (so parameters set this frame choose this frame's clip), then the players.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<ClipPlayer> _players = new();
    private Animator[] _animatorBuffer = new Animator[16];
    private ClipPlayer[] _playerBuffer = new ClipPlayer[16];

    internal AnimationSystem()
    {
    }

    public int playerCount => _players.Count;

    public void Advance(float deltaTime)
    {
        int n = Snapshot(_animators, ref _animatorBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _animatorBuffer[i];
            // The copy can still hold an animator switched off by an earlier step, so its state is
            // tested just before use.
            if (a.isActiveAndEnabled)
            {
                Guard(a, static (x, _) => x.Evaluate(), 0f);
            }
        }
        // Drops the references so the buffer does not keep unregistered components alive.
        Array.Clear(_animatorBuffer, 0, n);
        n = Snapshot(_players, ref _playerBuffer);
        for (int i = 0; i < n; i++)
        {
            var p = _playerBuffer[i];
            if (p.isActiveAndEnabled)
            {
                // The time step is passed as an argument because a static lambda cannot capture
                // it; this avoids a closure per player.
                Guard(p, static (x, dt) => x.Advance(dt), deltaTime);
            }
        }
        Array.Clear(_playerBuffer, 0, n);
    }

    internal void Register(ClipPlayer p)
    {
        // A second entry would advance the player twice a frame, and Unregister removes one entry
        // only.
        if (!_players.Contains(p))
        {
            _players.Add(p);
        }
    }

    internal void Unregister(ClipPlayer p) => _players.Remove(p);

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    private static int Snapshot<T>(List<T> list, ref T[] buffer)
    {
        // Old contents need no copying, since CopyTo overwrites them: with a buffer of 16, 17
        // entries give 32 and 40 give 40.
        if (buffer.Length < list.Count)
        {
            buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
        }
        list.CopyTo(buffer);
        return list.Count;
    }

    private static void Guard<T>(T c, Action<T, float> step, float dt)
        where T : Component
    {
        try
        {
            step(c, dt);
        }
        catch (Exception e)
        {
            c.Log.Error($"{typeof(T).Name} on {c.gameObject.name} failed in animation: {e.GetType().Name}: {e.Message}");
        }
    }
}
