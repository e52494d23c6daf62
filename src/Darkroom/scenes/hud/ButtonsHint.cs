using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// A line under the HUD's buttons telling a new player how to reach them with the mouse (the
/// cursor is held for looking): shown for the first seconds of play, gone once the key that frees
/// the pointer is used, and never shown again once a player has used it (in any level, in any later run).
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

    protected override void OnStart()
    {
        if (SaveStore.readInt(SaveKeys.ButtonsHintDone, 0) == 1)
        {
            _done = true;
            line?.SetActive(false);
        }
    }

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
        bool used = Game.Input.GetButton(InputNames.FreeCursor);
        if (_shown >= ShowSeconds || used)
        {
            _done = true;
            if (used)
            {
                SaveStore.writeInt(SaveKeys.ButtonsHintDone, 1);
            }
            line.SetActive(false);
            return;
        }
        if (line.activeSelf != playing)
        {
            line.SetActive(playing);
        }
    }
}
