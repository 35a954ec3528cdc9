using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Ui;
using Lumbra.Platform;

namespace Lumbra.Ads;

/// <summary>
/// The in-house network's full-window pages: the interstitial, the rewarded page with its
/// locked close button and count-down, any page shown full window, their closes (and the back
/// key), the banner hider that keeps other networks' banners off a full-window page, and the
/// close buttons' layout.
/// </summary>
internal sealed class NuestraScreens(ZuNuestraController nuestra)
{
    private const string Tag = ZuNuestraController.Tag;

    private long restanteMostrado = long.MinValue;
    private int pantallaAjustada = -1;

    /// <summary>Whether the window has changed since the close buttons were last laid out.</summary>
    public bool PantallaCambiada => pantallaAjustada != nuestra.World.Screen.Version;

    private bool HayPantallaCompleta =>
        nuestra.webViewInter != null || nuestra.webViewIncentivado != null || (nuestra.panelInter?.ActiveSelf ?? false) || (nuestra.panelIncentivado?.ActiveSelf ?? false);

    public void MostrarInterstitial(int indice)
    {
        var u = NuestraAddresses.Ubicacion(PubliController.ubicacionesInters, indice);
        var defecto = nuestra.Direcciones.PorDefecto(ZuNuestraController.PaginaInterDefecto, u);
        // With campaigns but no interstitial among them the default page shows: an opening is
        // never reported with nothing on screen.
        var direccion = nuestra.Direcciones.AnuncioODefecto(c => c.getInter(), u, defecto);
        if (direccion == null)
        {
            Log.Warn(Tag + "200: El inter " + indice + " no tiene ubicación; pasa a la siguiente red");
            PubliController.cargarSiguienteInter(indice);
            return;
        }
        IniciarOcultador();
        try
        {
            nuestra.Publi?.InterstitialOpened(nuestra.red);
        }
        catch (Exception e)
        {
            Log.Error("aaa: Error al cargar InterstitialOpened =>" + e.Message);
        }
        Log.Info(Tag + "210: Mostrando inter " + ZuNuestraController.Registrable(direccion));
        CerrarInter();
        MostrarEnPanel(nuestra.panelInter, direccion, defecto, v => nuestra.webViewInter = v);
    }

    public void MostrarIncentivado(int indice)
    {
        var u = NuestraAddresses.Ubicacion(PubliController.ubicacionesIncentivados, indice);
        var defecto = nuestra.Direcciones.PorDefecto(ZuNuestraController.PaginaIncentivadoDefecto, u);
        var direccion = nuestra.Direcciones.AnuncioODefecto(c => c.getIncentivado(), u, defecto);
        if (direccion == null)
        {
            Log.Warn(Tag + "250: El incentivado " + indice + " no tiene ubicación; pasa a la siguiente red");
            PubliController.cargarSiguienteIncentivado(indice);
            return;
        }
        IniciarOcultador();
        Log.Info(Tag + "260: Mostrando incentivado " + ZuNuestraController.Registrable(direccion));
        // A page replaced by a new one goes for good, without a reward.
        nuestra.webViewIncentivado?.Destroy();
        MostrarEnPanel(nuestra.panelIncentivado, direccion, defecto, v => nuestra.webViewIncentivado = v);
        nuestra.incentivadoBloqueadoHasta = SegundosReloj() + ZuNuestraController.SegundosBloqueo;
        restanteMostrado = long.MinValue;
        Log.Info(Tag + "270: Incentivado bloqueado " + ZuNuestraController.SegundosBloqueo + " s");
        nuestra.contador?.SetActive(true);
        ActualizarBloqueo();
    }

    /// <summary>Shows any page full window in the interstitial panel; its close reports a closing like an interstitial's.</summary>
    public void MostrarURL(string url_externo)
    {
        IniciarOcultador();
        CerrarInter();
        // A path names a page of our web host.
        var direccion = url_externo.StartsWith('/') ? nuestra.Direcciones.PaginaWeb(url_externo) : url_externo;
        Log.Info(Tag + "300: Mostrando página " + ZuNuestraController.Registrable(direccion));
        if (nuestra.Paginas.PaginaEmpaquetada(direccion) is { } empaquetada)
        {
            Log.Info(Tag + "310: La página es una de las empaquetadas; se muestra desde ellas");
            MostrarEnPanel(nuestra.panelInter, empaquetada, null, v => nuestra.webViewInter = v, directa: true);
            return;
        }
        MostrarEnPanel(nuestra.panelInter, direccion, null, v => nuestra.webViewInter = v);
    }

    /// <summary>Closes the interstitial or full-window page, reporting its closing; the panel goes in any case.</summary>
    public void CerrarInter()
    {
        if (nuestra.webViewInter != null)
        {
            nuestra.webViewInter.Destroy();
            nuestra.webViewInter = null;
            nuestra.Publi?.InterstitialCerrado(nuestra.red);
        }
        nuestra.panelInter?.SetActive(false);
    }

