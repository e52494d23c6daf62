using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Player;

/// <summary>
/// A small level file in the headless host, played with a scripted keyboard and mouse: the player
/// faces north, a shelf with one picture place stands one cell ahead, pickups lie around, the exit
/// is behind. The intro is skipped so the player can act at once.
/// </summary>
internal sealed class HandLevel : IDisposable
{
    public const string DefaultText = """
        [level]
        name = Hand
        pictures_needed = 1
        tip_time = 3
        [player]
        symbol = S
        facing = north
        [exit]
        symbol = E
        [spawn shelf]
        symbol = p
        pictures = true
        height = 1.2
        [picture stamina]
        effect = UnlimitedStamina
        [item eye_pill]
        id = 0
        label = Eye pill
        [item key]
        id = 1
        label = Key
        [item fuse]
        id = 2
        label = Fuse
        [pickup keys]
        symbol = K
        item = 1
        count = 2
        height = 1.2
        [pickup pill]
        symbol = o
        item = 0
        count = 3
        height = 1.2
        [layout]
        #######
        #..p..#
        #.KS..#
        #..o..#
        #....E#
        #######
        """;

    public HandLevel(string? text = null, bool start = true)
    {
        Host = new HeadlessHost();
        SaveStore.Of(Host.Game).UseMemory();
        Device = new ScriptedInputDevice();
        Game.Input.device = Device;
        LevelBuildContext? ctx = null;
        Host.Build("hand", g => ctx = LevelBuilder.BuildText(g, "hand.level", text ?? DefaultText));
        Ctx = ctx!;
        Gc = GameControll.instance!;
        Player = Gc.player!;
        Hand = Game.FindObjectOfType<Interact>()!;
        if (start)
        {
            Gc.SkipCutscene();
            Host.RunUntil(() => !Player.locked, 3f, "the intro ends and the player is free");
        }
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public ScriptedInputDevice Device { get; }

    public LevelBuildContext Ctx { get; }

    public GameControll Gc { get; }

    public PlayerController Player { get; }

    public Interact Hand { get; }

    public Inventory Inventory => Gc.inventory!;

    public string Tip => Gc.m_TipText!.gameObject.activeSelf ? Gc.m_TipText.text : "";

    /// <summary>The picture the spawner placed on the shelf.</summary>
    public PicturePaper Picture => Game.FindObjectOfType<PicturePaper>()!;

    public GameObject Pickup(string section) => Ctx.Instance(section)!;

    /// <summary>Frees the cursor (Tab held) and puts the pointer over a world point.</summary>
    public void PointAt(Vector3 world)
    {
        Device.KeyDown(KeyCode.TAB);
        var screen = Camera.main!.WorldToScreenPoint(world);
        // The device speaks window pixels from the top left.
        Device.MoveMouse(new Vector2(screen.X, Device.ScreenSize.Y - screen.Y));
        Host.Step();
    }

    /// <summary>Turns the player and tilts the view so that the middle of the view looks at a world point.</summary>
    public void Face(Vector3 world)
    {
        var to = world - Camera.main!.transform.position;
        Player.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        // A positive turn about x looks down.
        Player.cameraTransform!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()));
        Host.Step();
    }

    /// <summary>Presses "Interact" (E) for one frame.</summary>
    public void PressInteract()
    {
        Device.KeyDown(KeyCode.E);
        Host.Step();
        Device.KeyUp(KeyCode.E);
    }

    /// <summary>The middle of a pickup or paper, where the ray finds it.</summary>
    public static Vector3 Centre(GameObject o) => o.GetComponent<BoxCollider>()!.bounds.center;

    public void Dispose() => Host.Dispose();
}
