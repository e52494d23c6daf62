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
        var first = _viewer.Shown!;

        _host.Game.Find("NextButton")!.GetComponent<UiButton>()!.Press();
        _host.Step();
        Assert.Equal("The nurse", Title);
        Assert.True(first.IsDestroyed);
        Assert.Single(_host.Game.FindObjectsOfType<Darkroom.Enemies.Enemy>());

        Tap(KeyCode.LEFT);
        Tap(KeyCode.LEFT);
        Assert.Equal(n - 1, _viewer.CurrentIndex);
        Assert.StartsWith("Picture:", Title);
        Tap(KeyCode.RIGHT);
        Assert.Equal(0, _viewer.CurrentIndex);
        _host.Game.Find("PreviousButton")!.GetComponent<UiButton>()!.Press();
        Assert.Equal(n - 1, _viewer.CurrentIndex);
    }

    [Fact]
    public void DraggingOrbitsAndTheWheelZoomsWithinLimits()
    {
        var camera = _viewer.m_camera!;
        var target = _viewer.m_showPlace!.position + new Vector3(0f, _viewer.m_lookHeight, 0f);
        var before = camera.position;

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
