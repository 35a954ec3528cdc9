/*
 * Sets up the ad controller and fills its tables in two stages. Start builds default placements
 * and network orders in memory, then runs leerDatosApp, which fetches a configuration document,
 * reads it over copies of those tables and swaps the result in only if the whole document is
 * valid. The adapters are started after that swap, so until then, and after a failed fetch,
 * OnSceneLoaded finds no adapters and does nothing. The static properties are views of one
 * WorldState taken from the service registry; the controller held in publiController owns that
 * state and clears it in OnDestroy.
 */
using System.Collections;
using System.Globalization;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;
using Lumbra.Services;

namespace Lumbra.Ads;

/// <summary>
/// The ad-mediation controller: one for the whole run, kept alive across scene loads. This file
/// holds its configuration side (placements, default orders, the remote document); the waterfall,
/// pacing and events are in the other part. Static state goes with the controller when its object
/// is destroyed, so a new engine starts from the defaults.
/// </summary>
public sealed partial class PubliController : Behaviour
{
    public static PubliController? publiController
    {
        get => State.publiController;
        set => State.publiController = value;
    }
    public static ZuUbicacion?[]? ubicacionesBanners
    {
        get => State.ubicacionesBanners;
        set => State.ubicacionesBanners = value;
    }
    public static ZuUbicacion?[]? ubicacionesInters
    {
        get => State.ubicacionesInters;
        set => State.ubicacionesInters = value;
    }
    public static ZuUbicacion?[]? ubicacionesIncentivados
    {
        get => State.ubicacionesIncentivados;
        set => State.ubicacionesIncentivados = value;
    }
    public static ZuUbicacion?[]? ubicacionesNativos
    {
        get => State.ubicacionesNativos;
        set => State.ubicacionesNativos = value;
    }
    public static string pais
    {
        get => State.pais;
        set => State.pais = value;
    }
    public static string idioma
    {
        get => State.idioma;
        set => State.idioma = value;
    }
    /// <summary>
    /// True from the first Start that gets through until the registered controller is destroyed;
    /// any other controller that starts meanwhile stops at this flag.
    /// </summary>
    public static bool inicializado
    {
        get => State.inicializado;
        set => State.inicializado = value;
    }

    public int idApp;
    public string versionApp = "1";
    public string[] ordenPorDefectoBanners = ["Admob-Nuestra"];
    public string[] ordenPorDefectoInters = ["Admob-Nuestra"];
    public string[] ordenPorDefectoIncentivados = ["Admob-Nuestra"];
    public string[] ordenPorDefectoNativos = ["Admob-Nuestra"];
    public int tiempoEntreInterstitials = 60;
    public string escenasConBanners = "Main,Scene2";
    public string escenasSinInters = "Splash,Juego";
    public bool bannersArriba;
    public List<SceneObject?> controladoresRedes = new();

    /// <summary>Scheme, host and port of the ad-configuration server.</summary>
    public string servidorConfiguracion = "";

    /// <summary>
    /// One slot per placement index, each holding that placement's network keys in order; slot i
    /// here goes with slot i of the matching ubicaciones table.
    /// </summary>
    public string[]?[] ordenBanners = [];
    public string[]?[] ordenInters = [];
    public string[]?[] ordenIncentivados = [];
    public string[]?[] ordenNativos = [];
    /// <summary>
    /// Gaps in seconds, used up one by one by cargarInter before it falls back to
    /// tiempoEntreInterstitials. With [30, 60] and a fallback of 90, the first paced request passes
    /// at once and uses up the 30, the second must come more than 60 seconds later, and later ones
    /// more than 90.
    /// </summary>
    public int[]? tiempos_entre_inters;
    /// <summary>
    /// Next entry of tiempos_entre_inters to compare with. It moves on only when a paced request
    /// passes; a dropped request, or a placement with ignorarTiempos, leaves it where it is.
    /// </summary>
    public int indice_tiempos_entre_inters;
    public string[]? categories;

    /// <summary>
    /// The world whose SceneLoaded event this controller joined, kept so that OnDestroy leaves that
    /// same event; null if Start returned early.
    /// </summary>
    private World? subscribedWorld;

    /// <summary>
    /// The first controller created takes the singleton slot and a later one leaves it alone, which
    /// is what OnDestroy relies on to tell the owner from a copy.
    /// </summary>
    protected override void OnCreate()
    {
        publiController ??= this;
    }

