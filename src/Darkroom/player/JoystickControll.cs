using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// The on-screen drag stick. It publishes its value as two virtual axes of the touch-control layer
/// (by default "Horizontal" and "Vertical", the names the movement reads), which exist exactly
/// while the stick is enabled.
/// </summary>
public sealed class JoystickControll : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The stick's base: the image on its own object.</summary>
    public UiImage? joystickBorder;

    /// <summary>The knob: the image of the first child.</summary>
    public UiImage? joystickCircle;

    /// <summary>Current value, each component in −1…1, length at most 1.</summary>
    public Vector2 inputVector;

    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    protected override void OnEnable()
    {
        var tc = Game.TouchControls;
        m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName, true);
        tc.RegisterVirtualAxis(m_VerticalVirtualAxis);
        m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName, true);
        tc.RegisterVirtualAxis(m_HorizontalVirtualAxis);
    }

    protected override void OnStart()
    {
        joystickBorder = GetComponent<UiImage>();
        joystickCircle = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<UiImage>() : null;
    }

    protected override void OnDisable()
    {
        var tc = Game.TouchControls;
        // Only our own axes: a stick whose registration was refused must not remove another's.
        if (m_HorizontalVirtualAxis != null)
        {
            tc.UnRegisterVirtualAxis(m_HorizontalVirtualAxis);
        }
        if (m_VerticalVirtualAxis != null)
        {
            tc.UnRegisterVirtualAxis(m_VerticalVirtualAxis);
        }
        // A hidden stick hears no release: let go here, so it comes back centred like its fresh axes.
        inputVector = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        // A press can come before the first frame of a stick shown this frame.
        if (joystickBorder == null)
        {
            OnStart();
        }
        var border = joystickBorder?.rectTransform;
        if (border != null && Game.Ui.ScreenPointToLocalPointInRectangle(border, eventData.position, eventData.pressEventCamera, out var p))
        {
            var size = border.rect.size;
            if (size.X > 0f && size.Y > 0f)
            {
                var v = new Vector2(p.X / size.X, p.Y / size.Y);
                if (v.Length() > 1f)
                {
                    v = Vector2.Normalize(v);
                }
                inputVector = v;
                PlaceKnob(new Vector2(v.X * size.X / 2f, v.Y * size.Y / 2f));
            }
        }
        UpdateAxis(inputVector);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        inputVector = Vector2.Zero;
        UpdateAxis(inputVector);
        PlaceKnob(Vector2.Zero);
    }

    private void UpdateAxis(Vector2 value)
    {
        m_HorizontalVirtualAxis?.Update(value.X);
        m_VerticalVirtualAxis?.Update(value.Y);
    }

    private void PlaceKnob(Vector2 anchored)
    {
        var knob = joystickCircle?.rectTransform;
        if (knob != null)
        {
            knob.anchoredPosition = anchored;
        }
    }
}
