using System.Collections;
using System.Globalization;
using System.Text;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;

namespace Lumbra.Ads;

/// <summary>
/// The in-house network's campaigns: the one request to the campaign server, reading its list
/// into the network's <see cref="ZuNuestraController.campanyas"/>, and choosing the next creative
/// by rotation over them with <see cref="ZuNuestraController.indiceCampanya"/>.
/// </summary>
internal sealed class NuestraCampaigns(ZuNuestraController nuestra)
{
    private static readonly WebRequestOptions Opciones = new() { Timeout = TimeSpan.FromSeconds(20), MaxBytes = ZuNuestraController.MaxBytesCampanyas };

    /// <summary>The address of the campaign request: country, language, categories, platform, app and version, each value escaped.</summary>
    public string Direccion()
    {
        var categorias = new StringBuilder();
        foreach (var c in nuestra.iac?.categories ?? [])
            categorias.Append("&categorias[]=").Append(NuestraAddresses.E(c));
        return nuestra.servidorCampanyas.TrimEnd('/') + ZuNuestraController.RutaCampanyas
            + "?pais=" + NuestraAddresses.E(PubliController.pais)
            + "&idioma=" + NuestraAddresses.E(PubliController.idioma)
            + categorias
            + "&plataforma=Android"
            + "&user=admin&id=" + ZuAnaliticaController.IDApp.ToString(CultureInfo.InvariantCulture)
            + "&version=" + NuestraAddresses.E(ZuAnaliticaController.Version);
    }

    /// <summary>Asks the campaign server once; a failed request leaves no campaigns, so the default pages show.</summary>
    public IEnumerator Solicitar()
    {
        var url = Direccion();
        Log.Info(ZuNuestraController.Tag + "150: Pidiendo campañas a " + ZuNuestraController.Registrable(url));
        var request = WebRequest.Get(url, options: Opciones);
        yield return request;
        if (request.Result != WebRequestResult.Success)
            Log.Warn(ZuNuestraController.Tag + "160: No se pudieron leer las campañas: " + request.Error + "; se mostrarán las páginas por defecto");
        nuestra.campanyas = ListaCampanyas.Leer(request.Result == WebRequestResult.Success ? request.Text : "");
        Log.Info(ZuNuestraController.Tag + "170: Campañas leídas: " + (nuestra.campanyas?.Count(c => c != null) ?? 0));
    }

    /// <summary>
    /// The next creative by rotation: the campaign at the position is asked, the position moves
    /// on, and at most n + 1 campaigns are asked. None when there are no campaigns, the position
    /// is outside them, a campaign reached is an empty slot (the position still moves on), or
    /// none offers the kind.
    /// </summary>
    public (ZuCampanya campanya, ZuRecurso recurso)? Elegir(Func<ZuCampanya, ZuRecurso?> obtener)
    {
        var lista = nuestra.campanyas;
        if (lista == null || lista.Length == 0 || nuestra.indiceCampanya < 0 || nuestra.indiceCampanya >= lista.Length)
            return null;
        for (var intentos = 0; intentos <= lista.Length; intentos++)
        {
            var campanya = lista[nuestra.indiceCampanya];
            nuestra.indiceCampanya = (nuestra.indiceCampanya + 1) % lista.Length;
            if (campanya == null)
                return null;
            if (obtener(campanya) is { } recurso)
                return (campanya, recurso);
        }
        return null;
    }
}
