/*
 * Runs the test room in a headless host until an enemy catches the player, and checks what the two
 * enemies did on the way. The constructor boots the host and swaps in a scripted input device that
 * the test leaves idle, so the player never moves. One run serves all the checks: a predicate
 * watches the room until the game-over panel shows, and the asserts after it read what was noted.
 */
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Enemy;

/// <summary>The test room's enemies at work, with the player standing where the level starts it.</summary>
public sealed class TestRoomEnemiesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TestRoomEnemiesTests()
    {
        _host.Boot();
        _host.Game.Input.device = new ScriptedInputDevice();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void BothEnemiesPatrolActAnswerTheRadioAndOneCatchesThePlayer()
    {
        // The mode is stored before the scene loads, so the room comes up with it already in
        // place.
        SaveStore.writeInt("EnemyMode", 1);
        _host.Game.Scenes.LoadSceneNow(TestRoomScene.Name);
        var gc = GameControll.instance!;
        gc.SkipCutscene();
        _host.RunUntil(() => gc.enemy.Count == 2 && gc.enemy[0].gameObject.activeSelf, 3f, "both enemies wake up");
        _host.Step();
        var difficulty = gc.m_difficultyModes[0];
        foreach (var e in gc.enemy)
        {
            Assert.Equal(difficulty.m_enemyMoveSpeed, e.agent.speed);
            Assert.NotEqual(-1, e.wpID);
        }

        var lamp = _host.Game.FindObjectOfType<EnemyReactionTrigger>()!;
        var fuseBox = _host.Game.Find("FuseBox")!.GetComponent<EnemyInteractPoint>()!;
        var fuseLamp = fuseBox.GetComponentInChildren<Light>()!;
        // These flags latch with |= because each event can pass before the run ends: the fuse
        // lamp, seen dark once, must be lit again afterwards.
        bool swung = false, acted = false, fuseOut = false, called = false;
        _host.RunUntil(
            () =>
            {
                swung |= lamp.state == 1;
                acted |= fuseBox.m_used;
                fuseOut |= !fuseLamp.enabled;
                var speaker = _host.Game.Find("Speaker");
                called |= speaker != null && gc.enemy.TrueForAll(e => e.searchPlayer || e.seePlayer);
                return gc.gameOverPanel!.activeSelf;
            },
            60f,
            "the game-over panel shows");
        Assert.True(swung, "no enemy made the lamp swing");
        Assert.True(acted, "no enemy acted at the fuse box");
        Assert.True(fuseOut, "the fuse was never pulled");
        Assert.True(called, "the radio did not call both enemies");
        Assert.True(fuseLamp.enabled);
        Assert.Single(gc.enemy, e => e.killState == 2);
        Assert.DoesNotContain(_host.Game.Log.Entries, l => l.Level == LogLevel.Error);
    }
}
