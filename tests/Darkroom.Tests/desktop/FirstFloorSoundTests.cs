/*
 * Plays the first floor in the headless host and checks, mostly through the game's count of
 * started clips, that typing, breath, steps, lamp, catch and kill are heard. The constructor boots
 * the host, installs the scripted device and loads the scene, so the test begins while the intro
 * is typed. Its stages share that one running game and keep their order: the player must be
 * unlocked before walking.
 */
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Desktop;

/// <summary>
/// The sounds a player hears on the first floor, built from its file: each synthesised sound is
/// started by the game itself in the course of play (the window then mixes the same record into
/// the sound card).
/// </summary>
public sealed class FirstFloorSoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _input = new();

    public FirstFloorSoundTests()
    {
        _host.Boot();
        _host.Game.Input.device = _input;
        _host.Game.Scenes.LoadSceneNow("first_floor");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TypingBreathStepsTheSwingingLampAndTheCatchAreAllHeard()
    {
        var gc = GameControll.instance!;
        var player = _host.Game.FindObjectOfType<PlayerController>()!;
        var audio = _host.Game.Audio;

        _host.StepSeconds(1f);
        Assert.True(Heard(gc.m_printSound) || (gc.m_printSpaceSound != null && audio.CountPlays(gc.m_printSpaceSound) > 0), "no typing while the intro is typed");

        Press(KeyCode.ENTER);
        _host.RunUntil(() => !player.locked, 3f, "the intro is left");
        Assert.True(player.m_breathAS != null && player.m_breathAS.isPlaying, "the breath does not loop");

        _input.KeyDown(KeyCode.W);
        _host.StepSeconds(2f);
        _input.KeyUp(KeyCode.W);
        Assert.True(Heard(player.footSteps), "walking made no steps");

        var enemy = gc.enemy[0];
        var lamp = _host.Game.FindObjectOfType<EnemyReactionTrigger>()!;
        // Moving the lamp onto the enemy sets off its reaction without waiting for the enemy to
        // pass by.
        lamp.transform.position = enemy.transform.position;
        _host.RunUntil(() => audio.CountPlays(lamp.m_reactionSound!) > 0, 2f, "the lamp creaks over an enemy");

        // The enemy is called to where the player stands now; the long limit leaves it time to
        // arrive, and the kill is awaited only after the catch.
        enemy.CallEnemy(player.transform.position);
        _host.RunUntil(() => audio.CountPlays(enemy.catchSound!) > 0, 60f, "the called enemy catches the player");
        _host.RunUntil(() => audio.CountPlays(enemy.killSound!) > 0, 5f, "the kill is heard");
    }

    private bool Heard(IEnumerable<AudioClip> clips)
    {
        foreach (var c in clips)
        {
            if (_host.Game.Audio.CountPlays(c) > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Steps once after each change, so the game runs a frame with the key down and another with it
    /// up.
    /// </summary>
    private void Press(KeyCode key)
    {
        _input.KeyDown(key);
        _host.Step();
        _input.KeyUp(key);
        _host.Step();
    }
}
