using Lumbra.Ads;
using Lumbra.Ads.Simulated;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Scenes.Overlays;

namespace Lumbra.Scenes;

/// <summary>
/// The ad layer's scene objects: the controller, one object per network adapter and the consent
/// popup, with the values the settings give them, over the simulated networks of this machine.
/// A scene that wants ads calls <see cref="Build"/>; the objects keep themselves alive once
/// started. The app's first scene builds the install analytics first (<see cref="BuildStartUp"/>),
/// so the device facts are known before the configuration arrives, the adapters start and the
/// popup decides whether to ask.
/// </summary>
public static class AdLayer
{

    /// <summary>The process's own simulated server while it runs, for checks of what it was asked.</summary>
    internal static SimulatedAdServer? RunningServer => State.processServer;

    /// <summary>The install analytics, then the ad layer: what the app's first scene holds.</summary>
    public static PubliController? BuildStartUp(World world, AdSettings settings)
    {
        world.CreateObject("Analytics").AddComponent<ZuAnaliticaController>(a =>
        {
            a.AppID = settings.IdApp;
            a.VersionCode = settings.VersionApp;
        });
        return Build(world, settings);
    }

    /// <summary>
    /// Builds the objects in <paramref name="world"/>; null when the settings turn ads off.
    /// Without <paramref name="server"/> the process's own simulated server is started on first use
    /// and stopped when the world quits.
    /// </summary>
    public static PubliController? Build(World world, AdSettings settings, SimulatedAdServer? server = null)
    {
        if (!settings.IsSimulated)
        {
            Log.Info($"Ads are off: no ad networks of kind \"{settings.Networks}\" exist here");
            return null;
        }
        server ??= ProcessServer(world, settings);
        var host = world.Find("SimulatedAdNetworks")?.GetComponent<SimulatedAdHost>() ?? SimulatedAdHost.Create(world);

        var adapters = new List<SceneObject?>();
        foreach (var key in settings.ControladoresRedes)
            adapters.Add(Adapter(world, key, settings, host, server));

        var o = world.CreateObject("PubliController");
        var controller = o.AddComponent<PubliController>(c =>
        {
            c.idApp = settings.IdApp;
            c.versionApp = settings.VersionApp;
            c.ordenPorDefectoBanners = settings.OrdenPorDefectoBanners;
            c.ordenPorDefectoInters = settings.OrdenPorDefectoInters;
            c.ordenPorDefectoIncentivados = settings.OrdenPorDefectoIncentivados;
            c.ordenPorDefectoNativos = settings.OrdenPorDefectoNativos;
            c.tiempoEntreInterstitials = settings.TiempoEntreInterstitials;
            c.escenasConBanners = settings.EscenasConBanners;
            c.escenasSinInters = settings.EscenasSinInters;
            c.bannersArriba = settings.BannersArriba;
            c.controladoresRedes = adapters;
            c.servidorConfiguracion = settings.ConfigServer.Length > 0 ? settings.ConfigServer : server.BaseUrl;
        });
        ConsentPopupBuilder.Build(world);
        return controller;
    }

    private static SceneObject Adapter(World world, string key, AdSettings settings, SimulatedAdHost host, SimulatedAdServer server)
    {
        var o = world.CreateObject(key);
        switch (key.ToLowerInvariant())
        {
            case "admob":
                o.AddComponent<ZuAdmobController>(a =>
                {
                    a.AdmobAppID = settings.AdmobAppID;
                    a.AdmobBanner = settings.AdmobBanner;
                    a.AdmobInter = settings.AdmobInter;
                    a.AdmobIncentivado = settings.AdmobIncentivado;
                    a.AdmobNativo = settings.AdmobNativo;
                    a.sdk = new SimulatedDisplayAdSdk(host, server.BaseUrl, settings.LoadTimeout);
                });
                break;
            case "unity":
                o.AddComponent<ZuUnityAdsController>(a =>
                {
                    a.appID = settings.UnityAppID;
                    a.modoTest = settings.UnityModoTest;
                    a.sdk = new SimulatedVideoAdSdk(host, server.BaseUrl, settings.LoadTimeout);
                });
                break;
            case "nuestra":
                o.Name = ZuNuestraController.NombreObjeto;
                NuestraPanels.Build(o, a =>
                {
                    a.servidorCampanyas = settings.CampaignServer.Length > 0 ? settings.CampaignServer : server.BaseUrl;
                    a.servidorWeb = settings.WebHost.Length > 0 ? settings.WebHost : server.BaseUrl;
                    a.servidorWebIntegrado = settings.WebHost.Length == 0;
                });
                break;
            default:
                Log.Warn($"aaa AdLayer-70: No adapter is built here for the network {key}; its object stays empty");
                break;
        }
        return o;
    }

    private static SimulatedAdServer ProcessServer(World world, AdSettings settings)
    {
        if (State.processServer != null)
            return State.processServer;
        var server = new SimulatedAdServer(SimulatedAdServer.PackagedConfigDocument(), AdOutcomeMix.Parse(settings.SimulatedMix),
            settings.Latency, settings.LateAnswer);
        State.processServer = server;
        world.Quitting += () =>
        {
            server.Dispose();
            State.processServer = null;
        };
        return server;
    }

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public SimulatedAdServer? processServer;
    }
}
