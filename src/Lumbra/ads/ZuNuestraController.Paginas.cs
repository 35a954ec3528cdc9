using System.Globalization;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Pages;
using Lumbra.Platform;
using Lumbra.Ui;

namespace Lumbra.Ads;

/// <summary>
/// The pages of the in-house network: choosing a creative by rotation, the ad address with its
/// tracking parameters, the default pages of the web host, loading an address into a view
/// (packaged pages through a copy in the data folder), and the banner.
/// </summary>
public sealed partial class ZuNuestraController
{
    public const string PaginaBannerDefecto = "/publi/htmls/defaultBannerAndroid.html";
    public const string PaginaInterDefecto = "/publi/htmls/defaultInterAndroid.html";
    public const string PaginaIncentivadoDefecto = "/publi/htmls/defaultIncentivadoAndroid.html";

    /// <summary>The largest packaged page file copied for showing.</summary>
    public const int MaxBytesPagina = 1024 * 1024;

    private static readonly string[] ExtensionesCopiadas = [".jpg", ".js", ".html"];

    private bool bannerArriba;
    private bool idRetenidoDicho;
    private float parteBanner;

    /// <summary>
    /// The next creative by rotation: the campaign at the position is asked, the position moves
    /// on, and at most n + 1 campaigns are asked. None when there are no campaigns, the position
    /// is outside them, a campaign reached is an empty slot (the position still moves on), or
    /// none offers the kind.
    /// </summary>
    public (ZuCampanya campanya, ZuRecurso recurso)? ElegirRecurso(Func<ZuCampanya, ZuRecurso?> obtener)
    {
        var lista = campanyas;
        if (lista == null || lista.Length == 0 || indiceCampanya < 0 || indiceCampanya >= lista.Length)
            return null;
        for (var intentos = 0; intentos <= lista.Length; intentos++)
        {
            var campanya = lista[indiceCampanya];
            indiceCampanya = (indiceCampanya + 1) % lista.Length;
            if (campanya == null)
                return null;
            if (obtener(campanya) is { } recurso)
                return (campanya, recurso);
        }
        return null;
    }

    /// <summary>
    /// The ad page of creative <paramref name="r"/> of campaign <paramref name="c"/> for placement
    /// <paramref name="u"/>: its address, "enviar_eventos" after "?" or "&amp;", then the tracking
    /// parameters in their fixed order (none without a placement). An absolute address on a host
    /// that is not one of ours goes without them, so the device id never leaves for it.
    /// </summary>
    public string DireccionAnuncio(ZuRecurso r, ZuCampanya c, ZuUbicacion? u)
    {
        if (EsWeb(r.url) && !EsNuestro(r.url))
        {
            Log.Info(Tag + "410: La página del recurso está en un servidor que no es nuestro; va sin parámetros");
            return r.url;
        }
        var separador = r.url.Contains('?') ? "&enviar_eventos=true" : "?enviar_eventos=true";
        var parametros = u == null ? "" : Parametros(r.url, c.id_app.ToString(CultureInfo.InvariantCulture), u.id, r.id, c.id);
        return r.url + separador + parametros;
    }

    /// <summary>The default banner: built like a campaign's, from "bannerDefecto" of campaign "defecto" for app -1.</summary>
    public string DireccionBannerDefecto(ZuUbicacion? u)
    {
        var recurso = new ZuRecurso("bannerDefecto", paginaWeb(PaginaBannerDefecto), ZuRecurso.TipoBanner, "");
        return DireccionAnuncio(recurso, new ZuCampanya("defecto", -1, [recurso]), u);
    }

    /// <summary>The default interstitial or rewarded page; none without a placement to name.</summary>
    public string? DireccionPorDefecto(string pagina, ZuUbicacion? u) =>
        u == null ? null : paginaWeb(pagina) + "?enviar_eventos=true" + Parametros(paginaWeb(pagina), "-1", u.id, "interPorDefecto", "CampanyaPorDefecto");

    /// <summary>A path on the web host as a whole address.</summary>
    public string paginaWeb(string ruta) => servidorWeb.TrimEnd('/') + ruta;

