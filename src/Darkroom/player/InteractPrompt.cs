using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Player;

/// <summary>
/// The crosshair in the middle of the view while the cursor is captured, and a short prompt that
/// names what "Interact" would do with the thing under the crosshair or pointer ("E  Take").
/// </summary>
public sealed class InteractPrompt : Component
{
    public const string TakeText = "E  Take";
    public const string OpenText = "E  Open";
    public const string ComputerText = "E  Use computer";
    public const string UseText = "E  Use";
    public const string CloseText = "E  Close";

    public Interact? m_interact;

    public GameObject? m_crosshair;

    public UiText? m_promptText;

    private int _namedItem = int.MinValue;
    private string _useItemText = "";

    protected override void OnStart()
    {
        m_interact ??= Game.FindObjectOfType<Interact>();
        m_promptText?.text = "";
    }

    protected override void OnUpdate()
    {
        var interact = m_interact;
        var gc = interact?.m_gameController;
        bool playing = interact != null && gc != null && !gc.m_mobileTouchInput
            && (interact.player == null || !interact.player.locked)
            && (gc.gameControllPanel == null || gc.gameControllPanel.activeInHierarchy);
        bool captured = Game.Input.cursorCapturedThisFrame;
        if (m_crosshair != null && m_crosshair.activeSelf != (playing && captured))
        {
            m_crosshair.SetActive(playing && captured);
        }
        string text = "";
        if (playing && !Game.Ui.IsPointerOverUi())
        {
            var target = interact!.CastFrom(Game.TouchControls.mousePosition);
            if (target != null)
            {
                text = interact.m_keyboardItemId != -1 ? UseItemText(gc!, interact.m_keyboardItemId) : Describe(target, interact);
            }
        }
        text = WithBoundKey(text);
        if (m_promptText != null && !ReferenceEquals(m_promptText.text, text) && m_promptText.text != text)
        {
            m_promptText.text = text;
        }
    }

    /// <summary>
    /// The prompt with the key "Interact" is bound to in place of the default "E" (the texts are
    /// written for the default; a rebound key changes the first word). Cached: a steady prompt
    /// allocates nothing.
    /// </summary>
    private string WithBoundKey(string text)
    {
        if (text.Length < 3 || text[0] != 'E' || text[1] != ' ')
        {
            return text;
        }
        var key = Game.Input.GetKey(InputNames.Interact);
        if (key == KeyCode.E)
        {
            return text;
        }
        if (!ReferenceEquals(text, _promptIn) || key != _promptKey)
        {
            _promptIn = text;
            _promptKey = key;
            // With no key left (it went to the pause), the mouse button still interacts.
            _promptOut = (key == KeyCode.NULL ? "Click" : KeyNames.Of(key)) + text[1..];
        }
        return _promptOut;
    }

    private string? _promptIn;
    private KeyCode _promptKey;
    private string _promptOut = "";

    /// <summary>What a press would do to <paramref name="target"/>; empty when it would do nothing to see.</summary>
    public static string Describe(GameObject target, Interact interact)
    {
        bool busy = interact.m_readPaper || interact.m_takeItem;
        if (!busy && (target.GetComponent<Item>() != null || target.GetComponent<PicturePaper>() != null))
        {
            return TakeText;
        }
        if (target.GetComponent<SecurityComputer>() != null)
        {
            return ComputerText;
        }
        return DescribeWorld(target);
    }

    /// <summary>Doors and usable objects. An automatic door that can open does so by itself: nothing to press.</summary>
    private static string DescribeWorld(GameObject target)
    {
        var door = target.GetComponent<Door>();
        if (door != null)
        {
            return door.m_isOpen ? CloseText : OpenText;
        }
        var automatic = target.GetComponent<AutomaticDoor>();
        if (automatic != null)
        {
            return automatic.IsUsable ? "" : OpenText;
        }
        return target.GetComponent<InteractObject>() != null ? UseText : "";
    }

    private string UseItemText(GameControll gc, int itemId)
    {
        if (_namedItem != itemId)
        {
            // Built once per picked item, not every frame.
            _namedItem = itemId;
            var database = gc.GetComponent<ItemsDatabase>();
            _useItemText = database != null ? UseText + " " + database.GetItemNameAt(itemId) : UseText;
        }
        return _useItemText;
    }
}
