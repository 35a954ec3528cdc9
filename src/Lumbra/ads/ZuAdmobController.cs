/*
 * Serves interstitials, banners and rewarded videos from one ad SDK on behalf of PubliController.
 * The controller calls inicializar first, which stores the controller, starts the SDK and loads
 * the first interstitial; later calls show, hide or load ads. When an ad cannot be shown, the
 * adapter calls the controller's cargarSiguiente methods to hand the turn on, and SDK events
 * travel back through iac under the key in red. The current interstitial, the last banner index
 * and the active adapter are shared per world, and only the active adapter clears them when
 * destroyed.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Ads;

/// <summary>
/// The adapter of the display-ad network "Admob": one interstitial always loading, a banner per
/// request, and the SDK's shared rewarded video. Every request is non-personalised unless the
/// user accepted personalised ads.
/// </summary>
public sealed class ZuAdmobController : ZuControladorRedParent
{
    public const string ConsentKey = ZuGDPRPopup.ClaveRespuesta;

    public static IDisplayInterstitial? interstitial
    {
        get => State.interstitial;
        set => State.interstitial = value;
    }
    public static bool inicializado
    {
        get => State.inicializado;
        set => State.inicializado = value;
    }
    public static int ultimoIndiceBanner
    {
        get => State.ultimoIndiceBanner;
        set => State.ultimoIndiceBanner = value;
    }

    /// <summary>
    /// The adapter that owns the shared state. Start compares against it to remove later copies,
    /// and OnDestroy to decide whether to clear that state.
    /// </summary>
    private static ZuAdmobController? activo
    {
        get => State.activo;
        set => State.activo = value;
    }

    public PubliController? iac;
    public IDisplayBanner? bannerView;
    public IDisplayRewardedVideo? rewardBasedVideo;
    public string AdmobAppID = "ca-pub-00000000000";
    public string AdmobBanner = "ca-app-pub-3940256099942544/6300978111";
    public string AdmobInter = "ca-app-pub-3940256099942544/1033173712";
    public string AdmobIncentivado = "ca-app-pub-3940256099942544/5224354917";
    public string AdmobNativo = "ca-app-pub-3940256099942544/2247696110";
    /// <summary>
    /// Raised by the SDK's Loaded event and lowered when a load begins, a show is requested or a
    /// reward is given.
    /// </summary>
    public bool incentivadoListo;

    /// <summary>The display-ad SDK this adapter drives (a scene value).</summary>
    public IDisplayAdSdk sdk = null!;

    /// <summary>
    /// Set at creation because getControladorRed finds an adapter by comparing red, and the
    /// controller's events carry it to their listeners.
    /// </summary>
    protected override void OnCreate()
    {
        red = "Admob";
        nombrePublico = "Google Admob";
        linkPoliticas = "/ulm/htmls/admob_gdpr.html";
    }

    protected override void Start()
    {
        if (activo != null && activo != this)
        {
            // A scene entered again brings its own copy; the one kept alive goes on serving.
            Object.Destroy();
            return;
        }
        if (!inicializado)
            Object.KeepAlive();
        inicializado = true;
        activo = this;
    }

    protected override void OnDestroy()
    {
        // A copy removed by Start also passes through here; without this test it would throw away
        // the interstitial of the adapter still serving.
        if (activo != this)
            return;
        activo = null;
        interstitial = null;
        inicializado = false;
        ultimoIndiceBanner = 0;
    }

    /// <summary>
    /// The SDK must be started before an ad is created from it. If either step throws, the
    /// controller logs it and keeps this adapter in its slot, since it stores the adapter before
    /// calling here.
    /// </summary>
    public override void inicializar(PubliController iac)
    {
        this.iac = iac;
        sdk.Initialize(AdmobAppID);
        RequestInterstitial();
    }

    /// <summary>Starts loading a fresh interstitial in place of the last one.</summary>
    public void RequestInterstitial()
    {
        var ad = sdk.CreateInterstitial(AdmobInter);
        // Only the field moves to the new ad. One already on screen keeps its own handlers, so its
        // Closed event still reaches the controller after being replaced here.
        interstitial = ad;
        ad.Loaded += () => Log.Info("aaa ZuAdmobController-100: Inter Admob cargado");
        // A failed load is only logged; the next attempt comes with the next mostrarInterstitial
        // call.
        ad.FailedToLoad += m => Log.Info("aaa ZuAdmobController-104: Inter Admob no se pudo cargar: " + m);
        ad.LeavingApplication += () => Log.Info("aaa ZuAdmobController-108: Inter Admob sale de la aplicación");
        ad.Opening += () => iac?.InterstitialOpened(red);
        ad.Closed += () => iac?.InterstitialCerrado(red);
        // Comes after the handlers are attached, so an event raised during Load is not missed.
        ad.Load(CrearPeticion());
    }

    public override void mostrarInterstitial(int indice)
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else
        {
            Log.Info("aaa ZuAdmobController-122:  Inter Admob no cargado cargando siguiente...");
            // Moves straight to the next step. Going through cargarInter would set the cascade
            // back to 0 and apply the pacing again, just after this same request had reset the
            // clock.
            PubliController.cargarSiguienteInter(indice);
        }
        // Runs on both paths, so a shown ad and one that was not ready are alike replaced by a new
        // load.
        RequestInterstitial();
    }

    public override void mostrarBanner(int indice)
    {
        // Kept because a failure arrives later through an event that carries no index, and the
        // handler needs one to continue the cascade.
        ultimoIndiceBanner = indice;
        // Removes the previous banner first, so this adapter holds one banner view at most.
        ocultarBanner();
        // With no controller registered, the banner goes to the bottom.
        var arriba = PubliController.publiController?.bannersArriba ?? false;
        var banner = sdk.CreateBanner(AdmobBanner, arriba ? AdPosition.Top : AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () => Log.Info("aaa ZuAdmobController-150: Banner Admob cargado");
        banner.FailedToLoad += m =>
        {
            Log.Info("aaa ZuAdmobController-154: Banner Admob no se pudo cargar: " + m);
            iac?.cargarSiguienteBanner(ultimoIndiceBanner);
        };
        banner.Opening += () => Log.Info("aaa ZuAdmobController-158: Banner Admob abierto");
        banner.Closed += () => Log.Info("aaa ZuAdmobController-160: Banner Admob cerrado");
        banner.LeavingApplication += () => Log.Info("aaa ZuAdmobController-162: Banner Admob sale de la aplicación");
        banner.Load(CrearPeticion());
    }

    public override void ocultarBanner()
    {
        if (bannerView == null)
            return;
        try
        {
            bannerView.Destroy();
        }
        catch (Exception e)
        {
            Log.Info("aaa ZuAdmobController-175: " + e.Message);
        }
        // Reached even when Destroy throws, so a broken view is dropped and does not block the
        // next banner.
        bannerView = null;
    }

    public override void cargarIncentivado()
    {
        Log.Info("aaa ZuAdmobController-210: cargarIncentivado()");
        incentivadoListo = false;
        rewardBasedVideo = sdk.RewardedVideo;
        rewardBasedVideo.Load(CrearPeticion(), AdmobIncentivado);
        try
        {
            // The SDK hands out one shared video object, so handlers from an earlier call may
            // still be attached. Removing them before adding keeps one of each; otherwise two
            // calls would pay one reward twice. Removing a handler that is not attached does
            // nothing.
            rewardBasedVideo.Loaded -= handlerIncentivadoListo;
            rewardBasedVideo.Rewarded -= handlerDarRecompensa;
        }
        catch (Exception e)
        {
            Log.Error("aaa ZuAdmobController-230: " + e.Message);
        }
        rewardBasedVideo.Loaded += handlerIncentivadoListo;
        rewardBasedVideo.Rewarded += handlerDarRecompensa;
    }

    /// <summary>
    /// The index is ignored because a single video serves all the placements.
    /// </summary>
    public override bool isIncentivadoListo(int indice) => incentivadoListo;

    public override void mostrarIncentivado(int indice)
    {
        // Lowered whether or not the video can be shown; the choice below asks the SDK itself.
        // Nothing here loads another video, so cargarIncentivado has to be called again for that.
        incentivadoListo = false;
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
            rewardBasedVideo.Show();
        else
            PubliController.cargarSiguienteIncentivado(indice);
    }

    /// <summary>Non-personalised ("npa" = "1") unless the stored answer is exactly 1, accepted: no answer is no consent.</summary>
    public AdRequest CrearPeticion()
    {
        var request = new AdRequest();
        // The answer is read for each request, so a changed choice applies from the next ad
        // loaded, not to one already loading.
        if (!ZuGDPRPopup.aceptado(World.Prefs))
            request.AddExtra("npa", "1");
        return request;
    }

    private void handlerIncentivadoListo()
    {
        Log.Info("aaa ZuAdmobController-65 Incentivado Listo");
        // Set before the controller is told, so a listener that asks isIncentivadoListo during the
        // event already gets true.
        incentivadoListo = true;
        iac?.IncentivadoCargado(red);
    }

    private void handlerDarRecompensa()
    {
        incentivadoListo = false;
        iac?.RecompensaIncentivado(red);
    }

    /// <summary>
    /// This WorldState is private to the adapter and a different type from the controller's, so the
    /// two inicializado flags are independent.
    /// </summary>
    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public IDisplayInterstitial? interstitial;
        public bool inicializado;
        public int ultimoIndiceBanner;
        public ZuAdmobController? activo;
    }
}
