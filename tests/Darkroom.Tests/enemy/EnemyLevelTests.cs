/*
 * Plays a short game on a headless host, from the skipped intro through sight, chase and catch to
 * the game-over panel, to check enemies, level controller and player together. A test constructs a
 * SmallLevel, which builds the scene at once, then calls Start to wake the enemies, and after that
 * advances time through Host. Enemies keep the order in which they are passed to the constructor,
 * and Start waits for the first one only.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Tests.Enemy;

/// <summary>
/// Whole runs in a small level: an open floor with a baked walkable area, the level controller
/// with its fade and game-over panel, the player at the origin, and enemies copied from the
/// enemy figure, patrolling one route.
/// </summary>
public class EnemyLevelTests
{
    /// <summary>
    /// Seconds the FadeIn clip lasts; the level build and the expected panel time both use it, so
    /// they change together.
    /// </summary>
    private const float FadeInLength = 0.8f;

    [Fact]
    public void AnEnemyPatrolsSeesChasesAndCatchesAndTheGameOverPanelFollows()
    {
        // The enemy starts facing away; its only patrol target lies towards the player.
        using var level = new SmallLevel(wall: false, (new Vector3(0f, 0f, 14f), 0f));
        var e = level.Enemies[0];
        level.Start();
        level.Host.Step();
        // The route's first waypoint is never drawn, so with two of them the target is index 1, at
        // z = 4 between the enemy and the player.
        Assert.Equal(1, e.wpID);
        Assert.False(e.seePlayer);

        level.Host.RunUntil(() => e.seePlayer, 8f, "the enemy sees the player");
        level.Host.RunUntil(() => e.killState == 1, 10f, "the enemy catches the player");
        Assert.True(level.Player.lockedByDying);
        Assert.True(level.Game.Audio.CountPlays(e.catchSound!) == 1);
        level.Host.RunUntil(() => e.killState == 2, 5f, "the kill starts");
        Assert.False(level.Gc.gameOverPanel!.activeSelf);
        float shown = level.Host.RunUntil(() => level.Gc.gameOverPanel.activeSelf, 5f, "the game-over panel shows");
        // Counted from the start of the kill: 1.2 s plus the 0.8 s fade gives 2.0 s, with two
        // frames allowed either way.
        Assert.InRange(shown, 1.2f + FadeInLength - (2f * level.Host.TimeStep), 1.2f + FadeInLength + (2f * level.Host.TimeStep));
        Assert.Equal(1, level.Game.Audio.CountPlays(e.killSound!));
    }

    [Fact]
    public void AWallBetweenThemKeepsThePlayerUnseen()
    {
        using var level = new SmallLevel(wall: true, (new Vector3(0f, 0f, 14f), 0f));
        var e = level.Enemies[0];
        level.Start();
        for (int i = 0; i < 60 * 15; i++)
        {
            // Checked after each frame, so that even a one-frame sighting fails the test.
            level.Host.Step();
            Assert.False(e.seePlayer, $"seen through the wall after {i} frames");
        }
        Assert.Equal(0, e.killState);
        // It did walk its route, as far as the wall lets it, facing the player.
        Assert.InRange(e.transform.position.Z, 8f, 9.5f);
        // The player is in the view cone and less than 10 units off, within the 16-unit sight
        // distance, so it is the wall that hides them.
        Assert.True(e.PlayerFOV());
    }

    [Fact]
    public void ASecondEnemyThatSeesThePlayerBeingKilledStandsStill()
    {
        // The first enemy faces the player from 3 units; the second, at yaw 225, looks towards the
        // origin from about 9.9 units, inside its sight distance.
        using var level = new SmallLevel(wall: false, (new Vector3(0f, 0f, 3f), 180f), (new Vector3(7f, 0f, 7f), 225f));
        var first = level.Enemies[0];
        var second = level.Enemies[1];
        level.Start();
        level.Host.RunUntil(() => first.killState == 1, 5f, "the first enemy catches the player");
        level.Host.RunUntil(() => second.seePlayer, 5f, "the second enemy sees the player");
        // The second enemy may react a frame after the sighting, so one more is stepped before its
        // agent is checked.
        level.Host.Step();
        Assert.False(second.agent.enabled);
        var at = second.transform.position;
        level.Host.RunUntil(() => level.Gc.gameOverPanel!.activeSelf, 6f, "the game-over panel shows");
        Assert.Equal(at, second.transform.position);
        Assert.Equal(0, second.killState);
        foreach (var play in level.Game.Audio.Played)
        {
            // Plays are matched by source object, because both enemies are copies of one template.
            Assert.NotSame(second.gameObject, play.sourceObject);
        }
    }

    private sealed class SmallLevel : IDisposable
    {
        public SmallLevel(bool wall, params (Vector3 At, float Yaw)[] enemies)
        {
            Host = new HeadlessHost();
            SaveStore.Of(Host.Game).UseMemory();
            Game.Input.device = new ScriptedInputDevice();
            Host.Build("SmallLevel", g => Build(g, wall, enemies));
        }

        public HeadlessHost Host { get; }

        public Game Game => Host.Game;

        public GameControll Gc { get; private set; } = null!;

        public PlayerController Player { get; private set; } = null!;

        public List<EnemyBrain> Enemies { get; } = new();

        /// <summary>Ends the intro: the taking-part enemies wake up and the player is free.</summary>
        public void Start()
        {
            Gc.SkipCutscene();
            Host.RunUntil(() => Enemies[0].gameObject.activeSelf, 3f, "the enemies wake up");
        }

        public void Dispose() => Host.Dispose();

        private void Build(Game g, bool wall, (Vector3 At, float Yaw)[] enemies)
        {
            var floors = new List<NavBox>();
            var obstacles = new List<NavBox>();
            SolidBox.Build(g, "Solid", new Vector3(0f, -0.1f, 0f), new Vector3(30f, 0.2f, 40f), navigation: floors);
            if (wall)
            {
                // The wall is as wide as the floor, 30 units, so the baked area leaves no way
                // round it.
                SolidBox.Build(g, "Solid", new Vector3(0f, 1.5f, 8f), new Vector3(30f, 3f, 0.4f), navigation: obstacles);
            }
            g.Navigation.Bake(floors, obstacles);

            var route = new GameObject(g, "WayPoints");
            route.AddComponent<WayPoints>();
            new GameObject(g, "WP0", route.transform).transform.position = new Vector3(0f, 0f, 18f);
            new GameObject(g, "WP1", route.transform).transform.position = new Vector3(0f, 0f, 4f);

            Player = EnemyRig.MakePlayer(g, new Vector3(0f, 1f, 0f));
            // The mask given to the enemy template holds only the Default layer, so the player has
            // to leave the layer set by MakePlayer to be seen.
            Player.gameObject.layer = Layers.Default;
            Player.locked = false;

            var template = EnemyFigure.CreateTemplate(g, "Enemy template", Layers.Mask(Layers.Default));
            foreach (var (at, yaw) in enemies)
            {
                var o = g.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
                Enemies.Add(o.GetComponent<EnemyBrain>()!);
            }
            g.Destroy(template);

            var levelObject = new GameObject(g, "Level");
            Gc = levelObject.AddComponent<GameControll>();
            Gc.gameOverPanel = new GameObject(g, "GameOver");
            Gc.gameOverPanel.SetActive(false);
            Gc.fadeScreen = new GameObject(g, "Fade").AddComponent<ClipPlayer>();
            // The clip names must match the two animation names set on the controller below.
            Gc.fadeScreen.AddClip(new AnimationClip("FadeIn", FadeInLength));
            Gc.fadeScreen.AddClip(new AnimationClip("FadeOut", 0.5f));
            Gc.fadeInAnimName = "FadeIn";
            Gc.fadeOutAnimName = "FadeOut";
            Gc.m_enemyModes.Add(new EnemyModes { m_enemyModeId = 0, m_enemys = Enemies.ToArray() });
            // The view cone is an unsigned angle, so this one reaches 60 degrees to either side; a
            // player straight behind, at 180 degrees, is out of view until the enemy turns.
            Gc.m_difficultyModes.Add(new DifficultyModes
            {
                m_DifficultyModeId = 0,
                m_XP_Multiplayer = 1f,
                m_enemySeeDistance = 16f,
                m_enemyMoveSpeed = 2f,
                m_enemyLostTime = 6f,
                m_enemyFOV = new Vector2(-60f, 60f),
            });
            Gc.myEnemy = Enemies[0];
        }
    }
}