    protected override void Start()
    {
        Log.Info("aaa PubliController-110: Start()");
        if (inicializado)
            return;
        inicializado = true;
        Object.KeepAlive();
        // Has to come before the routine, which takes these tables as the base for reading the
        // document, and before any request, because the cascade arrays are empty until now.
        inicializarVariablesPorDefecto();
        StartRoutine(leerDatosApp());
        subscribedWorld = World;
        // A scene that loads while the document is still being fetched gets no ads from
        // OnSceneLoaded, since manejadoresRedes is null until the adapters are bound.
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        // Done before the ownership test, so a subscription is dropped whether or not this
        // controller holds the singleton slot.
        if (subscribedWorld != null)
            subscribedWorld.Scenes.SceneLoaded -= OnSceneLoaded;
        // A surplus copy stops here; going on would wipe the tables and adapters that the
        // registered controller is still using.
        if (publiController != this)
            return;
        publiController = null;
        ubicacionesBanners = ubicacionesInters = ubicacionesIncentivados = ubicacionesNativos = null;
        pais = idioma = "00";
        inicializado = false;
        // Drops the adapters, empties the cascade positions and forgets the last interstitial, so
        // the next paced request counts as the first. The clock in reloj is left as it was set.
        ReiniciarCascadas();
    }

    public void inicializarVariablesPorDefecto()
    {
        // One position per default placement, all starting at 0. The load methods write to slot i,
        // so these lengths bound the indexes that can be used.
        indicesCascadaBanner = new int[ordenPorDefectoBanners.Length];
        indicesCascadaInter = new int[ordenPorDefectoInters.Length];
        indicesCascadaIncentivados = new int[ordenPorDefectoIncentivados.Length];
        indicesCascadanativos = new int[ordenPorDefectoNativos.Length];

        pais = getPaisAndroid();
        idioma = getIdiomaAndroid();
        Log.Info("aaa: " + pais + " - " + idioma);

        (ordenBanners, ubicacionesBanners) = Defaults(ordenPorDefectoBanners, "Banner", 728, 90, "Banner");
        (ordenInters, ubicacionesInters) = Defaults(ordenPorDefectoInters, "Interstitial", 720, 1080, "Interstitial");
        (ordenIncentivados, ubicacionesIncentivados) = Defaults(ordenPorDefectoIncentivados, "Incentivado", 720, 1080, "Incentivados");
        (ordenNativos, ubicacionesNativos) = Defaults(ordenPorDefectoNativos, "Nativo", 720, 720, "Nativos");
    }

