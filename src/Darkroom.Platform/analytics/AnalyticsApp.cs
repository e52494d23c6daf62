namespace Darkroom.Platform;

/// <summary>The analytics service's application handle, handed out once its dependencies are available.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string name, string eventFile)
    {
        Name = name;
        EventFile = eventFile;
    }

    public string Name { get; }

    /// <summary>Where events are appended, one JSON object a line.</summary>
    public string EventFile { get; }
}
