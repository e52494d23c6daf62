namespace Darkroom.Platform;

/// <summary>
/// A loaded advert that covers the whole screen when shown: an interstitial, a rewarded or an
/// app-open advert. It shows once. Its events are raised on the service's own thread, never on the
/// frame loop: a handler that touches the game must post to the frame loop.
/// </summary>
public abstract class FullScreenAd : AdEventSource
{
    private volatile bool _shown;

    private protected FullScreenAd(AdService service, string adUnitId, AdResponse response)
        : base(adUnitId)
    {
        Service = service;
        this.response = response;
    }

    public abstract AdFormat format { get; }

    public AdResponse response { get; }

    /// <summary>Show has been asked for (whether it opened or failed).</summary>
    public bool wasShown => _shown;

    public event Action<AdError>? FailedToOpen;

    internal AdService Service { get; }

    /// <summary>True while the advert is loaded, not yet shown, not destroyed, and the service would show it.</summary>
    public bool CanBeShown() => !isDestroyed && !_shown && Service.CanShow(this);

    /// <summary>Releases the advert; one on the screen is taken down without a closed event.</summary>
    public void Destroy()
    {
        if (MarkDestroyed())
        {
            Service.Destroy(this);
        }
    }

    public override string ToString() => $"{format} {adUnitId}";

    private protected void ShowWith(Action<AdReward>? onReward)
    {
        if (isDestroyed || _shown)
        {
            Service.FailToOpen(this, new AdError(AdError.NotShowable, isDestroyed ? "The advert was destroyed." : "The advert was already shown."));
            return;
        }
        _shown = true;
        Service.Show(this, onReward);
    }

    private protected override void RaiseOwn(AdEventKind kind, AdError? error)
    {
        if (kind == AdEventKind.FailedToOpen)
        {
            FailedToOpen?.Invoke(error ?? new AdError(AdError.NotShowable, "The advert could not be shown."));
        }
    }
}
