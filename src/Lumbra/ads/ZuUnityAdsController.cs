using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Ads;

/// <summary>
/// The adapter of the video-ad network "Unity": full-window videos on the placement "video" and
/// a banner. It serves no rewarded videos and hands those requests on at once.
/// </summary>
public sealed class ZuUnityAdsController : ZuControladorRedParent
{
    public const string VideoPlacement = "video";
    public const string BannerPlacement = "banner";

    public static int ultimoIndiceBanner
    {
        get => State.ultimoIndiceBanner;
        set => State.ultimoIndiceBanner = value;
    }

    private static ZuUnityAdsController? activo
    {
        get => State.activo;
        set => State.activo = value;
    }

    public PubliController? iac;
    public string appID = "3417562";
    public bool modoTest;
    public bool inicializado;
    public int ultimo_indice_banner;

    /// <summary>The video-ad SDK this adapter drives (a scene value).</summary>
    public IVideoAdSdk sdk = null!;

    /// <summary>The interstitial placement whose video was asked to show and has not started yet; -1 for none.</summary>
    private int interEnCurso = -1;

    protected override void OnCreate()
    {
        red = "Unity";
        nombrePublico = "Unity Ads";
        linkPoliticas = "/ulm/htmls/unity_gdpr.html";
    }

    protected override void Start()
    {
        if (activo != null && activo != this)
        {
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
        if (activo != this)
            return;
        activo = null;
        ultimoIndiceBanner = 0;
    }

    public override void inicializar(PubliController iac)
    {
        this.iac = iac;
        sdk.Initialize(appID, modoTest);
        sdk.AddListener(new InterListener(this));
        sdk.Load(VideoPlacement);
    }

    public override void mostrarInterstitial(int indice)
    {
        Log.Info("aaa ZuUnityAdsController-60: mostrarInterstitial " + indice);
        if (!sdk.IsReady(VideoPlacement))
        {
            PubliController.cargarSiguienteInter(indice);
            return;
        }
        // The opening is reported once, by the SDK's start notification.
        interEnCurso = indice;
        sdk.Show(VideoPlacement);
        sdk.Load(VideoPlacement);
    }

    public override void mostrarBanner(int indice)
    {
        ultimo_indice_banner = indice;
        ultimoIndiceBanner = indice;
        Log.Info("aaa ZuUnityAdsController-80: mostrarBanner " + indice);
        var arriba = PubliController.publiController?.bannersArriba ?? false;
        sdk.SetBannerPosition(arriba ? AdPosition.Top : AdPosition.Bottom);
        sdk.LoadBanner(BannerPlacement, bannerCargado, bannerError);
    }

    public override void ocultarBanner() => sdk.HideBanner();

    public override void cargarIncentivado()
    {
    }

    public override bool isIncentivadoListo(int indice) => false;

    /// <summary>This network has no rewarded videos: the next network gets the request now.</summary>
    public override void mostrarIncentivado(int indice)
    {
        Log.Info("aaa ZuUnityAdsController-110: sin incentivados, pasando al siguiente " + indice);
        PubliController.cargarSiguienteIncentivado(indice);
    }

    private void bannerCargado()
    {
        Log.Info("aaa ZuUnityAdsController-120: Banner Unity cargado");
        sdk.ShowBanner(BannerPlacement);
    }

    private void bannerError(string message)
    {
        Log.Info("aaa ZuUnityAdsController-125: Banner Unity no se pudo cargar: " + message);
        PubliController.publiController?.cargarSiguienteBanner(ultimo_indice_banner);
    }

    /// <summary>The SDK's notifications for full-window placements.</summary>
    public sealed class InterListener(ZuUnityAdsController adapter) : IVideoAdListener
    {
        public void OnReady(string placementId) => Log.Info("aaa ZuUnityAdsController-140: Listo " + placementId);

        public void OnStart(string placementId)
        {
            adapter.interEnCurso = -1;
            adapter.iac?.InterstitialOpened(adapter.red);
        }

        public void OnFinish(string placementId, VideoShowResult result) => adapter.iac?.InterstitialCerrado(adapter.red);

        /// <summary>A failed show moves on the interstitial waterfall that asked for it; a failed preload is noticed at the next show.</summary>
        public void OnError(string placementId, string message)
        {
            Log.Info("aaa ZuUnityAdsController-150: Error " + placementId + ": " + message);
            if (adapter.interEnCurso < 0)
                return;
            var indice = adapter.interEnCurso;
            adapter.interEnCurso = -1;
            PubliController.cargarSiguienteInter(indice);
        }
    }

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public int ultimoIndiceBanner;
        public ZuUnityAdsController? activo;
    }
}