    public override void mostrarBanner(int indice)
    {
        ultimo_banner_cargado = indice;
        var u = Ubicacion(PubliController.ubicacionesBanners, indice);
        var elegido = ElegirRecurso(c => c.getBanner());
        var defecto = DireccionBannerDefecto(u);
        var direccion = elegido is var (c, r) ? DireccionAnuncio(r, c, u) : defecto;
        // The last banner goes for good: a page left behind would go on loading and hold its memory.
        webViewBanner?.Destroy();
        panelBanner?.SetActive(true);
        var vista = webViewBanner = CrearVista(panelBanner);
        var h = World.Screen.Height;
        var m = (int)(h * 0.93f);
        bannerArriba = PubliController.publiController?.bannersArriba ?? false;
        if (bannerArriba)
            vista.SetMargins(0, 0, 0, m);
        else
            vista.SetMargins(0, m, 0, 0);
        // The strip's share of the window, kept by the view through resizes.
        parteBanner = (h - m) / MathF.Max(1f, h);
        Cargar(vista, direccion, defecto);
        vista.Visibility = true;
        AvisarFranjaBanner();
    }

    public override void ocultarBanner()
    {
        if (webViewBanner != null)
            webViewBanner.Visibility = false;
        panelBanner?.SetActive(false);
        AvisarFranjaBanner();
    }

    /// <summary>
    /// Tells the world's <see cref="BannerSpace"/> the strip the banner page takes while it shows,
    /// in canvas units like every other banner, so the screens make room for it; none otherwise.
    /// </summary>
    private void AvisarFranjaBanner()
    {
        var vista = webViewBanner;
        var franja = 0f;
        if (vista != null && vista.Visibility && (panelBanner?.ActiveInHierarchy ?? true) && IsLive)
        {
            var escala = vista.Object.GetComponentInChildren<Engine.Ui.Canvas>(includeInactive: true)?.ScaleFactor ?? 1f;
            franja = parteBanner * World.Screen.Height / escala;
        }
        BannerSpace.Of(World).Set(this, bannerArriba ? 0f : franja, bannerArriba ? franja : 0f);
    }

    /// <summary>
    /// Loads an address into a view. A web address loads as it is (spaces as %20). Any other
    /// scheme (<c>file:</c>, <c>data:</c>, <c>javascript:</c> ...) is refused. A name is a page
    /// packaged with the app: it must resolve inside the packaged folder, and it is shown from its
    /// copy in the data folder. Whatever is refused or missing shows <paramref name="defecto"/>.
    /// </summary>
    public void Cargar(IWebView vista, string direccion, string? defecto)
    {
        var pagina = DireccionCargable(direccion);
        if (pagina == null && defecto != null && defecto != direccion)
            pagina = DireccionCargable(defecto);
        if (pagina == null)
        {
            Log.Warn(Tag + "450: Ninguna página que mostrar");
            vista.LoadURL("");
            return;
        }
        vista.LoadURL(pagina);
    }

    /// <summary>What the view is given for an address, or null (logged) when it is refused.</summary>
    private string? DireccionCargable(string direccion)
    {
        if (EsWeb(direccion))
            return direccion.Replace(" ", "%20");
        if (string.IsNullOrWhiteSpace(direccion) || Path.IsPathRooted(direccion) || TieneEsquema(direccion))
        {
            Log.Warn(Tag + "460: Dirección de página rechazada (" + Esquema(direccion) + ")");
            return null;
        }
        var copia = CopiarPaginaEmpaquetada(direccion);
        // Every segment escaped, so the "%" of an escaped name stays part of the name.
        return copia == null ? null : "file://" + string.Join('/', copia.Split(Path.DirectorySeparatorChar).Select(Uri.EscapeDataString));
    }

