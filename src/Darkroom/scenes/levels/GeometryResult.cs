using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>What the shell of a level gives the navigation bake, and how many boxes it took.</summary>
public sealed record GeometryResult(NavBox Floor, IReadOnlyList<NavBox> Obstacles, int WallBoxes, int CrawlCeilingBoxes);
