/*
 * Carries the player's choices from the menu through the save store to the next scene. OnCreate
 * first pays out a pending reward, then loads XP, volume and look sensitivity and fills the texts.
 * The Change methods move an index within its list; a new level or enemy ends in UpdateGameInfo,
 * which turns the stored locks into the two flags that BuyMode and StartGame go by. XP is held
 * both in memory and in the store, so code that changes one must change the other.
 */
using System.Collections;
using System.Globalization;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Frontend;

/// <summary>
/// The main menu: choose a level, an enemy and a difficulty, spend XP on locked ones, keep the
/// volume and look settings, and start a game through the loading scene. Entered from a finished
/// level, it adds that level's reward once and shows it. Every public operation is a button's.
/// </summary>
public sealed class MainMenu : Component
{
    public const float BannerDelaySeconds = 0.2f;

    /// <summary>
    /// The nullable scene references from here on may be left unset: each use checks for null, and
    /// an unset one only loses its own display or input.
    /// </summary>
    public UiSlider? volumeSlider;
    public UiSlider? sensitivitySlider;
    public GameObject? m_lockImageObject;
    public UiButton? m_playButton;
    public GameObject? m_startGameWindow;
    public GameObject? m_setupGameWindow;
    public GameObject? m_returnedFormGameWindow;
    public GameObject? StartMenu_Panel;
    public GameObject? option_Panel;
    public GameObject? headphones;
    public UiText? m_plus_Xp_text;
    public UiText? m_collectedPicturesCountText;
    public string m_loadingSceneName = "";
    public List<LevelSetup> m_levels = new();
    public List<EnemySetup> m_enemys = new();
    public List<DifficultSetup> m_difficults = new();
    /// <summary>
    /// The three selections are indexes into m_levels, m_enemys and m_difficults, not the ids that
    /// get saved. They start at 0 and the Change methods hold them between 0 and Count - 1, so an
    /// index is valid whenever its list is not empty.
    /// </summary>
    private int levelID;
    private int enemyID;
    private int difficultID;
    public UiText? m_xp_text;

    /// <summary>The XP total in memory for the whole run; equal to the stored "XP" once a menu exists.</summary>
    public static int m_XP
    {
        get => RunValues.Of().xp;
        set => RunValues.Of().xp = value;
    }
    public UiText? m_levelNameText;
    public UiText? m_levelDescriptionText;
    public GameObject? m_buyLevelIconGO;
    public UiText? m_levelPriceText;
    public GameObject? m_level_NotEnoughXP;
    /// <summary>
    /// Set only by UpdateGameInfo. Code that changes levelID or a stored lock must call that method
    /// afterwards, or buying and starting would act on the previous selection's lock.
    /// </summary>
    private bool m_selectedLevelIsLocked;
    public UiText? m_enemyNameText;
    public UiText? m_enemyDescriptionText;
    public GameObject? m_buyEnemyIconGO;
    public UiText? m_enemyPriceText;
    public GameObject? m_enemy_NotEnoughXP;
    private bool m_selectedEnemyIsLocked;
    public UiText? m_difficultNameText;
    public UiText? m_difficultDescriptionText;

    /// <summary>The headphones notice has been shown in this run of the application.</summary>
    public static bool headphonesActivated
    {
        get => RunValues.Of().headphones;
        set => RunValues.Of().headphones = value;
    }

    internal int LevelIndex => levelID;

    internal int EnemyIndex => enemyID;

    internal int DifficultyIndex => difficultID;

    internal bool SelectedLevelIsLocked => m_selectedLevelIsLocked;

    internal bool SelectedEnemyIsLocked => m_selectedEnemyIsLocked;

    protected override void OnCreate()
    {
        StartRoutine(BannerDelay());
        // The reward has to be added before XP is read below. With 100 XP stored and a gain of 40,
        // TakeReward stores 140 and the read then picks up 140.
        if (SaveStore.contains(SaveKeys.ReturnFromGame) && SaveStore.readInt(SaveKeys.ReturnFromGame) == 1)
        {
            TakeReward();
        }
        m_XP = SaveStore.contains(SaveKeys.XP) ? SaveStore.readInt(SaveKeys.XP) : 0;
        m_xp_text?.text = XpText(m_XP);

        float volume = SaveStore.contains(SaveKeys.Volume) ? SaveStore.readFloat(SaveKeys.Volume) : 1f;
        Game.Audio.masterVolume = volume;
        volumeSlider?.value = volume;

        // A default is only shown on the slider; nothing is stored until ApplyConfig runs.
        if (sensitivitySlider != null)
        {
            // Divided in double precision, as the level does, so both show the same default.
            sensitivitySlider.value = SaveStore.contains(SaveKeys.Sensitivity)
                ? SaveStore.readFloat(SaveKeys.Sensitivity)
                : (float)(sensitivitySlider.maxValue / 3.9);
        }
        GameSetup();
    }

