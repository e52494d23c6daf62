/*
 * Turns the audio system's record of played sounds into short text lines. Each update first ages
 * the lines, then reads the sounds of the previous frame, and rebuilds the label only if a line
 * was added or removed. Enemy and radio sounds are recognised by the object that played them, door
 * sounds by their clip, through a table filled on first need. Sounds that match none of these give
 * no caption.
 */
using System.Numerics;
using System.Text;
using Darkroom.Enemies;
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Level;

/// <summary>
/// Writes the sounds that matter at the bottom of the screen, for a player who cannot hear them:
/// an enemy's steps and where they come from, the catch, the radio, and doors. Each caption stays
/// a few seconds; a sound heard again renews its line instead of adding another.
/// </summary>
public sealed class Captions : Component
{
    public const float ShowSeconds = 2.5f;
    public const int MaxLines = 3;

    /// <summary>The label at the bottom of the screen; hidden while there is nothing to say.</summary>
    public UiText? text;

    /// <summary>Whether captions are shown (a player's setting).</summary>
    public bool show;

    private readonly List<(string Line, float Left)> _lines = new();
    private readonly Dictionary<AudioClip, string> _doorClips = new();
    private readonly StringBuilder _sb = new();
    private bool _doorsFound;
    /// <summary>
    /// Starts true so that the first update draws once even without lines, which hides an empty
    /// label.
    /// </summary>
    private bool _changed = true;

    /// <summary>The lines shown now, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var result = new List<string>(_lines.Count);
            foreach (var l in _lines)
            {
                result.Add(l.Line);
            }
            return result;
        }
    }

    protected override void OnUpdate()
    {
        // Unscaled time lets captions run out even while the game's time scale is zero.
        float dt = Game.Time.unscaledDeltaTime;
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            // The tuple is a copy, so the reduced time has to be written back below. Walking from
            // the end keeps the remaining indices valid after a removal.
            var l = _lines[i];
            l.Left -= dt;
            if (l.Left <= 0f)
            {
                _lines.RemoveAt(i);
                _changed = true;
            }
            else
            {
                _lines[i] = l;
            }
        }
        if (show)
        {
            ReadLastFrame();
        }
        else if (_lines.Count > 0)
        {
            _lines.Clear();
            _changed = true;
        }
        if (_changed)
        {
            _changed = false;
            Draw();
        }
    }

    /// <summary>The sounds started on the previous frame (all of it is known by now), newest last.</summary>
    private void ReadLastFrame()
    {
        var played = Game.Audio.Played;
        // The current frame may still gain sounds after this update; taking only the finished one
        // reads each sound once. With frames 118, 119, 119, 120 recorded and 120 running, the walk
        // back stops at index 1 and the loop uses the two 119s. This relies on the record being in
        // frame order.
        int frame = Game.Time.frameCount - 1;
        int first = played.Count;
        while (first > 0 && played[first - 1].frame >= frame)
        {
            first--;
        }
        for (int i = first; i < played.Count; i++)
        {
            if (played[i].frame == frame && Describe(played[i]) is string line)
            {
                Add(line);
            }
        }
    }

    private string? Describe(in AudioPlay play)
    {
        var o = play.sourceObject;
        // The sound may come from the enemy itself or from a direct child of it. An enemy clip
        // that is neither a step nor a catch falls through to the checks below.
        var enemy = o.GetComponent<Enemy>() ?? o.transform.parent?.gameObject.GetComponent<Enemy>();
        if (enemy != null)
        {
            if (enemy.footSteps.Contains(play.clip))
            {
                return "Footsteps, " + Direction(play.position);
            }
            if (play.clip == enemy.catchSound || play.clip == enemy.killSound)
            {
                return "Caught!";
            }
        }
        if (o.GetComponent<EnemyCall>() != null)
        {
            return "Radio blaring, " + Direction(play.position);
        }
        FindDoors();
        return _doorClips.TryGetValue(play.clip, out var what) ? what + ", " + Direction(play.position) : null;
    }

    private void FindDoors()
    {
        if (_doorsFound)
        {
            return;
        }
        // Set before the search, so the scene is searched once even if it has no doors; inactive
        // doors are included because they may appear later.
        _doorsFound = true;
        foreach (var d in Game.FindObjectsOfType<Door>(includeInactive: true))
        {
            AddDoorClip(d.openSound, "Door opens");
            AddDoorClip(d.closeSound, "Door closes");
            AddDoorClip(d.unlockSound, "Door unlocks");
        }
        foreach (var d in Game.FindObjectsOfType<AutomaticDoor>(includeInactive: true))
        {
            AddDoorClip(d.m_openSound, "Door opens");
            AddDoorClip(d.m_closeSound, "Door closes");
            AddDoorClip(d.m_unlockSound, "Door unlocks");
        }
    }

    private void AddDoorClip(AudioClip? clip, string what)
    {
        if (clip != null)
        {
            // The first text for a clip wins: one shared by opening and closing is captioned "Door
            // opens".
            _doorClips.TryAdd(clip, what);
        }
    }

    /// <summary>Where a sound comes from, seen from the active camera: ahead, behind, left or right.</summary>
    internal string Direction(Vector3 at)
    {
        var view = Camera.main;
        if (view == null)
        {
            return "nearby";
        }
        var t = view.transform;
        var to = at - t.position;
        // Height is dropped, so a sound one floor up is judged by its horizontal offset alone.
        // Under 0.5 units (0.25 squared) no direction is given.
        to.Y = 0f;
        if (to.LengthSquared() < 0.25f)
        {
            return "right here";
        }
        var forward = t.forward;
        forward.Y = 0f;
        var right = t.right;
        right.Y = 0f;
        float ahead = Vector3.Dot(to, forward);
        float side = Vector3.Dot(to, right);
        // The larger component decides, and a tie goes to ahead or behind: ahead 2 and side -3
        // gives "left".
        if (MathF.Abs(ahead) >= MathF.Abs(side))
        {
            return ahead >= 0f ? "ahead" : "behind";
        }
        return side >= 0f ? "right" : "left";
    }

    private void Add(string line)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Line == line)
            {
                // Removing the old copy before the size check keeps a renewal from pushing out
                // another line. The direction is part of the text, so steps ahead and steps behind
                // are separate lines.
                _lines.RemoveAt(i);
                break;
            }
        }
        if (_lines.Count == MaxLines)
        {
            _lines.RemoveAt(0);
        }
        _lines.Add((line, ShowSeconds));
        _changed = true;
    }

    private void Draw()
    {
        if (text == null)
        {
            return;
        }
        _sb.Clear();
        foreach (var l in _lines)
        {
            if (_sb.Length > 0)
            {
                _sb.Append('\n');
            }
            _sb.Append('[').Append(l.Line).Append(']');
        }
        string shown = _sb.ToString();
        if (text.text != shown)
        {
            text.text = shown;
        }
        bool visible = shown.Length > 0;
        if (text.gameObject.activeSelf != visible)
        {
            text.gameObject.SetActive(visible);
        }
    }
}
