using Darkroom.Platform;

namespace Darkroom.Items;

/// <summary>
/// A collectible picture paper. Tapped, it lifts its visible parts onto the picture layer (drawn
/// over the world) and plays its show clip; read in front of the camera, it plays the read clip
/// and one of its paper sounds. It carries the picture effect applied when it is read.
/// </summary>
public sealed class PicturePaper : Component
{
    /// <summary>Picture effects, stored as 32-bit ints.</summary>
    public enum effectType
    {
        Null = 0,
        EnemyCall = 1,
        EnemyAlwaysSeePlayer = 2,
        UnlimitedStamina = 3,
        AddEyePills = 4,
        Random = 5,
        RandomBad = 6,
    }

    public effectType m_pictureEffectType;

    public ClipPlayer? m_paperAnimation;

    /// <summary>Render layer of the visible parts once picked up.</summary>
    public int pictureLayer = 12;

    /// <summary>Carried by the content; nothing plays it.</summary>
    public string m_idleAnimationName = "";

    public string m_showAnimationName = "";

    public string m_readAnimationName = "";

    public AudioClip? m_pickupSound;

    public List<AudioClip> m_readSound = new();

    /// <summary>The picture the level's counter shows once this paper is collected.</summary>
    public Sprite? m_pictureIconUI;

    protected override void OnCreate()
    {
        m_paperAnimation = GetComponent<ClipPlayer>();
    }

    /// <summary>Moves the visible parts (the children of the first child, one level only) onto the picture layer.</summary>
    public void ShowPaper()
    {
        if (transform.childCount > 0)
        {
            var holder = transform.GetChild(0);
            for (int i = 0; i < holder.childCount; i++)
            {
                holder.GetChild(i).gameObject.layer = pictureLayer;
            }
        }
        m_paperAnimation?.Play(m_showAnimationName);
    }

    /// <summary>Plays the read clip and one of the read sounds, chosen at random, at the paper.</summary>
    public void ReadPaper()
    {
        m_paperAnimation?.Play(m_readAnimationName);
        if (m_readSound.Count == 0)
        {
            // A paper without read sounds stays silent.
            return;
        }
        var clip = m_readSound[GameRandom.Range(0, m_readSound.Count)];
        Game.Audio.PlayClipAtPoint(clip, transform.position);
    }
}
