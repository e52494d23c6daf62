using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>Builds the objects of one section (see <see cref="SpawnType.Build"/>).</summary>
public delegate IReadOnlyList<GameObject> SpawnBuilder(LevelBuildContext context, LevelSection section);
