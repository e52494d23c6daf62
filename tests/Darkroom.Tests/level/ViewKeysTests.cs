/*
 * Drives a one-room level through a scripted keyboard and checks which presses step through and
 * close the wall-camera view, and which open and close the view through an enemy's eyes. The
 * constructor builds the level from Text, skips the intro and waits until the player is unlocked,
 * so each test starts in normal play. The camera view is opened by calling the controller
 * directly; after that, keys set on _keys take effect when _host steps a frame. Results are read
 * from the controller's flags, the room caption and the renderer's ViewCamera.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Level;

public sealed class ViewKeysTests : IDisposable
{
    /// <summary>A room with a computer and two wall cameras, a ghoul and one eye pill; <paramref name="more"/> adds keys to its [level] section.</summary>
    internal static string Text(string more = "") => $$"""
        [level]
        name = Watch
        eye_pills = 1
        {{more}}
        [player]
        symbol = S
        [exit]
        symbol = E
        [enemy ghoul]
        symbol = G
        [mode solo]
        id = 0
        enemies = ghoul
        [computer desk]
        symbol = C
        [camera hall]
        symbol = h
        room = Hall
        [camera lab]
        symbol = l
        room = Lab
        [item eye_pill]
        id = 0
        label = Eye pill
        [item key]
        id = 1
        label = Key
        [item fuse]
        id = 2
        label = Fuse
        [layout]
        #########
        #SC..h..#
        #.....G.#
        #l.....E#
        #########
        """;

    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly GameControll _gc;

    public ViewKeysTests()
    {
        // The memory save store and the scripted device are set before Build, so the level starts
        // with both already in place.
        SaveStore.Of(_host.Game).UseMemory();
        _host.Game.Input.device = _keys;
        _host.Build("watch", g => LevelBuilder.BuildText(g, "watch.level", Text()));
        _gc = GameControll.instance!;
        _gc.SkipCutscene();
        _host.RunUntil(() => !_gc.player!.locked, 5f, "the intro ends");
    }

    public void Dispose() => _host.Dispose();

    private void Tap(KeyCode key)
    {
        // Press and release each get a frame of their own, so a second Tap of the same key counts
        // as a new press.
        _keys.KeyDown(key);
        _host.Step();
        _keys.KeyUp(key);
        _host.Step();
    }

    private string RoomShown => _gc.m_videcamRoomNameText!.text;

    [Fact]
    public void InTheWallCamerasTheArrowsAndADStepAndEOrEscapeLeaveAndTheShownCameraIsTheOneDrawn()
    {
        _gc.SetSecurityCameras();
        _host.Step();
        Assert.Equal("Camera Hall", RoomShown);
        Assert.Same(_gc.m_videcams[0].m_camera!.GetComponent<Camera>(), _host.Game.Renderer.ViewCamera);

        Tap(KeyCode.D);
        Assert.Equal("Camera Lab", RoomShown);
        Assert.Same(_gc.m_videcams[1].m_camera!.GetComponent<Camera>(), _host.Game.Renderer.ViewCamera);
        Tap(KeyCode.RIGHT);
        Assert.Equal("Camera Hall", RoomShown);
        // From Hall, at index 0, LEFT wraps round to Lab and A steps back to Hall. If just one of
        // the two keys worked, the caption would read Lab.
        Tap(KeyCode.LEFT);
        Tap(KeyCode.A);
        Assert.Equal("Camera Hall", RoomShown);

        Tap(KeyCode.E);
        Assert.False(_gc.m_isOnSecurityCamerasView);
        Assert.False(_gc.player!.locked);
        Assert.Same(_gc.player.cameraTransform!.gameObject.GetComponentInChildren<Camera>(), _host.Game.Renderer.ViewCamera);

        _gc.SetSecurityCameras();
        _host.Step();
        Tap(KeyCode.ESCAPE);
        Assert.False(_gc.m_isOnSecurityCamerasView);
        Assert.False(_gc.pause, "Escape closed the view rather than pausing");
    }

    [Fact]
    public void ThePressThatOpensTheComputerDoesNotCloseIt()
    {
        // The player's "Interact" (E) opens the view in the frame the key goes down.
        _keys.KeyDown(KeyCode.E);
        _gc.SetSecurityCameras();
        // E stays down for three frames, so neither the press that opened the view nor the holding
        // of the key may close it. Only the release and a fresh Tap do.
        _host.Step(3);
        Assert.True(_gc.m_isOnSecurityCamerasView);
        _keys.KeyUp(KeyCode.E);
        _host.Step();
        Tap(KeyCode.E);
        Assert.False(_gc.m_isOnSecurityCamerasView);
    }

    [Fact]
    public void QLooksThroughTheNearestEnemysEyesForAPillAndBackButNotFromAWindow()
    {
        var head = _gc.enemy[0].m_enemyHeadCamera!;
        // PauseGame locks the player. Q has to be ignored here, because SetEnemyEyes called on a
        // locked player would unlock him while the pause is still on.
        _gc.PauseGame();
        Tap(KeyCode.Q);
        Assert.False(_gc.m_isOnEnemyEyesView);
        Assert.True(_gc.player!.locked, "Q over the pause window leaves the pause alone");
        // The second call ends the pause, so the next Q finds an unlocked player.
        _gc.PauseGame();
        _host.Step();

        Tap(KeyCode.Q);
        Assert.True(_gc.m_isOnEnemyEyesView);
        // The level gives one pill (eye_pills = 1). Opening the view spends it, so the third Q
        // below has nothing to pay with.
        Assert.Equal(0, _gc.m_eyesCount);
        Assert.Same(head.GetComponent<Camera>(), _host.Game.Renderer.ViewCamera);
        Tap(KeyCode.Q);
        Assert.False(_gc.m_isOnEnemyEyesView);
        Assert.False(_gc.player.locked);

        Tap(KeyCode.Q);
        Assert.False(_gc.m_isOnEnemyEyesView, "no pill left");
    }

    [Fact]
    public void ATapReleasedBetweenTwoFramesStillCounts()
    {
        _gc.SetSecurityCameras();
        _host.Step(2);
        // TapKey puts the press and the release before the next frame, so the key is already up
        // when the game reads it; the press itself has to be remembered until then.
        _keys.TapKey(KeyCode.RIGHT);
        _host.Step();
        Assert.Equal("Camera Lab", RoomShown);
        _keys.TapKey(KeyCode.E);
        _host.Step();
        Assert.False(_gc.m_isOnSecurityCamerasView);
    }
}
