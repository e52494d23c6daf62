/*
 * Builds the fixed shell of the test room from literal positions in metres, with the floor's top
 * at y = 0 and north along +z. Build sets the light and fog, then places boxes through SolidBox,
 * which also appends footprints to the two navigation lists, then adds lamps and cameras through
 * the private helpers. Baking comes last because it reads those lists. A new solid part that
 * should count for navigation must therefore be added, with its list, before the bake.
 */
using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// The test room's solid parts: a 12 × 16 m room with a low-ceilinged corner to crouch under, a
/// few crates and a table, two dim lamps, two wall cameras and a security computer, and the
/// navigation grid baked from all of it. The player starts near the south wall facing north.
/// </summary>
internal static class TestRoomGeometry
{
    /// <summary>
    /// The main walls and the ceiling follow this value. The panels above the low slab, the lamps
    /// and the cameras use literal heights chosen for 3 m, so they have to be adjusted along with
    /// it.
    /// </summary>
    public const float Height = 3f;
    public static readonly Vector3 PlayerStart = new(0f, 0f, -6f);
    public static readonly Vector3 RoomCameraPosition = new(0f, 2.6f, -7.6f);

    public static void Build(Game g)
    {
        var settings = g.RenderSettings;
        settings.ambientLight = new Color(0.02f, 0.02f, 0.026f);
        settings.fogColor = new Color(0.01f, 0.01f, 0.015f);
        settings.fogDensity = 0.06f;

        var bricks = new Texture("testroom-bricks", TexturePattern.Bricks) { color = new Color(0.13f, 0.11f, 0.1f), scale = 0.8f };
        var tiles = new Texture("testroom-tiles", TexturePattern.Checker) { color = new Color(0.16f, 0.17f, 0.18f), scale = 1f };
        var planks = new Texture("testroom-planks", TexturePattern.Planks) { color = new Color(0.1f, 0.06f, 0.03f), scale = 1f };
        var plaster = new Texture("testroom-plaster", TexturePattern.Noise) { color = new Color(0.2f, 0.2f, 0.19f), scale = 2f };
        var wall = new Color(0.5f, 0.3f, 0.22f);

        // The list a box is passed to decides its role: floors are walkable, obstacles block. A
        // box given neither, such as the ceiling, leaves no trace in the navigation data.
        var floors = new List<NavBox>();
        var obstacles = new List<NavBox>();
        SolidBox.Build(g, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, 16f), color: new Color(0.42f, 0.4f, 0.36f), texture: tiles, navigation: floors);
        SolidBox.Build(g, "Ceiling", new Vector3(0f, Height + 0.1f, 0f), new Vector3(12f, 0.2f, 16f), color: new Color(0.3f, 0.3f, 0.3f), texture: plaster);
        // Centred 0.1 m beyond the floor's edge, so the 0.2 m thick wall has its inner face at z =
        // 8. The 12.4 m length also covers the ends of the west and east walls, whose outer faces
        // are at x = ±6.2.
        SolidBox.Build(g, "WallNorth", new Vector3(0f, Height / 2f, 8.1f), new Vector3(12.4f, Height, 0.2f), color: wall, texture: bricks, navigation: obstacles);
        SolidBox.Build(g, "WallSouth", new Vector3(0f, Height / 2f, -8.1f), new Vector3(12.4f, Height, 0.2f), color: wall, texture: bricks, navigation: obstacles);
        SolidBox.Build(g, "WallWest", new Vector3(-6.1f, Height / 2f, 0f), new Vector3(0.2f, Height, 16f), color: wall, texture: bricks, navigation: obstacles);
        SolidBox.Build(g, "WallEast", new Vector3(6.1f, Height / 2f, 0f), new Vector3(0.2f, Height, 16f), color: new Color(0.45f, 0.45f, 0.5f), texture: plaster, navigation: obstacles);

        // The low corner: a slab 1.3 m above the floor over the north-east corner, reached by crouching.
        SolidBox.Build(g, "LowCeiling", new Vector3(4f, 1.45f, 6f), new Vector3(4f, 0.3f, 4f), color: new Color(0.28f, 0.27f, 0.26f), texture: plaster, navigation: obstacles);
        // This panel and the next close the gap between the slab's top and the ceiling: centre 2.3
        // and height 1.4 span 1.6 to 3.0. They stay out of the obstacles because their footprints
        // lie within the slab's.
        SolidBox.Build(g, "LowCeilingWallWest", new Vector3(2.05f, 2.3f, 6f), new Vector3(0.1f, 1.4f, 4f), color: new Color(0.28f, 0.27f, 0.26f), texture: plaster);
        SolidBox.Build(g, "LowCeilingWallSouth", new Vector3(4f, 2.3f, 4.05f), new Vector3(4f, 1.4f, 0.1f), color: new Color(0.28f, 0.27f, 0.26f), texture: plaster);