    protected override void OnStart()
    {
        // The flag is held in memory and not saved, so coming back from a level does not repeat
        // the notice, but a new run does.
        if (!headphonesActivated)
        {
            headphones?.SetActive(true);
            headphonesActivated = true;
        }
        Analytics()?.LogEvent(FirebaseManager.AnalyticsEvent.MainMenu, 1);
    }

    /// <summary>The XP total as shown: the number and " XP".</summary>
    public static string XpText(int xp) => xp.ToString(CultureInfo.InvariantCulture) + " XP";

    /// <summary>The gain as shown: "+ " and the number, no unit.</summary>
    public static string GainText(int gain) => "+ " + gain.ToString(CultureInfo.InvariantCulture);

    public static string PicturesText(int count) => "You Collect " + count.ToString(CultureInfo.InvariantCulture) + " Pictures!";

    /// <summary>
    /// Only the sign of the value counts: 5 moves one step, just as 1 does. At either end the index
    /// stays put, and 0 simply shows the current level again.
    /// </summary>
    public void ChangeLevel(int value)
    {
        if (m_levels.Count == 0)
        {
            return;
        }
        if (value > 0 && levelID < m_levels.Count - 1)
        {
            // The old preview is switched off while levelID still points to it; after the step it
            // could no longer be found by the index.
            m_levels[levelID].m_levelShowObject?.SetActive(false);
            levelID++;
        }
        if (value < 0 && levelID > 0)
        {
            m_levels[levelID].m_levelShowObject?.SetActive(false);
            levelID--;
        }
        var level = m_levels[levelID];
        m_levelNameText?.text = level.name;
        m_levelDescriptionText?.text = level.m_description;
        level.m_levelShowObject?.SetActive(true);
        UpdateGameInfo();
    }

    /// <summary>
    /// Works as ChangeLevel does, except that an enemy can have several preview objects, which are
    /// switched together.
    /// </summary>
    public void ChangeEnemy(int value)
    {
        if (m_enemys.Count == 0)
        {
            return;
        }
        if (value > 0 && enemyID < m_enemys.Count - 1)
        {
            ShowAll(m_enemys[enemyID].m_enemyShowObject, false);
            enemyID++;
        }
        if (value < 0 && enemyID > 0)
        {
            ShowAll(m_enemys[enemyID].m_enemyShowObject, false);
            enemyID--;
        }
        var enemy = m_enemys[enemyID];
        ShowAll(enemy.m_enemyShowObject, true);
        m_enemyNameText?.text = enemy.name;
        m_enemyDescriptionText?.text = enemy.m_description;
        UpdateGameInfo();
    }

    /// <summary>
    /// A difficulty has no lock, price or preview, so this ends without UpdateGameInfo.
    /// </summary>
    public void ChangeDifficulty(int value)
    {
        if (m_difficults.Count == 0)
        {
            return;
        }
        if (value > 0 && difficultID < m_difficults.Count - 1)
        {
            difficultID++;
        }
        if (value < 0 && difficultID > 0)
        {
            difficultID--;
        }
        m_difficultNameText?.text = m_difficults[difficultID].name;
        m_difficultDescriptionText?.text = m_difficults[difficultID].m_description;
    }

