namespace Darkroom.Platform;

/// <summary>One named integer carried by an analytics event ("level_number" = 3).</summary>
public readonly record struct AnalyticsParameter(string Name, long Value);
