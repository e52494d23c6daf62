/*
 * Puts the player object and its part of the HUD together in code. Build makes the root, fills in
 * the controller's settings and sounds, then has helpers add the eyes, the third-person body and
 * the canvas pieces. The helpers leave what they make in that one PlayerController, or in a
 * PlayerCues for the warning signs, so the running game reaches the pieces through those
 * references; the class keeps no state between calls. The settings come before the helpers because
 * the eyes are placed from one of them. Clips find the objects they move by name, so an object and
 * its keys must be renamed together.
 */
using System.Numerics;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes.Levels;

namespace Darkroom.Scenes;

/// <summary>
/// The player figure that every scene, test and benchmark builds: the capsule with its controller, the eyes with the camera bob, camera
/// and flashlight, a simple third-person body, the breath and footsteps, and on the canvas the
/// stamina bar, the run arrow and (in touch mode) the stick and the run, crouch and light buttons.
/// </summary>
public static class PlayerFigure
{
    /// <summary>
    /// Shared by both sides: Build gives these names to the controller and BuildEyes registers its
    /// clips under them, so the controller asks for clips that exist.
    /// </summary>
    public const string CameraIdleClip = "CameraIdle";
    public const string CameraMoveClip = "CameraMove";

    /// <summary>One bob cycle holds two steps; at the clip speed the controller sets it matches <see cref="StepLength"/>.</summary>
    public const float BobCycle = 0.7333f;

    /// <summary>
    /// Distance between two footstep sounds. Two steps of 1.1 make 2.2 units per bob cycle, and 2.2
    /// / 0.7333 is 3 units a second: the ground speed at which the bob, played at its normal rate,
    /// keeps time with the steps. Change this or the cycle alone and that speed shifts.
    /// </summary>
    public const float StepLength = 1.1f;

    private static readonly Color Ink = new(0.86f, 0.84f, 0.78f, 0.9f);

    /// <summary>
    /// Builds the player standing with its feet at <paramref name="feet"/>, facing +Z, with its HUD
    /// on <paramref name="canvas"/>. Without a level controller the level's registered one is used.
    /// </summary>
    public static GameObject Build(Game game, Transform canvas, Vector3 feet, GameControll? gameControll = null)
    {
        var o = new GameObject(game, "Player") { tag = "Player" };
        // The root sits at the middle of the capsule, not at its feet: half the height of 2 is 1,
        // so feet at y = 0 put the root at y = 1. BuildBody goes down by the same 1, so a new
        // height has to change both offsets.
        o.transform.position = feet + new Vector3(0f, 1f, 0f);
        var cc = o.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        o.AddComponent<AudioSource>();
        var p = o.AddComponent<PlayerController>();
        // A null is handed on as it is; nothing in this class looks for a level controller.
        p.gameControll = gameControll;
        p.walkSpeed = 2f;
        p.runSpeed = 4f;
        p.crouchSpeed = 1f;
        p.normalHeight = 2f;
        p.crouchHeight = 1f;
        // Both camera offsets count from the root. Standing, 1 + 0.7 puts the eyes 1.7 above the
        // feet; -0.2 is 0.9 lower than that.
        p.cameraNormalOffset = 0.7f;
        p.cameraCrouchOffset = -0.2f;
        // Only the default layer is in the mask, so the figure's own parts, which are put on the
        // PlayerBody layer, are not taken for obstacles.
        p.obstacleLayers = Layers.Mask(Layers.Default);
        p.clampXaxis = new Vector2(-70f, 70f);
        p.clampYaxis = new Vector2(-360f, 360f);
        p.mouseSensetivity = 10f / 3.9f;
        p.m_staminaConsumptionSpeed = 20f;
        p.m_staminaRecoverySpeed = 10f;
        p.cameraIdleAnimName = CameraIdleClip;
        p.cameraMoveAnimName = CameraMoveClip;
        p.cameraHitAnimName = "CameraHit";
        // The index goes into both the clip's name and the recipe, giving player-step-0 to
        // player-step-3.
        for (int i = 0; i < 4; i++)
        {
            p.footSteps.Add(SoundRecipes.Footstep("player-step-" + i, i));
        }
        p.dyingSound = SoundRecipes.Sting("player-dying");

        BuildEyes(game, o.transform, p);
        p.m_TPS_Player = BuildBody(game, o.transform);
        // The breath has a source of its own, apart from the one on the root, so its volume can
        // change without touching other sounds. It loops from the start at volume 0: already
        // running but unheard, so raising the volume is enough to bring it in.
        var breath = new GameObject(game, "Breath", o.transform).AddComponent<AudioSource>();
        breath.clip = SoundRecipes.Breathing("player-breath");
        breath.loop = true;
        breath.volume = 0f;
        breath.playOnAwake = true;
        p.m_breathAS = breath;

        var steps = o.AddComponent<FootStepDistance>();
        steps.player = p;
        steps.stepLength = StepLength;
        // The key calls the same FlashLight method as the touch button made in BuildHud, so both
        // ways of switching the light share one path.
        var lightKey = o.AddComponent<InputButtonEvent>();
        lightKey.buttonName = ActionNames.Flashlight;
        lightKey.player = p;
        lightKey.onButtonDown.AddCall("PlayerController.FlashLight", p.FlashLight);

        BuildHud(game, canvas, p);
        return o;
    }

