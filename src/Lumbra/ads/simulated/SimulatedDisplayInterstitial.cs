/*
 * Keeps a fetched full-window ad until it is shown. Load fills the slot and raises Loaded; Show
 * takes the creative out and raises Opening, then Closed when the window's callback runs. Another
 * show therefore needs another Load.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Ads.Simulated;

/// <summary>A simulated display interstitial: one load, one show.</summary>
internal sealed class SimulatedDisplayInterstitial(SimulatedDisplayAdSdk sdk, string adUnitId) : IDisplayInterstitial
{
    private Routine? loading;
    private AdCreative? creative;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
#pragma warning disable CS0067 // a test ad never sends the user out of the app
    public event Action? LeavingApplication;
#pragma warning restore CS0067

    public void Load(AdRequest request)
    {
        sdk.Host.StopRoutine(loading);
        creative = null;
        loading = sdk.Host.StartRoutine(AdFetch.Run(sdk.FillUrl("interstitial", adUnitId, request), sdk.LoadTimeout,
            c =>
            {
                creative = c;
                Loaded?.Invoke();
            },
            m => FailedToLoad?.Invoke(m)));
    }

    public bool IsLoaded() => creative != null;

    public void Show()
    {
        if (creative is not { } c)
        {
            Log.Warn("Simulated display interstitial shown before it loaded; nothing to show");
            return;
        }
        // Emptied before Opening is raised, so a handler that calls Show again finds nothing, and
        // a creative loaded from a handler is not wiped afterwards; c keeps the one to draw.
        creative = null;
        Opening?.Invoke();
        AdCreativeViews.FullWindow(sdk.Host, c, SimulatedDisplayAdSdk.Network, 0f, null, () => Closed?.Invoke());
    }
}
