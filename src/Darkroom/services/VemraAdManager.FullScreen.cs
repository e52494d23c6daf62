using Darkroom.Platform;

namespace Darkroom.Services;

/// <summary>
/// The steps the three full-screen cycles (interstitial, rewarded, app-open) share: asking for an
/// advert, taking the answer, and writing its events to the log. Each cycle passes its own field,
/// retry state and log lines, and the steps that are its own.
/// </summary>
public partial class VemraAdManager
{
    /// <summary>
    /// Releases the advert held and marks a request as out; false (and nothing logged) without a
    /// service or while a request of this kind is already out, whose answer serves this call too.
    /// </summary>
    private bool BeginLoad<T>(ref T? held, AdRetry retry, string loadingLine, out int request)
        where T : FullScreenAd
    {
        request = 0;
        if (Sdk == null || retry.inFlight)
        {
            return false;
        }
        if (held != null)
        {
            held.Destroy();
            held = null;
        }
        Log.Info(loadingLine);
        retry.dueAt = -1;
        retry.inFlight = true;
        request = ++retry.generation;
        return true;
    }

    /// <summary>
    /// Takes a load's answer on the frame loop: an answer to an older request is dropped, a failure
    /// is logged and retried after the wait, a success logged. True when the advert is to be kept.
    /// </summary>
    private bool TakeLoaded<T>(int request, T? ad, AdError? error, AdRetry retry, string failedLine, string loadedLine)
        where T : FullScreenAd
    {
        if (request != retry.generation)
        {
            ad?.Destroy();
            return false;
        }
        retry.inFlight = false;
        if (ad == null || error != null)
        {
            ad?.Destroy();
            Log.Error(failedLine + Text(error));
            retry.Failed(Game.Time.unscaledTime);
            return false;
        }
        Log.Info(loadedLine + Text(ad.response));
        retry.Succeeded();
        return true;
    }

    /// <summary>
    /// Writes a full-screen advert's events to the log as "<paramref name="what"/> …", each on the
    /// frame loop: <paramref name="onOpened"/> runs before the opened line, <paramref name="onClosed"/>
    /// before the closed line and <paramref name="reload"/> after it; a failure to open is logged and
    /// retried after the wait.
    /// </summary>
    private void ListenToFullScreen<T>(T ad, string what, Action? onOpened, Action? onClosed, Action reload, FailedShow<T> failed)
        where T : FullScreenAd
    {
        ad.Paid += v => OnFrameLoop(() => Log.Info(Paid(what, v)));
        ad.Impression += () => OnFrameLoop(() => Log.Info(what + " recorded an impression."));
        ad.Clicked += () => OnFrameLoop(() => Log.Info(what + " was clicked."));
        ad.FullScreenOpened += () => OnFrameLoop(() =>
        {
            onOpened?.Invoke();
            Log.Info(what + " full screen content opened.");
        });
        ad.FullScreenClosed += () => OnFrameLoop(() =>
        {
            onClosed?.Invoke();
            Log.Info(what + " full screen content closed.");
            reload();
        });
        ad.FailedToOpen += e => OnFrameLoop(() =>
        {
            Log.Error(what + " failed to open full screen content with error : " + Text(e));
            failed(ad);
        });
    }

    private delegate void FailedShow<in T>(T ad);

    /// <summary>
    /// An advert that would not open is let go and a new one asked for after the retry wait, so a
    /// service that cannot show anything is not asked again at once, every time.
    /// </summary>
    private void RetryAfterFailedShow<T>(T ad, ref T? held, AdRetry retry)
        where T : FullScreenAd
    {
        if (ReferenceEquals(held, ad))
        {
            held = null;
        }
        ad.Destroy();
        if (!retry.inFlight)
        {
            retry.Failed(Game.Time.unscaledTime);
        }
    }
}
