using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;
using Darkroom.World;

namespace Darkroom.Tests.World;

/// <summary>
/// A corridor with a door in its middle, built from a level file, and stand-ins for the actors
/// that walk through it: small tagged spheres moved by hand, which the door's volumes see as
/// they see the player's and the enemies' bodies.
/// </summary>
internal sealed class DoorRig : IDisposable
{
    // The door D stands in a north-south wall between the west room and the east room: side A
    // is the west side, side B the east side. The player waits far away in the north-west corner.
    private const string Layout = """
        [layout]
        ###########
        #S...#....#
        #....D...E#
        #....#....#
        ###########
        """;

    public DoorRig(string doorKeys, string extra = "")
    {
        Host = new HeadlessHost();
        SaveStore.Of(Host.Game).UseMemory();
        string text = $"""
            [level]
            name = Doors
            [player]
            symbol = S
            [exit]
            symbol = E
            [item pill]
            id = 0
            label = Eye pill
            [item key]
            id = 1
            label = Key
            [door gate]
            symbol = D
            {doorKeys}
            {extra}
            {Layout}
            """;
        LevelBuildContext? ctx = null;
        Host.Build("doors", g => ctx = LevelBuilder.BuildText(g, "doors.level", text));
        Ctx = ctx!;
        Leaf = Ctx.Instance("gate")!;
        GameControll.instance!.SkipCutscene();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public LevelBuildContext Ctx { get; }

    /// <summary>The door's leaf: it carries the door component, and the ray hits it.</summary>
    public GameObject Leaf { get; }

    public Door Door => Leaf.GetComponent<Door>()!;

    public AutomaticDoor Auto => Leaf.GetComponent<AutomaticDoor>()!;

    /// <summary>The middle of the door's cell on the floor.</summary>
    public static Vector3 DoorPoint => new(11f, 0f, 5f);

    public static Vector3 WestOfDoor => DoorPoint + new Vector3(-0.8f, 1f, 0f);

    public static Vector3 EastOfDoor => DoorPoint + new Vector3(0.8f, 1f, 0f);

    public static Vector3 FarWest => DoorPoint + new Vector3(-6f, 1f, 0f);

    public static Vector3 FarEast => DoorPoint + new Vector3(6f, 1f, 0f);

    /// <summary>An actor that has walked to a spot (far west of the door by default); like a real one, it has moved once.</summary>
    public GameObject Actor(string tag, Vector3? at = null)
    {
        var o = new GameObject(Game, tag + " stand-in") { tag = tag };
        o.transform.position = FarWest + new Vector3(0f, 0f, 1f);
        o.AddComponent<SphereCollider>().radius = 0.3f;
        Host.Step();
        Move(o, at ?? FarWest);
        return o;
    }

    public void Move(GameObject actor, Vector3 to)
    {
        actor.transform.position = to;
        Host.Step();
    }

    /// <summary>The automatic door's clip plays now.</summary>
    public bool Playing(string clip) => Auto.m_doorAnimation!.IsPlaying(clip);

    public bool Walkable(Vector3 start, Vector3 end) => Game.Navigation.IsReachable(start with { Y = 0f }, end with { Y = 0f });

    public void Dispose() => Host.Dispose();
}
