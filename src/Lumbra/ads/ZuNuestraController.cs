using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Input;
using Lumbra.Engine.Net;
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
/// (privacy, ad policies), and links go out through the device's opener. This file holds the
/// adapter's lifecycle and the campaign list; the pages and the full-window panels are in the
/// other parts.
/// </summary>
public sealed partial class ZuNuestraController : ZuControladorRedParent, IBackKeyHandler
{
    public const string NombreObjeto = "NuestraController";
    public const string Red = "Nuestra";
    public const string RutaCampanyas = "/get_campanas_cliente";
    public const string RutaPoliticas = "/ulm/htmls/brightfold_gdpr.html";

    /// <summary>The largest campaign list accepted.</summary>
    public const int MaxBytesCampanyas = 256 * 1024;

    private const string Tag = "aaa ZuNuestraController-";

    public static bool inicializado;
    public static ZuNuestraController? esta;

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

    private static readonly WebRequestOptions OpcionesCampanyas = new() { Timeout = TimeSpan.FromSeconds(20), MaxBytes = MaxBytesCampanyas };

    private SceneObject? panelBanner;
    private SceneObject? panelInter;
    private SceneObject? panelIncentivado;
    private int pantallaAjustada = -1;

    public int BackKeyOrder => PageView.CanvasSortOrder;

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
        CopiedPages.Folder = Path.Combine(World.DataFolder, "cache", "htmls");
        PageAddress.PictureHosts = [servidorCampanyas, servidorWeb];
        ajustarBotonCerrar();
        World.Input.AddBackHandler(this);
        esta = this;
    }

    protected override void OnDestroy()
    {
        BannerSpace.Of(World).Set(this, 0f, 0f);
        if (esta != this)
            return;
        World.Input.RemoveBackHandler(this);
        esta = null;
        inicializado = false;
        CopiedPages.Folder = null;
        PageAddress.PictureHosts = [];
    }

    public override void inicializar(PubliController iac)
    {
        this.iac = iac;
        StartRoutine(solicitarCampanyas());
    }

    public override void cargarIncentivado() => Publi?.IncentivadoCargado(red);

    public override bool isIncentivadoListo(int indice) => true;

    /// <summary>The address of the campaign request: country, language, categories, platform, app and version, each value escaped.</summary>
    public string DireccionCampanyas()
    {
        var categorias = new StringBuilder();
        foreach (var c in iac?.categories ?? [])
            categorias.Append("&categorias[]=").Append(E(c));
        return servidorCampanyas.TrimEnd('/') + RutaCampanyas
            + "?pais=" + E(PubliController.pais)
            + "&idioma=" + E(PubliController.idioma)
            + categorias
            + "&plataforma=Android"
            + "&user=admin&id=" + ZuAnaliticaController.IDApp.ToString(CultureInfo.InvariantCulture)
            + "&version=" + E(ZuAnaliticaController.Version);
    }

    /// <summary>Asks the campaign server once; with no categories the request still goes, without a category part.</summary>
    public IEnumerator solicitarCampanyas()
    {
        var url = DireccionCampanyas();
        Log.Info(Tag + "150: Pidiendo campañas a " + Registrable(url));
        var request = WebRequest.Get(url, options: OpcionesCampanyas);
        yield return request;
        if (request.Result != WebRequestResult.Success)
            Log.Warn(Tag + "160: No se pudieron leer las campañas: " + request.Error + "; se mostrarán las páginas por defecto");
        campanyas = LeerCampanyas(request.Result == WebRequestResult.Success ? request.Text : "");
        Log.Info(Tag + "170: Campañas leídas: " + (campanyas?.Count(c => c != null) ?? 0));
    }

    /// <summary>The campaigns of a campaign list's text; none when it is not JSON or lists nothing.</summary>
    public static ZuCampanya?[]? LeerCampanyas(string texto) => ListaCampanyas.Leer(texto);

    /// <summary>Reads an array (or an object, member values in order) of campaigns; see <see cref="ListaCampanyas"/>.</summary>
    public static ZuCampanya?[]? GetCampanyasFromJson(JsonElement? node) => ListaCampanyas.GetCampanyasFromJson(node);

    public static ZuRecurso[]? GetRecursosFromJson(JsonElement? node) => ListaCampanyas.GetRecursosFromJson(node);

    /// <summary>Opens an address outside the app through the device's opener.</summary>
    public void linkDirectoAURL(string url_externo) => linkDIrectoAURLEstatico(url_externo);

    public static void linkDIrectoAURLEstatico(string url_externo)
    {
        Log.Info(Tag + "700: Abriendo fuera de la aplicación una dirección " + Esquema(url_externo));
        Framework.CUtils.OpenUrl(url_externo);
    }

    /// <summary>The controller the reports go to: the one that initialised the adapter, else the singleton.</summary>
    private PubliController? Publi => iac ?? PubliController.publiController;

    private static SceneObject? Hijo(SceneObject? padre, int i) => padre != null && padre.Children.Count > i ? padre.Children[i] : null;

    /// <summary>A value of a query: plain letters and digits go as they are; nothing can add a parameter.</summary>
    private static string E(string? valor) => Uri.EscapeDataString(valor ?? "");

    /// <summary>An address as it may be logged: no query, so neither the device id nor a tracking value.</summary>
    private static string Registrable(string direccion) =>
        Uri.TryCreate(direccion, UriKind.Absolute, out var uri) && uri.IsAbsoluteUri && !uri.IsFile
            ? PageAddress.Loggable(uri)
            : direccion.Split('?', '#')[0] + (direccion.Contains('?') ? "?..." : "");

    private static string Esquema(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? "\"" + uri.Scheme + ":\"" : "sin esquema";
}
