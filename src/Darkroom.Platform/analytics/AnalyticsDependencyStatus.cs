namespace Darkroom.Platform;

/// <summary>Outcome of the analytics service's dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Everything the service needs is there; events can be sent.</summary>
    Available,

    /// <summary>The event store could not be found or created.</summary>
    UnavailableMissing,

    /// <summary>The event store exists but may not be written.</summary>
    UnavailablePermission,

    /// <summary>Any other failure.</summary>
    UnavailableOther,
}
