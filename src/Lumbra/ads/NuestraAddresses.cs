using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Ads;

/// <summary>
/// The addresses of the in-house network's pages: an ad page with its tracking parameters, the
/// default pages of the web host, and the device id only where it may go.
/// </summary>
internal sealed class NuestraAddresses(ZuNuestraController nuestra)
{
    private bool idRetenidoDicho;

    /// <summary>
    /// The ad page of creative <paramref name="r"/> of campaign <paramref name="c"/> for placement
    /// <paramref name="u"/>: its address, "enviar_eventos" after "?" or "&amp;", then the tracking
    /// parameters in their fixed order (none without a placement). An absolute address on a host
    /// that is not one of ours goes without them, so the device id never leaves for it.
    /// </summary>
    public string Anuncio(ZuRecurso r, ZuCampanya c, ZuUbicacion? u)
    {
        if (EsWeb(r.url) && !EsNuestro(r.url))
        {
            Log.Info(ZuNuestraController.Tag + "410: La página del recurso está en un servidor que no es nuestro; va sin parámetros");
            return r.url;
        }
        var separador = r.url.Contains('?') ? "&enviar_eventos=true" : "?enviar_eventos=true";
        var parametros = u == null ? "" : Parametros(r.url, c.id_app.ToString(CultureInfo.InvariantCulture), u.id, r.id, c.id);
        return r.url + separador + parametros;
    }

    /// <summary>
    /// The ad page of the next creative that <paramref name="obtener"/> finds by rotation, for
    /// placement <paramref name="u"/>; <paramref name="defecto"/> when no campaign offers one.
    /// </summary>
    [return: NotNullIfNotNull(nameof(defecto))]
    public string? AnuncioODefecto(Func<ZuCampanya, ZuRecurso?> obtener, ZuUbicacion? u, string? defecto) =>
        nuestra.Campanyas.Elegir(obtener) is var (c, r) ? Anuncio(r, c, u) : defecto;

    /// <summary>The default banner: built like a campaign's, from "bannerDefecto" of campaign "defecto" for app -1.</summary>
    public string BannerDefecto(ZuUbicacion? u)
    {
        var recurso = new ZuRecurso("bannerDefecto", PaginaWeb(ZuNuestraController.PaginaBannerDefecto), ZuRecurso.TipoBanner, "");
        return Anuncio(recurso, new ZuCampanya("defecto", -1, [recurso]), u);
    }

    /// <summary>The default interstitial or rewarded page; none without a placement to name.</summary>
    public string? PorDefecto(string pagina, ZuUbicacion? u) =>
        u == null ? null : PaginaWeb(pagina) + "?enviar_eventos=true" + Parametros(PaginaWeb(pagina), "-1", u.id, "interPorDefecto", "CampanyaPorDefecto");

    /// <summary>A path on the web host as a whole address.</summary>
    public string PaginaWeb(string ruta) => nuestra.servidorWeb.TrimEnd('/') + ruta;

    /// <summary>A value of a query: plain letters and digits go as they are; nothing can add a parameter.</summary>
    public static string E(string? valor) => Uri.EscapeDataString(valor ?? "");

    public static bool EsWeb(string direccion) =>
        direccion.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || direccion.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The placement of an index of a placement table; none outside it.</summary>
    public static ZuUbicacion? Ubicacion(ZuUbicacion?[]? tabla, int indice) =>
        tabla != null && indice >= 0 && indice < tabla.Length ? tabla[indice] : null;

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
            Log.Warn(ZuNuestraController.Tag + "415: " + uri.Scheme + "://" + uri.Host + " no recibe el id del dispositivo: solo https, o http en esta máquina");
        }
        return "";
    }

    /// <summary>Whether an address is on the campaign server or the web host (same scheme, host and port).</summary>
    private bool EsNuestro(string direccion)
    {
        if (!Uri.TryCreate(direccion, UriKind.Absolute, out var uri))
            return false;
        foreach (var servidor in new[] { nuestra.servidorCampanyas, nuestra.servidorWeb })
        {
            if (Uri.TryCreate(servidor, UriKind.Absolute, out var nuestro)
                && string.Equals(uri.GetLeftPart(UriPartial.Authority), nuestro.GetLeftPart(UriPartial.Authority), StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