    /// <summary>Eyes (pitch, crouch height) → Bob (walk sway) → Camera → Flashlight.</summary>
    private static void BuildEyes(Game game, Transform player, PlayerController p)
    {
        // Each level of this chain has its own mover: the controller is given Eyes, while the
        // camera clips move only Bob beneath it. On a single object the clips' position keys would
        // overwrite the eye height.
        var eyes = new GameObject(game, "Eyes", player);
        eyes.transform.localPosition = new Vector3(0f, p.cameraNormalOffset, 0f);
        p.cameraTransform = eyes.transform;
        var bob = new GameObject(game, "Bob", eyes.transform);
        var view = new GameObject(game, "Camera", bob.transform);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.05f;
        // Every layer except the player's body. The eyes, 1.7 above the feet, lie within the head,
        // which spans 1.69 to 1.95, so otherwise the figure's own meshes would get in the view. A
        // camera without this mask can still show the body.
        camera.cullingMask = ~Layers.Mask(LevelLayers.PlayerBody);

        var clips = eyes.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip(CameraIdleClip, 4f, loop: true)
            .AddPositionKey("Bob", 0f, Vector3.Zero)
            .AddPositionKey("Bob", 2f, new Vector3(0f, 0.012f, 0f))
            .AddPositionKey("Bob", 4f, Vector3.Zero));
        // A quarter of the cycle, about 0.183 s. Bob is lowest at q and 3q, once for each step,
        // swaying to +X on the first and -X on the second, and passes through zero between them.
        // The last key equals the first, so the loop closes without a jump.
        float q = BobCycle / 4f;
        clips.AddClip(new AnimationClip(CameraMoveClip, BobCycle, loop: true)
            .AddPositionKey("Bob", 0f, Vector3.Zero)
            .AddPositionKey("Bob", q, new Vector3(0.025f, -0.045f, 0f))
            .AddPositionKey("Bob", 2f * q, Vector3.Zero)
            .AddPositionKey("Bob", 3f * q, new Vector3(-0.025f, -0.045f, 0f))
            .AddPositionKey("Bob", BobCycle, Vector3.Zero));
        clips.autoPlayClip = CameraIdleClip;
        p.cameraAnimation = clips;

