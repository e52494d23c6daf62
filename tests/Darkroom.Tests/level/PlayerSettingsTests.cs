/*
 * Checks that each player setting takes effect at once and is still there after the game is
 * started again. Launch stands for a program start: it throws the old host away, opens the save
 * file in the same folder and plays the first floor past its intro. The constructor launches once,
 * and tests call Launch again to restart. Since a launch replaces the whole game, the controller,
 * settings and camera are looked up anew through properties, and references taken before it must
 * not be used after it.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Level;

/// <summary>The desktop player's settings on the first floor, kept in a real save file across restarts.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("darkroom-settings-").FullName;
    private HeadlessHost _host = null!;
    /// <summary>
    /// Belongs to the current host's touch controls, so each launch makes and registers a new one.
    /// </summary>
    private VirtualAxis _lookY = null!;

    public PlayerSettingsTests()
    {
        Launch();
    }

    private static GameControll Gc => GameControll.instance!;

    private PlayerSettings Settings => Gc.GetComponent<PlayerSettings>()!;

    private Camera PlayerCamera => Gc.player!.GetComponentInChildren<Camera>(includeInactive: true)!;

    public void Dispose()
    {
        // The host goes first, so the game is no longer using the folder when it is deleted.
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>Starts the game as the program does: the save file opened, the start-up services made, the level played past its intro.</summary>
    private void Launch()
    {
        // Null only on the call from the constructor; on a restart the old game has to be gone
        // before the same folder is opened again.
        _host?.Dispose();
        _host = new HeadlessHost();
        _host.Game.Analytics.UseMemory();
        // Opened before the services and the level are made, so what an earlier launch saved is
        // there when they read it.
        SaveStore.Of(_host.Game).OpenInFolder(_folder);
        _host.Game.Input.device = new ScriptedInputDevice();
        StartupServices.Build(_host.Game);
        LevelCatalog.RegisterAll(_host.Game);
        _host.Game.Scenes.LoadSceneNow("first_floor");
        _host.Step();
        Gc.SkipCutscene();
        _host.RunUntil(() => !Gc.player!.locked, 3f, "the player is free after the intro");
        _lookY = new VirtualAxis("Mouse Y", matchWithInputManager: false);
        _host.Game.TouchControls.RegisterVirtualAxis(_lookY);
    }

    /// <summary>Moves the mouse "up" for one frame; the change of the view's height answers which way it looked.</summary>
    private float LookUp()
    {
        // The height of the forward vector grows as the view tilts up, so a positive result means
        // up and a negative one means down.
        float before = PlayerCamera.transform.forward.Y;
        _lookY.Update(5f);
        _host.Step();
        // Back to zero, or the view would go on turning in every later step.
        _lookY.Update(0f);
        return PlayerCamera.transform.forward.Y - before;
    }

    [Fact]
    public void ASaveWithoutTheNewKeysPlaysAsBefore()
    {
        Assert.False(Gc.player!.invertLookY);
        Assert.True(Gc.player.headBob);
        Assert.Equal(65f, PlayerCamera.fieldOfView);
        Assert.False(_host.Game.Window.fullscreen);
        Assert.False(_host.Game.Window.vsync);
        Assert.False(Gc.GetComponent<Captions>()!.show);
        Assert.True(LookUp() > 0f);
        // The defaults must come from reading alone: starting and playing may not write them into
        // the save.
        foreach (var key in new[] { SaveKeys.InvertLookY, SaveKeys.FieldOfView, SaveKeys.HeadBob, SaveKeys.VSync, SaveKeys.Fullscreen, SaveKeys.Captions })
        {
            Assert.False(SaveStore.Of(_host.Game).contains(key), key);
        }
    }

    [Fact]
    public void InvertedLookYLooksTheOtherWayAtOnceAndAfterARestart()
    {
        Assert.True(LookUp() > 0f);
        Settings.SetInvertLookY(true);
        Assert.True(LookUp() < 0f);

        Launch();
        Assert.True(Gc.player!.invertLookY);
        Assert.True(LookUp() < 0f);
        Settings.SetInvertLookY(false);
        Assert.True(LookUp() > 0f);
    }

    [Fact]
    public void TheFieldOfViewSliderChangesTheProjectionAtOnceAndIsKept()
    {
        Gc.settingPanel!.SetActive(true);
        Settings.fieldOfViewSlider!.value = 90f;
        _host.Step();
        // The component's value is checked and then the view the screen was last given, which
        // shows that the setting reaches the drawing.
        Assert.Equal(90f, PlayerCamera.fieldOfView);
        Assert.Equal(90f, _host.Screen.View.fieldOfView);

        Launch();
        Assert.Equal(90f, _host.Screen.View.fieldOfView);
        Assert.Equal(90f, Settings.fieldOfViewSlider!.value);
    }

    [Fact]
    public void WithHeadBobOffWalkingKeepsTheViewStill()
    {
        var bob = PlayerCamera.transform.parent!;
        // Walks forward for 60 frames and returns the largest sideways offset of the camera's
        // parent, then lets the walk settle for half a second so the next measurement starts at
        // rest.
        float Sway()
        {
            var input = (ScriptedInputDevice)_host.Game.Input.device!;
            float most = 0f;
            input.KeyDown(KeyCode.W);
            for (int i = 0; i < 60; i++)
            {
                _host.Step();
                // The walk sways the view sideways; standing still only breathes up and down.
                most = MathF.Max(most, MathF.Abs(bob.localPosition.X));
            }
            input.KeyUp(KeyCode.W);
            _host.StepSeconds(0.5f);
            return most;
        }

        var start = Gc.player!.transform.position;
        float on = Sway();
        // Without this check a blocked player would also show no sway, and the head bob result
        // would prove nothing.
        Assert.True(Vector3.Distance(start, Gc.player.transform.position) > 1f, "the player did not walk");
        Assert.True(on > 0.01f, $"the view does not sway while walking with head bob on ({on})");
        Settings.SetHeadBob(false);
        _host.StepSeconds(0.5f);
        // The limit is a fifth of the 0.01 asked for above, leaving room for a tiny remainder but
        // not for a walking sway.
        Assert.True(Sway() < 0.002f, "the view sways with head bob off");
    }

    [Fact]
    public void FullscreenAndVsyncAreAskedOfTheWindowAndOpenTheNextLaunchTheSameWay()
    {
        Settings.SetFullscreen(true);
        Settings.SetVSync(true);
        _host.Step();
        Assert.True(_host.Game.Window.fullscreen && _host.Game.Window.vsync);

        Launch();
        Assert.True(_host.Game.Window.fullscreen);
        Assert.True(_host.Game.Window.vsync);

        // The window's own key turns it back; that is kept too.
        _host.Game.Window.fullscreen = false;
        // The change must be noticed and saved within this step, because Launch throws the host
        // away.
        _host.Step();
        Launch();
        Assert.False(_host.Game.Window.fullscreen);
    }

    [Fact]
    public void CaptionsWriteAnEnemysStepsWithTheirDirectionTheCatchAndTheRadioAtTheBottom()
    {
        var captions = Gc.GetComponent<Captions>()!;
        var enemy = _host.Game.FindObjectsOfType<Darkroom.Enemies.Enemy>(includeInactive: true)[0];
        var eye = PlayerCamera.transform;
        var source = enemy.GetComponent<AudioSource>() ?? enemy.gameObject.AddComponent<AudioSource>();
        // Puts the enemy at an offset from the eye and plays one step there; the offset decides
        // the caption, so minus right reads "left" and forward reads "ahead".
        void StepFrom(Vector3 offset)
        {
            enemy.transform.position = eye.position + offset;
            source.PlayOneShot(enemy.footSteps[0]);
            _host.Step(2);
        }

        StepFrom(-eye.right * 4f);
        // The same sound with captions still off writes nothing.
        Assert.Empty(captions.Lines);
        Settings.SetCaptions(true);
        StepFrom(-eye.right * 4f);
        Assert.Equal(new[] { "Footsteps, left" }, captions.Lines);
        StepFrom(eye.forward * 4f);
        StepFrom(-eye.right * 4f);
        // The repeated left step is not listed twice: "left, ahead" becomes "ahead, left", with
        // the newest line last.
        Assert.Equal(new[] { "Footsteps, ahead", "Footsteps, left" }, captions.Lines);
        var label = captions.text!;
        Assert.True(label.gameObject.activeInHierarchy);
        Assert.Equal("[Footsteps, ahead]\n[Footsteps, left]", label.text);
        // Heights count from the bottom of the screen, so the label's top edge must lie below 252
        // of 720.
        Assert.True(label.rectTransform!.screenRect.yMax < 720 * 0.35f, "the captions are not at the bottom");

        source.PlayOneShot(enemy.catchSound);
        var radio = _host.Game.FindObjectOfType<EnemyCall>()!;
        radio.GetComponent<AudioSource>()!.Play();
        _host.Step(2);
        // The oldest line, "Footsteps, ahead", has made way for the catch and the radio.
        Assert.Equal(new[] { "Footsteps, left", "Caught!" }, captions.Lines.Take(2));
        // Only the start is compared, as the direction depends on where the radio stands from the
        // player.
        Assert.StartsWith("Radio blaring, ", captions.Lines[^1], StringComparison.Ordinal);

        _host.StepSeconds(Captions.ShowSeconds + 0.1f);
        Assert.Empty(captions.Lines);
        Assert.False(label.gameObject.activeSelf);

        Launch();
        Assert.True(Gc.GetComponent<Captions>()!.show);
    }
}
