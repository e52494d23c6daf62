namespace Darkroom.Platform;

/// <summary>
/// A loaded advert that covers the whole screen when shown: an interstitial, a rewarded or an
/// app-open advert. It shows once. Its events are raised on the service's own thread, never on the
/// frame loop: a handler that touches the game must post to the frame loop.
/// </summary>
public abstract class FullScreenAd
{
    private volatile bool _destroyed;
    private volatile bool _shown;

    private protected FullScreenAd(AdService service, string adUnitId, AdResponse response)
    {
        Service = service;
        this.adUnitId = adUnitId ?? "";
        this.response = response;
    }

    public abstract AdFormat format { get; }

    public string adUnitId { get; }

    public AdResponse response { get; }

    public bool isDestroyed => _destroyed;

    /// <summary>Show has been asked for (whether it opened or failed).</summary>
    public bool wasShown => _shown;

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public event Action<AdError>? FailedToOpen;

    internal AdService Service { get; }

    /// <summary>True while the advert is loaded, not yet shown, not destroyed, and the service would show it.</summary>
    public bool CanBeShown() => !_destroyed && !_shown && Service.CanShow(this);

    /// <summary>Releases the advert; one on the screen is taken down without a closed event.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }
        _destroyed = true;
        Service.Destroy(this);
    }

    public override string ToString() => $"{format} {adUnitId}";

    private protected void ShowWith(Action<AdReward>? onReward)
    {
        if (_destroyed || _shown)
        {
            Service.FailToOpen(this, new AdError(AdError.NotShowable, _destroyed ? "The advert was destroyed." : "The advert was already shown."));
            return;
        }
        _shown = true;
        Service.Show(this, onReward);
    }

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
            case AdEventKind.FailedToOpen:
                FailedToOpen?.Invoke(error ?? new AdError(AdError.NotShowable, "The advert could not be shown."));
                break;
            default:
                break;
        }
    }
}
