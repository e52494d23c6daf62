namespace Darkroom.Platform;

/// <summary>The events an advert reports after it has loaded (tests script them by kind).</summary>
public enum AdEventKind
{
    Paid,
    Impression,
    Clicked,
    FullScreenOpened,
    FullScreenClosed,
    FailedToOpen,
}
