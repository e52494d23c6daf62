using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>
/// Places the level's pictures and eye pills at the start on places drawn at random: every
/// picture from a different template on a different place, and no place used twice.
/// </summary>
public sealed class ItemsSpawner : Component
{
    public int m_maxPillsCount;

    /// <summary>The picture papers that can be placed; a template used is removed.</summary>
    public List<GameObject> m_picturesTemplates = new();

    /// <summary>A takeable item of id 0, copied once per pill.</summary>
    public GameObject? m_eyePillsTemplate;

    /// <summary>Picture places not yet used.</summary>
    public List<ItemSpawnPlace> m_picturesSpawnPoints = new();

    /// <summary>Pill places not yet used.</summary>
    public List<ItemSpawnPlace> m_eyePillsSpawnPoints = new();

    protected override void OnCreate()
    {
        foreach (var place in Game.FindObjectsOfType<ItemSpawnPlace>())
        {
            if (place.m_paperSpawnPoint)
            {
                m_picturesSpawnPoints.Add(place);
            }
            else if (place.m_eyePillsSpawnPoint)
            {
                m_eyePillsSpawnPoints.Add(place);
            }
        }
    }

    /// <summary>
    /// Places <paramref name="maxPictCount"/> pictures; for each the place is drawn before the
    /// template. With too few templates or places it says so and places what it can.
    /// </summary>
    public void SpawnPictures(int maxPictCount)
    {
        for (int i = 0; i < maxPictCount; i++)
        {
            if (m_picturesSpawnPoints.Count == 0 || m_picturesTemplates.Count == 0)
            {
                Log.Warning($"ItemsSpawner on {gameObject.name} placed {i} of {maxPictCount} pictures: it ran out of {(m_picturesTemplates.Count == 0 ? "picture templates" : "picture places")}.");
                return;
            }
            int p = GameRandom.Range(0, m_picturesSpawnPoints.Count);
            int t = GameRandom.Range(0, m_picturesTemplates.Count);
            Place(m_picturesTemplates[t], m_picturesSpawnPoints[p]);
            m_picturesTemplates.RemoveAt(t);
            m_picturesSpawnPoints.RemoveAt(p);
        }
    }

    /// <summary>Places up to <see cref="m_maxPillsCount"/> eye pills; fewer when the places run out.</summary>
    public void SpawnPills()
    {
        for (int i = 0; i < m_maxPillsCount; i++)
        {
            if (m_eyePillsSpawnPoints.Count == 0 || m_eyePillsTemplate == null)
            {
                continue;
            }
            int p = GameRandom.Range(0, m_eyePillsSpawnPoints.Count);
            Place(m_eyePillsTemplate, m_eyePillsSpawnPoints[p]);
            m_eyePillsSpawnPoints.RemoveAt(p);
        }
    }

    private void Place(GameObject template, ItemSpawnPlace place)
    {
        var at = place.transform;
        var copy = Game.Instantiate(template, at.position, at.rotation);
        copy.transform.SetParent(at, true);
    }
}
