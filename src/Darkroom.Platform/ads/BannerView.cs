namespace Darkroom.Platform;

/// <summary>
/// A banner of the advertising service: a place on the screen of a fixed size that shows one advert
/// at a time. Loading again replaces its advert. Its events are raised on the service's own thread,
/// never on the frame loop: a handler that touches the game must post to the frame loop.
/// </summary>
public sealed class BannerView
{
    private readonly AdService _service;
    private volatile bool _destroyed;
    private AdResponse? _response;

    internal BannerView(AdService service, string adUnitId, AdSize size, AdPosition position)
    {
        _service = service;
        this.adUnitId = adUnitId ?? "";
        this.size = size;
        this.position = position;
    }

    public string adUnitId { get; }

    public AdSize size { get; }

    public AdPosition position { get; }

    public bool isDestroyed => _destroyed;

    /// <summary>The answer to the last load that succeeded, or null.</summary>
    public AdResponse? response => Volatile.Read(ref _response);

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    /// <summary>Asks the service for an advert for this view; the answer comes as <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    public void LoadAd(AdRequest request)
    {
        if (!_destroyed)
        {
            _service.LoadBanner(this, request ?? new AdRequest());
        }
    }

    /// <summary>Takes the view off the screen for good; it raises nothing afterwards.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }
        _destroyed = true;
        _service.DestroyBanner(this);
    }

    public override string ToString() => $"banner {adUnitId} {size} at {position}";

    internal void RaiseLoaded(AdResponse response)
    {
        Volatile.Write(ref _response, response);
        if (!_destroyed)
        {
            Loaded?.Invoke();
        }
    }

    internal void RaiseLoadFailed(AdError error)
    {
        if (!_destroyed)
        {
            LoadFailed?.Invoke(error);
        }
    }

    internal void Raise(AdEventKind kind, AdValue value = default)
    {
        if (_destroyed)
        {
            return;
        }
        switch (kind)
        {
            case AdEventKind.Paid:
                Paid?.Invoke(value);
                break;
            case AdEventKind.Impression:
                Impression?.Invoke();
                break;
            case AdEventKind.Clicked:
                Clicked?.Invoke();
                break;
            case AdEventKind.FullScreenOpened:
                FullScreenOpened?.Invoke();
                break;
            case AdEventKind.FullScreenClosed:
                FullScreenClosed?.Invoke();
                break;
            default:
                break;
        }
    }
}