    /// <summary>1 buys the selected level, 2 the selected enemy, when locked and affordable.</summary>
    public void BuyMode(int modeID)
    {
        if (modeID == 2)
        {
            // The lock flag keeps a second press from charging again: after a purchase
            // UpdateGameInfo has already cleared it.
            if (!m_selectedEnemyIsLocked || m_enemys.Count == 0)
            {
                return;
            }
            var enemy = m_enemys[enemyID];
            // A price equal to the XP total is affordable: 120 XP against a price of 120 goes
            // through and leaves 0.
            if (m_XP < enemy.m_price)
            {
                m_enemy_NotEnoughXP?.SetActive(true);
                return;
            }
            m_XP -= enemy.m_price;
            enemy.m_lockState = 1;
            // This key, not m_lockState, is what unlocks the enemy, because ReadLock takes its
            // answer from the store. It is built from the mode id, so entries with the same id
            // share one lock.
            SaveStore.writeInt(SaveKeys.EnemyLockKey(enemy.m_enemyModeId), 1);
        }
        else if (modeID == 1)
        {
            if (!m_selectedLevelIsLocked || m_levels.Count == 0)
            {
                return;
            }
            var level = m_levels[levelID];
            if (m_XP < level.m_price)
            {
                m_level_NotEnoughXP?.SetActive(true);
                return;
            }
            m_XP -= level.m_price;
            level.m_lockState = 1;
            // The level's lock is keyed by scene name, so renaming a scene separates it from locks
            // already saved.
            SaveStore.writeInt(SaveKeys.LevelLockKey(level.m_sceneName), 1);
        }
        else
        {
            return;
        }
        // Reached only after a purchase; refusals and unknown modes have returned by now. It
        // brings the stored total level with the one in memory.
        SaveStore.writeInt(SaveKeys.XP, m_XP);
        m_setupGameWindow?.SetActive(true);
        UpdateGameInfo();
    }

    public void ApplyConfig()
    {
        // Without a slider its stored value stays as it was.
        if (volumeSlider != null)
        {
            SaveStore.writeFloat(SaveKeys.Volume, volumeSlider.value);
        }
        if (sensitivitySlider != null)
        {
            SaveStore.writeFloat(SaveKeys.Sensitivity, sensitivitySlider.value);
        }
        // The volume is taken back from the store, so it is also right without a slider, and is 1
        // if none was ever saved. Sensitivity is only stored here, not applied.
        Game.Audio.masterVolume = SaveStore.contains(SaveKeys.Volume) ? SaveStore.readFloat(SaveKeys.Volume) : 1f;
    }

    /// <summary>Erases every saved key: XP, unlocks, settings and flags.</summary>
    public void ClearAllSaves()
    {
        // The total in memory must be cleared by hand, since UpdateGameInfo displays it without
        // reading the store. The locks do fall back to their defaults there, as their keys are
        // gone.
        m_XP = 0;
        SaveStore.eraseAll();
        UpdateGameInfo();
    }

    public void StartGame()
    {
        // The count checks guard the indexing below, because an empty list leaves its lock flag
        // false and would otherwise pass.
        if (!m_selectedEnemyIsLocked && !m_selectedLevelIsLocked && m_levels.Count > 0 && m_enemys.Count > 0 && m_difficults.Count > 0)
        {
            // The selection must be in the store before the scene is loaded, as LoadScene is given
            // nothing but the loading scene's name.
            SaveStore.writeInt(SaveKeys.EnemyMode, m_enemys[enemyID].m_enemyModeId);
            SaveStore.writeString(SaveKeys.GameLevel, m_levels[levelID].m_sceneName);
            SaveStore.writeInt(SaveKeys.GameDifficulty, m_difficults[difficultID].m_difficultId);
            Game.Scenes.LoadScene(m_loadingSceneName);
        }
        // Logged for each press, including one that starts nothing.
        Analytics()?.LogEvent(FirebaseManager.AnalyticsEvent.PlayButton, 1);
    }

    public void OpenOption()
    {
        option_Panel?.SetActive(true);
        StartMenu_Panel?.SetActive(false);
        AdManager()?.ShowInterstitialAd();
    }

    public void CloseOption()
    {
        option_Panel?.SetActive(false);
        StartMenu_Panel?.SetActive(true);
    }

    public void ShowInterAd() => AdManager()?.ShowInterstitialAd();

    public void QuitGame() => Game.Quit();

    private void TakeReward()
    {
        m_startGameWindow?.SetActive(true);
        // Stays 0 when no gain is stored, and the window then shows "+ 0".
        int gain = 0;
        if (SaveStore.contains(SaveKeys.PLUS_XP))
        {
            gain = SaveStore.readInt(SaveKeys.PLUS_XP);
            int total = (SaveStore.contains(SaveKeys.XP) ? SaveStore.readInt(SaveKeys.XP) : 0) + gain;
            SaveStore.writeInt(SaveKeys.XP, total);
            m_XP = total;
        }
        m_plus_Xp_text?.text = GainText(gain);
        if (SaveStore.contains(SaveKeys.CollectedPictures))
        {
            m_collectedPicturesCountText?.text = PicturesText(SaveStore.readInt(SaveKeys.CollectedPictures));
        }
        // Clearing this flag is what makes the reward count once. PLUS_XP itself stays in the
        // store, so with the flag still at 1 the next menu would add the same gain again.
        SaveStore.writeInt(SaveKeys.ReturnFromGame, 0);
        SaveStore.writeInt(SaveKeys.CollectedPictures, 0);
    }

