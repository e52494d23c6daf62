using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Tests.Player;

/// <summary>
/// A player on a flat floor in the headless host, with a scripted keyboard and mouse. Values are the
/// test room's: walk 2, run 4, crouch 1, heights 2 and 1, obstacles on the game's wall layer.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const int ObstacleLayer = Darkroom.Scenes.Levels.LevelLayers.Wall;

    public PlayerFixture(Action<PlayerController>? configure = null, Action<Game>? addToScene = null)
    {
        Host = new HeadlessHost();
        Device = new ScriptedInputDevice();
        Host.Game.Input.device = Device;
        PlayerController? player = null;
        Host.Build("player-test", g =>
        {
            var floor = g.CreateObject("floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);

            var body = g.CreateObject("player");
            body.tag = "Player";
            body.transform.position = new Vector3(0f, 1f, 0f);
            var cc = body.AddComponent<CharacterController>();
            cc.height = 2f;
            cc.radius = 0.4f;
            var cam = g.CreateObject("camera", body.transform);
            cam.transform.localPosition = new Vector3(0f, 0.7f, 0f);
            body.AddComponent<AudioSource>();
            var breath = g.CreateObject("breath", body.transform).AddComponent<AudioSource>();
            breath.volume = 0f;
            var model = g.CreateObject("model", body.transform);
            model.AddComponent<ClipPlayer>();
            var animator = model.AddComponent<Animator>();
            var canvas = g.CreateObject("hud").AddComponent<UiCanvas>();
            var bar = g.CreateObject("stamina", canvas.transform);
            bar.AddComponent<UiRect>();
            var arrow = g.CreateObject("run arrow", canvas.transform);
            arrow.AddComponent<UiRect>();

            var p = body.AddComponent<PlayerController>();
            p.walkSpeed = 2f;
            p.runSpeed = 4f;
            p.crouchSpeed = 1f;
            p.normalHeight = 2f;
            p.crouchHeight = 1f;
            p.cameraNormalOffset = 0.7f;
            p.cameraCrouchOffset = 0.1f;
            p.obstacleLayers = Layers.Mask(ObstacleLayer);
            p.clampXaxis = new Vector2(-60f, 60f);
            p.mouseSensetivity = 2.5f;
            p.m_staminaConsumptionSpeed = 50f;
            p.m_staminaRecoverySpeed = 25f;
            p.cameraTransform = cam.transform;
            p.m_breathAS = breath;
            p.m_TPS_Player = animator;
            p.m_staminaBar = bar.AddComponent<UiImage>();
            p.m_runArrownImage = arrow;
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
    {
        var c = g.CreateObject("ceiling");
        c.layer = ObstacleLayer;
        c.transform.position = new Vector3(0f, underside + 0.25f, 0f);
        c.AddComponent<BoxCollider>().size = new Vector3(10f, 0.5f, 10f);
    };

    public void Dispose() => Host.Dispose();
}
