using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Items;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Preview;
using Darkroom.Scenes.Levels;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Scenes;

/// <summary>
/// The gallery: the game's own templates (the enemy figures, the pictures of every effect, every
/// kind of door, the pickups of the shipped levels) on a stand, one at a time, in one of three lights. The preview viewer steps and orbits; a
/// <see cref="LevelManager"/> steps the lights as a plain sequence.
/// </summary>
public static class GalleryScene
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>The line of how to look round, naming the walking keys that step as bound.</summary>
    public const string HelpTemplate = "Drag, the right stick or Q and E to turn round it, scroll or + and - to come nearer, Left/Right or {" + ActionNames.MoveLeft + "}/{" + ActionNames.MoveRight + "} to step.";

    /// <summary>The measures of the doorway the gallery's doors stand in, as a level's usual cell.</summary>
    private const float GalleryCell = 2f;
    private const float GalleryWall = 2.8f;

    /// <summary>A picture paper is a sheet the size of a hand's span: shown this many times larger.</summary>
    private const float PictureScale = 3f;

    /// <summary>A door with its piece of wall is shown smaller, to stand in the view like the figures.</summary>
    private const float DoorScale = 0.7f;

    /// <summary>Pickups are a hand's size: shown this many times larger.</summary>
    private const float PickupScale = 5f;

    /// <summary>Pickups hover at about the height the camera looks at, turned to show their depth.</summary>
    private static readonly Vector3 PickupOffset = new(0f, 0.75f, 0f);
    private static readonly Vector3 PickupTurn = new(0f, 35f, 0f);

    public static void Build(Game g)
    {
        g.RenderSettings.ambientLight = new Color(0.12f, 0.12f, 0.13f);
        g.RenderSettings.fogDensity = 0.02f;
        g.RenderSettings.fogColor = new Color(0.01f, 0.01f, 0.015f);

        var stand = new GameObject(g, "Stand");
        var plinth = stand.AddComponent<MeshRenderer>();
        plinth.mesh = MeshKind.Cylinder;
        plinth.size = new Vector3(1.6f, 0.1f, 1.6f);
        plinth.center = new Vector3(0f, -0.05f, 0f);
        plinth.color = new Color(0.25f, 0.24f, 0.22f);
        var floor = new GameObject(g, "Floor").AddComponent<MeshRenderer>();
        floor.transform.position = new Vector3(0f, -0.15f, 0f);
        floor.mesh = MeshKind.Box;
        floor.size = new Vector3(30f, 0.1f, 30f);
        floor.color = new Color(0.12f, 0.12f, 0.12f);
        floor.texture = new Texture("gallery-floor", TexturePattern.Checker) { color = new Color(0.14f, 0.14f, 0.15f) };

        var cameraObject = new GameObject(g, "GalleryCamera");
        cameraObject.AddComponent<Camera>().fieldOfView = 50f;

        var lights = BuildLights(g);

        var canvasObject = new GameObject(g, "Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var canvas = canvasObject.transform;
        var surface = UiKit.Stretch(canvas, "DragSurface");
        var see = surface.AddComponent<UiImage>();
        see.color = new Color(0f, 0f, 0f, 0f);
        see.raycastTarget = true;
        var viewer = surface.AddComponent<PreviewViewer>();
        viewer.m_showPlace = stand.transform;
        viewer.m_camera = cameraObject.transform;
        viewer.m_zoomInButton = ActionNames.ZoomIn;
        viewer.m_zoomOutButton = ActionNames.ZoomOut;
        viewer.m_orbitLeftButton = ActionNames.OrbitLeft;
        viewer.m_orbitRightButton = ActionNames.OrbitRight;
        AddTemplates(g, viewer);

        // The name, a line about it and the count, on a dark band so that they read over a pale wall.
        var band = UiKit.Box(canvas, "TitleBand", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(840f, 126f));
        var shade = band.AddComponent<UiImage>();
        shade.color = new Color(0.02f, 0.02f, 0.03f, 0.72f);
        shade.raycastTarget = false;
        viewer.m_titleText = UiKit.Label(canvas, "Title", "", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(820f, 44f), 32, UiTextAlignment.MiddleCenter);
        viewer.m_noteText = UiKit.Label(canvas, "Note", "", new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(820f, 28f), 20, UiTextAlignment.MiddleCenter);
        viewer.m_noteText.color = new Color(0.72f, 0.7f, 0.64f);
        viewer.m_countText = UiKit.Label(canvas, "Count", "", new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(300f, 24f), 18, UiTextAlignment.MiddleCenter);
        // The arrows always step; the walking keys as the player bound them step too.
        var help = UiKit.Label(canvas, "Help", "", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(1100f, 30f), 18, UiTextAlignment.MiddleCenter);
        BoundKeyText.Attach(help, HelpTemplate);

        var bottom = new Vector2(0.5f, 0f);
        Button(canvas, "PreviousButton", "Previous effect", bottom, new Vector2(-170f, 46f), new Vector2(300f, 50f), "PreviewViewer.PreviousEffect", viewer.PreviousEffect);
        Button(canvas, "NextButton", "Next effect", bottom, new Vector2(170f, 46f), new Vector2(300f, 50f), "PreviewViewer.NextEffect", viewer.NextEffect).isSubmit = true;
        var corner = new Vector2(1f, 1f);
        Button(canvas, "NextLightButton", "Next light", corner, new Vector2(-110f, -40f), new Vector2(190f, 44f), "LevelManager.CompleteLevel", lights.CompleteLevel);
        Button(canvas, "FirstLightButton", "First light", corner, new Vector2(-110f, -92f), new Vector2(190f, 44f), "LevelManager.RestartGame", lights.RestartGame);
        Button(canvas, "BackButton", "Back", new Vector2(0f, 1f), new Vector2(90f, -40f), new Vector2(150f, 44f), "load MainMenu", () => g.Scenes.LoadScene(FrontendScenes.MainMenuSceneName)).isCancel = true;
    }

    /// <summary>Three lights in turn: a cold torch from the viewer's side, a warm lamp above, the red of an alarm.</summary>
    private static LevelManager BuildLights(Game g)
    {
        var manager = new GameObject(g, "Lights").AddComponent<LevelManager>();
        manager.levels.Add(LightSet(g, "Torch", new Vector3(-1.2f, 2.2f, -3f), new Color(0.85f, 0.9f, 1f), 2.2f));
        manager.levels.Add(LightSet(g, "Lamp", new Vector3(0.5f, 3.2f, 0.3f), new Color(1f, 0.75f, 0.45f), 2f));
        manager.levels.Add(LightSet(g, "Alarm", new Vector3(1.8f, 1.4f, -1.2f), new Color(1f, 0.2f, 0.15f), 2.4f));
        return manager;
    }

    private static GameObject LightSet(Game g, string name, Vector3 at, Color color, float intensity)
    {
        var o = new GameObject(g, "Light " + name);
        o.transform.position = at;
        var l = o.AddComponent<Light>();
        l.color = color;
        l.intensity = intensity;
        l.range = 8f;
        return o;
    }

    private static void AddTemplates(Game g, PreviewViewer viewer)
    {
        // The enemies as the menu lists them, each figure once.
        var table = MenuTable.LoadOrDefault(g.Log);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.Enemies.Count; i++)
        {
            if (shown.Add(table.EnemyPreviews[i]))
            {
                Enemy(g, viewer, table.Enemies[i].name, table.Enemies[i].m_description, MenuPreviews.EnemySkin(table.EnemyPreviews[i]));
            }
        }
        var effects = new (PicturePaper.effectType effect, string title, Color tint)[]
        {
            (PicturePaper.effectType.EnemyCall, "Picture: calls an enemy to you", new Color(0.8f, 0.3f, 0.25f)),
            (PicturePaper.effectType.EnemyAlwaysSeePlayer, "Picture: they always know where you are", new Color(0.6f, 0.3f, 0.6f)),
            (PicturePaper.effectType.UnlimitedStamina, "Picture: breath that never runs out", new Color(0.4f, 0.75f, 0.4f)),
            (PicturePaper.effectType.AddEyePills, "Picture: an eye pill", new Color(0.3f, 0.6f, 0.8f)),
            (PicturePaper.effectType.Random, "Picture: any of these", new Color(0.75f, 0.7f, 0.4f)),
        };
        foreach (var (effect, title, tint) in effects)
        {
            var t = PictureTemplates.Create(g, "gallery-" + effect, effect, tint);
            t.GetComponent<BoxCollider>()!.enabled = false;
            // Stood up on the stand, facing the viewer, larger than life.
            Add(viewer, t, title, new Vector3(0f, 1f, 0f), new Vector3(-90f, 0f, 0f), PictureScale, "Take it and this happens; every level hides some.");
        }
        AddDoors(g, viewer);
        AddPickups(g, viewer, LevelCatalog.DefaultContentDir);
    }

    /// <summary>Every kind of door a level can have, each set in a short piece of wall.</summary>
    private static void AddDoors(Game g, PreviewViewer viewer)
    {
        var doors = new (string title, string note, DoorSetup setup)[]
        {
            ("Wooden door", "Open and shut it by hand. They cannot open it.", new DoorSetup()),
            ("Sliding door", "It opens for anyone who walks up, them too.", new DoorSetup { Automatic = true }),
            ("Locked door", "Red until its key is used on it.", new DoorSetup { Automatic = true, Locked = true, KeyId = 1 }),
            ("Jammed door", "Red until something in the level frees it.", new DoorSetup { Automatic = true, Jammed = true }),
            ("Door without power", "Red until a switch or breaker powers it.", new DoorSetup { Automatic = true, NeedsPower = true }),
        };
        foreach (var (title, note, setup) in doors)
        {
            var geometry = new DoorGeometry(Vector3.Zero, spansX: true, GalleryCell, GalleryWall);
            var leaf = DoorTemplates.Build(g, "Gallery " + title, geometry, setup, template: true);
            var root = leaf.transform.parent!.gameObject;
            // A stretch of wall either side and above, so that the door stands in a doorway.
            float half = GalleryCell * 0.5f;
            float t = geometry.Thickness * 2f;
            SolidBox.Between(g, "Wall left", new Vector3(-half - 0.7f, 0f, -t), new Vector3(-half, GalleryWall, t), LevelLayers.Wall, LevelGeometry.DefaultWallColor, parent: root.transform);
            SolidBox.Between(g, "Wall right", new Vector3(half, 0f, -t), new Vector3(half + 0.7f, GalleryWall, t), LevelLayers.Wall, LevelGeometry.DefaultWallColor, parent: root.transform);
            Add(viewer, root, title, geometry.Center * DoorScale, Vector3.Zero, DoorScale, note);
        }
    }

    /// <summary>
    /// The things lying on the floors of the shipped levels, as their item lists describe them
    /// (each item once), larger than life so that they read on the stand; the eye pill when no
    /// level file can be read.
    /// </summary>
    private static void AddPickups(Game g, PreviewViewer viewer, string levelsFolder)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (label, description, id, color) in ShippedItems(g, levelsFolder))
        {
            if (!seen.Add(label + "\n" + description))
            {
                continue;
            }
            var t = PickupTemplates.Create(g, "Gallery " + label, id, 1, color, PickupLooks.ShapeOf(id, label), Vector3.Zero, template: true);
            t.GetComponent<BoxCollider>()!.enabled = false;
            Add(viewer, t, label, PickupOffset, PickupTurn, PickupScale, description);
        }
        if (seen.Count == 0)
        {
            var pill = PickupTemplates.Create(g, "Gallery eye pill", 0, 1, ItemSpawns.PillColor, PickupShape.Pill, Vector3.Zero, template: true);
            Add(viewer, pill, "Eye pill", PickupOffset, PickupTurn, PickupScale);
        }
    }

    private static List<(string Label, string Description, int Id, Color Color)> ShippedItems(Game g, string levelsFolder)
    {
        var items = new List<(string, string, int, Color)>();
        // A broken level reports its fault when it is registered; the gallery goes without its items.
        foreach (var file in LevelCatalog.ReadAll(levelsFolder, SpawnTable.CreateDefault(), e => g.Log.Warning($"The gallery leaves out the items of a level: {e.Message}")))
        {
            foreach (var item in file.OfType(SpawnTable.ItemType))
            {
                int id = item.Int("id", 0);
                var fallback = id == 0 ? ItemSpawns.PillColor : Color.gray;
                items.Add((item.Text("label", item.Name), item.Text("description"), id, item.Color("color", fallback)));
            }
        }
        return items;
    }

    private static void Enemy(Game g, PreviewViewer viewer, string title, string note, Color? skin)
    {
        var t = EnemyFigure.CreateTemplate(g, "Gallery " + title, 0, skin: skin);
        t.GetComponent<EnemyBrain>()!.enabled = false;
        t.GetComponent<NavMeshAgent>()!.enabled = false;
        Add(viewer, t, title, Vector3.Zero, new Vector3(0f, 180f, 0f), note: note);
    }

    /// <summary>One entry of the viewer's list: the template, its name, and how it stands on the stand.</summary>
    private static void Add(PreviewViewer viewer, GameObject template, string title, Vector3 offset, Vector3 angles, float scale = 1f, string note = "")
    {
        viewer.m_templates.Add(template);
        viewer.m_titles.Add(title);
        viewer.m_notes.Add(note);
        viewer.m_offsets.Add(offset);
        viewer.m_angles.Add(angles);
        viewer.m_scales.Add(scale);
    }

    private static UiButton Button(Transform canvas, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, string call, Action click)
    {
        var b = UiKit.Button(canvas, name, caption, anchor, at, size, call, click);
        b.navigable = true;
        return b;
    }
}
