/*
 * Builds the small level that the controller tests share and hands out its parts. The constructor
 * makes the host with in-memory stores and scripted input; a test then sets options such as
 * WithAds, EnemyPositions or Configure, and calls Build. Build has the host run BuildScene, which
 * reads those options, creates the objects and wires them to the controller, so later changes to
 * the options have no effect on that scene. StartPlaying is for tests that need the level past its
 * intro.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Services;
using Darkroom.Tests.Services;

namespace Darkroom.Tests.Level;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>
/// A small level in the headless host: a player with a camera and a sound source, some enemies in
/// one enemy mode (id 0) and one difficulty (id 0), the level object with every panel, text and
/// slider the controller uses, and optionally the two service facades. Nothing is stored unless a
/// test stores it before <see cref="Build"/>.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Seconds; the fade clips are made with these lengths, so a test can time a fade without
    /// repeating the number.
    /// </summary>
    public const float FadeInLength = 1f;
    public const float FadeOutLength = 0.5f;

    public LevelFixture()
    {
        Host = new HeadlessHost();
        // Both memory switches come before any scene is built, so nothing the level does reaches
        // data kept on disk.
        SaveStore.Of(Host.Game).UseMemory();
        Host.Game.Analytics.UseMemory();
        Input = new ScriptedInputDevice();
        Game.Input.device = Input;
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public ScriptedInputDevice Input { get; }

    /// <summary>
    /// Null until Build has run, and assigned anew whenever BuildScene runs; hold the old reference
    /// to check on a replaced level.
    /// </summary>
    public GameControll Gc { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    /// <summary>
    /// In the order of EnemyPositions after Build; the first is also the controller's myEnemy.
    /// </summary>
    public List<Enemy> Enemies { get; } = new();

    /// <summary>
    /// Stays null unless WithAds was set before Build; the same holds for Analytics and
    /// WithAnalytics.
    /// </summary>
    public RecordingAdManager? Ads { get; private set; }

    public FirebaseManager? Analytics { get; private set; }

    public ItemsDatabase Items { get; private set; } = null!;

    public Sprite SoundOn { get; } = new("SoundOn", Color.white);

    public Sprite SoundOff { get; } = new("SoundOff", Color.white);

    /// <summary>
    /// Tests recognise the played sounds by clip name, so the names must stay distinct.
    /// </summary>
    public AudioClip TypeSound { get; } = AudioClip.Silent("Type", 0.05f);

    public AudioClip SpaceSound { get; } = AudioClip.Silent("Space", 0.05f);

    public AudioClip CamOn { get; } = AudioClip.Silent("CamOn", 0.1f);

    public AudioClip CamOff { get; } = AudioClip.Silent("CamOff", 0.1f);

    public AudioClip CamChange { get; } = AudioClip.Silent("CamChange", 0.1f);

    /// <summary>Where the enemies stand (the player stands at the origin).</summary>
    public Vector3[] EnemyPositions { get; set; } = { new(0, 0, 10), new(5, 0, 0) };

    /// <summary>Room names of the wall cameras to place.</summary>
    public string[] WallCameras { get; set; } = Array.Empty<string>();

    public bool WithAds { get; set; }

    public bool WithAnalytics { get; set; }

    /// <summary>
    /// Upper end of the sensitivity slider, whose lower end is 0; together with
    /// SensitivityWholeNumbers it lets a test try other slider set-ups.
    /// </summary>
    public float SensitivityMax { get; set; } = 10f;

    public bool SensitivityWholeNumbers { get; set; }

    public List<Videcam> Videcams { get; } = new();

    /// <summary>Runs on the controller while the scene is built, before its creation.</summary>
    public Action<GameControll>? Configure { get; set; }

    public LevelFixture Build()
    {
        // Exits to the menu go through this scene, so it has to be registered before a test leaves
        // the level. An object of the same name is all it holds.
        Game.Scenes.Register("Loading", g => g.CreateObject("Loading"));
        Host.Build("TestLevel", BuildScene);
        if (Analytics != null)
        {
            // The step lets the component start its check, whose task is then waited for. That
            // task runs in real time, not in host frames, hence the limit of 10 seconds.
            Host.Step();
            Assert.True(Analytics.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)), "the analytics check did not end");
        }
        return this;
    }

    /// <summary>Leaves the intro at once and waits until the level runs.</summary>
    public LevelFixture StartPlaying()
    {
        Gc.SkipCutscene();
        // The panel hides one second after the skip, so the limit of 2 seconds leaves room and
        // still fails a stuck intro.
        Host.RunUntil(() => Gc.m_cutscenePanel != null && !Gc.m_cutscenePanel.activeSelf, 2f, "the intro panel hides");
        return this;
    }

    /// <summary>
    /// Looks at the panel's own switch only: a panel that is on under a switched-off parent counts
    /// as shown, and null counts as hidden.
    /// </summary>
    public bool IsShown(GameObject? panel) => panel != null && panel.activeSelf;

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>
    /// Runs inside the scene load. Objects are made before the controller fields that point to them
    /// are filled, and Configure comes last.
    /// </summary>
    private void BuildScene(Game g)
    {
        if (WithAds)
        {
            (_, var manager) = RecordingAdManager.CreateFacade(g);
            Ads = manager;
        }
        if (WithAnalytics)
        {
            Analytics = g.CreateObject("Firebase").AddComponent<FirebaseManager>();
        }

        var playerObject = g.CreateObject("Player");
        playerObject.tag = "Player";
        Player = playerObject.AddComponent<PlayerController>();
        Player.AS = playerObject.AddComponent<AudioSource>();
        var cam = g.CreateObject("PlayerCamera", playerObject.transform);
        cam.AddComponent<Camera>();
        Player.cameraTransform = cam.transform;

        foreach (var p in EnemyPositions)
        {
            var e = g.CreateObject("Enemy" + Enemies.Count);
            e.tag = "Enemy";
            e.transform.position = p;
            var enemy = e.AddComponent<Enemy>();
            var head = g.CreateObject("HeadCamera", e.transform);
            head.AddComponent<Camera>();
            // Head cameras and wall views start switched off, which leaves the player's camera as
            // the one active at the start.
            head.SetActive(false);
            enemy.m_enemyHeadCamera = head;
            Enemies.Add(enemy);
        }

        foreach (var room in WallCameras)
        {
            var wall = g.CreateObject("Videcam " + room);
            // Cameras stand 3 units apart along X at height 2: the first at 0, the second at 3,
            // the third at 6.
            wall.transform.position = new Vector3(Videcams.Count * 3, 2, 0);
            var v = wall.AddComponent<Videcam>();
            var view = g.CreateObject("View", wall.transform);
            view.AddComponent<Camera>();
            view.SetActive(false);
            v.m_camera = view;
            v.m_cameraRoonName = room;
            Videcams.Add(v);
        }

        var level = g.CreateObject("Level");
        Gc = level.AddComponent<GameControll>();
        Items = level.AddComponent<ItemsDatabase>();
        // Each id equals the item's place in the list, and 3 or more is outside the database.
        Items.Items.Add(new Database { name = "Eye pill", id = 0 });
        Items.Items.Add(new Database { name = "Key", id = 1 });
        Items.Items.Add(new Database { name = "Fuse", id = 2 });

        var canvas = g.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        GameObject Panel(string name)
        {
            var o = g.CreateObject(name, canvas.transform);
            o.AddComponent<UiRect>();
            return o;
        }
        // The parent is passed in, so that a text placed in a panel is hidden along with it; the
        // tip hangs on the canvas and shows whichever panel is open.
        UiText Text(string name, Transform parent)
        {
            var o = g.CreateObject(name, parent);
            o.AddComponent<UiRect>();
            return o.AddComponent<UiText>();
        }

        var gc = Gc;
        gc.m_loadingSceneName = "Loading";
        gc.m_mainMenuSceneName = "MainMenu";
        gc.gameControllPanel = Panel("HUD");
        gc.pausePanel = Panel("Pause");
        gc.gameOverPanel = Panel("GameOver");
        gc.gameOverPanel.SetActive(false);
        gc.gameWinPanel = Panel("Win");
        gc.gameWinPanel.SetActive(false);
        gc.settingPanel = Panel("Settings");
        gc.enemyEyesControllPanel = Panel("EyesHud");
        gc.videcamControllPanel = Panel("CameraHud");
        gc.videcamControllPanel.SetActive(false);
        gc.objectivePanel = Panel("Objective");
        gc.objectivePanel.SetActive(false);
        gc.m_cutscenePanel = Panel("Intro");
        gc.m_cutscenePanel.SetActive(false);
        gc.m_cutsceneTextArea = Text("IntroText", gc.m_cutscenePanel.transform);
        gc.m_cutscenePanel.AddComponent<CutsceneDriver>().m_gameControll = gc;
        gc.m_TipText = Text("Tip", canvas.transform);
        // A start text that is not empty lets a test see whether the controller clears it.
        gc.m_TipText.text = "left over";
        gc.m_currentPapersCountText = Text("Pictures", gc.gameControllPanel.transform);
        gc.m_eyesPillsCountText = Text("Pills", gc.gameControllPanel.transform);
        gc.m_videcamRoomNameText = Text("Room", gc.videcamControllPanel.transform);

        var fade = Panel("Fade");
        gc.fadeScreen = fade.AddComponent<ClipPlayer>();
        // The clip names must match fadeOutAnimName and fadeInAnimName below, since the controller
        // is given only the strings.
        gc.fadeScreen.AddClip(new AnimationClip("FadeOut", FadeOutLength));
        gc.fadeScreen.AddClip(new AnimationClip("FadeIn", FadeInLength));
        gc.fadeOutAnimName = "FadeOut";
        gc.fadeInAnimName = "FadeIn";
        // Pills and pictures share this one player, so tests tell the two animations apart by clip
        // name.
        var hudClips = Panel("HudClips").AddComponent<ClipPlayer>();
        hudClips.AddClip(new AnimationClip("PillAdded", 0.5f));
        hudClips.AddClip(new AnimationClip("PictureAdded", 0.5f));
        gc.m_eyesPillsAnimationUI = hudClips;
        gc.m_addEyesPillsAnimation = "PillAdded";
        gc.m_paperPicturesAnimationUI = hudClips;
        gc.m_addPaperPictureAnimation = "PictureAdded";

        gc.volumeSlider = Panel("Volume").AddComponent<UiSlider>();
        gc.volumeSlider.minValue = 0f;
        gc.volumeSlider.maxValue = 1f;
        gc.sensitivitySlider = Panel("Sensitivity").AddComponent<UiSlider>();
        gc.sensitivitySlider.minValue = 0f;
        gc.sensitivitySlider.maxValue = SensitivityMax;
        gc.sensitivitySlider.wholeNumbers = SensitivityWholeNumbers;
        gc.soundImage = Panel("SoundButton").AddComponent<UiImage>();
        gc.soundOnSprite = SoundOn;
        gc.soundOffSprite = SoundOff;

        // Four characters with one space, so both typing sounds occur; at 0.05 seconds each, a
        // character takes 3 frames of 1/60 second.
        gc.m_cutsceneText = "ab c";
        gc.m_printSpeed = 0.05f;
        // With a single clip in the array, the sound of a letter is known in advance.
        gc.m_printSound = new[] { TypeSound };
        gc.m_printSpaceSound = SpaceSound;
        // The tip tests count on these 3 seconds, and the picture counter reads "3/5" because of
        // the 5 below.
        gc.m_TipShowTime = 3f;
        gc.m_needPicturesCount = 5;
        gc.m_maxWatchTime = 10f;
        gc.m_videcamOnSound = CamOn;
        gc.m_videcamOffSound = CamOff;
        gc.m_videcamChangeSound = CamChange;
        // The single mode holds all enemies made above, so the array has to be taken after the
        // enemy loop.
        gc.m_enemyModes.Add(new EnemyModes { name = "All", m_enemyModeId = 0, m_enemys = Enemies.ToArray() });
        gc.m_difficultyModes.Add(new DifficultyModes
        {
            name = "Normal",
            m_DifficultyModeId = 0,
            m_XP_Multiplayer = 1f,
            m_enemySeeDistance = 20f,
            m_enemyMoveSpeed = 2f,
            m_enemyLostTime = 5f,
            m_enemyFOV = new Vector2(-45f, 45f),
        });
        // An empty EnemyPositions is allowed and leaves the controller without an enemy of its
        // own.
        gc.myEnemy = Enemies.Count > 0 ? Enemies[0] : null;
        // Last, so that a test can override any value set above, for example with an empty intro
        // text or touch input.
        Configure?.Invoke(gc);
    }
}
