using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Items;
using Darkroom.Platform;
using Darkroom.Preview;
using Darkroom.Scenes.Levels;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Scenes;

/// <summary>
/// The gallery: the game's own templates (the enemy figures, the pictures of every effect) on a
/// stand, one at a time, in one of three lights. The preview viewer steps and orbits; a
/// <see cref="LevelManager"/> steps the lights as a plain sequence.
/// </summary>
public static class GalleryScene
{
    private static readonly Vector2 Centre = new(0.5f);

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
        AddTemplates(g, viewer);

        viewer.m_titleText = UiKit.Label(canvas, "Title", "", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(900f, 50f), 36, UiTextAlignment.MiddleCenter);
        viewer.m_countText = UiKit.Label(canvas, "Count", "", new Vector2(0.5f, 1f), new Vector2(0f, -86f), new Vector2(300f, 30f), 20, UiTextAlignment.MiddleCenter);
        UiKit.Label(canvas, "Help", "Drag to turn round it, scroll to come nearer, Left and Right to step.", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(1000f, 30f), 18, UiTextAlignment.MiddleCenter);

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
        Enemy(g, viewer, "The ghoul", null);
        Enemy(g, viewer, "The nurse", MenuPreviews.EnemySkin("nurse"));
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
            viewer.m_templates.Add(t);
            viewer.m_titles.Add(title);
            // Stood up on the stand, facing the viewer, and larger than life.
            viewer.m_offsets.Add(new Vector3(0f, 1f, 0f));
            viewer.m_angles.Add(new Vector3(-90f, 0f, 0f));
        }
    }

    private static void Enemy(Game g, PreviewViewer viewer, string title, Color? skin)
    {
        var t = EnemyFigure.CreateTemplate(g, "Gallery " + title, 0, skin: skin);
        t.GetComponent<EnemyBrain>()!.enabled = false;
        t.GetComponent<NavMeshAgent>()!.enabled = false;
        viewer.m_templates.Add(t);
        viewer.m_titles.Add(title);
        viewer.m_offsets.Add(Vector3.Zero);
        viewer.m_angles.Add(new Vector3(0f, 180f, 0f));
    }

    private static UiButton Button(Transform canvas, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, string call, Action click)
    {
        var b = UiKit.Button(canvas, name, caption, anchor, at, size, call, click);
        b.navigable = true;
        return b;
    }
}
