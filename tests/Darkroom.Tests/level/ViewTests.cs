/*
 * Checks the enemy-eyes and wall-camera views by calling the level controller's methods directly,
 * without any keys. Each test describes a level in a LevelFixture, builds it, and in all but the
 * nearest-enemy test calls StartPlaying before using a view. The views share the player's lock,
 * the player's camera and the control panels: opening one locks the player and swaps camera and
 * panel, and leaving has to restore all three. The tests therefore check both sides of each
 * change, along with the pill count and the sounds played.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class ViewTests
{
    /// <summary>
    /// Each row holds enemy positions and the index expected back. In the first row the distances
    /// from the origin are 8, 3 and 4, so index 1 wins. An enemy counts only when it is strictly
    /// nearer than the best so far, which starts at 90000; that is why 89999 is found and 90000 is
    /// not, and why an empty level gives 0.
    /// </summary>
    public static TheoryData<Vector3[], int> Nearest => new()
    {
        { new[] { new Vector3(0, 0, 8), new Vector3(0, 0, 3), new Vector3(4, 0, 0) }, 1 },
        { new[] { new Vector3(3, 0, 4), new Vector3(0, 0, -5) }, 0 }, // equal distance: the lower index
        { new[] { new Vector3(0, 0, 90000), new Vector3(0, 95000, 0) }, 0 }, // none nearer than 90000
        { new[] { new Vector3(0, 0, 90000), new Vector3(0, 0, 89999) }, 1 },
        { Array.Empty<Vector3>(), 0 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void GetNearestEnemyKeepsTheFirstOfEqualsAndDefaultsToZero(Vector3[] positions, int expected)
    {
        using var f = new LevelFixture { EnemyPositions = positions };
        f.Build();
        Assert.Equal(expected, f.Gc.GetNearestEnemy());
    }

    [Fact]
    public void TheEyesViewCostsAPillShowsTheNearestEnemyAndClosesAtTheTimeLimit()
    {
        // The second enemy is the nearer one (4 against 9), so a view that simply took index 0
        // would fail the head-camera checks below.
        using var f = new LevelFixture { EnemyPositions = new[] { new Vector3(0, 0, 9), new Vector3(0, 0, 4) } };
        f.Configure = gc =>
        {
            // Two pills leave one after opening, which tells a spent pill from an emptied count;
            // the one-second limit keeps the wait short.
            gc.m_eyesCount = 2;
            gc.m_maxWatchTime = 1f;
        };
        f.Build().StartPlaying();

        f.Gc.SetEnemyEyes();
        Assert.Equal(1, f.Gc.m_eyesCount);
        Assert.True(f.Gc.m_isOnEnemyEyesView);
        Assert.True(f.Player.locked);
        Assert.False(f.Player.cameraTransform!.gameObject.activeSelf);
        Assert.True(f.Enemies[1].m_enemyHeadCamera!.activeSelf);
        Assert.False(f.Enemies[0].m_enemyHeadCamera!.activeSelf);
        Assert.False(f.IsShown(f.Gc.gameControllPanel));
        Assert.True(f.IsShown(f.Gc.enemyEyesControllPanel));
        // The flag, cameras and panels change inside SetEnemyEyes itself, but the pill label is
        // read only after a frame has run.
        f.Host.Step();
        Assert.Equal("1", f.Gc.m_eyesPillsCountText!.text);

        float open = f.Host.RunUntil(() => !f.Gc.m_isOnEnemyEyesView, 3f, "the eyes view closes");
        // The view may close up to two frames of 1/60 s late, so the accepted range is 1 to about
        // 1.033 seconds.
        Assert.InRange(open, 1f, 1f + (2f / 60f));
        Assert.Equal(1, f.Gc.m_eyesCount); // leaving gives no pill back
        Assert.False(f.Player.locked);
        Assert.True(f.Player.cameraTransform.gameObject.activeSelf);
        Assert.False(f.Enemies[1].m_enemyHeadCamera!.activeSelf);
        Assert.True(f.IsShown(f.Gc.gameControllPanel));
        Assert.False(f.IsShown(f.Gc.enemyEyesControllPanel));
    }

    [Fact]
    public void WithoutPillsTheEyesButtonDoesNothingAndWhileLockedItRunsTheLeaveSteps()
    {
        using var f = new LevelFixture();
        f.Build().StartPlaying();
        f.Gc.SetEnemyEyes();
        Assert.False(f.Gc.m_isOnEnemyEyesView);
        Assert.False(f.Player.locked);

        // A pill is now available, so it is the lock set by PauseGame that turns the call away: no
        // view opens and the count stays at 1.
        f.Gc.m_eyesCount = 1;
        f.Gc.PauseGame();
        f.Gc.SetEnemyEyes();
        Assert.False(f.Gc.m_isOnEnemyEyesView);
        Assert.False(f.Player.locked); // unlocked although the pause is still on
        Assert.Equal(1, f.Gc.m_eyesCount);
    }

    [Fact]
    public void WallCamerasCycleFromTheFirstWithTheirRoomNamesAndSounds()
    {
        using var f = new LevelFixture { WallCameras = new[] { "Hall", "Lab", "Cellar" } };
        f.Build().StartPlaying();
        var room = f.Gc.m_videcamRoomNameText!;

        f.Gc.SetSecurityCameras();
        Assert.True(f.Gc.m_isOnSecurityCamerasView);
        Assert.True(f.Player.locked);
        Assert.Equal("Camera Hall", room.text);
        Assert.True(f.Videcams[0].m_camera!.activeSelf);
        Assert.Equal(1, f.Game.Audio.CountPlays(f.CamOn));

        var seen = new List<string>();
        // Id 1 steps forward and id 0 steps back, both wrapping. From index 0 the five calls visit
        // 1, 2, 0, 2 and 1, which gives the room names expected below.
        foreach (int id in new[] { 1, 1, 1, 0, 0 })
        {
            f.Gc.SetSecurityCamerasChange(id);
            seen.Add(room.text);
        }
        Assert.Equal(new[] { "Camera Lab", "Camera Cellar", "Camera Hall", "Camera Cellar", "Camera Lab" }, seen);
        // The cycle ends on index 1, and the two cameras it passed through must have been switched
        // off again.
        Assert.Equal(new[] { false, true, false }, f.Videcams.Select(v => v.m_camera!.activeSelf));
        Assert.Equal(5, f.Game.Audio.CountPlays(f.CamChange));

        f.Gc.SetSecurityCameras();
        Assert.False(f.Gc.m_isOnSecurityCamerasView);
        Assert.All(f.Videcams, v => Assert.False(v.m_camera!.activeSelf));
        Assert.Equal(1, f.Game.Audio.CountPlays(f.CamOff));
        f.Gc.SetSecurityCameras();
        Assert.Equal("Camera Hall", room.text); // every opening starts at the first
    }

    [Fact]
    public void ASingleWallCameraStaysShownAndStillPlaysTheChangeSound()
    {
        using var f = new LevelFixture { WallCameras = new[] { "Hall" } };
        f.Build().StartPlaying();
        f.Gc.SetSecurityCameras();
        // With one camera both directions wrap back to index 0, so the camera being left and the
        // camera being shown are the same object. Switching the new one on before the old one off
        // would leave it dark.
        f.Gc.SetSecurityCamerasChange(1);
        f.Gc.SetSecurityCamerasChange(0);

        Assert.True(f.Videcams[0].m_camera!.activeSelf);
        Assert.Equal(2, f.Game.Audio.CountPlays(f.CamChange));
    }

    [Fact]
    public void BeingCaughtLeavesTheOpenView()
    {
        using var f = new LevelFixture { WallCameras = new[] { "Hall", "Lab" } };
        f.Build().StartPlaying();
        f.Gc.SetSecurityCameras();
        // Moving on to the second camera first shows that the reset switches off the camera in use
        // and not merely the first.
        f.Gc.SetSecurityCamerasChange(1);

        // The reset has to go through the full leaving steps: unlock the player, bring back his
        // camera, swap the panels and play the off sound once.
        f.Gc.ResetPlayerStates();

        Assert.False(f.Gc.m_isOnSecurityCamerasView);
        Assert.False(f.Player.locked);
        Assert.True(f.Player.cameraTransform!.gameObject.activeSelf);
        Assert.False(f.Videcams[1].m_camera!.activeSelf);
        Assert.Equal(1, f.Game.Audio.CountPlays(f.CamOff));
        Assert.True(f.IsShown(f.Gc.gameControllPanel));
        Assert.False(f.IsShown(f.Gc.videcamControllPanel));
    }
}
