/*
 * Drives the gallery scene through keyboard, mouse, gamepad and on-screen buttons, and checks
 * which template is shown and where the camera stands. The constructor boots a host, installs the
 * scripted input, loads the scene and finds its viewer, then runs one frame before a test begins.
 * xUnit builds a new instance for each test, so each starts at the first template with an
 * untouched camera. Input set on the device takes effect when the host steps, while pressing a
 * button or calling the viewer directly changes its state at once.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Preview;
using Darkroom.Scenes;

namespace Darkroom.Tests.Frontend;

public class GallerySceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _input = new();
    private readonly PreviewViewer _viewer;

    public GallerySceneTests()
    {
        _host.Boot();
        _host.Game.Input.device = _input;
        _host.Game.Scenes.LoadSceneNow(FrontendScenes.GallerySceneName);
        _viewer = _host.Game.FindObjectOfType<PreviewViewer>()!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Press and release each get their own frame, so two taps in a row count as two separate
    /// presses rather than one held key.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _input.KeyDown(key);
        _host.Step();
        _input.KeyUp(key);
        _host.Step();
    }

    private string Title => _viewer.m_titleText!.text;

    [Fact]
    public void ButtonsAndArrowKeysStepThroughTheTemplatesWrappingRound()
    {
        int n = _viewer.m_templates.Count;
        Assert.True(n >= 7, $"only {n} templates");
        Assert.Equal("The ghoul", Title);
        Assert.Equal("1 / " + n, _viewer.m_countText!.text);
        // Kept from before the step, since the viewer's own reference moves on to the next
        // template and the old object must be seen destroyed.
        var first = _viewer.Shown!;

        _host.Game.Find("NextButton")!.GetComponent<UiButton>()!.Press();
        _host.Step();
        Assert.Equal("The nurse", Title);
        Assert.True(first.IsDestroyed);
        Assert.Single(_host.Game.FindObjectsOfType<Darkroom.Enemies.Enemy>());

        // From index 1 the first tap goes back to 0 and the second wraps to n - 1, which holds a
        // pickup.
        Tap(KeyCode.LEFT);
        Tap(KeyCode.LEFT);
        Assert.Equal(n - 1, _viewer.CurrentIndex);
        Assert.NotNull(_viewer.Shown!.GetComponent<Darkroom.Items.Item>());
        Tap(KeyCode.RIGHT);
        Assert.Equal(0, _viewer.CurrentIndex);
        _host.Game.Find("PreviousButton")!.GetComponent<UiButton>()!.Press();
        Assert.Equal(n - 1, _viewer.CurrentIndex);
    }

    [Fact]
    public void TheHelpLineNamesTheWalkingKeysAsBoundAndTheyStep()
    {
        // Looks the line up again at each call, so the second assert reads the text as it stands
        // after the rebinding.
        string Help() => _host.Game.Find("Help")!.GetComponent<UiText>()!.text;
        Assert.EndsWith("Left/Right or A/D to step.", Help(), StringComparison.Ordinal);

        Darkroom.Services.KeyBindings.Of(_host.Game)!.Rebind(Darkroom.Player.ActionNames.MoveRight, KeyCode.L);
        _host.Step();
        Assert.EndsWith("Left/Right or A/L to step.", Help(), StringComparison.Ordinal);
        Tap(KeyCode.L);
        Assert.Equal(1, _viewer.CurrentIndex);
        Tap(KeyCode.RIGHT); // the arrows always step
        Assert.Equal(2, _viewer.CurrentIndex);
    }

    /// <summary>
    /// Gives -1 for a missing title and the first match for a repeated one, so "Key" leads to the
    /// first of its two entries.
    /// </summary>
    private int IndexOf(string title) => _viewer.m_titles.IndexOf(title);

    /// <summary>
    /// Walks forward until the index matches, wrapping past the end when the target lies behind.
    /// The index must be a valid one: with -1 the loop would never end, which is why callers assert
    /// i &gt;= 0 first.
    /// </summary>
    private void ShowAt(int index)
    {
        while (_viewer.CurrentIndex != index)
        {
            _viewer.NextEffect();
        }
        _host.Step();
    }

    [Fact]
    public void EveryKindOfDoorAndTheShippedPickupsAreShownWithTheirNames()
    {
        // The usable flag is compared for automatic doors alone; the wooden door is a plain hinged
        // one and skips that check.
        foreach (var (title, automatic, usable) in new[] { ("Wooden door", false, true), ("Sliding door", true, true), ("Locked door", true, false), ("Jammed door", true, false), ("Door without power", true, false) })
        {
            int i = IndexOf(title);
            Assert.True(i >= 0, $"no {title} in the gallery");
            ShowAt(i);
            Assert.Equal(title, Title);
            Assert.NotEqual("", _viewer.m_noteText!.text);
            var shown = _viewer.Shown!;
            var door = shown.GetComponentInChildren<Darkroom.World.AutomaticDoor>();
            Assert.Equal(automatic, door != null);
            Assert.Equal(!automatic, shown.GetComponentInChildren<Darkroom.World.Door>() != null);
            if (door != null)
            {
                Assert.Equal(usable, door.IsUsable);
                // The lamp over it says so: red while it is blocked.
                var lamp = shown.transform.Find("Lamp")!.gameObject.GetComponent<MeshRenderer>()!;
                Assert.Equal(usable, lamp.color.g > lamp.color.r);
            }
        }

        // The items of the shipped levels: each label and description once, as the levels build them.
        foreach (var label in new[] { "Eye pill", "Key", "Fuse" })
        {
            int i = IndexOf(label);
            Assert.True(i >= 0, $"no {label} in the gallery");
            ShowAt(i);
            Assert.Equal(label, Title);
            var item = _viewer.Shown!.GetComponent<Darkroom.Items.Item>()!;
            // Expected ids by label: 0 for the eye pill, 1 for the key, 2 for the fuse.
            Assert.Equal(label == "Eye pill" ? 0 : label == "Key" ? 1 : 2, item.itemID);
            Assert.True(_viewer.Shown.transform.localScale.X > 1f, "a pickup is shown larger than life");
        }
        Assert.Equal(2, _viewer.m_titles.FindAll(t => t == "Key").Count); // a brass key and a steel one
    }

    [Fact]
    public void APadStepsOrbitsAndGoesBack()
    {
        _input.IsGamepadAvailable = true;
        // Holds the button for one frame and lets it go for another, as Tap does for keys.
        void Pad(GamepadButton b)
        {
            _input.SetGamepadButton(b, true);
            _host.Step();
            _input.SetGamepadButton(b, false);
            _host.Step();
        }
        Pad(GamepadButton.LEFT_FACE_RIGHT);
        Assert.Equal(1, _viewer.CurrentIndex);
        Pad(GamepadButton.LEFT_FACE_LEFT);
        Pad(GamepadButton.LEFT_FACE_LEFT);
        // Right took the index from 0 to 1; two lefts bring it to 0 and then round to the last,
        // from where the main button wraps forward to 0.
        Assert.Equal(_viewer.m_templates.Count - 1, _viewer.CurrentIndex);
        Pad(GamepadButton.RIGHT_FACE_DOWN); // A: the main button, "Next effect"
        Assert.Equal(0, _viewer.CurrentIndex);

        float yaw = _viewer.m_yaw;
        _input.SetGamepadAxis(GamepadAxis.RIGHT_X, 1f);
        _host.StepSeconds(0.5f);
        _input.SetGamepadAxis(GamepadAxis.RIGHT_X, 0f);
        _host.Step();
        // Half a second of full stick must turn 40 to 80 degrees, a rate of 80 to 160 degrees a
        // second.
        Assert.InRange(_viewer.m_yaw - yaw, 40f, 80f);

        // The shoulder buttons zoom, held, within the limits; so do + and -.
        float distance = _viewer.m_distance;
        _input.SetGamepadButton(GamepadButton.RIGHT_TRIGGER_1, true);
        _host.StepSeconds(0.5f);
        _input.SetGamepadButton(GamepadButton.RIGHT_TRIGGER_1, false);
        Assert.True(_viewer.m_distance < distance - 0.5f, $"the camera stayed at {_viewer.m_distance}");
        _input.KeyDown(KeyCode.MINUS);
        _host.StepSeconds(5f);
        _input.KeyUp(KeyCode.MINUS);
        // Five seconds is more than the zoom range needs, so an exact match shows that the
        // distance stops at the limit instead of running past it.
        Assert.Equal(_viewer.m_maxDistance, _viewer.m_distance);

        // Q and E, held, turn the camera round it from the keyboard, a quarter turn a second.
        float turnedFrom = _viewer.m_yaw;
        var seen = _viewer.m_camera!.position;
        _input.KeyDown(KeyCode.E);
        _host.StepSeconds(1f);
        _input.KeyUp(KeyCode.E);
        _host.Step();
        Assert.InRange(_viewer.m_yaw - turnedFrom, 85f, 95f);
        Assert.True(Vector3.Distance(seen, _viewer.m_camera.position) > 1f, "the camera did not move round");
        _input.KeyDown(KeyCode.Q);
        _host.StepSeconds(1f);
        _input.KeyUp(KeyCode.Q);
        _host.Step();
        // Measured from the same starting yaw as the E turn, so a second of Q must cancel it:
        // about +90, then -90, leaves roughly zero.
        Assert.InRange(_viewer.m_yaw - turnedFrom, -5f, 5f);

        Pad(GamepadButton.RIGHT_FACE_RIGHT); // B
        Assert.Equal(FrontendScenes.MainMenuSceneName, _host.Game.Scenes.activeSceneName);
    }

    [Fact]
    public void DraggingOrbitsAndTheWheelZoomsWithinLimits()
    {
        var camera = _viewer.m_camera!;
        // The point the camera circles: the show place raised by the look height. Orbiting may
        // move the camera but must keep it m_distance away from here.
        var target = _viewer.m_showPlace!.position + new Vector3(0f, _viewer.m_lookHeight, 0f);
        var before = camera.position;

        // The pointer is brought to its starting place a frame before the button goes down, which
        // keeps that jump apart from the drag. The drag itself is ten moves of 20, 200 across in
        // all.
        _input.MoveMouse(new Vector2(640f, 360f));
        _host.Step();
        _input.PressMouse();
        _host.Step();
        for (int i = 0; i < 10; i++)
        {
            _input.MoveMouseBy(new Vector2(20f, 0f));
            _host.Step();
        }
        _input.ReleaseMouse();
        _host.Step();
        Assert.True(Vector3.Distance(before, camera.position) > 0.5f, "the camera did not orbit");
        Assert.Equal(_viewer.m_distance, Vector3.Distance(target, camera.position), 2);

        // More notches than the range holds, in both directions; the 40 outward ones start from
        // the near limit, so they have the whole range to cross.
        for (int i = 0; i < 30; i++)
        {
            _input.ScrollWheel(1f);
            _host.Step();
        }
        Assert.Equal(_viewer.m_minDistance, _viewer.m_distance);
        for (int i = 0; i < 40; i++)
        {
            _input.ScrollWheel(-1f);
            _host.Step();
        }
        Assert.Equal(_viewer.m_maxDistance, _viewer.m_distance);

        // Called directly with a pitch change far beyond the range, so the result must be exactly
        // the limit, first the upper and then the lower.
        _viewer.Orbit(0f, 500f);
        Assert.Equal(_viewer.m_maxPitch, _viewer.m_pitch);
        _viewer.Orbit(0f, -500f);
        Assert.Equal(_viewer.m_minPitch, _viewer.m_pitch);
    }

    [Fact]
    public void TheLightsAreAPlainSequence()
    {
        var lights = _host.Game.FindObjectOfType<LevelManager>()!;
        Assert.True(lights.levels[0].activeSelf);
        _host.Game.Find("NextLightButton")!.GetComponent<UiButton>()!.Press();
        // Read without a step in between: the press itself moves the sequence on and switches the
        // old light off.
        Assert.Equal(1, lights.GetCurrentLevelNum());
        Assert.False(lights.levels[0].activeSelf);
        _host.Game.Find("FirstLightButton")!.GetComponent<UiButton>()!.Press();
        Assert.Equal(0, lights.GetCurrentLevelNum());
    }

    [Fact]
    public void EscGoesBackToTheMenu()
    {
        Tap(KeyCode.ESCAPE);
        Assert.Equal(FrontendScenes.MainMenuSceneName, _host.Game.Scenes.activeSceneName);
    }
}
