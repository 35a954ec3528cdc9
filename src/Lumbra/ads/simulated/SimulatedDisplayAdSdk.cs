using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Ads.Simulated;

/// <summary>The display-ad SDK of a desktop: it asks the simulated ad server for each ad and draws what it gets on the overlay.</summary>
public sealed class SimulatedDisplayAdSdk : IDisplayAdSdk
{
    public const string Network = "Admob";

    private SimulatedDisplayRewardedVideo? rewarded;

    public SimulatedDisplayAdSdk(SimulatedAdHost host, string serverUrl, TimeSpan loadTimeout)
    {
        Host = host;
        ServerUrl = serverUrl.TrimEnd('/');
        LoadTimeout = loadTimeout;
    }

    public SimulatedAdHost Host { get; }

    public string ServerUrl { get; }

    public TimeSpan LoadTimeout { get; }

    public string AppId { get; private set; } = "";

    public IDisplayRewardedVideo RewardedVideo => rewarded ??= new SimulatedDisplayRewardedVideo(this);

    public void Initialize(string appId)
    {
        AppId = appId;
        Log.Info("Simulated display-ad network initialised");
    }

    public IDisplayInterstitial CreateInterstitial(string adUnitId) => new SimulatedDisplayInterstitial(this, adUnitId);

    public IDisplayBanner CreateBanner(string adUnitId, AdPosition position) => new SimulatedDisplayBanner(this, adUnitId, position);

    /// <summary>The fill address of a format for an ad unit, with the request's extras in the query.</summary>
    internal string FillUrl(string format, string adUnitId, AdRequest request)
    {
        var parameters = new List<(string, string)> { ("unit", adUnitId), ("app", AppId) };
        parameters.AddRange(request.Extras.Select(e => (e.Key, e.Value)));
        return $"{ServerUrl}{SimulatedAdServer.DisplayPath}{format}?{AdFetch.Query(parameters.ToArray())}";
    }
}