        SolidBox.Build(g, "Crate", new Vector3(-3.5f, 0.5f, 2f), new Vector3(1f, 1f, 1f), color: new Color(0.6f, 0.42f, 0.25f), texture: planks, navigation: obstacles);
        // Rests on the crate below: 1.3 less half of 0.6 is 1.0, the crate's top.
        SolidBox.Build(g, "CrateStack", new Vector3(-3.4f, 1.3f, 2.1f), new Vector3(0.6f, 0.6f, 0.6f), color: new Color(0.55f, 0.4f, 0.25f), texture: planks, navigation: obstacles);
        SolidBox.Build(g, "CrateLong", new Vector3(2.5f, 0.4f, -2f), new Vector3(2f, 0.8f, 0.8f), color: new Color(0.5f, 0.36f, 0.22f), texture: planks, navigation: obstacles);
        SolidBox.Build(g, "Table", new Vector3(-4.5f, 0.4f, -4f), new Vector3(1.6f, 0.8f, 0.9f), color: new Color(0.35f, 0.25f, 0.18f), texture: planks, navigation: obstacles);

        // Stands on the table, whose top is at 0.8, and inside its outline, so the table's
        // obstacle already covers it.
        var computer = SolidBox.Build(g, "SecurityComputer", new Vector3(-4.5f, 1.0f, -4f), new Vector3(0.6f, 0.4f, 0.4f), color: new Color(0.2f, 0.22f, 0.24f));
        computer.AddComponent<SecurityComputer>();
        // The renderer exists only because a colour was passed to SolidBox.Build; without one this
        // would be a null dereference.
        computer.GetComponent<MeshRenderer>()!.emission = new Color(0.05f, 0.25f, 0.12f);

        Lamp(g, "LampNorth", new Vector3(-2f, 2.7f, 5f), new Color(1f, 0.65f, 0.35f));
        Lamp(g, "LampSouth", new Vector3(3f, 2.7f, -5f), new Color(0.8f, 0.75f, 0.6f));

        // The two cameras hang in opposite corners, and their yaws, 40 and 220, differ by half a
        // turn so that both look into the room.
        WallCamera(g, "Videcam Hall", new Vector3(-5.8f, 2.6f, -7.8f), new Vector3(25f, 40f, 0f), "Hall");
        WallCamera(g, "Videcam Storage", new Vector3(5.8f, 2.6f, 7.8f), new Vector3(25f, 220f, 0f), "Storage");

        // A fixed view of the room, under any camera the player brings.
        var roomCamera = new GameObject(g, "RoomCamera");
        roomCamera.transform.position = RoomCameraPosition;
        roomCamera.transform.localEulerAngles = new Vector3(18f, 0f, 0f);
        var cam = roomCamera.AddComponent<Camera>();
        cam.fieldOfView = 70f;
        cam.depth = -10f;

        g.Navigation.Bake(floors, obstacles);
    }

    private static void Lamp(Game g, string name, Vector3 position, Color color)
    {
        var lamp = new GameObject(g, name);
        lamp.transform.position = position;
        var bulb = lamp.AddComponent<MeshRenderer>();
        bulb.mesh = MeshKind.Sphere;
        bulb.size = new Vector3(0.15f);
        bulb.color = color;
        bulb.emission = color * 1.1f;
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = 1.3f;
        light.range = 7f;
    }

    private static void WallCamera(Game g, string name, Vector3 position, Vector3 angles, string room)
    {
        var o = new GameObject(g, name);
        o.transform.position = position;
        o.transform.localEulerAngles = angles;
        var body = o.AddComponent<MeshRenderer>();
        body.mesh = MeshKind.Box;
        body.size = new Vector3(0.2f, 0.15f, 0.3f);
        body.color = new Color(0.15f, 0.15f, 0.16f);
        body.emission = new Color(0.3f, 0f, 0f);
        // The camera sits on a child object so that it can be switched off while the housing stays
        // visible. It starts inactive, and Videcam keeps the reference needed to turn it on.
        var view = new GameObject(g, "View", o.transform);
        var cam = view.AddComponent<Camera>();
        cam.fieldOfView = 75f;
        cam.depth = 20f;
        view.SetActive(false);
        var v = o.AddComponent<Videcam>();
        v.m_camera = view;
        v.m_cameraRoonName = room;
    }
}
