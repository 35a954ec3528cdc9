/*
 * Runs video placements and a banner over the simulated ad server, reporting placement events to
 * listeners by id. A placement moves from loading to ready when its fetch succeeds, and Show takes
 * it out of ready, so each show needs its own Load. The banner is kept apart: LoadBanner answers
 * through its own callbacks, and ShowBanner draws what was stored. Initialize comes first, since
 * its values go into each fill address.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Ads.Simulated;

/// <summary>The video-ad SDK of a desktop: placements and one banner filled by the simulated ad server.</summary>
public sealed class SimulatedVideoAdSdk : IVideoAdSdk
{
    public const string Network = "Unity";

    private readonly List<IVideoAdListener> listeners = new();
    private readonly Dictionary<string, AdCreative> ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Routine> loading = new(StringComparer.Ordinal);
    private AdPosition bannerPosition = AdPosition.Bottom;
    private AdCreative? bannerCreative;
    private SceneObject? bannerView;
    private string gameId = "";
    private bool testMode;

    public SimulatedVideoAdSdk(SimulatedAdHost host, string serverUrl, TimeSpan loadTimeout)
    {
        Host = host;
        ServerUrl = serverUrl.TrimEnd('/');
        LoadTimeout = loadTimeout;
    }

    public SimulatedAdHost Host { get; }

    public string ServerUrl { get; }

    public TimeSpan LoadTimeout { get; }

    public void Initialize(string gameId, bool testMode)
    {
        this.gameId = gameId;
        this.testMode = testMode;
        Log.Info("Simulated video-ad network initialised");
    }

    public void AddListener(IVideoAdListener listener) => listeners.Add(listener);

    public void Load(string placementId)
    {
        // A repeated Load replaces the fetch still pending for this placement and drops its ready
        // creative; other placements are untouched.
        if (loading.Remove(placementId, out var earlier))
            Host.StopRoutine(earlier);
        ready.Remove(placementId);
        loading[placementId] = Host.StartRoutine(AdFetch.Run(FillUrl(placementId), LoadTimeout,
            c =>
            {
                loading.Remove(placementId);
                ready[placementId] = c;
                Tell(l => l.OnReady(placementId));
            },
            m =>
            {
                loading.Remove(placementId);
                Tell(l => l.OnError(placementId, m));
            }));
    }

    public bool IsReady(string placementId) => ready.ContainsKey(placementId);

    public void Show(string placementId)
    {
        if (!ready.Remove(placementId, out var creative))
        {
            Tell(l => l.OnError(placementId, $"Placement {placementId} is not ready"));
            return;
        }
        Tell(l => l.OnStart(placementId));
        AdCreativeViews.FullWindow(Host, creative, Network, 0f, null, () => Tell(l => l.OnFinish(placementId, VideoShowResult.Completed)));
    }

    /// <summary>
    /// Read only when ShowBanner builds a view, so a banner already on screen stays where it is.
    /// </summary>
    public void SetBannerPosition(AdPosition position) => bannerPosition = position;

    public void LoadBanner(string placementId, Action onLoaded, Action<string> onError) =>
        Host.StartRoutine(AdFetch.Run(FillUrl(placementId), LoadTimeout,
            c =>
            {
                // Replaced only on success, so after a failed load ShowBanner still draws the
                // earlier creative.
                bannerCreative = c;
                onLoaded();
            },
            onError));

    public void ShowBanner(string placementId)
    {
        if (bannerCreative == null)
            return;
        // The view is built anew on each call, which also brings a banner back after HideBanner,
        // as the creative is kept.
        bannerView?.Destroy();
        bannerView = AdCreativeViews.Banner(Host, bannerCreative, bannerPosition, Network);
    }

    public void HideBanner() => bannerView?.SetActive(false);

    private string FillUrl(string placementId) =>
        $"{ServerUrl}{SimulatedAdServer.VideoPath}{Uri.EscapeDataString(placementId)}?{AdFetch.Query(("game", gameId), ("test", testMode ? "true" : "false"))}";

    private void Tell(Action<IVideoAdListener> notify)
    {
        // Loops over a copy because a listener may call AddListener while being told, and changing
        // the list during its own loop would throw. The added one hears from the next event on.
        foreach (var l in listeners.ToArray())
            notify(l);
    }
}
