namespace Darkroom.Platform;

/// <summary>The device's local date and time (adverts and the menu's animation read it).</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local clock.</summary>
public sealed class SystemLocalClock : ILocalClock
{
#pragma warning disable RS0030 // The one reader of the wall clock, behind the game's LocalClock.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that tests set by hand.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public DateTime Now { get; set; } = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
}
