using System.Collections;
using Darkroom.Frontend;
using Darkroom.Items;
using Darkroom.Platform;
using Darkroom.Services;

namespace Darkroom.Level;

public sealed partial class GameControll
{
    private const float IntroEndDelay = 1f;

    public GameObject? objectivePanel;
    public GameObject? m_cutscenePanel;

    // Intro text.
    public string m_cutsceneText = "";
    public UiText? m_cutsceneTextArea;

    /// <summary>Seconds between typed characters of the intro.</summary>
    public float m_printSpeed;
    public AudioClip[] m_printSound = Array.Empty<AudioClip>();
    public AudioClip? m_printSpaceSound;
    public bool m_cutsceneEnded;
    public int m_charID;
    public int m_charCount;

    /// <summary>A character was typed and its wait has not ended yet.</summary>
    public bool m_cantPrint;

    // Tips.
    public UiText? m_TipText;
    public float m_TipShowTime;
    public int objectiveOpenCount;

    // Sound toggle.
    public bool isSoundOn = true;
    public UiImage? soundImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;

    private Routine? _tipHide;

    /// <summary>Types at most one character of the intro; the intro panel's driver calls it every frame.</summary>
    public void Cutscene()
    {
        if (m_cutsceneEnded || m_cantPrint)
        {
            return;
        }
        if (m_charID >= m_cutsceneText.Length)
        {
            // An empty (or shortened) text has nothing to type.
            m_cutsceneEnded = true;
            return;
        }
        char c = m_cutsceneText[m_charID];
        m_cutsceneTextArea?.text += c.ToString();
        PlayTypingSound(c);
        m_cantPrint = true;
        m_charID++;
        if (m_charID >= m_charCount)
        {
            m_cutsceneEnded = true;
            return;
        }
        var input = Game.TouchControls;
        if (m_mobileTouchInput)
        {
            int touches = input.touchCount;
            for (int i = 0; i < touches; i++)
            {
                if (input.GetTouch(i).fingerId == 0)
                {
                    StartRoutine(WaitCharPrintTime(0f));
                }
            }
            StartRoutine(WaitCharPrintTime(m_printSpeed));
        }
        else
        {
            StartRoutine(WaitCharPrintTime(input.GetButton(InputNames.Interact) ? 0f : m_printSpeed));
        }
    }

    /// <summary>Ends the wait after a typed character; any wait that ends clears it.</summary>
    public IEnumerator WaitCharPrintTime(float speed)
    {
        yield return new WaitSeconds(speed);
        m_cantPrint = false;
    }

    /// <summary>Shows the whole intro text and starts the level a second later.</summary>
    public void SkipCutscene()
    {
        bool bannerWaiting = _bannerDelayPending;
        StopAllRoutines();
        _tipHide = null;
        if (bannerWaiting)
        {
            StartBannerDelay();
        }
        m_cutsceneEnded = true;
        m_cutsceneTextArea?.text = m_cutsceneText;
        StartRoutine(WaitCutscene());
    }

    public IEnumerator WaitCutscene()
    {
        yield return new WaitSeconds(IntroEndDelay);
        fadeScreen?.Play(fadeOutAnimName);
        m_cutscenePanel?.SetActive(false);
        // A pause taken during the last second of the intro keeps the player held: resuming
        // unlocks them, and unlocking here would free them under the pause panel.
        player?.locked = pause;
        for (int i = 0; i < enemy.Count; i++)
        {
            enemy[i].gameObject.SetActive(true);
        }
    }

    /// <summary>Shows the tip of this type for <see cref="m_TipShowTime"/> seconds, replacing the one shown.</summary>
    public void ShowTip(int itemId, int type)
    {
        string text;
        switch (type)
        {
            case 0:
                text = "You need a " + ItemName(itemId);
                break;
            case 1:
                text = "Door is jamned!";
                break;
            case 3:
                text = "I need to find all pictures before leave this place!";
                break;
            case 4:
                text = "Used a " + ItemName(itemId);
                break;
            case 5:
                text = "No Power!";
                break;
            case 6:
                text = "You take a " + ItemName(itemId);
                break;
            default:
                return;
        }
        StopRoutine(_tipHide);
        if (m_TipText != null)
        {
            m_TipText.gameObject.SetActive(true);
            m_TipText.text = text;
        }
        _tipHide = StartRoutine(WaitForTip());
    }

    public IEnumerator WaitForTip()
    {
        yield return new WaitSeconds(m_TipShowTime);
        if (m_TipText != null)
        {
            m_TipText.text = "";
            m_TipText.gameObject.SetActive(false);
        }
    }

    /// <summary>Opens or closes the objective panel, stopping <see cref="myEnemy"/> while it is open.</summary>
    public void Objective()
    {
        if (objectivePanel == null)
        {
            return;
        }
        bool shown = !objectivePanel.activeSelf;
        objectivePanel.SetActive(shown);
        Analytics()?.LogEvent(FirebaseManager.AnalyticsEvent.HintButton, 1);
        if (shown)
        {
            objectiveOpenCount++;
            if (objectiveOpenCount % 2 == 0)
            {
                ShowInterstitial();
            }
            myEnemy?.PauseEnemy();
        }
        else
        {
            myEnemy?.ResumeEnemy();
        }
    }

    /// <summary>Sound fully on or off, stored as the volume.</summary>
    public void ToggleSound()
    {
        isSoundOn = !isSoundOn;
        UpdateSoundImage();
        float v = isSoundOn ? 1f : 0f;
        Game.Audio.masterVolume = v;
        volumeSlider?.value = v;
        SaveStore.writeFloat(SaveKeys.Volume, v);
    }

    public void UpdateSoundImage() => soundImage?.sprite = isSoundOn ? soundOnSprite : soundOffSprite;

    /// <summary>Stores the settings panel's sliders and applies what was stored.</summary>
    public void ConfigureApply()
    {
        SaveStore.writeFloat(SaveKeys.Volume, volumeSlider?.value ?? 1f);
        if (sensitivitySlider != null)
        {
            SaveStore.writeFloat(SaveKeys.Sensitivity, sensitivitySlider.value);
        }
        Game.Audio.masterVolume = SaveStore.readFloat(SaveKeys.Volume);
        if (SaveStore.contains(SaveKeys.Sensitivity))
        {
            player?.mouseSensetivity = SaveStore.readFloat(SaveKeys.Sensitivity);
        }
        settingPanel?.SetActive(false);
    }

    private void PlayTypingSound(char c)
    {
        var source = player?.AS;
        if (source == null)
        {
            return;
        }
        if (char.IsWhiteSpace(c) || char.IsSeparator(c))
        {
            if (m_printSpaceSound != null)
            {
                source.PlayOneShot(m_printSpaceSound);
            }
        }
        else if (m_printSound.Length > 0)
        {
            var clip = m_printSound[GameRandom.Range(0, m_printSound.Length)];
            if (clip != null)
            {
                source.PlayOneShot(clip);
            }
        }
    }

    private string ItemName(int itemId)
    {
        m_itemsDatabase ??= GetComponent<ItemsDatabase>();
        if (m_itemsDatabase != null)
        {
            return m_itemsDatabase.GetItemNameAt(itemId);
        }
        Log.Warning($"GameControll on {gameObject.name} has no item database; its tip names item {itemId} \"{ItemsDatabase.UnknownItemName}\".");
        return ItemsDatabase.UnknownItemName;
    }
}
