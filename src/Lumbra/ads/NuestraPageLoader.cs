using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Pages;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Ads;

/// <summary>
/// The in-house network's page views: making one, and loading an address into it. Web
/// addresses load as they are; a packaged page is shown from its copy in the data folder, or
/// straight from the packaged files when the built-in web host serves it; anything else is refused.
/// </summary>
internal sealed class NuestraPageLoader(ZuNuestraController nuestra)
{
    private const string Tag = ZuNuestraController.Tag;

    private static readonly string[] ExtensionesCopiadas = [".jpg", ".js", ".html"];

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

    /// <summary>A new page view under <paramref name="padre"/> that logs what its page says, fails on and loads, without a close square of its own.</summary>
    public IWebView CrearVista(SceneObject? padre)
    {
        IWebView? vista = null;
        vista = nuestra.World.Services.CreateWebView(padre, new WebViewCallbacks(
            m => Log.Info(Tag + "500: CallFromJS[" + m + "]"),
            e => Log.Info(Tag + "510: CallOnError[" + e + "]"),
            a =>
            {
                Log.Info(Tag + "520: CallOnLoaded[" + a + "]");
                vista?.EvaluateJS("Unity.call('ua=' + navigator.userAgent)");
            }));
        // The panels carry the close buttons.
        vista.CloseSquareVisible = false;
        return vista;
    }

    /// <summary>
    /// The packaged page ("htmls/NAME.html") that an address of the built-in web host serves, or
    /// null when the web host is another or the page is not one of the packaged ones.
    /// </summary>
    public string? PaginaEmpaquetada(string direccion)
    {
        var raiz = nuestra.servidorWeb.TrimEnd('/');
        if (!nuestra.servidorWebIntegrado || raiz.Length == 0 || !direccion.StartsWith(raiz + "/", StringComparison.OrdinalIgnoreCase))
            return null;
        var ruta = direccion[raiz.Length..].Split('?', '#')[0];
        var carpeta = Array.Find(Simulated.SimulatedAdServer.PagePaths, c => ruta.StartsWith(c, StringComparison.Ordinal));
        if (carpeta == null)
            return null;
        var archivo = ruta[carpeta.Length..];
        var nombre = "htmls/" + archivo;
        return archivo.EndsWith(".html", StringComparison.Ordinal) && !archivo.Contains('/')
            && PackagedContent.PathOf(nombre) is { } camino && File.Exists(camino) ? nombre : null;
    }

    /// <summary>What the view is given for an address, or null (logged) when it is refused.</summary>
    private string? DireccionCargable(string direccion)
    {
        if (NuestraAddresses.EsWeb(direccion))
            return direccion.Replace(" ", "%20");
        if (string.IsNullOrWhiteSpace(direccion) || Path.IsPathRooted(direccion) || TieneEsquema(direccion))
        {
            Log.Warn(Tag + "460: Dirección de página rechazada (" + ZuNuestraController.Esquema(direccion) + ")");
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
        var carpeta = nuestra.World.Services.CopiedPagesFolder;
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
                var bytes = RegularFile.ReadAllBytes(origen, ZuNuestraController.MaxBytesPagina);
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

    /// <summary>A scheme before any path, query or fragment character: "file:", "data:", "javascript:", "C:".</summary>
    private static bool TieneEsquema(string direccion)
    {
        var dosPuntos = direccion.IndexOf(':');
        return dosPuntos >= 0 && direccion.IndexOfAny(['/', '?', '#']) is var fin && (fin < 0 || dosPuntos < fin);
    }
}
