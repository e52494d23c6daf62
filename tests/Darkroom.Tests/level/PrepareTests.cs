/*
 * Checks what the level controller sets up while a level is built: volume and sensitivity, hidden
 * enemies, the intro, the top banner, and the enemy mode and difficulty chosen in the save. A test
 * first creates the fixture, then writes save keys or sets Configure, and only then calls Build,
 * because the controller reads both while the level is made. Other tests follow the static
 * controller instance through a restart, a change of scene and its own destruction.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class PrepareTests
{
    [Theory]
    [InlineData(false, 2.5641026f)]
    [InlineData(true, 3f)]
    public void WithoutStoredSettingsVolumeIsOneAndSensitivityComesFromTheSlider(bool wholeNumbers, float expected)
    {
        // With whole numbers on, the slider rounds its starting 2.5641026 to 3, and the player
        // must get the rounded value too.
        using var f = new LevelFixture { SensitivityWholeNumbers = wholeNumbers };
        f.Build();

        Assert.Equal(1f, f.Game.Audio.masterVolume);
        Assert.Equal(1f, f.Gc.volumeSlider!.value);
        Assert.Equal(expected, f.Gc.sensitivitySlider!.value);
        Assert.Equal(expected, f.Player.mouseSensetivity);
    }

    [Fact]
    public void StoredSettingsAreApplied()
    {
        using var f = new LevelFixture();
        // The keys are written before Build, which reads them; writing them later would leave the
        // slider defaults in place.
        SaveStore.writeFloat(SaveKeys.Volume, 0.25f);
        SaveStore.writeFloat(SaveKeys.Sensitivity, 7f);
        f.Build();

        Assert.Equal(0.25f, f.Game.Audio.masterVolume);
        Assert.Equal(0.25f, f.Gc.volumeSlider!.value);
        Assert.Equal(7f, f.Gc.sensitivitySlider!.value);
        Assert.Equal(7f, f.Player.mouseSensetivity);
    }

    [Fact]
    public void CreationHidesEveryEnemyAndTheTipAndLocksThePlayerBehindTheIntro()
    {
        using var f = new LevelFixture();
        f.Build();
        f.Host.Step();

        Assert.Same(f.Gc, GameControll.instance);
        Assert.All(f.Enemies, e => Assert.False(e.gameObject.activeSelf));
        // With no stored mode, every enemy of the fixture takes part, in the fixture's order.
        Assert.Equal(f.Enemies, f.Gc.enemy);
        Assert.True(f.Player.locked);
        Assert.True(f.IsShown(f.Gc.m_cutscenePanel));
        Assert.False(f.Gc.m_TipText!.gameObject.activeSelf);
        Assert.Equal("", f.Gc.m_TipText.text);
        Assert.Equal("0/5", f.Gc.m_currentPapersCountText!.text);
        Assert.False(f.IsShown(f.Gc.pausePanel));
        Assert.False(f.IsShown(f.Gc.enemyEyesControllPanel));
    }

    [Fact]
    public void ARestartedLevelRegistersItsOwnController()
    {
        using var f = new LevelFixture();
        f.Build();
        // Kept because f.Gc may no longer be the current controller after the restart.
        var first = f.Gc;
        f.Gc.RestartGame();
        f.Host.Step();

        Assert.NotSame(first, GameControll.instance);
        Assert.NotNull(GameControll.instance);
        Assert.False(GameControll.instance!.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADestroyedControllerReadsAsNoControllerToItsCallers(bool leaveTheLevel)
    {
        using var f = new LevelFixture();
        f.Build();
        f.Host.Step();
        if (leaveTheLevel)
        {
            f.Gc.MainMenuExit(0); // the loading scene has no controller of its own
        }
        else
        {
            f.Game.Destroy(f.Gc);
        }
        // The destruction or the change of scene is complete only after a frame has run.
        f.Host.Step();

        Assert.Null(GameControll.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTopBannerLoadsAFractionOfASecondAfterStartAlsoWhenTheIntroIsLeftFirst(bool skipAtOnce)
    {
        using var f = new LevelFixture { WithAds = true };
        f.Build();
        f.Host.Step(); // the level's first frame
        if (skipAtOnce)
        {
            // Skipping stops every pending routine of the controller; the banner's wait starts again.
            f.Gc.SkipCutscene();
            f.Host.StepSeconds(1.5f);
            // Single also fails when the banner loads twice, as it would if the first wait
            // survived the skip beside the new one.
            Assert.Single(f.Ads!.Calls, c => c == "LoadAdL");
            return;
        }

        float elapsed = f.Host.RunUntil(() => f.Ads!.Calls.Contains("LoadAdL"), 1f, "the top banner loads");
        // The wait counts from the end of the level's first frame and is compared to three
        // decimals.
        Assert.Equal(0.15f, elapsed, 3);
        Assert.Single(f.Ads!.Calls, c => c == "LoadAdL");
    }

    /// <summary>
    /// A multiplier of 0 marks a lookup that failed. An unknown mode (9) leaves no enemy taking
    /// part; an unknown difficulty (9) still picks the mode's enemies but gives them no values.
    /// </summary>
    public static TheoryData<int?, int?, int[], float, string?> Modes => new()
    {
        // stored EnemyMode, stored GameDifficulty, enemies taking part, multiplier, log line
        { null, null, new[] { 0, 1, 2 }, 1f, null },
        { 1, 1, new[] { 2 }, 2f, null },
        { 2, null, new[] { 0, 0 }, 1f, null }, // the first of two modes with id 2; an enemy listed twice counts twice
        { 9, null, Array.Empty<int>(), 0f, "Wrond enemy mode id, cant find mode in Enemy Modes list" },
        { 1, 9, new[] { 2 }, 0f, "Wrond difficulty mode id, cant find mode in difficulty Modes list" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheStoredModeAndDifficultyPickTheEnemiesAndTheirValues(int? mode, int? difficulty, int[] expected, float multiplier, string? line)
    {
        using var f = new LevelFixture { EnemyPositions = new[] { new Vector3(0, 0, 5), new Vector3(0, 0, 6), new Vector3(0, 0, 7) } };
        f.Configure = gc =>
        {
            // Configure runs during Build, when the enemies exist but the controller has not yet
            // chosen among them.
            var all = f.Enemies.ToArray();
            gc.m_enemyModes.Add(new EnemyModes { m_enemyModeId = 1, m_enemys = new[] { all[2] } });
            gc.m_enemyModes.Add(new EnemyModes { m_enemyModeId = 2, m_enemys = new[] { all[0], all[0] } });
            gc.m_enemyModes.Add(new EnemyModes { m_enemyModeId = 2, m_enemys = new[] { all[1] } });
            gc.m_difficultyModes.Add(new DifficultyModes
            {
                m_DifficultyModeId = 1,
                m_XP_Multiplayer = 2f,
                m_enemySeeDistance = 33f,
                m_enemyMoveSpeed = 4f,
                m_enemyLostTime = 9f,
                m_enemyFOV = new Vector2(-60f, 60f),
            });
            foreach (var e in all)
            {
                // An impossible distance marks an enemy as untouched, so a -1 left after Build
                // proves that no difficulty reached it.
                e.seeDistance = -1f;
            }
        };
        // A null row leaves the key out of the save altogether, which is a different case from
        // storing 0.
        if (mode.HasValue)
        {
            SaveStore.writeInt(SaveKeys.EnemyMode, mode.Value);
        }
        if (difficulty.HasValue)
        {
            SaveStore.writeInt(SaveKeys.GameDifficulty, difficulty.Value);
        }
        f.Build();

        Assert.Equal(expected.Select(i => f.Enemies[i]), f.Gc.enemy);
        Assert.Equal(multiplier, f.Gc.m_gameHadrnesMultip);
        // 33 is the distance of difficulty 1 above, and 20 is what the fixture's own difficulty
        // gives.
        var applied = difficulty == 1 ? 33f : 20f;
        foreach (var e in f.Enemies)
        {
            // For stored mode 2 the list is enemy 0 twice, so enemy 0 reads 20 while enemies 1 and
            // 2 keep -1.
            bool takesPart = f.Gc.enemy.Contains(e) && multiplier != 0f;
            Assert.Equal(takesPart ? applied : -1f, e.seeDistance);
        }
        if (difficulty == 1 && multiplier != 0f)
        {
            var e = f.Gc.enemy[0];
            Assert.Equal((4f, 9f, new Vector2(-60f, 60f)), (e.walkSpeed, e.lostTime, e.enemyFOV));
        }
        if (line != null)
        {
            Assert.True(f.Game.Log.Contains(LogLevel.Info, line));
        }
        else
        {
            // Both failure lines begin with this word, so one check rules out either of them.
            Assert.DoesNotContain(f.Game.Log.Entries, e => e.Message.StartsWith("Wrond", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void WithoutADifficultyOfIdZeroNothingIsAppliedAndNothingLogged()
    {
        using var f = new LevelFixture();
        // The fixture's only difficulty no longer has id 0, the id looked for when none is stored.
        f.Configure = gc => gc.m_difficultyModes[0].m_DifficultyModeId = 5;
        f.Build();

        Assert.Equal(0f, f.Gc.m_gameHadrnesMultip);
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Message.StartsWith("Wrond", StringComparison.Ordinal));
        // With a multiplier of 0, three collected pictures earn nothing on the way out.
        f.Gc.m_currenPicturestCount = 3;
        f.Gc.MainMenuExit(2);
        Assert.Equal(0, SaveStore.readInt(SaveKeys.PLUS_XP));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(3, -1)]
    public void LookupsReturnTheFirstPositionOrMinusOne(int id, int expected)
    {
        using var f = new LevelFixture();
        f.Configure = gc =>
        {
            // The fixture's own entry with id 0 sits at position 0, so the two entries with id 7
            // take positions 1 and 2. Looking up 7 must give 1, and 3 is found nowhere.
            gc.m_enemyModes.Add(new EnemyModes { m_enemyModeId = 7 });
            gc.m_enemyModes.Add(new EnemyModes { m_enemyModeId = 7 });
            gc.m_difficultyModes.Add(new DifficultyModes { m_DifficultyModeId = 7 });
            gc.m_difficultyModes.Add(new DifficultyModes { m_DifficultyModeId = 7 });
        };
        f.Build();
        Assert.Equal(expected, f.Gc.GetEnemyModeById(id));
        Assert.Equal(expected, f.Gc.GetDifficultyModeById(id));
    }
}
