using System.Globalization;
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Preview;

/// <summary>
/// Shows one of a list of object templates at a time: "Previous effect" and "Next effect" (or the
/// Left and Right keys) step through them, wrapping round; dragging the pointer over the view
/// orbits the camera around the shown object, and the scroll wheel brings it nearer or farther,
/// within limits; a pad's right stick and two held buttons orbit too. It sits on a full-screen, see-through UI image that takes the drags.
/// </summary>
public sealed class PreviewViewer : Component, IDragHandler
{
    public List<GameObject> m_templates = new();

    /// <summary>The name shown for each template, same order.</summary>
    public List<string> m_titles = new();

    /// <summary>A line under the name for each template (none when missing or empty).</summary>
    public List<string> m_notes = new();

    /// <summary>Per template, how it stands on the show place: an offset and a turn in degrees (none when missing).</summary>
    public List<Vector3> m_offsets = new();
    public List<Vector3> m_angles = new();

    /// <summary>Per template, how much larger than life it is shown (1 when missing).</summary>
    public List<float> m_scales = new();
    public Transform? m_showPlace;
    public Transform? m_camera;
    public UiText? m_titleText;
    public UiText? m_countText;
    public UiText? m_noteText;

    /// <summary>The point the camera looks at, above the show place.</summary>
    public float m_lookHeight = 1f;
    public float m_distance = 4.4f;
    public float m_minDistance = 1.2f;
    public float m_maxDistance = 7f;
    public float m_zoomStep = 0.4f;
    public float m_yaw;
    public float m_pitch = 8f;
    public float m_minPitch = -15f;
    public float m_maxPitch = 75f;

    /// <summary>Degrees of orbit per pixel dragged.</summary>
    public float m_orbitSpeed = 0.35f;

    /// <summary>Degrees of orbit per second per unit of the look axes (a pad's right stick).</summary>
    public float m_stickOrbitSpeed = 4f;

    /// <summary>Named buttons that, held, zoom in and out (empty: none), and how fast in wheel notches per second.</summary>
    public string m_zoomInButton = "";
    public string m_zoomOutButton = "";
    public float m_buttonZoomRate = 6f;

    /// <summary>Named buttons that, held, turn the camera round the object (empty: none), and how fast in degrees per second.</summary>
    public string m_orbitLeftButton = "";
    public string m_orbitRightButton = "";
    public float m_buttonOrbitSpeed = 90f;

    private int m_current;
    private GameObject? m_shown;
    private float m_lastHorizontal;

    public int CurrentIndex => m_current;

    public GameObject? Shown => m_shown;

    protected override void OnStart() => Show(0);

    protected override void OnUpdate()
    {
        var input = Game.Input;
        float h = input.GetAxis(InputNames.Horizontal);
        if (h > 0.5f && m_lastHorizontal <= 0.5f)
        {
            NextEffect();
        }
        else if (h < -0.5f && m_lastHorizontal >= -0.5f)
        {
            PreviousEffect();
        }
        m_lastHorizontal = h;

        // The look axes move only while the cursor is captured, which it never is here: what
        // comes through is a pad's right stick.
        float lookX = input.GetAxis(InputNames.MouseX);
        float lookY = input.GetAxis(InputNames.MouseY);
        if (lookX != 0f || lookY != 0f)
        {
            float dt = Game.Time.unscaledDeltaTime;
            Orbit(lookX * m_stickOrbitSpeed * dt, -lookY * m_stickOrbitSpeed * dt);
        }

        float turn = (Held(m_orbitRightButton) ? 1f : 0f) - (Held(m_orbitLeftButton) ? 1f : 0f);
        if (turn != 0f)
        {
            Orbit(turn * m_buttonOrbitSpeed * Game.Time.unscaledDeltaTime, 0f);
        }

        float wheel = input.GetAxis(InputNames.MouseScrollWheel);
        if (wheel != 0f)
        {
            Zoom(-wheel);
        }
        float held = (Held(m_zoomOutButton) ? 1f : 0f) - (Held(m_zoomInButton) ? 1f : 0f);
        if (held != 0f)
        {
            Zoom(held * m_buttonZoomRate * Game.Time.unscaledDeltaTime);
        }
        PlaceCamera();
    }

    private bool Held(string button) => button.Length > 0 && Game.Input.GetButton(button);

    public void NextEffect() => Show(m_current + 1);

    public void PreviousEffect() => Show(m_current - 1);

    /// <summary>Moves the camera nearer (negative notches) or farther, within the limits.</summary>
    public void Zoom(float notches) => m_distance = Math.Clamp(m_distance + (notches * m_zoomStep), m_minDistance, m_maxDistance);

    /// <summary>Turns the camera around the object by degrees across and up, the height held within its limits.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        m_yaw = (m_yaw + yawDegrees) % 360f;
        m_pitch = Math.Clamp(m_pitch + pitchDegrees, m_minPitch, m_maxPitch);
    }

    public void OnDrag(PointerEventData eventData) => Orbit(eventData.delta.X * m_orbitSpeed, -eventData.delta.Y * m_orbitSpeed);

    private void Show(int index)
    {
        int n = m_templates.Count;
        if (n == 0)
        {
            return;
        }
        m_current = ((index % n) + n) % n;
        if (m_shown != null)
        {
            Game.Destroy(m_shown);
        }
        var at = (m_showPlace != null ? m_showPlace.position : Vector3.Zero) + (m_current < m_offsets.Count ? m_offsets[m_current] : Vector3.Zero);
        var turn = m_current < m_angles.Count ? MathUtil.FromEuler(m_angles[m_current]) : Quaternion.Identity;
        m_shown = Game.Instantiate(m_templates[m_current], at, turn, m_showPlace);
        if (m_current < m_scales.Count)
        {
            m_shown.transform.localScale = new Vector3(m_scales[m_current]);
        }
        m_shown.SetActive(true);
        m_titleText?.text = m_current < m_titles.Count ? m_titles[m_current] : m_templates[m_current].name;
        m_noteText?.text = m_current < m_notes.Count ? m_notes[m_current] : string.Empty;
        m_countText?.text = (m_current + 1).ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture);
        PlaceCamera();
    }

    private void PlaceCamera()
    {
        if (m_camera == null)
        {
            return;
        }
        var target = (m_showPlace != null ? m_showPlace.position : Vector3.Zero) + new Vector3(0f, m_lookHeight, 0f);
        float yaw = m_yaw * MathF.PI / 180f;
        float pitch = m_pitch * MathF.PI / 180f;
        // Yaw 0 looks along +Z from in front (−Z) of the object.
        var offset = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)) * m_distance;
        m_camera.position = target + offset;
        m_camera.localEulerAngles = new Vector3(m_pitch, m_yaw, 0f);
    }
}