    /// <summary>Fetches the configuration document once and applies it whole, then starts the adapters.</summary>
    public IEnumerator leerDatosApp()
    {
        // Trimming lets the server value end with or without a slash. An idApp of 7 and a
        // versionApp of 1 end the address with id=7&version=1&user=admin, and the invariant
        // culture keeps the number's format independent of the device.
        var url = servidorConfiguracion.TrimEnd('/') + "/get_app_cliente?id=" + idApp.ToString(CultureInfo.InvariantCulture)
            + "&version=" + versionApp + "&user=admin";
        var request = WebRequest.Get(url);
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            Log.Error("aaa PubliController-160: No se pudo leer la configuración: " + request.Error + "; no se servirán anuncios");
            // Ending here leaves the defaults in place but never binds the adapters, so scene
            // loads go on requesting nothing.
            yield break;
        }
        // The document is read over copies, so slots already replaced when an error turns up are
        // thrown away with tablas and the live tables stay whole.
        var tablas = new TablasPubli(
            Copy(ordenBanners), Copy(ubicacionesBanners), Copy(ordenInters), Copy(ubicacionesInters),
            Copy(ordenIncentivados), Copy(ubicacionesIncentivados), Copy(ordenNativos), Copy(ubicacionesNativos));
        var documento = DocumentoPubli.Leer(request.Text, tablas, out var error);
        if (documento == null)
        {
            Log.Error("aaa PubliController-170: Configuración no válida, no se aplica nada: " + error + "; no se servirán anuncios");
            yield break;
        }
        // From here on the document is known to be valid. There is no yield between these
        // assignments, so other routines cannot see a mixture of old and new tables.
        tiempoEntreInterstitials = documento.tiempoEntreInter;
        tiempos_entre_inters = documento.tiemposEntreInters;
        categories = documento.categories;
        ordenBanners = tablas.ordenBanners;
        ordenInters = tablas.ordenInters;
        ordenIncentivados = tablas.ordenIncentivados;
        ordenNativos = tablas.ordenNativos;
        ubicacionesBanners = tablas.ubicacionesBanners;
        ubicacionesInters = tablas.ubicacionesInters;
        ubicacionesIncentivados = tablas.ubicacionesIncentivados;
        ubicacionesNativos = tablas.ubicacionesNativos;
        // Kept last because binding the adapters opens the way for scene loads to request ads, and
        // those requests must find the new tables and gaps.
        inicializarControladoresRedes();
    }

    /// <summary>Copies each document placement's order into its kind's order table.</summary>
    public void asignarOrdenRedesEnUbicaciones(ZuUbicacion[]? ubicaciones)
    {
        var tablas = new TablasPubli(ordenBanners, ubicacionesBanners, ordenInters, ubicacionesInters,
            ordenIncentivados, ubicacionesIncentivados, ordenNativos, ubicacionesNativos);
        // A null list counts as empty. A placement whose kind has no order table, or whose index
        // falls outside it, is skipped without a log entry.
        foreach (var u in ubicaciones ?? [])
        {
            var orden = tablas.OrdenDe(u.tipo);
            var i = u.getIndiceUbicacion();
            if (orden != null && i >= 0 && i < orden.Length)
                orden[i] = u.orden;
        }
    }

    /// <summary>The pieces of <paramref name="text"/> between every "-"; empty pieces stay.</summary>
    public static string[] dividirRedes(string text) => text.Split('-');

    public static ZuUbicacion[]? GetUbicacionesFromJson(System.Text.Json.JsonElement? node) => DocumentoPubli.GetUbicaciones(node);

    public static string[]? GetStringArray(System.Text.Json.JsonElement? node) => DocumentoPubli.GetStringArray(node);

    public static int[]? GetIntArray(System.Text.Json.JsonElement? node) => DocumentoPubli.GetIntArray(node);

    /// <summary>The device's country from the locale bridge: two upper-case letters, or "00".</summary>
    public static string getPaisAndroid()
    {
        try
        {
            // A null value or an exception from the bridge ends in the catch below and also gives
            // "00", so callers need no null check.
            return DosLetras(Devices.Locale.Country).ToUpperInvariant();
        }
        catch (Exception e)
        {
            Log.Error("aaa: 1654781 " + e.Message);
            return "00";
        }
    }

    /// <summary>The device's language as its two-letter code in lower case ("es"), not its display name; or "00".</summary>
    public static string getIdiomaAndroid()
    {
        try
        {
            return DosLetras(Devices.Locale.Language).ToLowerInvariant();
        }
        catch (Exception e)
        {
            Log.Error("aaa: 1654782 " + e.Message);
            return "00";
        }
    }

    /// <summary>
    /// Cuts longer values to their first two characters, so "ESP" becomes "ES", and turns anything
    /// shorter than two into "00". It does not check that the characters are letters.
    /// </summary>
    private static string DosLetras(string value) => value.Length < 2 ? "00" : value[..2];

    /// <summary>
    /// Builds the order table and the placement table of one kind together, with equal lengths and
    /// matching indexes. An empty list of defaults gives two empty tables.
    /// </summary>
    private (string[]?[] orden, ZuUbicacion?[] ubicaciones) Defaults(string[] porDefecto, string tipo, int width, int heigth, string descripcion)
    {
        var orden = new string[]?[porDefecto.Length];
        var ubicaciones = new ZuUbicacion?[porDefecto.Length];
        for (var i = 0; i < porDefecto.Length; i++)
        {
            orden[i] = dividirRedes(porDefecto[i]);
            // Numbers count from 1 while slots count from 0: the first banner default gets
            // "PorDefecto-Banner-728x90px-1" and sits in slot 0, with "Admob-Nuestra" split into
            // "Admob" and "Nuestra".
            var id = $"PorDefecto-{tipo}-{width}x{heigth}px-{(i + 1).ToString(CultureInfo.InvariantCulture)}";
            ubicaciones[i] = new ZuUbicacion(id, tipo, width, heigth, orden[i], descripcion, false);
        }
        return (orden, ubicaciones);
    }

    /// <summary>
    /// A shallow copy: replacing a slot in it leaves the source table alone, but the placements and
    /// inner order arrays are shared, so a change made inside one shows in both.
    /// </summary>
    private static T[] Copy<T>(T[]? table) => table == null ? [] : (T[])table.Clone();

    /// <summary>
    /// Looked up on every access and not cached, so the static properties follow whichever registry
    /// is current.
    /// </summary>
    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public PubliController? publiController;
        public ZuUbicacion?[]? ubicacionesBanners;
        public ZuUbicacion?[]? ubicacionesInters;
        public ZuUbicacion?[]? ubicacionesIncentivados;
        public ZuUbicacion?[]? ubicacionesNativos;
        public string pais = "00";
        public string idioma = "00";
        public bool inicializado;
        public ZuControladorRedParent?[]? manejadoresRedes;
        public int[] indicesCascadaBanner = [];
        public int[] indicesCascadaInter = [];
        public int[] indicesCascadaIncentivados = [];
        public int[] indicesCascadanativos = [];
        public int tiempo_ultimo_inter;
        public TimeProvider reloj = TimeProvider.System;
        public long? marcaUltimoInter;
    }
}
