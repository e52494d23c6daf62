using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// A line under the HUD's buttons telling a new player how to reach them with the mouse (the
/// cursor is held for looking): shown for the first seconds of play, gone once the key that frees the pointer is used.
/// </summary>
internal sealed class ButtonsHint : Component
{
    /// <summary>The line, naming the key the pointer is freed with as bound.</summary>
    public const string Template = "Hold {" + InputNames.FreeCursor + "} to use the buttons";
    public const float ShowSeconds = 12f;

    public GameControll? gc;
    public GameObject? line;

    private float _shown;
    private bool _done;

    protected override void OnUpdate()
    {
        if (line == null || _done)
        {
            return;
        }
        bool playing = gc?.player != null && !gc.player.locked && !gc.pause;
        if (playing)
        {
            _shown += Game.Time.deltaTime;
        }
        if (_shown >= ShowSeconds || Game.Input.GetButton(InputNames.FreeCursor))
        {
            _done = true;
            line.SetActive(false);
            return;
        }
        if (line.activeSelf != playing)
        {
            line.SetActive(playing);
        }
    }
}
