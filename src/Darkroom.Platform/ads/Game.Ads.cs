namespace Darkroom.Platform;

public sealed partial class Game
{
    /// <summary>The advertising service the host connected, or null (adverts are then off).</summary>
    public AdService? Ads { get; set; }
}
