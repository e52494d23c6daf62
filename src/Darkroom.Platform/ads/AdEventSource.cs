namespace Darkroom.Platform;

/// <summary>
/// What banners and full-screen adverts have in common: their ad unit, whether they were
/// destroyed, and the events every advert raises. Events come on the service's own thread, never
/// on the frame loop, and none after the advert was destroyed.
/// </summary>
public abstract class AdEventSource
{
    private volatile bool _destroyed;

    private protected AdEventSource(string adUnitId)
    {
        this.adUnitId = adUnitId ?? "";
    }

    public string adUnitId { get; }

    public bool isDestroyed => _destroyed;

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    internal void Raise(AdEventKind kind, AdValue value = default, AdError? error = null)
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
                RaiseOwn(kind, error);
                break;
        }
    }

    /// <summary>An event only this kind of advert has.</summary>
    private protected virtual void RaiseOwn(AdEventKind kind, AdError? error)
    {
    }

    /// <summary>Marks the advert destroyed; false when it already was.</summary>
    private protected bool MarkDestroyed()
    {
        if (_destroyed)
        {
            return false;
        }
        _destroyed = true;
        return true;
    }
}
