using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.Scenes.Levels;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>The upper floor: the night circuit and its switch, the two hunters of each choice, the radio, played headless.</summary>
public sealed class UpperFloorTests : IDisposable
{
    private LevelFixture? _level;
    private HeadlessHost _host = null!;
    private LevelBuildContext _ctx = null!;

    public void Dispose() => _level?.Dispose();

    private void Build(int? enemyMode = null)
    {
        _level = new LevelFixture("upper_floor.level", store =>
        {
            if (enemyMode is int mode)
            {
                store.writeInt(SaveKeys.EnemyMode, mode);
            }
        });
        (_host, _ctx) = (_level.Host, _level.Context);
    }

    private string Shown() => _level!.ShownLightSet();

    [Fact]
    public void TheFloorStaysOnItsNightCircuitUntilTheSwitchByTheStairsIsUsedAndTheNextUsePutsItOut()
    {
        Build();
        GameControll.instance!.SkipCutscene();
        _host.StepSeconds(1f);
        Assert.Equal("dark", Shown());

        var light = _ctx.Component<InteractObject>("light_switch");
        light.Interact();
        _host.Step();
        Assert.Equal("bright", Shown());
        light.Interact();
        _host.Step();
        Assert.Equal("dark", Shown());

        // The switch hangs within reach of the start, on the landing's west wall.
        var start = _ctx.Layout.CellsOf('S')[0];
        var at = _ctx.Layout.CellsOf('s')[0];
        Assert.True(Math.Abs(start.Column - at.Column) + Math.Abs(start.Row - at.Row) <= 3);
    }

    [Theory]
    [InlineData(null, "ghoul")]
    [InlineData(0, "ghoul")]
    [InlineData(1, "nurse")]
    public void EveryEnemyChoiceHuntsInAPairWithTheWatchmanAndTheRadioCallsBothAwayFromTheStairs(int? mode, string first)
    {
        Build(mode);
        var gc = GameControll.instance!;
        var watchman = _ctx.Component<Enemy>("watchman");
        var partner = _ctx.Component<Enemy>(first);
        Assert.Equal(new[] { partner, watchman }.OrderBy(e => e.name), gc.enemy.OrderBy(e => e.name));

        gc.SkipCutscene();
        _host.RunUntil(() => watchman.gameObject.activeSelf && partner.gameObject.activeSelf, 3f, "both hunters appear after the intro");
        var other = _ctx.Component<Enemy>(first == "ghoul" ? "nurse" : "ghoul");
        Assert.False(other.gameObject.activeSelf);

        var radio = _ctx.Instance("radio")!.transform.position;
        foreach (var hunter in new[] { partner, watchman })
        {
            Assert.True(hunter.searchPlayer, hunter.name + " was not called to the radio");
            Assert.Equal(radio.X, hunter.lastSawPoint.X, 0.01f);
            Assert.Equal(radio.Z, hunter.lastSawPoint.Z, 0.01f);
        }
        Assert.DoesNotContain(_host.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheWatchmansStopAtThePrinterCallsHisPartnerOver()
    {
        Build(0);
        GameControll.instance!.SkipCutscene();
        var watchman = _ctx.Component<Enemy>("watchman");
        var ghoul = _ctx.Component<Enemy>("ghoul");
        _host.RunUntil(() => ghoul.gameObject.activeSelf, 3f, "the hunters appear");
        ghoul.ResetPatrol();
        var point = _ctx.Component<EnemyInteractPoint>("printer_stop");
        point.EnemyEndEvent.Invoke();
        var printer = _ctx.Instance("printer")!.transform.position;
        Assert.True(ghoul.searchPlayer);
        Assert.Equal(printer.X, ghoul.lastSawPoint.X, 0.01f);
        Assert.True(watchman.m_useEnemyInteractPoints);
    }

    [Fact]
    public void BothHuntersWalkTheirRoundsForHalfAMinuteWithoutAFault()
    {
        Build(1);
        GameControll.instance!.SkipCutscene();
        var nurse = _ctx.Component<Enemy>("nurse");
        var watchman = _ctx.Component<Enemy>("watchman");
        _host.RunUntil(() => nurse.gameObject.activeSelf, 3f, "the hunters appear");
        var travelled = new Dictionary<Enemy, float> { [nurse] = 0f, [watchman] = 0f };
        var last = travelled.Keys.ToDictionary(e => e, e => e.transform.position);
        for (int i = 0; i < 30 * 4; i++)
        {
            _host.StepSeconds(0.25f);
            foreach (var e in last.Keys.ToList())
            {
                travelled[e] += Vector3.Distance(last[e], e.transform.position);
                last[e] = e.transform.position;
            }
        }
        Assert.All(travelled, t => Assert.True(t.Value > 10f, $"{t.Key.name} walked only {t.Value:0.0} units in 30 s"));
        Assert.DoesNotContain(_host.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
