using System.Collections;
using System.Numerics;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// The player's hand. A tap (touch mode) or the "Interact" button (pointer mode) casts a ray from
/// the main camera through the touched or pointed spot; a tagged object within reach is handled by
/// what it carries: interaction objects, pickups, the security computer, picture papers and doors.
/// A taken pickup or paper flies before the eyes, is held a moment, then flies off towards the HUD,
/// where the item enters the inventory or the picture is counted. Items dropped from the inventory
/// come through the same handling with their id.
/// </summary>
public sealed partial class Interact : Component
{
    public GameControll? m_gameController;

    /// <summary>Reach of the ray.</summary>
    public float rayDistance;

    public int interactLayers;

    /// <summary>The tag an object must carry to be handled.</summary>
    public string interactTag = "";

    public PlayerController? player;

    /// <summary>Shown in a frame in which a tap or press reached a tagged object; may be absent.</summary>
    public GameObject? Interactable;

    /// <summary>The point before the eyes where taken things are held.</summary>
    public Transform? m_examineTransform;

    /// <summary>Where a read paper flies to (towards the picture counter).</summary>
    public Transform? m_paperScreenTransform;

    /// <summary>Where a taken item flies to (towards the inventory).</summary>
    public Transform? m_itemScreenTransform;

    /// <summary>Interpolation rate of the flights, per second.</summary>
    public float m_moveSpeed;

    public float m_paperShowTime;

    public float m_itemShowTime;

    public bool m_readPaper;

    public bool m_takeItem;

    public PicturePaper? m_paper;

    public Item? m_item;

    /// <summary>Stage of the paper sequence: 0 flying to the examine point, 1 held, 2 flying to the screen point.</summary>
    public int m_readState;

    /// <summary>Stage of the item sequence, as <see cref="m_readState"/>.</summary>
    public int m_itemTakeState;

    private const float ExamineArrival = 0.5f;
    private const float ScreenArrival = 1f;

    protected override void OnStart()
    {
        m_gameController = GameControll.instance ?? Game.FindObjectOfType<GameControll>();
        player = m_gameController?.player;
        Interactable?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (player == null || !player.locked)
        {
            bool flag = false;
            bool touchMode = m_gameController != null && m_gameController.m_mobileTouchInput;
            if (!touchMode)
            {
                ReadSlotKeys();
            }
            if (touchMode)
            {
                var input = Game.Input;
                for (int i = 0; i < input.touchCount; i++)
                {
                    var touch = input.GetTouch(i);
                    if (touch.phase != TouchPhase.Began)
                    {
                        continue;
                    }
                    var target = CastFrom(touch.position);
                    if (target != null)
                    {
                        CheckRaycastedObject(target, -1);
                        FireCallEvent(target);
                        flag = true;
                    }
                }
            }
            else if (Game.TouchControls.GetButtonDown(InputNames.Interact))
            {
                if (Game.Ui.IsPointerOverUi())
                {
                    // A press on the HUD belongs to the HUD; the flights wait for the next frame.
                    return;
                }
                if (m_keyboardItemId != -1)
                {
                    // An item picked with the number keys is used where the crosshair points.
                    int id = m_keyboardItemId;
                    m_keyboardItemId = -1;
                    flag = DropItemCheck(id);
                }
                else
                {
                    var target = CastFrom(Game.TouchControls.mousePosition);
                    if (target != null)
                    {
                        CheckRaycastedObject(target, -1);
                        flag = true;
                    }
                }
            }
            Interactable?.SetActive(flag);
        }
        if (m_readPaper)
        {
            ReadPaper();
        }
        if (m_takeItem)
        {
            TakingItem();
        }
    }

    /// <summary>
    /// The drop ray of a dragged inventory icon: through touch 0 or the pointer, handing a tagged
    /// hit the dropped item's id. Nothing happens while the player is locked. True when a tagged
    /// object was handled.
    /// </summary>
    public bool DropItemCheck(int id)
    {
        if (player != null && player.locked)
        {
            return false;
        }
        Vector2 at;
        if (m_gameController != null && m_gameController.m_mobileTouchInput)
        {
            if (Game.Input.touchCount == 0)
            {
                return false;
            }
            at = Game.Input.GetTouch(0).position;
        }
        else
        {
            at = Game.Input.mousePosition;
        }
        var target = CastFrom(at);
        if (target == null)
        {
            return false;
        }
        CheckRaycastedObject(target, id);
        return true;
    }

