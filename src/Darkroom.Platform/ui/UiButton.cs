namespace Darkroom.Platform;

/// <summary>
/// A pressable UI element. A click (down and up on it without a drag) raises <see cref="onClick"/>;
/// press and release raise <see cref="onPointerDown"/> and <see cref="onPointerUp"/> for hold
/// buttons. Nothing is raised while it is not <see cref="interactable"/>, and it then draws dimmed.
/// </summary>
public sealed class UiButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The main button of its panel: Enter presses it while it is the topmost one shown.</summary>
    public bool isSubmit;

    /// <summary>Closes its panel: Escape presses it while it is the topmost one shown.</summary>
    public bool isCancel;

    /// <summary>Takes part in keyboard focus (Tab and the arrow keys move it, Enter presses it).</summary>
    public bool navigable;

    public LevelEvent onClick = new();

    public LevelEvent onPointerDown = new();

    public LevelEvent onPointerUp = new();

    /// <summary>Multiplies the image's colour while the button is not interactable.</summary>
    public Color disabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    private UiImage? _image;

    /// <summary>The image that shows the button: the one set, else the one on its own object.</summary>
    public UiImage? image
    {
        get => _image ?? GetComponent<UiImage>();
        set => _image = value;
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button as the pointer would; false (and nothing raised) when it cannot be pressed.</summary>
    public bool Press()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return false;
        }
        onClick.Invoke();
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (interactable && isActiveAndEnabled)
        {
            onPointerDown.Invoke();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (interactable && isActiveAndEnabled)
        {
            onPointerUp.Invoke();
        }
    }
}
