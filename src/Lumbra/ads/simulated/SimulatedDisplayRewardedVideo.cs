/*
 * Serves rewarded videos from a single slot shared by the ad units: Load names the unit, and
 * loading another drops the creative held. Show empties the slot, raises Opening and hands
 * Rewarded and Closed to the full-window view as separate callbacks, so Closed alone does not tell
 * a handler that a reward was earned.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Ads.Simulated;

/// <summary>The simulated display network's shared rewarded video: the reward comes only when the count-down has run out.</summary>
internal sealed class SimulatedDisplayRewardedVideo(SimulatedDisplayAdSdk sdk) : IDisplayRewardedVideo
{
    /// <summary>For a creative that names no length.</summary>
    private const float DefaultDuration = 5f;

    private Routine? loading;
    private AdCreative? creative;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Rewarded;
    public event Action? Closed;

    public void Load(AdRequest request, string adUnitId)
    {
        sdk.Host.StopRoutine(loading);
        // From here until a new fetch succeeds IsLoaded is false, and it stays false if the fetch
        // fails.
        creative = null;
        loading = sdk.Host.StartRoutine(AdFetch.Run(sdk.FillUrl("rewarded", adUnitId, request), sdk.LoadTimeout,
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
            Log.Warn("Simulated rewarded video shown before it loaded; nothing to show");
            return;
        }
        creative = null;
        Opening?.Invoke();
        // A length of zero or below falls back to the default: 0 gives 5 seconds, 12 stays 12.
        var duration = c.DurationSeconds > 0f ? c.DurationSeconds : DefaultDuration;
        AdCreativeViews.FullWindow(sdk.Host, c, SimulatedDisplayAdSdk.Network, duration, () => Rewarded?.Invoke(), () => Closed?.Invoke());
    }
}
