using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Input;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Ads;

/// <summary>
/// The consent question for European players: whether ads may be personalised, with one link
/// per ad network to its policy page. The answer is stored under "GDPR_Aceptado" (1 accepted,
/// 2 rejected) and saved at once. The popup lives on an object kept alive across scene loads,
/// so its buttons and links always act on a live object. While it shows, the back key is taken
/// and does nothing: the question stays until it is answered, and comes back next run if not.
/// The panel that shows and hides is the first child of the popup's object.
/// </summary>
public sealed class ZuGDPRPopup : Behaviour, IBackKeyHandler
{
    public const string ClaveRespuesta = "GDPR_Aceptado";
    public const int Aceptado = 1;
    public const int Rechazado = 2;

    /// <summary>
    /// Countries whose players are asked. The EU's own codes "EL" and "UK" (and "IO") are kept;
    /// the ISO codes of every EU and EEA member and of Great Britain are added, so players in
    /// Greece, Ireland, Britain, Iceland, Liechtenstein and Norway are asked too.
    /// </summary>
    public const string paisesUE = ",DE,AT,BE,BG,CY,HR,DK,SK,SI,ES,EE,FI,FR,EL,HU,IO,IT,LV,LT,LU,MT,NL,PL,PT,UK,CZ,RO,SE,GR,IE,GB,IS,LI,NO,";

    public const string TextoGeneralEs = "Nos tomamos muy en serio tu derecho a la privacidad y queremos informarte de la manera en que utilizamos tus datos. Puedes modificar tus preferencias desde el menú de ajustes en el momento que quieras. \n Recopilamos tus datos para mejorar la experiencia de uso dentro de la aplicación.Los datos que se comparten con terceros(como los controladores de anuncios y anunciantes) se utilizan para asegurarnos que recibes un contenido de calidad y relevante para ti. A continuación puedes ver como nuestros socios utilizan tu información.";
    public const string PreguntaEs = "¿Continuar viendo anuncios relevantes para ti?";
    public const string AceptarEs = "Aceptar";
    public const string RechazarEs = "Rechazar";

    private const string Tag = "aaa ZuGDPRPopup-";

    public static ZuGDPRPopup? esta
    {
        get => ServiceRegistry.Current.Find<ZuGDPRPopup>();
        set => ServiceRegistry.Current.Set(value);
    }

    public SceneObject? contenedorLinks;
    public SceneObject? texto_general;
    public SceneObject? pregunta;
    public SceneObject? aceptar;
    public SceneObject? rechazar;

    private IWebView? pagina;
    private bool atendiendoAtras;

    /// <summary>The panel that shows and hides: the first child of the popup's object.</summary>
    public SceneObject? Panel => Object.Children.Count > 0 ? Object.Children[0] : null;

    /// <summary>True while the panel is on screen.</summary>
    public bool Mostrado => Panel is { ActiveSelf: true };

    /// <summary>The policy page opened from a link, while it shows.</summary>
    public IWebView? Pagina => pagina is { Object.IsDestroyed: false } ? pagina : null;

    /// <summary>In front of the ads, so Escape reaches the question first while it shows.</summary>
    public int BackKeyOrder => SortOrders.Consent;

    /// <summary>Whether the player is asked: a plain substring test of the upper-cased country, so an empty country is asked too.</summary>
    public static bool isEurope() => paisesUE.Contains(ZuAnaliticaController.pais.ToUpperInvariant(), StringComparison.Ordinal);

    /// <summary>Only an explicit acceptance counts: without it no device id leaves the app and ads are not personalised.</summary>
    public static bool aceptado(PrefStore prefs) => prefs.GetInt(ClaveRespuesta, 0) == Aceptado;

    /// <summary>Prepares the policy links from the controller's adapters and asks the question if it is due.</summary>
    public static void inicializarPopup()
    {
        Log.Info(Tag + "60: inicializarPopup()");
        if (esta is not { IsLive: true } popup)
        {
            Log.Info(Tag + "64: No hay popup en la escena; no se pregunta nada");
            return;
        }
        popup.PrepararLinks();
        var respuesta = popup.World.Prefs.GetInt(ClaveRespuesta, 0);
        if (respuesta != 0)
        {
            Log.Info(Tag + "72: Ya respondido: " + respuesta);
            return;
        }
        if (isEurope())
            popup.mostrarPopupGDPR();
        if (ZuAnaliticaController.Get2LetterISOCodeFromSystemLanguage().ToUpperInvariant() == "ES")
            popup.PonerTextosEnEspanol();
    }

