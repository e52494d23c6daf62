using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>The baked light of a built level: its plan and its two sets.</summary>
public sealed record LevelLight(LightBakeGrid Grid, LightmapData Bright, LightmapData Dark);
