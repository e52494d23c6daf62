using System.Collections;
using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>
/// The menu's background: pictures fly across it one after another, with a pause of 1 to 5 whole
/// seconds between two flights, and the first flies again at once after the last.
/// </summary>
public sealed class MainMenuCutscene : Component
{
    public List<ClipPlayer> m_pictures = new();
    public string m_flyAnim = "";

    /// <summary>An idle clip for the content; nothing here plays it.</summary>
    public string m_idleAnim = "";
    public float m_flyTime;
    private int m_pictureID;
    private bool m_playing;

    internal int PictureId => m_pictureID;

    internal bool Playing => m_playing;

    protected override void OnUpdate()
    {
        if (m_playing || m_pictures.Count == 0)
        {
            return;
        }
        m_playing = true;
        m_pictures[m_pictureID]?.Play(m_flyAnim);
        StartRoutine(WaitForPictureFly());
    }

    private IEnumerator WaitForPictureFly()
    {
        yield return new WaitSeconds(m_flyTime);
        if (m_pictureID >= m_pictures.Count - 1)
        {
            m_pictureID = 0;
            m_playing = false;
        }
        else
        {
            m_pictureID++;
            StartRoutine(WaitRandom(GameRandom.Range(1, 6)));
        }
    }

    private IEnumerator WaitRandom(float time)
    {
        yield return new WaitSeconds(time);
        m_playing = false;
    }
}