        // Hung under the camera, so the beam follows pitch, crouch and bob; the offset holds it
        // slightly right of, below and ahead of the eye.
        var lamp = new GameObject(game, "Flashlight", view.transform);
        lamp.transform.localPosition = new Vector3(0.18f, -0.12f, 0.1f);
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new Color(1f, 0.93f, 0.8f);
        light.intensity = 2.2f;
        light.range = 16f;
        light.spotAngle = 55f;
        p.flashLight = light;
    }

    /// <summary>A torso, a head and two legs that swing while walking and fold when crouching.</summary>
    private static Animator BuildBody(Game game, Transform player)
    {
        var body = new GameObject(game, "Body", player) { layer = LevelLayers.PlayerBody };
        // Undoes the root's height, so the part positions below read as heights above the floor:
        // the torso, 0.8 tall around 1.3, reaches from 0.9 to 1.7.
        body.transform.localPosition = new Vector3(0f, -1f, 0f);
        var cloth = new Color(0.18f, 0.2f, 0.22f);
        Part(game, body.transform, "Torso", MeshKind.Capsule, new Vector3(0f, 1.3f, 0f), new Vector3(0.5f, 0.8f, 0.3f), Vector3.Zero, cloth);
        Part(game, body.transform, "Head", MeshKind.Sphere, new Vector3(0f, 1.82f, 0f), new Vector3(0.26f), Vector3.Zero, new Color(0.6f, 0.48f, 0.4f));
        // The leg's origin is the hip at 0.9, and the centre of -0.45 hangs its 0.9 length from
        // there down to the floor. The clips' rotations therefore swing the leg from the hip and
        // not about its middle.
        Part(game, body.transform, "LegL", MeshKind.Box, new Vector3(-0.13f, 0.9f, 0f), new Vector3(0.16f, 0.9f, 0.18f), new Vector3(0f, -0.45f, 0f), cloth);
        Part(game, body.transform, "LegR", MeshKind.Box, new Vector3(0.13f, 0.9f, 0f), new Vector3(0.16f, 0.9f, 0.18f), new Vector3(0f, -0.45f, 0f), cloth);

        var clips = body.AddComponent<ClipPlayer>();
        // Idle and Walk both key the torso at its standing height, although neither moves it,
        // because Crouch lowers it to 0.8 and something has to bring it back.
        clips.AddClip(new AnimationClip("Idle", 1f, loop: true)
            .AddEulerKey("LegL", 0f, Vector3.Zero)
            .AddEulerKey("LegR", 0f, Vector3.Zero)
            .AddPositionKey("Torso", 0f, new Vector3(0f, 1.3f, 0f)));
        // The legs are half a cycle apart: when one is at 25 degrees the other is at -25, and they
        // swap at 0.5. Equal keys at 0 and 1 keep the loop smooth.
        clips.AddClip(new AnimationClip("Walk", 1f, loop: true)
            .AddEulerKey("LegL", 0f, new Vector3(25f, 0f, 0f))
            .AddEulerKey("LegL", 0.5f, new Vector3(-25f, 0f, 0f))
            .AddEulerKey("LegL", 1f, new Vector3(25f, 0f, 0f))
            .AddEulerKey("LegR", 0f, new Vector3(-25f, 0f, 0f))
            .AddEulerKey("LegR", 0.5f, new Vector3(25f, 0f, 0f))
            .AddEulerKey("LegR", 1f, new Vector3(-25f, 0f, 0f))
            .AddPositionKey("Torso", 0f, new Vector3(0f, 1.3f, 0f)));
        // Not looped, with its only keys at the end: they give the folded pose to be reached at
        // 0.3 s, not a starting pose.
        clips.AddClip(new AnimationClip("Crouch", 0.3f)
            .AddEulerKey("LegL", 0.3f, new Vector3(-70f, 0f, 0f))
            .AddEulerKey("LegR", 0.3f, new Vector3(-70f, 0f, 0f))
            .AddPositionKey("Torso", 0.3f, new Vector3(0f, 0.8f, 0.1f)));

        // Rules and default refer to the clips above by name. Both direction parameters lead to
        // the one Walk clip, so sideways and forward movement look alike.
        var animator = body.AddComponent<Animator>();
        animator.AddBoolRule("Crouch", "Crouch");
        animator.AddFloatRule("DirectionX", 0.3f, "Walk", 0.2f, 0.5f);
        animator.AddFloatRule("DirectionY", 0.3f, "Walk", 0.2f, 0.5f);
        animator.defaultClip = "Idle";
        return animator;
    }

    /// <summary>The "seen" eye and red rim, and the crouch sign left of the stamina bar.</summary>
    private static void BuildCues(Game game, Transform canvas, PlayerController p)
    {
        var cues = canvas.gameObject.AddComponent<PlayerCues>();
        cues.player = p;
        // Alpha 0: the eye, the text and the rim are active from the start but cannot be seen
        // until their alpha is raised through the references kept in PlayerCues.
        var red = new Color(0.9f, 0.08f, 0.05f, 0f);
        var eye = Box(game, canvas, "SeenEye", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(84f, 50f));
        cues.eye = eye.AddComponent<UiImage>();
        cues.eye.sprite = new Sprite("seen-eye", Color.white, "eye");
        cues.eye.color = red;
        cues.eye.raycastTarget = false;
        var seen = Box(game, canvas, "SeenText", new Vector2(0.5f, 1f), new Vector2(0f, -82f), new Vector2(200f, 28f));
        cues.seenText = seen.AddComponent<UiText>();
        cues.seenText.text = "SEEN";
        cues.seenText.fontSize = 22;
        cues.seenText.alignment = UiTextAlignment.MiddleCenter;
        cues.seenText.color = red;
        cues.seenText.raycastTarget = false;
        // Strips along the four edges, each stretched along its edge.
        (Vector2 Min, Vector2 Max, Vector2 Size)[] edges =
        [
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 28f)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 28f)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(28f, 0f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(28f, 0f)),
        ];
        // The pivot is the midpoint of the anchors, which keeps each strip inside its edge. For
        // the top one, (0, 1) and (1, 1) give (0.5, 1): it hangs 28 down from the edge, and a size
        // of 0 along the stretched axis means the full canvas width.
        foreach (var (min, max, size) in edges)
        {
            var strip = new GameObject(game, "SeenRim", canvas);
            var r = strip.AddComponent<UiRect>();
            r.SetAnchors(min, max);
            r.pivot = (min + max) / 2f;
            r.sizeDelta = size;
            r.anchoredPosition = Vector2.Zero;
            var image = strip.AddComponent<UiImage>();
            image.color = red;
            image.raycastTarget = false;
            cues.rim.Add(image);
        }

        var crouch = Box(game, canvas, "CrouchSign", new Vector2(0.5f, 0f), new Vector2(-215f, 40f), new Vector2(110f, 30f));
        var crouchText = crouch.AddComponent<UiText>();
        crouchText.text = "CROUCHED";
        crouchText.fontSize = 20;
        crouchText.alignment = UiTextAlignment.MiddleRight;
        crouchText.color = Ink;
        crouchText.raycastTarget = false;
        crouch.SetActive(false);
        cues.crouchSign = crouch;
    }

    /// <summary>
    /// Makes one body piece. The layer is set on every piece because the player's camera leaves
    /// them out by layer; the centre shifts the mesh from the piece's origin, the point it turns
    /// about.
    /// </summary>
    private static void Part(Game game, Transform body, string name, MeshKind mesh, Vector3 position, Vector3 size, Vector3 center, Color color)
    {
        var part = new GameObject(game, name, body) { layer = LevelLayers.PlayerBody };
        part.transform.localPosition = position;
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.size = size;
        r.center = center;
        r.color = color;
    }

    /// <summary>The stamina bar and run arrow, always; the on-screen controls only in touch mode.</summary>
    private static void BuildHud(Game game, Transform canvas, PlayerController p)
    {
        var bar = Box(game, canvas, "StaminaBar", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(300f, 12f));
        var back = bar.AddComponent<UiImage>();
        back.color = new Color(0.05f, 0.05f, 0.05f, 0.7f);
        back.raycastTarget = false;
        // The controller gets this inner bar, not the frame behind it; at 296 by 8 inside 300 by
        // 12 it leaves a margin of 2 on each side when full.
        var fill = Box(game, bar.transform, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(296f, 8f));
        p.m_staminaBar = fill.AddComponent<UiImage>();
        p.m_staminaBar.color = new Color(0f, 1f, 0f, 1f);
        p.m_staminaBar.raycastTarget = false;

        var arrow = Box(game, canvas, "RunArrow", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(120f, 28f));
        var arrowText = arrow.AddComponent<UiText>();
        arrowText.text = ">> RUN";
        arrowText.fontSize = 22;
        arrowText.alignment = UiTextAlignment.MiddleCenter;
        arrowText.color = Ink;
        p.m_runArrownImage = arrow;
        BuildCues(game, canvas, p);

        var touch = Box(game, canvas, "TouchControls", new Vector2(0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        // Replaces the fixed size given to Box: with anchors in opposite corners and no extra size
        // the panel covers the whole canvas, so the controls inside, anchored to its corners, stay
        // at the screen's corners at any shape.
        var rect = touch.GetComponent<UiRect>()!;
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.sizeDelta = Vector2.Zero;

        var stick = Box(game, touch.transform, "Joystick", Vector2.Zero, new Vector2(180f, 180f), new Vector2(220f, 220f));
        var border = stick.AddComponent<UiImage>();
        border.sprite = new Sprite("stick-border", new Color(1f, 1f, 1f, 0.25f), "ring");
        border.raycastTarget = true;
        var knob = Box(game, stick.transform, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
        knob.AddComponent<UiImage>().sprite = new Sprite("stick-knob", new Color(1f, 1f, 1f, 0.45f), "circle");
        stick.AddComponent<JoystickControll>();

        // These sprites must be set before the buttons below are made, since crouchSprite and
        // FlashLightOn are read there as the buttons' first pictures.
        p.crouchSprite = new Sprite("button-crouch", new Color(0.75f, 0.75f, 0.7f, 0.5f), "circle");
        p.walkSprite = new Sprite("button-stand", new Color(0.45f, 0.7f, 0.45f, 0.6f), "circle");
        p.FlashLightOn = new Sprite("button-light-on", new Color(1f, 0.9f, 0.55f, 0.7f), "circle");
        p.FlashLightOff = new Sprite("button-light-off", new Color(0.4f, 0.4f, 0.4f, 0.5f), "circle");

        var run = RoundButton(game, touch.transform, "RunButton", new Vector2(-250f, 120f), "RUN", new Sprite("button-run", new Color(0.75f, 0.75f, 0.7f, 0.5f), "circle"));
        run.onClick.AddCall("PlayerController.SetRun", p.SetRun);

        p.crouchButton = RoundButton(game, touch.transform, "CrouchButton", new Vector2(-120f, 90f), "CROUCH", p.crouchSprite);
        // Crouch differs from the other two buttons: press and release are passed on separately as
        // the down and up state of a named input, so it can be held, while run and light call the
        // controller on a click.
        var crouch = p.crouchButton.gameObject.AddComponent<ButtonControll>();
        crouch.Name = InputNames.Crouch;
        p.crouchButton.onPointerDown.AddCall("ButtonControll.SetDownState", crouch.SetDownState);
        p.crouchButton.onPointerUp.AddCall("ButtonControll.SetUpState", crouch.SetUpState);

        p.flashLightButton = RoundButton(game, touch.transform, "FlashLightButton", new Vector2(-150f, 220f), "LIGHT", p.FlashLightOn);
        p.flashLightButton.onClick.AddCall("PlayerController.FlashLight", p.FlashLight);

        // The controls are built in either mode, so the controller's button references are set
        // even without touch, and are then only hidden. The mode is read once, here; a later
        // change does not show or hide them by itself.
        touch.SetActive(game.Input.touchMode);
    }

    /// <summary>
    /// Positions count from the parent's bottom right corner, so x is negative to move inwards:
    /// (-250, 120) is 250 left and 120 up. The caller attaches the actions to the returned button.
    /// </summary>
    private static UiButton RoundButton(Game game, Transform parent, string name, Vector2 fromBottomRight, string caption, Sprite picture)
    {
        var o = Box(game, parent, name, new Vector2(1f, 0f), fromBottomRight, new Vector2(96f, 96f));
        var image = o.AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = true;
        var label = Box(game, o.transform, "Caption", new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 30f)).AddComponent<UiText>();
        label.text = caption;
        label.fontSize = 18;
        label.alignment = UiTextAlignment.MiddleCenter;
        label.color = Ink;
        return o.AddComponent<UiButton>();
    }

    /// <summary>
    /// Both anchors are the same point, so the size is the full size and not an addition to the
    /// parent's, and the position is an offset from that point: anchor (0.5, 0) with (0, 34) lies
    /// 34 above the middle of the bottom edge. Anything that should stretch needs its anchors set
    /// separately.
    /// </summary>
    private static GameObject Box(Game game, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(game, name, parent);
        var r = o.AddComponent<UiRect>();
        r.SetAnchors(anchor, anchor);
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return o;
    }
}
