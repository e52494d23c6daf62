namespace Darkroom.Platform;

/// <summary>An event the analytics service accepted, as kept in memory for inspection.</summary>
public sealed record AnalyticsSentEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
