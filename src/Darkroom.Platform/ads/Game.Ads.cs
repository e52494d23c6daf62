namespace Darkroom.Platform;

public sealed partial class Game
{
    private AdService? _ads;

    /// <summary>The advertising service the host connected, or null (adverts are then off). Its thread reports to this game's log.</summary>
    public AdService? Ads
    {
        get => _ads;
        set
        {
            _ads = value;
            if (value != null)
            {
                value.serviceThread.Log = Log;
            }
        }
    }
}
