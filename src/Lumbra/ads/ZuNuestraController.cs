using System.Collections;
using System.Text.Json;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Pages;
using Lumbra.Platform;
using Lumbra.Ui;

namespace Lumbra.Ads;

/// <summary>
/// The in-house network "Nuestra": campaigns fetched once from the campaign server, and every ad
/// (banner, interstitial, rewarded) shown as a page in the in-app page view, with an address made
/// of the chosen creative and the tracking parameters. When no creative fits, a default page of
/// the web host stands in. It always serves and never hands a request back to the waterfall,
/// except for a show that has no placement to name. The same views show any page full window
/// (privacy, ad policies), and links go out through the device's opener. This class holds the
/// adapter's lifecycle, its scene fields and its operations; the campaigns are fetched and
/// rotated by <see cref="NuestraCampaigns"/>, the addresses built by <see cref="NuestraAddresses"/>,
/// pages loaded by <see cref="NuestraPageLoader"/>, and shown by <see cref="NuestraBanner"/> and
/// <see cref="NuestraScreens"/>.
/// </summary>
public sealed class ZuNuestraController : ZuControladorRedParent, IBackKeyHandler
{
    public const string NombreObjeto = "NuestraController";
    public const string Red = "Nuestra";
    public const string RutaCampanyas = "/get_campanas_cliente";
    public const string RutaPoliticas = "/ulm/htmls/brightfold_gdpr.html";
    public const string PaginaBannerDefecto = "/publi/htmls/defaultBannerAndroid.html";
    public const string PaginaInterDefecto = "/publi/htmls/defaultInterAndroid.html";
    public const string PaginaIncentivadoDefecto = "/publi/htmls/defaultIncentivadoAndroid.html";

    /// <summary>The largest campaign list accepted.</summary>
    public const int MaxBytesCampanyas = 256 * 1024;

    /// <summary>The largest packaged page file copied for showing.</summary>
    public const int MaxBytesPagina = 1024 * 1024;

    /// <summary>How long the rewarded page's close button stays locked, in whole seconds of the ad clock.</summary>
    public const int SegundosBloqueo = 15;

    internal const string Tag = "aaa ZuNuestraController-";

    public static bool inicializado
    {
        get => State.inicializado;
        set => State.inicializado = value;
    }
    public static ZuNuestraController? esta
    {
        get => State.esta;
        set => State.esta = value;
    }

    public IWebView? webViewBanner;
    public IWebView? webViewInter;
    public IWebView? webViewIncentivado;
    public IWebView? webViewNativo;
    public SceneObject? botonCerrarInterstitial;
    public SceneObject? botonCerrarIncentivado;
    public SceneObject? contador;
    public Label? contadorIncentivadoTexto;
    public PubliController? iac;
    public ZuCampanya?[]? campanyas;
    public int indiceCampanya;
    public long incentivadoBloqueadoHasta;
    public int ultimo_banner_cargado;

    /// <summary>Scheme, host and port of the campaign server (a scene value).</summary>
    public string servidorCampanyas = "";

    /// <summary>Scheme, host and port of the web host of ad, default and legal pages (a scene value).</summary>
    public string servidorWeb = "";

    /// <summary>
    /// The web host is the app's own server on loopback, which serves the packaged pages: its
    /// full-window pages (privacy, ad policies) then open straight from the packaged files, so
    /// their links stay in the page view instead of handing the browser an address that ends with the game.
    /// </summary>
    public bool servidorWebIntegrado;

    internal SceneObject? panelBanner;
    internal SceneObject? panelInter;
    internal SceneObject? panelIncentivado;

    private NuestraCampaigns? campaigns;
    private NuestraAddresses? addresses;
    private NuestraPageLoader? pageLoader;
    private NuestraBanner? banner;
    private NuestraScreens? screens;

    public int BackKeyOrder => PageView.CanvasSortOrder;

    /// <summary>The controller the reports go to: the one that initialised the adapter, else the singleton.</summary>
    internal PubliController? Publi => iac ?? PubliController.publiController;

    internal NuestraPageLoader Paginas => pageLoader ??= new NuestraPageLoader(this);

    internal NuestraCampaigns Campanyas => campaigns ??= new NuestraCampaigns(this);

    internal NuestraAddresses Direcciones => addresses ??= new NuestraAddresses(this);

    private NuestraBanner Banner => banner ??= new NuestraBanner(this);

    private NuestraScreens Pantallas => screens ??= new NuestraScreens(this);

    protected override void OnCreate()
    {
        red = Red;
        nombrePublico = "Brightfold";
        linkPoliticas = RutaPoliticas;
    }

    protected override void Start()
    {
        if (esta != null && esta != this && esta.IsLive)
        {
            // A scene entered again brings its own copy; the kept-alive one goes on serving.
            Object.Destroy();
            return;
        }
        if (!inicializado)
            Object.KeepAlive();
        inicializado = true;
        var hijos = Object.Children;
        panelBanner = hijos.Count > 0 ? hijos[0] : null;
        panelInter = hijos.Count > 1 ? hijos[1] : null;
        panelIncentivado = hijos.Count > 2 ? hijos[2] : null;
        botonCerrarInterstitial = Hijo(panelInter, 1);
        botonCerrarIncentivado = Hijo(panelIncentivado, 1);
        contador = Hijo(botonCerrarIncentivado, 1);
        contadorIncentivadoTexto = contador?.GetComponentInChildren<Label>(includeInactive: true);
        if (contadorIncentivadoTexto != null)
            contadorIncentivadoTexto.Text = "22";
        World.Services.CopiedPagesFolder = Path.Combine(World.DataFolder, "cache", "htmls");
        World.Services.PictureHosts = [servidorCampanyas, servidorWeb];
        ajustarBotonCerrar();
        World.Input.AddBackHandler(this);
        esta = this;
    }

