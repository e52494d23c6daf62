using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Items;

/// <summary>
/// The draggable icon of an inventory slot. Dragged, it leaves the slot row for the in-game panel
/// and follows the finger or pointer; let go, the interaction ray is cast through the release
/// point with the slot's item, and the icon goes back into its slot.
/// </summary>
public sealed class ItemDrag : Component, IDragHandler, IEndDragHandler
{
    public GameControll? m_gameControll;

    public Interact? m_interactScript;

    public Slot? m_mySlot;

    /// <summary>The icon's parent inside the slot, found at creation.</summary>
    public Transform? m_parent;

    /// <summary>The in-game panel, which carries the icon while it is dragged.</summary>
    public Transform? m_newParent;

    protected override void OnCreate()
    {
        m_parent = transform.parent;
        m_interactScript = Game.FindObjectOfType<Interact>();
        m_mySlot = gameObject.GetComponentInParent<Slot>();
        m_gameControll = GameControll.instance ?? Game.FindObjectOfType<GameControll>();
        m_newParent = m_gameControll?.gameControllPanel?.transform;
    }

    public void OnDrag(PointerEventData eventData)
    {
        transform.SetParent(m_newParent, true);
        Vector2 at;
        if (m_gameControll != null && m_gameControll.m_mobileTouchInput)
        {
            if (Game.TouchControls.touchCount == 0)
            {
                return;
            }
            at = Game.TouchControls.GetTouch(0).position;
        }
        else
        {
            at = Game.TouchControls.mousePosition;
        }
        transform.position = new Vector3(at.X, at.Y, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (m_mySlot != null)
        {
            m_interactScript?.DropItemCheck(m_mySlot.m_itemID);
        }
        // Back into the slot; when the drop used the last item the slot goes at the end of the
        // frame, so this still acts on a live icon.
        transform.SetParent(m_parent, true);
        transform.localPosition = Vector3.Zero;
    }
}
