namespace Darkroom.Platform;

/// <summary>
/// A banner of the advertising service: a place on the screen of a fixed size that shows one advert
/// at a time. Loading again replaces its advert. Its events are raised on the service's own thread,
/// never on the frame loop: a handler that touches the game must post to the frame loop.
/// </summary>
public sealed class BannerView : AdEventSource
{
    private readonly AdService _service;
    private AdResponse? _response;

    internal BannerView(AdService service, string adUnitId, AdSize size, AdPosition position)
        : base(adUnitId)
    {
        _service = service;
        this.size = size;
        this.position = position;
    }

    public AdSize size { get; }

    public AdPosition position { get; }

    /// <summary>The answer to the last load that succeeded, or null.</summary>
    public AdResponse? response => Volatile.Read(ref _response);

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    /// <summary>Asks the service for an advert for this view; the answer comes as <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    public void LoadAd(AdRequest request)
    {
        if (!isDestroyed)
        {
            _service.LoadBanner(this, request ?? new AdRequest());
        }
    }

    /// <summary>Takes the view off the screen for good; it raises nothing afterwards.</summary>
    public void Destroy()
    {
        if (MarkDestroyed())
        {
            _service.DestroyBanner(this);
        }
    }

    public override string ToString() => $"banner {adUnitId} {size} at {position}";

    internal void RaiseLoaded(AdResponse response)
    {
        Volatile.Write(ref _response, response);
        if (!isDestroyed)
        {
            Loaded?.Invoke();
        }
    }

    internal void RaiseLoadFailed(AdError error)
    {
        if (!isDestroyed)
        {
            LoadFailed?.Invoke(error);
        }
    }
}