    protected override void Update()
    {
        if (incentivadoBloqueadoHasta > 0)
            Pantallas.ActualizarBloqueo();
    }

    protected override void LateUpdate()
    {
        if (!Pantallas.PantallaCambiada)
            return;
        ajustarBotonCerrar();
        Banner.AvisarFranja();
    }

    protected override void OnDestroy()
    {
        BannerSpace.Of(World).Set(this, 0f, 0f);
        if (esta != this)
            return;
        World.Input.RemoveBackHandler(this);
        esta = null;
        inicializado = false;
        World.Services.CopiedPagesFolder = null;
        World.Services.PictureHosts = [];
    }

    public override void inicializar(PubliController iac)
    {
        this.iac = iac;
        StartRoutine(solicitarCampanyas());
    }

    public override void cargarIncentivado() => Publi?.IncentivadoCargado(red);

    public override bool isIncentivadoListo(int indice) => true;

    /// <summary>Asks the campaign server once; with no categories the request still goes, without a category part.</summary>
    public IEnumerator solicitarCampanyas() => Campanyas.Solicitar();

    /// <summary>The campaigns of a campaign list's text; none when it is not JSON or lists nothing.</summary>
    public static ZuCampanya?[]? LeerCampanyas(string texto) => ListaCampanyas.Leer(texto);

    /// <summary>Reads an array (or an object, member values in order) of campaigns; see <see cref="ListaCampanyas"/>.</summary>
    public static ZuCampanya?[]? GetCampanyasFromJson(JsonElement? node) => ListaCampanyas.GetCampanyasFromJson(node);

    public static ZuRecurso[]? GetRecursosFromJson(JsonElement? node) => ListaCampanyas.GetRecursosFromJson(node);

    /// <summary>The next creative by rotation over the campaigns; see <see cref="NuestraCampaigns.Elegir"/>.</summary>
    public (ZuCampanya campanya, ZuRecurso recurso)? ElegirRecurso(Func<ZuCampanya, ZuRecurso?> obtener) => Campanyas.Elegir(obtener);

    /// <summary>The ad page of a creative for a placement, with its tracking parameters; see <see cref="NuestraAddresses.Anuncio"/>.</summary>
    public string DireccionAnuncio(ZuRecurso r, ZuCampanya c, ZuUbicacion? u) => Direcciones.Anuncio(r, c, u);

    /// <summary>The default banner: built like a campaign's, from "bannerDefecto" of campaign "defecto" for app -1.</summary>
    public string DireccionBannerDefecto(ZuUbicacion? u) => Direcciones.BannerDefecto(u);

    /// <summary>The default interstitial or rewarded page; none without a placement to name.</summary>
    public string? DireccionPorDefecto(string pagina, ZuUbicacion? u) => Direcciones.PorDefecto(pagina, u);

    /// <summary>A path on the web host as a whole address.</summary>
    public string paginaWeb(string ruta) => Direcciones.PaginaWeb(ruta);

    public override void mostrarBanner(int indice) => Banner.Mostrar(indice);

    public override void ocultarBanner() => Banner.Ocultar();

    public override void mostrarInterstitial(int indice) => Pantallas.MostrarInterstitial(indice);

    public override void mostrarIncentivado(int indice) => Pantallas.MostrarIncentivado(indice);

    /// <summary>Shows any page full window in the interstitial panel; its close reports a closing like an interstitial's.</summary>
    public void mostrarURL(string url_externo) => Pantallas.MostrarURL(url_externo);

    /// <summary>Closes the interstitial or full-window page, reporting its closing; the panel goes in any case.</summary>
    public void cerrarInter() => Pantallas.CerrarInter();

    public void clickCerrarInter() => Pantallas.ClickCerrarInter();

    /// <summary>Ignored while locked; otherwise closes the rewarded page and grants its one reward.</summary>
    public void clickCerrarIncentivado() => Pantallas.ClickCerrarIncentivado();

    /// <summary>Hides every network's banner, so none shows over a full-window page.</summary>
    public void ocultarBanners()
    {
        Log.Info("aaab: ocultando banners...");
        PubliController.publiController?.ocultarBanners();
    }

    /// <summary>Sizes the close buttons to a sixteenth of the window's height at its top left, and the count-down digits.</summary>
    public void ajustarBotonCerrar() => Pantallas.AjustarBotonCerrar();

    /// <summary>The back key closes the full-window pages (a locked rewarded page stays) and goes no further while one shows.</summary>
    public bool HandleBackKey() => Pantallas.HandleBackKey();

    /// <summary>Opens an address outside the app through the device's opener.</summary>
    public void linkDirectoAURL(string url_externo) => linkDIrectoAURLEstatico(url_externo);

    public static void linkDIrectoAURLEstatico(string url_externo)
    {
        Log.Info(Tag + "700: Abriendo fuera de la aplicación una dirección " + Esquema(url_externo));
        Framework.CUtils.OpenUrl(url_externo);
    }

    /// <summary>An address as it may be logged: no query, so neither the device id nor a tracking value.</summary>
    internal static string Registrable(string direccion) =>
        Uri.TryCreate(direccion, UriKind.Absolute, out var uri) && uri.IsAbsoluteUri && !uri.IsFile
            ? PageAddress.Loggable(uri)
            : direccion.Split('?', '#')[0] + (direccion.Contains('?') ? "?..." : "");

    internal static string Esquema(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? "\"" + uri.Scheme + ":\"" : "sin esquema";

    private static SceneObject? Hijo(SceneObject? padre, int i) => padre != null && padre.Children.Count > i ? padre.Children[i] : null;

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public bool inicializado;
        public ZuNuestraController? esta;
    }
}
