namespace Darkroom.Scenes.Levels;

/// <summary>The values a level file may leave out.</summary>
public static class LevelDefaults
{
    public const float CellSize = 2f;
    public const float WallHeight = 3f;
    public const float CrawlHeight = 1.1f;
    public const float PrintSpeed = 0.05f;
    public const float TipTime = 3f;
    public const float MaxWatchTime = 10f;
    public const float LampIntensity = 0.6f;
    public const float LampRange = 6f;
}
