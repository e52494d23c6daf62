using System.Collections;
using System.Globalization;
using Darkroom.Frontend;
using Darkroom.Items;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Services;

namespace Darkroom.Level;

using Enemy = Darkroom.Enemies.Enemy;

/// <summary>
/// The controller of one level: prepares it from the saved settings and the chosen enemy mode and
/// difficulty, handles pause and the eyes-view time limit every frame, and ends the level in game
/// over or win. The level's other objects reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class GameControll : Component
{
    private const float KillTime = 1.2f;
    private const float WinDelaySeconds = 0.3f;
    private const float BannerDelaySeconds = 0.15f;

    // One per game thread (see Game.Running), so games in parallel tests keep their own.
    [ThreadStatic]
    private static GameControll? t_instance;

    /// <summary>
    /// The controller of the running level. Once its controller is destroyed (an earlier level) the
    /// registration reads as none, so callers that test it skip their call rather than reach a dead level.
    /// </summary>
    public static GameControll? instance => Game.IsLive(t_instance) ? t_instance : null;

    // Gathered on creation.
    public PlayerController? player;
    public List<Enemy> enemy = new();
    public Videcam[] m_videcams = Array.Empty<Videcam>();
    public ItemsSpawner? m_spawner;
    public Inventory? inventory;

    // Level setup.
    public string m_loadingSceneName = "";
    public string m_mainMenuSceneName = "";
    public List<EnemyModes> m_enemyModes = new();
    public List<DifficultyModes> m_difficultyModes = new();
    public float m_gameHadrnesMultip;

    /// <summary>The one enemy that pausing and the objective panel stop and resume.</summary>
    public Enemy? myEnemy;

    /// <summary>The level runs with on-screen touch controls rather than buttons and pointer.</summary>
    public bool m_mobileTouchInput;

    // Pause.
    public bool pause;
    public int pauseCount;

    // Panels, fade and settings controls.
    public GameObject? gameControllPanel;
    public GameObject? pausePanel;
    public GameObject? gameOverPanel;
    public GameObject? gameWinPanel;
    public GameObject? settingPanel;
    public GameObject? enemyEyesControllPanel;
    public GameObject? videcamControllPanel;
    public ClipPlayer? fadeScreen;

    /// <summary>Clip of <see cref="fadeScreen"/> that clears the screen.</summary>
    public string fadeOutAnimName = "";

    /// <summary>Clip of <see cref="fadeScreen"/> that darkens the screen.</summary>
    public string fadeInAnimName = "";

    public UiSlider? volumeSlider;
    public UiSlider? sensitivitySlider;

    // Pictures objective.
    public int m_needPicturesCount;
    public int m_currenPicturestCount;
    public UiText? m_currentPapersCountText;
    public ClipPlayer? m_paperPicturesAnimationUI;
    public string m_addPaperPictureAnimation = "";
    public UiImage? m_currentPicture;
    public Sprite? m_nextPicture;

    private ItemsDatabase? m_itemsDatabase;
    private int _shownEyesCount = int.MinValue;

    protected override void OnCreate()
    {
        if (instance == null)
        {
            t_instance = this;
        }
        enemy.Clear();
        enemy.AddRange(Game.FindObjectsOfType<Enemy>());
        player = Game.FindObjectOfType<PlayerController>();
        if (player == null)
        {
            Log.Error($"GameControll on {gameObject.name} found no PlayerController in the level.");
        }
        m_videcams = Game.FindObjectsOfType<Videcam>().ToArray();
        m_spawner = GetComponent<ItemsSpawner>();
        inventory = GetComponent<Inventory>();
        m_itemsDatabase = GetComponent<ItemsDatabase>();

        m_charCount = m_cutsceneText.Length;
        m_cutscenePanel?.SetActive(true);
        player?.locked = true;
        if (m_TipText != null)
        {
            m_TipText.text = "";
            m_TipText.gameObject.SetActive(false);
        }
        for (int i = 0; i < enemy.Count; i++)
        {
            enemy[i].gameObject.SetActive(false);
        }
        enemy.Clear();
        PrepareGame();
    }

    // A destroyed controller left registered would keep its whole level alive until the next level
    // registers its own: in the menu, and for good after the last level played.
    protected override void OnDestroy()
    {
        if (t_instance == this)
        {
            t_instance = null;
        }
    }

    protected override void OnStart()
    {
        m_spawner?.SpawnPictures(m_needPicturesCount);
        m_spawner?.SpawnPills();
        Game.Time.timeScale = 1f;
        pausePanel?.SetActive(false);
        enemyEyesControllPanel?.SetActive(false);
        ShowPicturesCount();
        UpdateSoundImage();
        StartBannerDelay();
    }

    protected override void OnUpdate()
    {
        ControllGame();
        UpdateStats();
    }

    /// <summary>Applies the stored volume and sensitivity, then the stored enemy mode and difficulty.</summary>
    public void PrepareGame()
    {
        float volume = SaveStore.contains(SaveKeys.Volume) ? SaveStore.readFloat(SaveKeys.Volume) : 1f;
        Game.Audio.masterVolume = volume;
        volumeSlider?.value = volume;

        if (SaveStore.contains(SaveKeys.Sensitivity))
        {
            float s = SaveStore.readFloat(SaveKeys.Sensitivity);
            player?.mouseSensetivity = s;
            sensitivitySlider?.value = s;
        }
        else if (sensitivitySlider != null)
        {
            // Divided in double precision: a slider to 10 gives 2.5641026.
            sensitivitySlider.value = (float)(sensitivitySlider.maxValue / 3.9);
            player?.mouseSensetivity = sensitivitySlider.value;
        }

        ChooseEnemies();
        ApplyDifficulty();
    }

    /// <summary>Pause input and the eyes view's time limit.</summary>
    public void ControllGame()
    {
        if (Game.TouchControls.GetButtonDown(InputNames.Pause))
        {
            PauseGame();
        }
        if (m_isOnEnemyEyesView)
        {
            if (m_currentWatchTime >= m_maxWatchTime)
            {
                SetEnemyEyes();
            }
            else
            {
                m_currentWatchTime += Game.Time.deltaTime;
            }
        }
    }

    /// <summary>The pill counter on the HUD, and the player's flag that some enemy sees them.</summary>
    public void UpdateStats()
    {
        if (m_eyesPillsCountText != null && _shownEyesCount != m_eyesCount)
        {
            // Rewritten only on change, so a steady frame allocates nothing.
            _shownEyesCount = m_eyesCount;
            m_eyesPillsCountText.text = m_eyesCount.ToString(CultureInfo.InvariantCulture);
        }
        player?.m_enemySeePlayer = SomeEnemySeePlayer();
    }

    public bool SomeEnemySeePlayer()
    {
        for (int i = 0; i < enemy.Count; i++)
        {
            if (enemy[i].seePlayer)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Index in <see cref="enemy"/> of the enemy nearest to the player; ties keep the lower index, none near gives 0.</summary>
    public int GetNearestEnemy()
    {
        float best = 90000f;
        int result = 0;
        if (player == null)
        {
            return result;
        }
        var p = player.transform.position;
        for (int i = 0; i < enemy.Count; i++)
        {
            float d = System.Numerics.Vector3.Distance(enemy[i].transform.position, p);
            if (d < best)
            {
                result = i;
                best = d;
            }
        }
        return result;
    }

    /// <summary>Toggles pause with the pause panel; every odd pause of the level tries an interstitial.</summary>
    public void PauseGame()
    {
        if (pause)
        {
            pause = false;
            pausePanel?.SetActive(false);
            myEnemy?.ResumeEnemy();
            player?.locked = false;
            return;
        }
        if (player != null && player.lockedByDying)
        {
            return;
        }
        pauseCount++;
        if (pauseCount % 2 == 1)
        {
            ShowInterstitial();
        }
        pause = true;
        pausePanel?.SetActive(true);
        myEnemy?.PauseEnemy();
        player?.locked = true;
    }

    /// <summary>The same toggle as <see cref="PauseGame"/> without panel or advert (level progression uses it).</summary>
    public void StopGame()
    {
        if (pause)
        {
            pause = false;
            myEnemy?.ResumeEnemy();
            player?.locked = false;
            return;
        }
        if (player != null && player.lockedByDying)
        {
            return;
        }
        pause = true;
        myEnemy?.PauseEnemy();
        player?.locked = true;
    }

    /// <summary>A read picture has arrived on the HUD: one more collected, with the HUD clip and counter.</summary>
    public void AddPaperPicture()
    {
        m_currenPicturestCount++;
        m_paperPicturesAnimationUI?.Play(m_addPaperPictureAnimation);
        ShowPicturesCount();
    }

    /// <summary>Shows the last collected picture's icon on the HUD; the HUD clip's content calls it.</summary>
    public void ChangePaperPictureIcon() => m_currentPicture?.sprite = m_nextPicture;

    public void GameOver() => gameOverPanel?.SetActive(true);

    /// <summary>For buttons and level events; the exit trigger starts <see cref="WinDelay"/> itself.</summary>
    public void GameWin() => StartRoutine(WinDelay());

    /// <summary>0 clears the screen, 1 darkens it, 2 starts the kill sequence ending in the game-over panel.</summary>
    public void ScreenFade(int state)
    {
        switch (state)
        {
            case 0:
                fadeScreen?.Play(fadeOutAnimName);
                break;
            case 1:
                fadeScreen?.Play(fadeInAnimName);
                break;
            case 2:
                StartRoutine(WaitKillAnim(KillTime));
                break;
            default:
                break;
        }
    }

    /// <summary>Leaves for the main menu through the loading scene; types 1 and 2 write the XP reward first.</summary>
    public void MainMenuExit(int type)
    {
        if (type < 0 || type > 2)
        {
            return;
        }
        if (type == 1 || type == 2)
        {
            SaveStore.writeInt(SaveKeys.ReturnFromGame, 1);
            SaveStore.writeInt(SaveKeys.CollectedPictures, m_currenPicturestCount);
            SaveStore.writeInt(SaveKeys.PLUS_XP, ExitReward(m_currenPicturestCount, type, m_gameHadrnesMultip));
        }
        SaveStore.writeString(SaveKeys.GameLevel, m_mainMenuSceneName);
        Game.Scenes.LoadScene(m_loadingSceneName);
    }

    /// <summary>Loads this level again from the start.</summary>
    public void RestartGame() => Game.Scenes.LoadScene(Game.Scenes.activeSceneName);

    /// <summary>
    /// Pictures × 250 (type 2) or × 100, times the multiplier in single precision, rounded to the
    /// nearest integer with halves to the even one (12.5 → 12, 37.5 → 38).
    /// </summary>
    internal static int ExitReward(int pictures, int type, float multiplier)
    {
        int perPicture = type == 2 ? 250 : 100;
        int n = pictures * perPicture;
        float x = multiplier * n;
        return (int)Math.Round((double)x, MidpointRounding.ToEven);
    }

    /// <summary>Started by the exit trigger with all pictures collected, and by <see cref="GameWin"/>.</summary>
    public IEnumerator WinDelay()
    {
        yield return new WaitSeconds(WinDelaySeconds);
        Analytics()?.LogEvent(FirebaseManager.AnalyticsEvent.GameWin, 1);
        gameControllPanel?.SetActive(false);
        gameWinPanel?.SetActive(true);
        if (player != null)
        {
            player.locked = true;
            player.lockedByDying = true;
        }
        for (int i = 0; i < enemy.Count; i++)
        {
            enemy[i].gameObject.SetActive(false);
        }
    }

    private IEnumerator WaitKillAnim(float killTime)
    {
        yield return new WaitSeconds(killTime);
        fadeScreen?.Play(fadeInAnimName);
        StartRoutine(WaitFadeAnim(fadeInAnimName));
    }

    private IEnumerator WaitFadeAnim(string clipName)
    {
        yield return new WaitSeconds(fadeScreen != null ? fadeScreen.GetClipLength(clipName) : 0f);
        GameOver();
    }

    private void StartBannerDelay()
    {
        _bannerDelayPending = true;
        StartRoutine(BannerDelay());
    }

    private IEnumerator BannerDelay()
    {
        yield return new WaitSeconds(BannerDelaySeconds);
        _bannerDelayPending = false;
        AdManager()?.LoadAdL();
    }

    // Set while the top banner's delay waits: skipping the intro stops every routine, and the
    // banner's must then start again, or a player quick with the intro's button gets no banner.
    private bool _bannerDelayPending;

    private void ShowPicturesCount()
    {
        m_currentPapersCountText?.text = PicturesCountText(m_currenPicturestCount, m_needPicturesCount);
    }

    /// <summary>Collected and needed pictures as the HUD's counter shows them ("3/5").</summary>
    internal static string PicturesCountText(int collected, int needed) =>
        collected.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    private void ShowInterstitial() => AdManager()?.ShowInterstitialAd();

    private static FirebaseManager? Analytics()
    {
        var f = FirebaseManager.instance;
        return Game.IsLive(f) ? f : null;
    }

    private static VemraAdManager? AdManager()
    {
        var ads = ProjectAds.instance;
        return Game.IsLive(ads) ? ads.vemraAdManager : null;
    }
}
