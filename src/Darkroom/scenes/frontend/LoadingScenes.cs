/*
 * Builds the start-up and the between-levels loading screens from one private Build, whose isStart
 * flag changes only the caption and the loader's isStartScene. Build lays out a canvas with a
 * picture and a progress bar, then hands the two fill images to a SceneLoader component, which
 * drives them from there. The code here only assembles the scene.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// The two loading screens: a dark card with the game's name, a picture that develops from the
/// left and a bar under it, both filled by the scene's <see cref="SceneLoader"/>.
/// </summary>
public static class LoadingScenes
{
    /// <summary>
    /// The main menu borrows this colour for its XP figures and prices, so a change here shows
    /// there too.
    /// </summary>
    public static readonly Color BarColor = new(0.72f, 0.55f, 0.3f);

    public static void BuildStart(Game g) => Build(g, isStart: true);

    public static void BuildLoading(Game g) => Build(g, isStart: false);

    private static void Build(Game g, bool isStart)
    {
        g.RenderSettings.ambientLight = new Color(0f, 0f, 0f);
        var cameraObject = new GameObject(g, "LoadingCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.01f, 0.01f, 0.012f);

        var canvasObject = new GameObject(g, "Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var canvas = canvasObject.transform;
        UiKit.Screen(canvas, "Background", new Color(0.015f, 0.015f, 0.02f, 1f));
        var centre = new Vector2(0.5f);
        UiKit.Label(canvas, "Title", "DARKROOM", centre, new Vector2(0f, 200f), new Vector2(900f, 90f), 72, UiTextAlignment.MiddleCenter);

        // The picture: a frame, a dark plate, and the developed part over it.
        var frame = UiKit.Box(canvas, "PictureFrame", centre, new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(250f, 170f));
        frame.AddComponent<UiImage>().color = new Color(0.3f, 0.28f, 0.25f, 1f);
        // The plate is 24 smaller than the frame both ways (226 by 146 in 250 by 170), which
        // leaves a border of 12 on each side.
        var plate = UiKit.Box(frame.transform, "Plate", centre, new Vector2(0.5f), Vector2.Zero, new Vector2(226f, 146f));
        plate.AddComponent<UiImage>().color = new Color(0.05f, 0.05f, 0.06f, 1f);
        var developed = UiKit.Stretch(plate.transform, "Developed");
        var bird = developed.AddComponent<UiImage>();
        bird.color = new Color(0.55f, 0.42f, 0.3f, 1f);
        // Starts empty, like the bar below, so that nothing shows as loaded before the loader
        // reports progress.
        bird.fillAmount = 0f;

        var track = UiKit.Box(canvas, "BarTrack", centre, new Vector2(0.5f), new Vector2(0f, -110f), new Vector2(640f, 22f));
        track.AddComponent<UiImage>().color = new Color(0.12f, 0.12f, 0.13f, 1f);
        var fill = UiKit.Stretch(track.transform, "BarFill");
        var bar = fill.AddComponent<UiImage>();
        bar.color = BarColor;
        bar.fillAmount = 0f;

        UiKit.Label(canvas, "Caption", isStart ? "Developing..." : "Loading...", centre, new Vector2(0f, -160f), new Vector2(640f, 40f), 28, UiTextAlignment.MiddleCenter);

        // Made last because it needs both images. The menu's scene name is set for either screen,
        // whichever way isStart goes.
        var loader = new GameObject(g, "SceneLoader").AddComponent<SceneLoader>();
        loader.isStartScene = isStart;
        loader.mainMenuSceneName = FrontendScenes.MainMenuSceneName;
        loader.loadingBar = bar;
        loader.loadingBird = bird;
    }
}
