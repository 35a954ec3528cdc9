using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Ads;

/// <summary>
/// The full-window side of the in-house network: interstitial, rewarded page with its locked
/// close button, any page full window, the closes, the banner hider that keeps other networks'
/// banners off a full-window page, and the close buttons' layout.
/// </summary>
public sealed partial class ZuNuestraController
{
    /// <summary>How long the rewarded page's close button stays locked, in whole seconds of the ad clock.</summary>
    public const int SegundosBloqueo = 15;

    private long restanteMostrado = long.MinValue;

    public override void mostrarInterstitial(int indice)
    {
        var u = Ubicacion(PubliController.ubicacionesInters, indice);
        var defecto = DireccionPorDefecto(PaginaInterDefecto, u);
        // With campaigns but no interstitial among them the default page shows: an opening is
        // never reported with nothing on screen.
        var direccion = ElegirRecurso(c => c.getInter()) is var (c, r) ? DireccionAnuncio(r, c, u) : defecto;
        if (direccion == null)
        {
            Log.Warn(Tag + "200: El inter " + indice + " no tiene ubicación; pasa a la siguiente red");
            PubliController.cargarSiguienteInter(indice);
            return;
        }
        IniciarOcultador();
        try
        {
            Publi?.InterstitialOpened(red);
        }
        catch (Exception e)
        {
            Log.Error("aaa: Error al cargar InterstitialOpened =>" + e.Message);
        }
        Log.Info(Tag + "210: Mostrando inter " + Registrable(direccion));
        cerrarInter();
        MostrarEnPanel(panelInter, direccion, defecto, v => webViewInter = v);
    }

    public override void mostrarIncentivado(int indice)
    {
        var u = Ubicacion(PubliController.ubicacionesIncentivados, indice);
        var defecto = DireccionPorDefecto(PaginaIncentivadoDefecto, u);
        var direccion = ElegirRecurso(c => c.getIncentivado()) is var (c, r) ? DireccionAnuncio(r, c, u) : defecto;
        if (direccion == null)
        {
            Log.Warn(Tag + "250: El incentivado " + indice + " no tiene ubicación; pasa a la siguiente red");
            PubliController.cargarSiguienteIncentivado(indice);
            return;
        }
        IniciarOcultador();
        Log.Info(Tag + "260: Mostrando incentivado " + Registrable(direccion));
        // A page replaced by a new one goes for good, without a reward.
        webViewIncentivado?.Destroy();
        MostrarEnPanel(panelIncentivado, direccion, defecto, v => webViewIncentivado = v);
        incentivadoBloqueadoHasta = SegundosReloj() + SegundosBloqueo;
        restanteMostrado = long.MinValue;
        Log.Info(Tag + "270: Incentivado bloqueado " + SegundosBloqueo + " s");
        contador?.SetActive(true);
        ActualizarBloqueo();
    }

    /// <summary>Shows any page full window in the interstitial panel; its close reports a closing like an interstitial's.</summary>
    public void mostrarURL(string url_externo)
    {
        IniciarOcultador();
        cerrarInter();
        // A path names a page of our web host.
        var direccion = url_externo.StartsWith('/') ? paginaWeb(url_externo) : url_externo;
        Log.Info(Tag + "300: Mostrando página " + Registrable(direccion));
        if (PaginaEmpaquetada(direccion) is { } empaquetada)
        {
            Log.Info(Tag + "310: La página es una de las empaquetadas; se muestra desde ellas");
            MostrarEnPanel(panelInter, empaquetada, null, v => webViewInter = v, directa: true);
            return;
        }
        MostrarEnPanel(panelInter, direccion, null, v => webViewInter = v);
    }

