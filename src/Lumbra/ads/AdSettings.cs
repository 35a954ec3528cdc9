using System.Globalization;
using Lumbra.Framework;

namespace Lumbra.Ads;

/// <summary>
/// The ad layer's scene values, read from the "Ads" section of the settings; a missing or
/// unreadable value takes the default below. Lists are arrays ("Ads:ControladoresRedes:0", ...);
/// an empty entry ends a list, so an override such as "Ads:ControladoresRedes:2=" shortens the packaged one.
/// </summary>
public sealed class AdSettings
{
    /// <summary>The one network mode a desktop has: simulated networks served from 127.0.0.1.</summary>
    public const string SimulatedNetworks = "simulated";

    public string Networks { get; init; } = SimulatedNetworks;

    /// <summary>Scheme and host of the ad-configuration server; empty asks the simulated server.</summary>
    public string ConfigServer { get; init; } = "";

    /// <summary>Scheme and host of the in-house campaign server; empty asks the simulated server.</summary>
    public string CampaignServer { get; init; } = "";

    /// <summary>Scheme and host of the web host of ad, default and legal pages; empty asks the simulated server.</summary>
    public string WebHost { get; init; } = "";

    public int IdApp { get; init; } = 7;

    public string VersionApp { get; init; } = "1";

    public string[] OrdenPorDefectoBanners { get; init; } = ["Admob-Nuestra"];

    /// <summary>Two: the more-apps button asks for interstitial placement 1.</summary>
    public string[] OrdenPorDefectoInters { get; init; } = ["Admob-Nuestra", "Admob-Nuestra"];

    public string[] OrdenPorDefectoIncentivados { get; init; } = ["Admob-Nuestra"];

    public string[] OrdenPorDefectoNativos { get; init; } = ["Admob-Nuestra"];

    public int TiempoEntreInterstitials { get; init; } = 60;

    public string EscenasConBanners { get; init; } = "Main,Scene2";

    public string EscenasSinInters { get; init; } = "Splash,Juego";

    public bool BannersArriba { get; init; }

    /// <summary>The adapters the ad layer's scene carries, in this order, by network key.</summary>
    public string[] ControladoresRedes { get; init; } = ["Admob", "Unity"];

    public string AdmobAppID { get; init; } = "ca-pub-00000000000";

    public string AdmobBanner { get; init; } = "ca-app-pub-3940256099942544/6300978111";

    public string AdmobInter { get; init; } = "ca-app-pub-3940256099942544/1033173712";

    public string AdmobIncentivado { get; init; } = "ca-app-pub-3940256099942544/5224354917";

    public string AdmobNativo { get; init; } = "ca-app-pub-3940256099942544/2247696110";

    public string UnityAppID { get; init; } = "3417562";

    public bool UnityModoTest { get; init; }

    /// <summary>How the simulated networks answer fill requests, as weights: "fill=80,nofill=10,...".</summary>
    public string SimulatedMix { get; init; } = "fill=84,nofill=8,error=3,broken=2,late=2,unreachable=1";

    /// <summary>How long an SDK waits for a fill before it gives up.</summary>
    public TimeSpan LoadTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the simulated server holds a "late" answer: past the SDKs' load timeout.</summary>
    public TimeSpan LateAnswer { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>How long the simulated server takes to answer any fill request, like a real network.</summary>
    public TimeSpan Latency { get; init; } = TimeSpan.FromMilliseconds(250);

    public bool IsSimulated => string.Equals(Networks, SimulatedNetworks, StringComparison.OrdinalIgnoreCase);

    public static AdSettings From(AppSettings settings)
    {
        var d = new AdSettings();
        return new AdSettings
        {
            Networks = Text(settings, "Networks", d.Networks),
            ConfigServer = Text(settings, "ConfigServer", d.ConfigServer),
            CampaignServer = Text(settings, "CampaignServer", d.CampaignServer),
            WebHost = Text(settings, "WebHost", d.WebHost),
            IdApp = Int(settings, "IdApp", d.IdApp),
            VersionApp = Text(settings, "VersionApp", d.VersionApp),
            OrdenPorDefectoBanners = List(settings, "OrdenPorDefectoBanners", d.OrdenPorDefectoBanners),
            OrdenPorDefectoInters = List(settings, "OrdenPorDefectoInters", d.OrdenPorDefectoInters),
            OrdenPorDefectoIncentivados = List(settings, "OrdenPorDefectoIncentivados", d.OrdenPorDefectoIncentivados),
            OrdenPorDefectoNativos = List(settings, "OrdenPorDefectoNativos", d.OrdenPorDefectoNativos),
            TiempoEntreInterstitials = Int(settings, "TiempoEntreInterstitials", d.TiempoEntreInterstitials),
            EscenasConBanners = Text(settings, "EscenasConBanners", d.EscenasConBanners),
            EscenasSinInters = Text(settings, "EscenasSinInters", d.EscenasSinInters),
            BannersArriba = Bool(settings, "BannersArriba", d.BannersArriba),
            ControladoresRedes = List(settings, "ControladoresRedes", d.ControladoresRedes),
            AdmobAppID = Text(settings, "Admob:AppID", d.AdmobAppID),
            AdmobBanner = Text(settings, "Admob:Banner", d.AdmobBanner),
            AdmobInter = Text(settings, "Admob:Inter", d.AdmobInter),
            AdmobIncentivado = Text(settings, "Admob:Incentivado", d.AdmobIncentivado),
            AdmobNativo = Text(settings, "Admob:Nativo", d.AdmobNativo),
            UnityAppID = Text(settings, "Unity:AppID", d.UnityAppID),
            UnityModoTest = Bool(settings, "Unity:ModoTest", d.UnityModoTest),
            SimulatedMix = Text(settings, "Simulated:Mix", d.SimulatedMix),
            LoadTimeout = Seconds(settings, "Simulated:LoadTimeoutSeconds", d.LoadTimeout),
            LateAnswer = Seconds(settings, "Simulated:LateAnswerSeconds", d.LateAnswer),
            Latency = Seconds(settings, "Simulated:LatencySeconds", d.Latency),
        };
    }

    private static string Text(AppSettings s, string key, string fallback) => s.GetString("Ads:" + key, fallback);

    private static int Int(AppSettings s, string key, int fallback) =>
        int.TryParse(s.GetString("Ads:" + key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static bool Bool(AppSettings s, string key, bool fallback) =>
        bool.TryParse(s.GetString("Ads:" + key), out var v) ? v : fallback;

    private static TimeSpan Seconds(AppSettings s, string key, TimeSpan fallback) =>
        double.TryParse(s.GetString("Ads:" + key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && v < 3600
            ? TimeSpan.FromSeconds(v)
            : fallback;

    private static string[] List(AppSettings s, string key, string[] fallback)
    {
        var items = new List<string>();
        while (s.GetString($"Ads:{key}:{items.Count}") is { Length: > 0 } item)
            items.Add(item);
        return items.Count > 0 ? items.ToArray() : fallback;
    }
}
