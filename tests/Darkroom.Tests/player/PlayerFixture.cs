using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;

namespace Darkroom.Tests.Player;

/// <summary>
/// The game's player figure (<see cref="PlayerFigure"/>, as every scene builds it) on a flat floor in
/// the headless host, with a scripted keyboard and mouse. Tests read the figure's values from the
/// controller rather than repeating them, so a change to the figure is a change to what is tested.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    /// <summary>The layer the figure's head-room check looks at, for ceilings a test adds.</summary>
    public static readonly int ObstacleLayer = Layers.Default;

    public PlayerFixture(Action<PlayerController>? configure = null, Action<Game>? addToScene = null)
    {
        Host = new HeadlessHost();
        Device = new ScriptedInputDevice();
        Host.Game.Input.device = Device;
        PlayerController? player = null;
        Host.Build("player-test", g =>
        {
            SolidBox.Build(g, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            var canvas = g.CreateObject("hud").AddComponent<UiCanvas>();
            var p = PlayerFigure.Build(g, canvas.transform, Vector3.Zero).GetComponent<PlayerController>()!;
            Assert.NotEqual(0, p.obstacleLayers & Layers.Mask(ObstacleLayer));
            configure?.Invoke(p);
            addToScene?.Invoke(g);
            player = p;
        });
        Player = player!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ScriptedInputDevice Device { get; }

    public PlayerController Player { get; }

    public Game Game => Host.Game;

    /// <summary>Holds a key for one frame, then lets it go for one frame.</summary>
    public void Tap(KeyCode key)
    {
        Device.KeyDown(key);
        Host.Step();
        Device.KeyUp(key);
        Host.Step();
    }

    /// <summary>A ceiling slab on the obstacle layer whose underside is at <paramref name="underside"/>.</summary>
    public static Action<Game> Ceiling(float underside) => g =>
        SolidBox.Build(g, "ceiling", new Vector3(0f, underside + 0.25f, 0f), new Vector3(10f, 0.5f, 10f), ObstacleLayer);

    public void Dispose() => Host.Dispose();
}
