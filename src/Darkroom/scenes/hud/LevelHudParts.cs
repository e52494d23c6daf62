using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Scenes;

/// <summary>
/// A level's in-game screen: the HUD with its counters and buttons, the tip line, the two
/// view HUDs and the fade screen. Every control calls the level controller directly.
/// </summary>
internal static class LevelHudParts
{
    public const string FadeOutClip = "FadeOut";
    public const string FadeInClip = "FadeIn";
    public const float FadeSeconds = 1f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The in-game HUD: counters top left, buttons top right.</summary>
    public static void BuildHud(Transform canvas, GameControll gc)
    {
        var hud = UiKit.Stretch(canvas, "HUD");
        gc.gameControllPanel = hud;

        var picture = UiKit.Box(hud.transform, "PictureIcon", TopLeft, new Vector2(0.5f), new Vector2(44f, -44f), new Vector2(44f, 56f));
        gc.m_currentPicture = picture.AddComponent<UiImage>();
        gc.m_currentPicture.sprite = new Sprite("picture-none", new Color(0.5f, 0.48f, 0.42f, 0.8f));
        gc.m_currentPicture.raycastTarget = false;
        gc.m_currentPapersCountText = UiKit.Label(hud.transform, "PicturesCount", "0/0", TopLeft, new Vector2(120f, -44f), new Vector2(100f, 44f), 30, UiTextAlignment.MiddleLeft);
        GrowRightwards(gc.m_currentPapersCountText);
        gc.m_paperPicturesAnimationUI = Pulse(gc.m_currentPapersCountText.gameObject, "PictureAdded");
        // Half-way up the pulse the icon turns into the picture just collected.
        Action<GameObject, float> changeIcon = (_, v) => ChangeIconPast(gc, v);
        gc.m_paperPicturesAnimationUI.GetClip("PictureAdded")!
            .AddFloatKey("", changeIcon, 0f, 0f)
            .AddFloatKey("", changeIcon, 0.15f, 1f);
        gc.m_addPaperPictureAnimation = "PictureAdded";

        var eye = UiKit.Box(hud.transform, "PillsIcon", TopLeft, new Vector2(0.5f), new Vector2(44f, -110f), new Vector2(48f, 36f));
        var eyeImage = eye.AddComponent<UiImage>();
        eyeImage.sprite = new Sprite("pill", new Color(0.9f, 0.85f, 0.7f), "eye");
        eyeImage.raycastTarget = false;
        gc.m_eyesPillsCountText = UiKit.Label(hud.transform, "PillsCount", "0", TopLeft, new Vector2(120f, -110f), new Vector2(100f, 44f), 30, UiTextAlignment.MiddleLeft);
        GrowRightwards(gc.m_eyesPillsCountText);
        gc.m_eyesPillsAnimationUI = Pulse(gc.m_eyesPillsCountText.gameObject, "PillAdded");
        gc.m_addEyesPillsAnimation = "PillAdded";

        var size = new Vector2(86f, 50f);
        UiKit.Button(hud.transform, "PauseButton", "Pause", TopRight, new Vector2(-56f, -40f), size, "GameControll.PauseGame", gc.PauseGame);
        UiKit.Button(hud.transform, "ObjectiveButton", "Goal", TopRight, new Vector2(-152f, -40f), size, "GameControll.Objective", gc.Objective);
        var sound = UiKit.Button(hud.transform, "SoundButton", "Sound", TopRight, new Vector2(-248f, -40f), size, "GameControll.ToggleSound", gc.ToggleSound);
        gc.soundImage = sound.image;
        gc.soundImage!.color = Color.white;
        gc.soundOnSprite = new Sprite("sound-on", UiKit.ButtonColor);
        gc.soundOffSprite = new Sprite("sound-off", new Color(0.45f, 0.12f, 0.1f));
        UiKit.Button(hud.transform, "SettingsButton", "Settings", TopRight, new Vector2(-344f, -40f), size, "settingPanel.SetActive(true)", () => gc.settingPanel?.SetActive(true));
        UiKit.Button(hud.transform, "EyeButton", "Eyes", TopRight, new Vector2(-440f, -40f), size, "GameControll.SetEnemyEyes", gc.SetEnemyEyes);
        var hint = hud.AddComponent<ButtonsHint>();
        hint.gc = gc;
        var hintLabel = UiKit.Label(hud.transform, "ButtonsHint", "", TopRight, new Vector2(-248f, -86f), new Vector2(480f, 30f), 20, UiTextAlignment.MiddleCenter);
        BoundKeyText.Attach(hintLabel, ButtonsHint.Template);
        hint.line = hintLabel.gameObject;
        hint.line.SetActive(false);

        gc.m_TipText = UiKit.Label(canvas, "Tip", "", Bottom, new Vector2(0f, 110f), new Vector2(1000f, 44f), 28, UiTextAlignment.MiddleCenter);
    }

    /// <summary>The keys of the eyes view, as bound.</summary>
    public const string EyesHint = "{" + ActionNames.EnemyEyes + "} or {" + InputNames.Interact + "} comes back early";

    /// <summary>The keys of the wall cameras' view, as bound; Escape always works through the Exit button.</summary>
    public const string CamerasHint = "{" + ActionNames.CameraPrevious + "}/{" + ActionNames.CameraNext + "}  camera      {" + InputNames.Interact + "} or Esc  leave";

