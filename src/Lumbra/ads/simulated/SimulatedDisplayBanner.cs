/*
 * Fetches a banner creative on the SDK's host and draws it as soon as it arrives, so there is no
 * separate show step. Load may be repeated, each call replacing the pending fetch, until Destroy
 * ends the object for good.
 */
using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Ads.Simulated;

/// <summary>A simulated display banner: shows itself when its ad arrives; destroyed, it is gone and silent.</summary>
internal sealed class SimulatedDisplayBanner(SimulatedDisplayAdSdk sdk, string adUnitId, AdPosition position) : IDisplayBanner
{
    private Routine? loading;
    private SceneObject? view;
    private bool destroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
#pragma warning disable CS0067 // a test banner opens nothing and sends the user nowhere
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;
#pragma warning restore CS0067

    public void Load(AdRequest request)
    {
        // Destroy is final: a later Load returns here without starting a fetch or raising an
        // event.
        if (destroyed)
            return;
        sdk.Host.StopRoutine(loading);
        loading = sdk.Host.StartRoutine(AdFetch.Run(sdk.FillUrl("banner", adUnitId, request), sdk.LoadTimeout,
            c =>
            {
                // The old view stays up until the new creative has arrived, so a failed reload
                // leaves it showing.
                view?.Destroy();
                view = AdCreativeViews.Banner(sdk.Host, c, position, SimulatedDisplayAdSdk.Network);
                Loaded?.Invoke();
            },
            m => FailedToLoad?.Invoke(m)));
    }

    public void Destroy()
    {
        destroyed = true;
        sdk.Host.StopRoutine(loading);
        view?.Destroy();
        view = null;
    }
}