    /// <summary>
    /// Copies a packaged page and its picture and script of the same name into the cache folder
    /// under escaped names; the path of the page's copy, or null when the page is not packaged.
    /// The query of the name is dropped: it names no file.
    /// </summary>
    private string? CopiarPaginaEmpaquetada(string direccion)
    {
        var nombre = direccion.Split('?', '#')[0];
        var carpeta = Pages.CopiedPages.Folder;
        if (carpeta == null || !nombre.EndsWith(".html", StringComparison.Ordinal))
        {
            Log.Warn(Tag + "470: " + (carpeta == null ? "No hay carpeta para las páginas copiadas" : "Solo se muestran páginas .html empaquetadas"));
            return null;
        }
        var raiz = nombre[..^".html".Length];
        foreach (var extension in ExtensionesCopiadas)
        {
            var n = raiz + extension;
            var origen = PackagedContent.PathOf(n);
            var destino = Path.Combine(carpeta, FileNames.Escape(n));
            try
            {
                if (origen == null)
                    throw new IOException("el nombre sale de la carpeta empaquetada");
                var bytes = RegularFile.ReadAllBytes(origen, MaxBytesPagina);
                Directory.CreateDirectory(carpeta);
                if (!AtomicFile.TryWriteAllBytes(destino, bytes, out var error))
                    throw new IOException(error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (extension == ".html")
                {
                    Log.Warn(Tag + "480: La página empaquetada no se puede mostrar: " + e.Message);
                    return null;
                }
            }
        }
        return Path.Combine(carpeta, FileNames.Escape(nombre));
    }

    /// <summary>The tracking parameters of a page at <paramref name="destino"/>; the device id only where <see cref="DeviceIdHosts"/> allows it.</summary>
    private string Parametros(string destino, string appDestino, string idUbicacion, string idRecurso, string idCampanya) =>
        "&app_origen=" + ZuAnaliticaController.IDApp.ToString(CultureInfo.InvariantCulture)
        + "&version_app=" + E(ZuAnaliticaController.Version)
        + "&app_destino=" + E(appDestino)
        + "&id_ubicacion=" + E(idUbicacion)
        + "&id_recurso=" + E(idRecurso)
        + "&id_campanya=" + E(idCampanya)
        + "&idioma=" + E(PubliController.idioma)
        + "&pais=" + E(PubliController.pais)
        + "&plataforma=Android"
        + "&id_dispositivo=" + E(IdPara(destino));

    /// <summary>The device id for a page at <paramref name="destino"/>: none for a web address in the clear off this machine (said once).</summary>
    private string IdPara(string destino)
    {
        var id = ZuAnaliticaController.id_telefono;
        if (id.Length == 0 || !Uri.TryCreate(destino, UriKind.Absolute, out var uri) || !EsWeb(destino) || DeviceIdHosts.MayReceive(uri))
            return id;
        if (!idRetenidoDicho)
        {
            idRetenidoDicho = true;
            Log.Warn(Tag + "415: " + uri.Scheme + "://" + uri.Host + " no recibe el id del dispositivo: solo https, o http en esta máquina");
        }
        return "";
    }

    /// <summary>Whether an address is on the campaign server or the web host (same scheme, host and port).</summary>
    private bool EsNuestro(string direccion)
    {
        if (!Uri.TryCreate(direccion, UriKind.Absolute, out var uri))
            return false;
        foreach (var servidor in new[] { servidorCampanyas, servidorWeb })
        {
            if (Uri.TryCreate(servidor, UriKind.Absolute, out var nuestro)
                && string.Equals(uri.GetLeftPart(UriPartial.Authority), nuestro.GetLeftPart(UriPartial.Authority), StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static bool EsWeb(string direccion) =>
        direccion.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || direccion.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>A scheme before any path, query or fragment character: "file:", "data:", "javascript:", "C:".</summary>
    private static bool TieneEsquema(string direccion)
    {
        var dosPuntos = direccion.IndexOf(':');
        return dosPuntos >= 0 && direccion.IndexOfAny(['/', '?', '#']) is var fin && (fin < 0 || dosPuntos < fin);
    }

    private static ZuUbicacion? Ubicacion(ZuUbicacion?[]? tabla, int indice) =>
        tabla != null && indice >= 0 && indice < tabla.Length ? tabla[indice] : null;
}