    public void ClickCerrarInter()
    {
        CerrarInter();
        PararOcultadorSiNadaAbierto();
        var pc = PubliController.publiController;
        if (pc != null && pc.bannersArriba && pc.escenasConBanners.Contains(nuestra.World.Scenes.ActiveSceneName, StringComparison.Ordinal))
        {
            Log.Info("aaab: mostrando banner arriba...");
            pc.cargarBanner(nuestra.ultimo_banner_cargado);
        }
    }

    /// <summary>Ignored while locked; otherwise closes the rewarded page and grants its one reward.</summary>
    public void ClickCerrarIncentivado()
    {
        if (nuestra.incentivadoBloqueadoHasta > 0)
            return;
        nuestra.panelIncentivado?.SetActive(false);
        if (nuestra.webViewIncentivado != null)
        {
            nuestra.webViewIncentivado.Destroy();
            nuestra.webViewIncentivado = null;
            nuestra.Publi?.RecompensaIncentivado(nuestra.red);
        }
        PararOcultadorSiNadaAbierto();
    }

    /// <summary>Sizes the close buttons to a sixteenth of the window's height at its top left, and the count-down digits.</summary>
    public void AjustarBotonCerrar()
    {
        pantallaAjustada = nuestra.World.Screen.Version;
        var h = nuestra.World.Screen.Height;
        foreach (var boton in new[] { nuestra.botonCerrarInterstitial, nuestra.botonCerrarIncentivado })
        {
            if (boton?.GetComponent<RectTransform>() is not { } rt)
                continue;
            var escala = rt.Canvas?.ScaleFactor ?? 1f;
            rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0f, 1f);
            rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rt.SizeDelta = new System.Numerics.Vector2(h / 16, h / 16) / escala;
            rt.AnchoredPosition = new System.Numerics.Vector2(h / 32, -(h / 32)) / escala;
        }
        nuestra.botonCerrarInterstitial?.SetAsLastSibling();
        var texto = nuestra.contadorIncentivadoTexto;
        if (texto != null)
            texto.FontSize = (h / 60) / (texto.RectTransform.Canvas?.ScaleFactor ?? 1f);
    }

    /// <summary>The back key closes the full-window pages (a locked rewarded page stays) and goes no further while one shows.</summary>
    public bool HandleBackKey()
    {
        if (!HayPantallaCompleta)
            return false;
        CerrarInter();
        ClickCerrarIncentivado();
        PararOcultadorSiNadaAbierto();
        return true;
    }

    /// <summary>Shows the seconds left on the badge when they change; past the lock second the button is free.</summary>
    public void ActualizarBloqueo()
    {
        var restante = nuestra.incentivadoBloqueadoHasta - SegundosReloj();
        if (restante < 0)
        {
            nuestra.incentivadoBloqueadoHasta = 0;
            nuestra.contador?.SetActive(false);
            Log.Info("aaa: TIEMPO!!!! ");
            return;
        }
        if (restante == restanteMostrado)
            return;
        restanteMostrado = restante;
        Log.Info(Tag + "280: Incentivado bloqueado, quedan " + restante + " s");
        if (nuestra.contadorIncentivadoTexto != null)
            nuestra.contadorIncentivadoTexto.Text = restante.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Whole seconds of the ad layer's clock, counted from its own start: wall-clock changes do not move it.</summary>
    private static long SegundosReloj()
    {
        var reloj = PubliController.reloj;
        return reloj.GetTimestamp() / reloj.TimestampFrequency;
    }

    /// <param name="directa">The address is a packaged page to load as it is, not through a copy.</param>
    private void MostrarEnPanel(SceneObject? panel, string direccion, string? defecto, Action<IWebView> guardar, bool directa = false)
    {
        // Active first: a view made under an inactive panel would not run its loading.
        panel?.SetActive(true);
        var vista = nuestra.Paginas.CrearVista(panel?.Children.Count > 0 ? panel.Children[0] : panel);
        guardar(vista);
        vista.SetMargins(0, nuestra.World.Screen.Height / 16, 0, 0);
        AjustarBotonCerrar();
        if (directa)
            vista.LoadURL(direccion);
        else
            nuestra.Paginas.Cargar(vista, direccion, defecto);
        vista.Visibility = true;
    }

    private void IniciarOcultador() => nuestra.InvokeRepeating(nuestra.ocultarBanners, 0.1f, 1f);

    /// <summary>Every close ends the banner hider once no full-window page is left, so banners asked for later show again.</summary>
    private void PararOcultadorSiNadaAbierto()
    {
        if (nuestra.webViewInter == null && nuestra.webViewIncentivado == null)
            nuestra.CancelInvoke(nuestra.ocultarBanners);
    }
}
