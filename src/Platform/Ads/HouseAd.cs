using Octarun.Platform.Logging;

namespace Octarun.Platform.Ads;

/// <summary>
/// What the house client's two kinds of ad share: a load that ends in loaded or failed, the loaded flag (true from
/// the loaded event until the ad is shown, so an ad is shown once), and events raised only while the ad is attached.
/// Any thread may load, ask and detach; an event is raised under the ad's lock, so once <see cref="Detach"/> has
/// returned the ad raises nothing more, not even for a load that completes later.
/// </summary>
internal abstract class HouseAd
{
    // Entered again by the thread that holds it when a handler loads, shows or destroys the ad that raised its event.
    private readonly Lock _gate = new();
    private readonly HouseAdClient _client;
    private volatile bool _loaded;
    private volatile bool _detached;
    private int _load;

    protected HouseAd(HouseAdClient client) => _client = client;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? Closed;

    /// <summary>True once the ad is destroyed: it raises nothing more.</summary>
    public bool IsDetached => _detached;

    public bool IsLoaded() => _loaded && !_detached;

    /// <summary>Shows the ad full-screen if it is loaded and no ad is up; otherwise does nothing. Main thread only.</summary>
    public void Show()
    {
        lock (_gate)
        {
            if (!IsLoaded() || !_client.TryShow(this)) return;
            _loaded = false;
        }
    }

    protected void BeginLoad(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            if (_detached) return;
            _loaded = false;
            // A newer load makes the outcome of an older one stale.
            var load = ++_load;
            _client.StartLoad(unitId, failure => Complete(load, failure));
        }
    }

    private void Complete(int load, string? failure)
    {
        lock (_gate)
        {
            if (_detached || load != _load) return;
            if (failure is null)
            {
                _loaded = true;
                Guarded(() => Loaded?.Invoke(this, EventArgs.Empty));
            }
            else Guarded(() => FailedToLoad?.Invoke(this, new AdFailedEventArgs(failure)));
        }
    }

    protected void Detach()
    {
        lock (_gate)
        {
            _detached = true;
            _loaded = false;
        }
    }

    /// <summary>The ad on screen has gone.</summary>
    internal void ScreenClosed() => RaiseSoon(() => Closed?.Invoke(this, EventArgs.Empty));

    /// <summary>Raises an event on the client's timeline, unless the ad is detached by then.</summary>
    protected void RaiseSoon(Action raise) => _client.RaiseSoon(() =>
    {
        lock (_gate)
        {
            if (!_detached) Guarded(raise);
        }
    });

    // The client's own thread has nobody above it to catch a handler's exception: it would end the program.
    private void Guarded(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Error($"An ad event handler of {GetType().Name} failed: {e}");
        }
    }
}