    /// <summary>The HUDs shown instead of the in-game one while looking through an enemy's eyes or a wall camera.</summary>
    public static void BuildViewPanels(Transform canvas, GameControll gc)
    {
        var eyes = UiKit.Stretch(canvas, "EnemyEyesPanel");
        // Below the top banner's 50 units, which the advert draws over whatever lies there.
        UiKit.Label(eyes.transform, "Title", "Enemy eyes", Top, new Vector2(0f, -80f), new Vector2(400f, 44f), 30, UiTextAlignment.MiddleCenter);
        UiKit.Button(eyes.transform, "BackButton", "Back", Bottom, new Vector2(0f, 50f), new Vector2(160f, 54f), "GameControll.SetEnemyEyes", gc.SetEnemyEyes).isCancel = true;
        // The watch time left: a bar that empties under the title, and the seconds.
        var track = UiKit.Box(eyes.transform, "WatchTime", Top, new Vector2(0.5f), new Vector2(0f, -120f), new Vector2(300f, 10f));
        var trackImage = track.AddComponent<UiImage>();
        trackImage.color = new Color(0.05f, 0.05f, 0.05f, 0.8f);
        trackImage.raycastTarget = false;
        var fill = UiKit.Box(track.transform, "Fill", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(296f, 6f));
        var watch = eyes.AddComponent<WatchTimeDisplay>();
        watch.gc = gc;
        watch.bar = fill.AddComponent<UiImage>();
        watch.bar.color = new Color(0.85f, 0.2f, 0.12f);
        watch.bar.raycastTarget = false;
        watch.seconds = UiKit.Label(eyes.transform, "WatchTimeLeft", "", Top, new Vector2(0f, -146f), new Vector2(300f, 32f), 22, UiTextAlignment.MiddleCenter);
        BoundKeyText.Attach(UiKit.Label(eyes.transform, "KeysHint", "", Bottom, new Vector2(0f, 100f), new Vector2(600f, 30f), 20, UiTextAlignment.MiddleCenter), EyesHint);
        gc.enemyEyesControllPanel = eyes;

        var cams = UiKit.Stretch(canvas, "VidecamPanel");
        gc.m_videcamRoomNameText = UiKit.Label(cams.transform, "RoomName", "", Top, new Vector2(0f, -80f), new Vector2(600f, 44f), 30, UiTextAlignment.MiddleCenter);
        UiKit.Button(cams.transform, "PreviousButton", "<", Bottom, new Vector2(-180f, 50f), new Vector2(110f, 54f), "GameControll.SetSecurityCamerasChange(0)", () => gc.SetSecurityCamerasChange(0));
        UiKit.Button(cams.transform, "ExitButton", "Exit", Bottom, new Vector2(0f, 50f), new Vector2(160f, 54f), "GameControll.SetSecurityCameras", gc.SetSecurityCameras).isCancel = true;
        UiKit.Button(cams.transform, "NextButton", ">", Bottom, new Vector2(180f, 50f), new Vector2(110f, 54f), "GameControll.SetSecurityCamerasChange(1)", () => gc.SetSecurityCamerasChange(1));
        BoundKeyText.Attach(UiKit.Label(cams.transform, "KeysHint", "", Bottom, new Vector2(0f, 100f), new Vector2(700f, 30f), 20, UiTextAlignment.MiddleCenter), CamerasHint);
        cams.SetActive(false);
        gc.videcamControllPanel = cams;
    }

    /// <summary>A black screen over the level: "FadeOut" clears it, "FadeIn" darkens it. It starts dark, under the intro.</summary>
    public static void BuildFade(Transform canvas, GameControll gc)
    {
        var fade = UiKit.Stretch(canvas, "FadeScreen");
        var image = fade.AddComponent<UiImage>();
        image.color = Color.black;
        image.raycastTarget = false;
        var player = fade.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip(FadeOutClip, FadeSeconds)
            .AddFloatKey("", AnimatedProperty.ImageAlpha, 0f, 1f)
            .AddFloatKey("", AnimatedProperty.ImageAlpha, FadeSeconds, 0f));
        player.AddClip(new AnimationClip(FadeInClip, FadeSeconds)
            .AddFloatKey("", AnimatedProperty.ImageAlpha, 0f, 0f)
            .AddFloatKey("", AnimatedProperty.ImageAlpha, FadeSeconds, 1f));
        gc.fadeScreen = player;
        gc.fadeOutAnimName = FadeOutClip;
        gc.fadeInAnimName = FadeInClip;
    }

    private static void ChangeIconPast(GameControll gc, float v)
    {
        if (v >= 0.5f)
        {
            gc.ChangePaperPictureIcon();
        }
    }

    /// <summary>
    /// Moves a left-aligned counter's pivot to its left edge, where its text begins, so that the
    /// pulse grows it away from its icon instead of over it.
    /// </summary>
    private static void GrowRightwards(UiText counter)
    {
        var r = counter.gameObject.GetComponent<UiRect>()!;
        var left = r.anchoredPosition - new Vector2(r.sizeDelta.X * r.pivot.X, 0f);
        r.pivot = new Vector2(0f, r.pivot.Y);
        r.anchoredPosition = left;
    }

    /// <summary>A short grow-and-back clip that marks a counter change.</summary>
    private static ClipPlayer Pulse(GameObject target, string clipName)
    {
        var player = target.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip(clipName, 0.4f)
            .AddScaleKey("", 0f, Vector3.One)
            .AddScaleKey("", 0.15f, new Vector3(1.4f))
            .AddScaleKey("", 0.4f, Vector3.One));
        return player;
    }
}