    /// <summary>The tagged object the ray through a screen point meets first within reach, if any.</summary>
    public GameObject? CastFrom(Vector2 screenPoint)
    {
        var cam = Camera.main;
        if (cam == null)
        {
            return null;
        }
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!Game.Physics.Raycast(ray.origin, ray.direction, rayDistance, interactLayers, out var hit))
        {
            return null;
        }
        var o = hit.collider.gameObject;
        return string.Equals(o.tag, interactTag, StringComparison.Ordinal) ? o : null;
    }

    private void CheckRaycastedObject(GameObject target, int dragID)
    {
        var gc = m_gameController;
        CheckInteractObject(target, dragID);

        var item = target.GetComponent<Item>();
        if (item != null && !m_readPaper && !m_takeItem)
        {
            Game.Audio.PlayClipAtPoint(item.pickupSound, transform.position);
            m_takeItem = true;
            m_item = item;
            PickUp(target);
        }

        if (target.GetComponent<SecurityComputer>() != null)
        {
            gc?.SetSecurityCameras();
        }

        var paper = target.GetComponent<PicturePaper>();
        if (paper != null && !m_readPaper && !m_takeItem)
        {
            paper.ShowPaper();
            Game.Audio.PlayClipAtPoint(paper.m_pickupSound, transform.position);
            m_readPaper = true;
            m_paper = paper;
            PickUp(target);
        }

        CheckDoors(target, dragID);
    }

    /// <summary>Takes a tapped thing out of the world into the hand, keeping where it stands for the flight.</summary>
    private void PickUp(GameObject target)
    {
        target.transform.SetParent(m_examineTransform, true);
        // Carried, it is no longer part of the room: rays, sight and head room pass it.
        SetCollidersEnabled(target.transform, false);
    }

    private static void SetCollidersEnabled(Transform t, bool on)
    {
        var c = t.gameObject.GetComponent<Collider>();
        c?.enabled = on;
        for (int i = 0; i < t.childCount; i++)
        {
            SetCollidersEnabled(t.GetChild(i), on);
        }
    }

    private void ReadPaper()
    {
        var paper = m_paper;
        if (!IsLive(paper))
        {
            return;
        }
        var gc = m_gameController;
        switch (m_readState)
        {
            case 0:
                if (m_examineTransform != null && Fly(paper!.transform, m_examineTransform, ExamineArrival))
                {
                    paper.transform.SetPositionAndRotation(m_examineTransform.position, m_examineTransform.rotation);
                    m_readState = 1;
                    paper.ReadPaper();
                    StartRoutine(WaitForPaperShow());
                    gc?.SetEffect((int)paper.m_pictureEffectType);
                }
                break;
            case 2:
                if (m_paperScreenTransform != null && Fly(paper!.transform, m_paperScreenTransform, ScreenArrival))
                {
                    gc?.m_nextPicture = paper.m_pictureIconUI;
                    m_readState = 0;
                    m_readPaper = false;
                    Game.Destroy(paper.gameObject);
                    m_paper = null;
                    gc?.AddPaperPicture();
                }
                break;
            default:
                break;
        }
    }

    private void TakingItem()
    {
        var item = m_item;
        if (!IsLive(item))
        {
            return;
        }
        switch (m_itemTakeState)
        {
            case 0:
                if (m_examineTransform != null && Fly(item!.transform, m_examineTransform, ExamineArrival))
                {
                    item.transform.SetPositionAndRotation(m_examineTransform.position, m_examineTransform.rotation);
                    m_itemTakeState = 1;
                    m_gameController?.ShowTip(item.itemID, 6);
                    StartRoutine(WaitForItemShow());
                }
                break;
            case 2:
                if (m_itemScreenTransform != null && Fly(item!.transform, m_itemScreenTransform, ScreenArrival))
                {
                    m_itemTakeState = 0;
                    m_gameController?.inventory?.AddItem(item.itemID, item.itemCount);
                    m_takeItem = false;
                    Game.Destroy(item.gameObject);
                    m_item = null;
                }
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// One step of a flight towards <paramref name="to"/>: position and rotation each turn along the
    /// shortest arc by the frame's share of <see cref="m_moveSpeed"/> (the position as a vector from
    /// the world origin, its length blended linearly). True once both are within
    /// <paramref name="arrival"/> (units and degrees). The size follows the target's scale by the
    /// same share, so a paper flown into a small icon shrinks on the way.
    /// </summary>
    private bool Fly(Transform o, Transform to, float arrival)
    {
        float t = Math.Clamp(m_moveSpeed * Game.Time.deltaTime, 0f, 1f);
        var position = MathUtil.SlerpVector(o.position, to.position, t);
        var rotation = MathUtil.SlerpUnclamped(o.rotation, to.rotation, t);
        o.SetPositionAndRotation(position, rotation);
        o.localScale = Vector3.Lerp(o.localScale, to.localScale, t);
        float d = Vector3.Distance(position, to.position);
        float a = MathUtil.Angle(rotation, to.rotation);
        return d <= arrival && a <= arrival;
    }

    private IEnumerator WaitForPaperShow()
    {
        yield return new WaitSeconds(m_paperShowTime);
        m_readState = 2;
    }

    private IEnumerator WaitForItemShow()
    {
        yield return new WaitSeconds(m_itemShowTime);
        m_itemTakeState = 2;
    }

    private static bool IsLive(Component? c) => c != null && !c.IsRemoved && !c.gameObject.IsDestroyed;
}
