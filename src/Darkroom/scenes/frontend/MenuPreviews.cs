/*
 * Builds the objects behind the menu out of boxes, lights, an instantiated figure and keyframe
 * clips. BuildStage sets the fog, camera and key light. BuildLevel and BuildEnemy each return an
 * inactive root, so the caller decides which one is seen and when. BuildCutscene returns a
 * component already filled with its flying pictures. Positions are fixed numbers in one shared
 * space, so moving the camera, the room walls or the enemy spot means checking the others.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Items;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Scenes;

/// <summary>
/// The 3D scenery behind the menu: a small set piece of the selected level, the selected enemy
/// standing in a pool of light, and pictures flying across the back. The camera looks along +Z;
/// the menu's panel covers the left, so everything shown stands to the right.
/// </summary>
internal static class MenuPreviews
{
    public static readonly Vector3 CameraPosition = new(0f, 1.55f, -4.2f);
    /// <summary>
    /// Lies 4.8 units in front of the camera (0.6 minus -4.2) and 1.35 to its right, well before
    /// the back wall at z 4.4. The key light and the figure both take their place from it, so they
    /// move together.
    /// </summary>
    public static readonly Vector3 EnemySpot = new(1.35f, 0f, 0.6f);

    public static void BuildStage(Game g)
    {
        var settings = g.RenderSettings;
        settings.ambientLight = new Color(0.05f, 0.05f, 0.06f);
        settings.fogColor = new Color(0.01f, 0.01f, 0.015f);
        settings.fogDensity = 0.05f;

        var cameraObject = new GameObject(g, "MenuCamera");
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.localEulerAngles = new Vector3(6f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;

        var key = new GameObject(g, "EnemyLight");
        // Works out to (0.85, 2.2, -1.0): above the figure, a little to its left and on the
        // camera's side, so the lit side is the one seen. The distance to the spot is about 2.8,
        // well inside the range of 6.
        key.transform.position = EnemySpot + new Vector3(-0.5f, 2.2f, -1.6f);
        var light = key.AddComponent<Light>();
        light.color = new Color(1f, 0.85f, 0.7f);
        light.intensity = 2.6f;
        light.range = 6f;
    }

    /// <summary>The set piece for a level, hidden until the menu shows it; unknown names get a plain room.</summary>
    public static GameObject BuildLevel(Game g, string scene, string preview)
    {
        var root = new GameObject(g, "LevelPreview " + scene);
        // The scene name only labels the object and the warning; the set piece is chosen by the
        // preview word alone, matched with its exact case.
        switch (preview)
        {
            case "clinic":
                Room(g, root.transform, new Color(0.36f, 0.4f, 0.36f), new Color(0.25f, 0.25f, 0.24f), TexturePattern.Checker, new Color(0.9f, 0.95f, 1f));
                Box(g, root.transform, "Bench", new Vector3(2.4f, 0.25f, 3.2f), new Vector3(1.6f, 0.5f, 0.5f), new Color(0.3f, 0.2f, 0.14f), TexturePattern.Planks);
                // The back wall's front face is at z 4.4 and the door spans 4.34 to 4.42, so it
                // stands 0.06 proud of the wall and its face does not coincide with the wall's.
                Box(g, root.transform, "Door", new Vector3(0.2f, 1.05f, 4.38f), new Vector3(1f, 2.1f, 0.08f), new Color(0.35f, 0.28f, 0.2f), TexturePattern.Planks);
                break;
            case "training":
                Room(g, root.transform, new Color(0.4f, 0.38f, 0.34f), new Color(0.3f, 0.29f, 0.27f), TexturePattern.Noise, new Color(1f, 0.75f, 0.45f));
                Box(g, root.transform, "Crate", new Vector3(2.6f, 0.45f, 3.0f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.55f, 0.4f, 0.24f), TexturePattern.Planks);
                Box(g, root.transform, "DuctTop", new Vector3(-0.4f, 1.05f, 3.6f), new Vector3(1.6f, 0.1f, 1.6f), new Color(0.4f, 0.4f, 0.42f), TexturePattern.Solid);
                break;
            default:
                // An empty preview counts as a deliberate choice of the plain room and is not
                // logged; only a word without a case of its own is.
                if (preview.Length > 0)
                {
                    g.Log.Warning($"The menu has no preview '{preview}' for the level '{scene}'; it shows a plain room.");
                }
                Room(g, root.transform, new Color(0.34f, 0.33f, 0.3f), new Color(0.2f, 0.19f, 0.17f), TexturePattern.Bricks, new Color(0.9f, 0.85f, 0.7f));
                break;
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>The enemy figure of the game standing still, its brain and legs switched off.</summary>
    public static GameObject BuildEnemy(Game g, GameObject template, string preview)
    {
        // A yaw of 200 degrees is 20 past a half turn, so a figure whose front is +Z looks back
        // toward the camera, slightly turned.
        var figure = g.Instantiate(template, EnemySpot, MathUtil.FromEuler(new Vector3(0f, 200f, 0f)));
        figure.name = "EnemyPreview " + preview;
        // The template must carry both the brain and the agent, since a missing one fails here
        // with a null reference. Both are disabled on the copy, so showing the figure later does
        // not set it thinking or walking.
        figure.GetComponent<EnemyBrain>()!.enabled = false;
        figure.GetComponent<NavMeshAgent>()!.enabled = false;
        figure.SetActive(false);
        return figure;
    }

    /// <summary>The skin of each enemy, so the choices look apart.</summary>
    public static Color EnemySkin(string preview) => preview switch
    {
        "nurse" => new Color(0.42f, 0.42f, 0.4f),
        _ => new Color(0.16f, 0.15f, 0.14f),
    };

    /// <summary>Pictures of the game flying right to left across the back wall, each with its own path.</summary>
    public static MainMenuCutscene BuildCutscene(Game g, int count, float flyTime)
    {
        var cut = new GameObject(g, "MenuCutscene").AddComponent<MainMenuCutscene>();
        // These two names must equal the names of the clips added to each flyer below, and
        // m_flyTime must stay the length of the "Fly" clip.
        cut.m_flyAnim = "Fly";
        cut.m_idleAnim = "Idle";
        cut.m_flyTime = flyTime;
        var tints = new[] { new Color(0.7f, 0.5f, 0.35f), new Color(0.45f, 0.55f, 0.7f), new Color(0.6f, 0.35f, 0.35f), new Color(0.5f, 0.6f, 0.45f) };
        for (int i = 0; i < count; i++)
        {
            // The tint wraps round after four pictures and the height after three, so a pairing of
            // tint and height first repeats at the thirteenth picture.
            var template = PictureTemplates.Create(g, "menu-" + i, PicturePaper.effectType.Null, tints[i % tints.Length]);
            var flyer = new GameObject(g, "FlyingPicture " + i);
            // Three heights in turn: 2.2, 2.55 and 2.9 for i = 0, 1 and 2, then 2.2 again for i =
            // 3.
            float y = 2.2f + (0.35f * (i % 3));
            // Beyond the side wall, whose outer face is at x 4.5, so while a room is shown that
            // wall stands between the camera and a waiting picture. The z of 4 keeps the path in
            // front of the back wall.
            var start = new Vector3(5.5f, y, 4f);
            var end = new Vector3(-5.5f, y - 0.6f, 4f);
            flyer.transform.position = start;
            var picture = g.Instantiate(template, flyer.transform);
            // Turn and scale go on the child because the clips key the flyer itself; a turn set on
            // the flyer would be overwritten by the "Fly" rotation keys.
            picture.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
            picture.transform.localScale = new Vector3(1.6f);
            picture.GetComponent<BoxCollider>()!.enabled = false;
            var clips = flyer.AddComponent<ClipPlayer>();
            // A single key in a looping clip holds the flyer at its start for as long as "Idle"
            // plays.
            clips.AddClip(new AnimationClip("Idle", 1f, loop: true).AddPositionKey("", 0f, start));
            // The middle key lifts the straight path and pulls it toward the camera. For i = 0 it
            // runs from (5.5, 2.2, 4) through (0, 2.2, 3.6) to (-5.5, 1.6, 4), rolling from -10 to
            // 25 degrees on the way.
            clips.AddClip(new AnimationClip("Fly", flyTime)
                .AddPositionKey("", 0f, start)
                .AddPositionKey("", flyTime * 0.5f, Vector3.Lerp(start, end, 0.5f) + new Vector3(0f, 0.3f, -0.4f))
                .AddPositionKey("", flyTime, end)
                .AddEulerKey("", 0f, new Vector3(0f, 0f, -10f))
                .AddEulerKey("", flyTime, new Vector3(0f, 0f, 25f)));
            cut.m_pictures.Add(clips);
        }
        return cut;
    }

    /// <summary>
    /// Floor, back wall and right wall only: the left and the camera's side stay open. The space
    /// runs from x -2.5 to 4.3 with the floor's top at y 0, so a prop rests on the floor when its y
    /// is half its height.
    /// </summary>
    private static void Room(Game g, Transform parent, Color wall, Color floor, TexturePattern pattern, Color lamp)
    {
        Box(g, parent, "Floor", new Vector3(1f, -0.05f, 2f), new Vector3(7f, 0.1f, 6f), floor, TexturePattern.Checker);
        Box(g, parent, "BackWall", new Vector3(1f, 1.5f, 4.5f), new Vector3(7f, 3f, 0.2f), wall, pattern);
        // Darkened to 85 percent so that the corner with the back wall stays readable.
        Box(g, parent, "SideWall", new Vector3(4.4f, 1.5f, 2f), new Vector3(0.2f, 3f, 6f), wall * 0.85f, pattern);
        var bulb = new GameObject(g, "Lamp", parent);
        bulb.transform.localPosition = new Vector3(2.2f, 2.7f, 3f);
        var r = bulb.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Sphere;
        r.size = new Vector3(0.14f);
        r.color = lamp;
        // Emission in the lamp's own colour makes the sphere look lit, while the light component
        // beside it lights the room.
        r.emission = lamp;
        var light = bulb.AddComponent<Light>();
        light.color = lamp;
        light.intensity = 1.2f;
        light.range = 6f;
    }

    /// <summary>
    /// The position is the box's centre, relative to the parent.
    /// </summary>
    private static void Box(Game g, Transform parent, string name, Vector3 at, Vector3 size, Color color, TexturePattern pattern)
    {
        var o = new GameObject(g, name, parent);
        o.transform.localPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Box;
        r.size = size;
        r.color = color;
        // A Solid box is drawn with its plain colour and gets no texture object.
        if (pattern != TexturePattern.Solid)
        {
            r.texture = new Texture(name + "-" + pattern, pattern) { color = color, scale = 1f };
        }
    }
}
