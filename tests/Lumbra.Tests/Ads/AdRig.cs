using System.Globalization;
using Lumbra.Ads;
using Lumbra.Ads.Simulated;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Net;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Scenes;
using Lumbra.Services;
using Lumbra.Tests.Support;
using Xunit.Sdk;

namespace Lumbra.Tests.Ads;

/// <summary>
/// The ad layer in a headless engine over a simulated ad server of its own (always fill, no
/// latency, "late" past a short SDK timeout), with a stepped wall clock. Disposing it shuts the
/// engine down and stops the server.
/// </summary>
public sealed class AdRig : IDisposable
{
    public static readonly TimeSpan LoadTimeout = TimeSpan.FromMilliseconds(600);

    private readonly LogCapture log;
    private readonly Support.TempFolder? ownData;

    /// <param name="dataFolder">The data folder of an earlier run to start again on; a fresh one when null.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    public AdRig(IEnumerable<KeyValuePair<string, string?>>? settings = null, string? document = null, Action<World>? beforeBuild = null, string? dataFolder = null,
        int width = 1080, int height = 1920)
    {
        ownData = dataFolder == null ? new Support.TempFolder() : null;
        Log.WriteToStandardError = false;
        log = Log.Capture();
        Server = new SimulatedAdServer(document ?? SimulatedAdServer.PackagedConfigDocument(), AdOutcomeMix.AlwaysFill,
            TimeSpan.Zero, LoadTimeout + TimeSpan.FromMilliseconds(900));
        Host = new HeadlessHost(width, height, dataFolder: dataFolder ?? ownData!.FullPath);
        HostServices.AddDefaults(World);
        PubliController.reloj = Clock;
        World.Services.Locale = new CultureLocaleBridge(() => CultureInfo.GetCultureInfo("es-ES"), () => World.DataFolder);
        beforeBuild?.Invoke(World);
        var values = new Dictionary<string, string?> { ["Ads:Simulated:LoadTimeoutSeconds"] = LoadTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) };
        foreach (var (k, v) in settings ?? [])
            values[k] = v;
        Settings = AdSettings.From(AppSettings.FromValues(values));
        Controller = AdLayer.Build(World, Settings, Server)!;
    }

    public StepClock Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));

    public SimulatedAdServer Server { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public AdSettings Settings { get; }

    public PubliController Controller { get; }

    public IReadOnlyList<string> Lines => log.Lines;

    public SimulatedAdHost AdHost => World.Find("SimulatedAdNetworks")!.GetComponent<SimulatedAdHost>()!;

    public int Count(string line) => Lines.Count(l => l == line);

    public int CountContaining(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Fill requests the server saw on a path such as <c>DisplayPath + "banner"</c>.</summary>
    public AdServerRequest[] RequestsTo(string path) => Server.Requests.Where(r => r.Path == path).ToArray();

    /// <summary>Steps frames until the condition holds (see <see cref="HostSteps.StepUntil"/>), with the log's end in a failure.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 10) =>
        Host.StepUntil(condition, what, seconds, () => $"Log:\n{string.Join('\n', Lines.TakeLast(40))}");

    /// <summary>Steps until the configuration has been applied and the adapters started, and their first loads answered.</summary>
    public void StartAds()
    {
        StepUntil(() => PubliController.manejadoresRedes != null, "the adapters to start");
        StepUntil(() => Lines.Any(l => l.Contains("Inter Admob", StringComparison.Ordinal)) || !Settings.ControladoresRedes.Contains("Admob"), "the first interstitial to load");
    }

    /// <summary>
    /// Steps until every request of the rig's world has been answered or has timed out, then as
    /// long again in game time for what follows them (the next network of a waterfall), and until
    /// the requests that started have ended too.
    /// </summary>
    public void Settle()
    {
        StepUntil(() => WebRequest.InFlight == 0, "the requests in flight to end");
        Host.StepSeconds((float)(LoadTimeout + TimeSpan.FromMilliseconds(400)).TotalSeconds);
        StepUntil(() => WebRequest.InFlight == 0, "the requests that followed to end");
    }

    public IReadOnlyList<SceneObject> Banners => AdHost.BannerCanvas.Object.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).ToArray();

    public void Click(SceneObject target)
    {
        Host.Input.Tap(target.GetComponent<RectTransform>()!.ScreenCenter);
    }

    public void Dispose()
    {
        World.Shutdown();
        Server.Dispose();
        log.Dispose();
        ownData?.Dispose();
    }
}