    public void mostrarPopupGDPR()
    {
        if (Panel is not { } panel)
            return;
        Log.Info(Tag + "90: Mostrando el popup");
        panel.SetActive(true);
        if (!atendiendoAtras)
        {
            World.Input.AddBackHandler(this);
            atendiendoAtras = true;
        }
    }

    public void clickAceptar() => Responder(Aceptado);

    public void clickRechazar() => Responder(Rechazado);

    /// <summary>Shows the adapter's policy page in the page view, in front of the popup.</summary>
    public void clickPoliticas(ZuControladorRedParent cr)
    {
        Log.Info(Tag + "120: Políticas de " + cr.red);
        Pagina?.Destroy();
        var vista = World.Services.CreateWebView(Object, new WebViewCallbacks(
            _ => { },
            error => Log.Warn(Tag + "126: La página de políticas no se pudo mostrar: " + error),
            _ => Log.Info(Tag + "127: Página de políticas mostrada")));
        vista.SetMargins(0, World.Screen.Height / 16, 0, 0);
        vista.CloseClicked += CerrarPagina;
        vista.LoadURL(DireccionPoliticas(cr.linkPoliticas));
        vista.Visibility = true;
        pagina = vista;
    }

    /// <summary>
    /// A policy address on the maker's web host ("/ulm/htmls/admob_gdpr.html") as the page view
    /// loads it: the page of that name packaged with the app, so opening a policy sends nothing anywhere.
    /// </summary>
    public static string DireccionPoliticas(string linkPoliticas) => "htmls/" + Path.GetFileName(linkPoliticas);

    /// <summary>Escape closes a policy page; over the question itself it is taken and does nothing.</summary>
    public bool HandleBackKey()
    {
        if (Pagina != null)
            CerrarPagina();
        return true;
    }

    protected override void Start()
    {
        if (esta != null && esta != this && esta.IsLive)
        {
            // A scene entered again brings its own copy; the kept-alive one goes on asking.
            Object.Destroy();
            return;
        }
        Object.KeepAlive();
        esta = this;
    }

    protected override void OnDestroy()
    {
        if (atendiendoAtras)
            World.Input.RemoveBackHandler(this);
        if (esta == this)
            esta = null;
    }

    private void PrepararLinks()
    {
        var adapters = PubliController.manejadoresRedes ?? [];
        for (var k = 0; k < adapters.Length; k++)
        {
            if (adapters[k] is not { } cr)
                continue;
            if (contenedorLinks == null || k >= contenedorLinks.Children.Count)
            {
                Log.Warn(Tag + "150: No hay entrada para el enlace de " + cr.red);
                continue;
            }
            var entrada = contenedorLinks.Children[k];
            entrada.SetActive(true);
            if (entrada.Children.Count > 0 && entrada.Children[0].GetComponent<Label>() is { } texto)
                texto.Text = cr.nombrePublico + " Ads Policy";
            entrada.GetComponent<Button>()?.OnClick.AddListener(() => clickPoliticas(cr));
        }
    }

    private void PonerTextosEnEspanol()
    {
        PonerTexto(texto_general, TextoGeneralEs);
        PonerTexto(pregunta, PreguntaEs);
        PonerTexto(aceptar, AceptarEs);
        PonerTexto(rechazar, RechazarEs);
    }

    private static void PonerTexto(SceneObject? o, string texto)
    {
        if (o?.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = texto;
    }

    private void Responder(int respuesta)
    {
        World.Prefs.SetInt(ClaveRespuesta, respuesta);
        if (!World.Prefs.Save())
            Log.Warn(Tag + "200: La respuesta no se pudo guardar en disco; se volverá a preguntar");
        Log.Info(Tag + "202: Respuesta guardada: " + respuesta);
        CerrarPagina();
        Panel?.SetActive(false);
        if (atendiendoAtras)
        {
            World.Input.RemoveBackHandler(this);
            atendiendoAtras = false;
        }
        ZuAnaliticaController.consentimientoCambiado(respuesta == Aceptado);
    }

    private void CerrarPagina()
    {
        Pagina?.Destroy();
        pagina = null;
    }
}