    /// <summary>
    /// Fills the texts for the starting selections. It switches no previews, so the ones first
    /// visible are those the scene has active.
    /// </summary>
    private void GameSetup()
    {
        if (m_levels.Count > 0)
        {
            m_levelNameText?.text = m_levels[levelID].name;
            m_levelDescriptionText?.text = m_levels[levelID].m_description;
        }
        if (m_enemys.Count > 0)
        {
            m_enemyNameText?.text = m_enemys[enemyID].name;
            m_enemyDescriptionText?.text = m_enemys[enemyID].m_description;
        }
        if (m_difficults.Count > 0)
        {
            m_difficultNameText?.text = m_difficults[difficultID].name;
            m_difficultDescriptionText?.text = m_difficults[difficultID].m_description;
        }
        UpdateGameInfo();
    }

    /// <summary>
    /// Redraws whatever depends on XP, selection or locks, and is the one place where the lock
    /// flags are worked out. Call it after changing any of these.
    /// </summary>
    private void UpdateGameInfo()
    {
        m_xp_text?.text = XpText(m_XP);
        if (m_levels.Count > 0)
        {
            var level = m_levels[levelID];
            m_selectedLevelIsLocked = ReadLock(SaveKeys.LevelLockKey(level.m_sceneName), level.m_lockByDefault, ref level.m_lockState);
            m_buyLevelIconGO?.SetActive(m_selectedLevelIsLocked);
        }
        if (m_enemys.Count > 0)
        {
            var enemy = m_enemys[enemyID];
            m_selectedEnemyIsLocked = ReadLock(SaveKeys.EnemyLockKey(enemy.m_enemyModeId), enemy.m_lockByDefault, ref enemy.m_lockState);
            m_buyEnemyIconGO?.SetActive(m_selectedEnemyIsLocked);
        }
        // One locked choice is enough to block play: an open level with a locked enemy shows the
        // lock image and disables the button.
        bool locked = m_selectedLevelIsLocked || m_selectedEnemyIsLocked;
        m_lockImageObject?.SetActive(locked);
        m_playButton?.interactable = !locked;
        if (m_levels.Count > 0)
        {
            m_levelPriceText?.text = m_levels[levelID].m_price.ToString(CultureInfo.InvariantCulture);
        }
        if (m_enemys.Count > 0)
        {
            m_enemyPriceText?.text = m_enemys[enemyID].m_price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>True when locked: the stored key decides (copied into the record), else the default.</summary>
    private static bool ReadLock(string key, bool lockByDefault, ref int lockState)
    {
        if (SaveStore.contains(key))
        {
            lockState = SaveStore.readInt(key);
            // Any stored value other than 1 means locked, so a stored 0 locks even an entry that
            // is open by default.
            return lockState != 1;
        }
        // With no key, lockState keeps its earlier value, so callers go by the returned result.
        return lockByDefault;
    }

    private static void ShowAll(List<GameObject> objects, bool show)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i]?.SetActive(show);
        }
    }

    private IEnumerator BannerDelay()
    {
        // The ad manager is looked up after the wait, so one that appears during the delay is
        // still found.
        yield return new WaitSeconds(BannerDelaySeconds);
        AdManager()?.LoadAdL();
    }

    /// <summary>
    /// Gives null when the instance is not live, so callers can use ?. and the event is simply
    /// dropped.
    /// </summary>
    private static FirebaseManager? Analytics()
    {
        var f = FirebaseManager.instance;
        return Game.IsLive(f) ? f : null;
    }

    /// <summary>
    /// Null either when the ads object is not live or when it holds no manager; callers then skip
    /// the advert.
    /// </summary>
    private static VemraAdManager? AdManager()
    {
        var ads = ProjectAds.instance;
        return Game.IsLive(ads) ? ads.vemraAdManager : null;
    }

    /// <summary>The class-wide values of one run: kept by the game running on this thread, so a second game starts afresh.</summary>
    private sealed class RunValues
    {
        public int xp;
        public bool headphones;

        /// <summary>
        /// Reading or setting m_XP or headphonesActivated comes through here, so both throw when no
        /// game is running. A new record starts with 0 XP and the notice not yet shown; OnCreate
        /// then loads the stored total.
        /// </summary>
        public static RunValues Of() => (Game.Running ?? throw new InvalidOperationException("The menu's run values were used where no game runs."))
            .Service(static _ => new RunValues());
    }
}