    /// <summary>
    /// The packaged page ("htmls/NAME.html") that an address of the built-in web host serves, or
    /// null when the web host is another or the page is not one of the packaged ones.
    /// </summary>
    private string? PaginaEmpaquetada(string direccion)
    {
        var raiz = servidorWeb.TrimEnd('/');
        if (!servidorWebIntegrado || raiz.Length == 0 || !direccion.StartsWith(raiz + "/", StringComparison.OrdinalIgnoreCase))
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

    /// <summary>Closes the interstitial or full-window page, reporting its closing; the panel goes in any case.</summary>
    public void cerrarInter()
    {
        if (webViewInter != null)
        {
            webViewInter.Destroy();
            webViewInter = null;
            Publi?.InterstitialCerrado(red);
        }
        panelInter?.SetActive(false);
    }

    public void clickCerrarInter()
    {
        cerrarInter();
        PararOcultadorSiNadaAbierto();
        var pc = PubliController.publiController;
        if (pc != null && pc.bannersArriba && pc.escenasConBanners.Contains(World.Scenes.ActiveSceneName, StringComparison.Ordinal))
        {
            Log.Info("aaab: mostrando banner arriba...");
            pc.cargarBanner(ultimo_banner_cargado);
        }
    }

    /// <summary>Ignored while locked; otherwise closes the rewarded page and grants its one reward.</summary>
    public void clickCerrarIncentivado()
    {
        if (incentivadoBloqueadoHasta > 0)
            return;
        panelIncentivado?.SetActive(false);
        if (webViewIncentivado != null)
        {
            webViewIncentivado.Destroy();
            webViewIncentivado = null;
            Publi?.RecompensaIncentivado(red);
        }
        PararOcultadorSiNadaAbierto();
    }

    /// <summary>Hides every network's banner, so none shows over a full-window page.</summary>
    public void ocultarBanners()
    {
        Log.Info("aaab: ocultando banners...");
        PubliController.publiController?.ocultarBanners();
    }

    /// <summary>Sizes the close buttons to a sixteenth of the window's height at its top left, and the count-down digits.</summary>
    public void ajustarBotonCerrar()
    {
        pantallaAjustada = World.Screen.Version;
        var h = World.Screen.Height;
        foreach (var boton in new[] { botonCerrarInterstitial, botonCerrarIncentivado })
        {
            if (boton?.GetComponent<RectTransform>() is not { } rt)
                continue;
            var escala = rt.Canvas?.ScaleFactor ?? 1f;
            rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0f, 1f);
            rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rt.SizeDelta = new System.Numerics.Vector2(h / 16, h / 16) / escala;
            rt.AnchoredPosition = new System.Numerics.Vector2(h / 32, -(h / 32)) / escala;
        }
        botonCerrarInterstitial?.SetAsLastSibling();
        if (contadorIncentivadoTexto != null)
            contadorIncentivadoTexto.FontSize = (h / 60) / (contadorIncentivadoTexto.RectTransform.Canvas?.ScaleFactor ?? 1f);
    }

    /// <summary>The back key closes the full-window pages (a locked rewarded page stays) and goes no further while one shows.</summary>
    public bool HandleBackKey()
    {
        if (!HayPantallaCompleta)
            return false;
        cerrarInter();
        clickCerrarIncentivado();
        PararOcultadorSiNadaAbierto();
        return true;
    }

    protected override void Update()
    {
        if (incentivadoBloqueadoHasta > 0)
            ActualizarBloqueo();
    }

    protected override void LateUpdate()
    {
        if (pantallaAjustada == World.Screen.Version)
            return;
        ajustarBotonCerrar();
        AvisarFranjaBanner();
    }

    private bool HayPantallaCompleta =>
        webViewInter != null || webViewIncentivado != null || (panelInter?.ActiveSelf ?? false) || (panelIncentivado?.ActiveSelf ?? false);

    /// <summary>Whole seconds of the ad layer's clock, counted from its own start: wall-clock changes do not move it.</summary>
    private static long SegundosReloj()
    {
        var reloj = PubliController.reloj;
        return reloj.GetTimestamp() / reloj.TimestampFrequency;
    }

    /// <summary>Shows the seconds left on the badge when they change; past the lock second the button is free.</summary>
    private void ActualizarBloqueo()
    {
        var restante = incentivadoBloqueadoHasta - SegundosReloj();
        if (restante < 0)
        {
            incentivadoBloqueadoHasta = 0;
            contador?.SetActive(false);
            Log.Info("aaa: TIEMPO!!!! ");
            return;
        }
        if (restante == restanteMostrado)
            return;
        restanteMostrado = restante;
        Log.Info(Tag + "280: Incentivado bloqueado, quedan " + restante + " s");
        if (contadorIncentivadoTexto != null)
            contadorIncentivadoTexto.Text = restante.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <param name="directa">The address is a packaged page to load as it is, not through a copy.</param>
    private void MostrarEnPanel(SceneObject? panel, string direccion, string? defecto, Action<IWebView> guardar, bool directa = false)
    {
        // Active first: a view made under an inactive panel would not run its loading.
        panel?.SetActive(true);
        var vista = CrearVista(panel?.Children.Count > 0 ? panel.Children[0] : panel);
        guardar(vista);
        vista.SetMargins(0, World.Screen.Height / 16, 0, 0);
        ajustarBotonCerrar();
        if (directa)
            vista.LoadURL(direccion);
        else
            Cargar(vista, direccion, defecto);
        vista.Visibility = true;
    }

    private IWebView CrearVista(SceneObject? padre)
    {
        IWebView? vista = null;
        vista = WebViews.Create(padre, new WebViewCallbacks(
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

    private void IniciarOcultador() => InvokeRepeating(ocultarBanners, 0.1f, 1f);

    /// <summary>Every close ends the banner hider once no full-window page is left, so banners asked for later show again.</summary>
    private void PararOcultadorSiNadaAbierto()
    {
        if (webViewInter == null && webViewIncentivado == null)
            CancelInvoke(ocultarBanners);
    }
}
