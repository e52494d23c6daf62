using System.Runtime.CompilerServices;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Level;

/// <summary>
/// What a scene leaves alive once the next one replaces it: counted by a census of everything the
/// scene made, after a full collection. Nothing may be left, or long play grows level by level.
/// </summary>
public sealed class LevelUnloadTests
{
    [Theory]
    [InlineData("first_floor", "basement")]
    [InlineData("basement", "upper_floor")]
    [InlineData("upper_floor", "MainMenu")]
    public void Nothing_of_a_played_level_is_alive_after_the_next_scene_replaces_it(string level, string next)
    {
        using var host = new HeadlessHost();
        host.Boot();
        var census = PlayAndLeave(host, level, next);

        SceneCensus.CollectAll();
        var left = census.Survivors();
        Assert.True(left.Count == 0, $"{level} left alive after {next} replaced it: {string.Join(", ", left.Select(s => $"{s.Type} {s.Count}"))}\n"
            + string.Join("\n", census.HeldBy()));
        Assert.Empty(census.SurvivingResources());
        Assert.True(census.Tracked > 500, $"only {census.Tracked} things of {level} were counted");
    }

    [Fact]
    public void The_census_finds_what_a_kept_object_holds_of_an_unloaded_scene_and_names_the_field()
    {
        using var host = new HeadlessHost();
        var keeper = host.Game.CreateObject("Keeper").AddComponent<Keeper>();
        host.Game.Scenes.KeepAcrossLoads(keeper.gameObject);
        var census = new SceneCensus(host.Game);
        host.Build("Room", g =>
        {
            var held = g.CreateObject("Held");
            var listener = g.CreateObject("Listener").AddComponent<Listener>();
            keeper.held = held;
            keeper.Rang += listener.Hear;
            g.CreateObject("Gone");
        });
        host.Step(3);
        census.Dispose();
        host.Build("Empty", _ => { });
        host.Step();

        SceneCensus.CollectAll();
        var left = census.Survivors().ToDictionary(s => s.Type, s => s.Count);
        // "Held" and the listener's object are kept; "Gone" is not.
        Assert.Equal(2, left["GameObject"]);
        Assert.Equal(1, left[nameof(Listener)]);
        var held = census.HeldBy();
        Assert.Contains(held, l => l.Contains("Keeper 'Keeper'>.held", StringComparison.Ordinal) && l.EndsWith("GameObject 'Held'", StringComparison.Ordinal));
        Assert.Contains(held, l => l.Contains("Keeper 'Keeper'>.Rang", StringComparison.Ordinal) && l.Contains("(handler)", StringComparison.Ordinal) && l.EndsWith("Listener 'Listener'", StringComparison.Ordinal));

        keeper.held = null;
        keeper.ForgetListeners();
        SceneCensus.CollectAll();
        Assert.Empty(census.Survivors());
    }

    // Not inlined, so that nothing of the level stays on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SceneCensus PlayAndLeave(HeadlessHost host, string level, string next)
    {
        var census = new SceneCensus(host.Game);
        var input = new ScriptedInputDevice();
        host.Game.Input.device = input;
        host.Game.Scenes.LoadSceneNow(level);
        // Skip the intro, then walk and turn for a few seconds: sounds, routines, bodies and frames drawn.
        for (int f = 0; f < 600; f++)
        {
            input.SetKey(KeyCode.ENTER, f is 30 or 31);
            input.SetKey(KeyCode.W, f > 60);
            input.MoveMouseBy(new System.Numerics.Vector2(f % 240 < 120 ? 3f : -3f, 0f));
            host.Step();
        }
        census.NoteResources();
        census.Dispose();
        host.Game.Scenes.LoadSceneNow(next);
        host.Step(30);
        return census;
    }

    private sealed class Keeper : Component
    {
        public GameObject? held;

        public event Action? Rang;

        public void ForgetListeners() => Rang = null;

        protected internal override void OnUpdate() => Rang?.Invoke();
    }

    private sealed class Listener : Component
    {
        public void Hear()
        {
        }
    }
}
