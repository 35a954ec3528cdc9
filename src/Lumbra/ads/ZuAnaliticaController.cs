using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;
using Lumbra.Framework;
using Lumbra.Pages;
using Lumbra.Services;

namespace Lumbra.Ads;

/// <summary>
/// Reports each new install once to the analytics server set as <c>Analytics:Host</c> (none while
/// it is empty), starts the app-events SDK, and gathers the device facts that the rest of the ad
/// layer sends: app id and version, device id, country and language. The device id and the
/// report's query go to that configured host only, and no log line holds either. Until the
/// player has accepted the consent question, the device id stays empty (so no ad address
/// carries it) and no report is sent; an acceptance later in the run fills it and sends the
/// report from the live analytics object, if there is one, or at the next start.
/// </summary>
public sealed class ZuAnaliticaController : Behaviour
{
    public const string RegisteredKey = "registrada";
    public const string ReportPath = "/analytic-recieve";
    public const string ConfirmationBody = "recibido";

    private const string Tag = "aaa ZuAnaliticaController-";

    private static readonly Dictionary<string, string> LanguageCodes = new(StringComparer.Ordinal)
    {
        ["Afrikaans"] = "AF",
        ["Arabic"] = "AR",
        ["Basque"] = "EU",
        ["Belarusian"] = "BY",
        ["Bulgarian"] = "BG",
        ["Catalan"] = "CA",
        ["Chinese"] = "ZH",
        ["Czech"] = "CS",
        ["Danish"] = "DA",
        ["Dutch"] = "NL",
        ["English"] = "EN",
        ["Estonian"] = "ET",
        ["Faroese"] = "FO",
        ["Finnish"] = "FI",
        ["French"] = "FR",
        ["German"] = "DE",
        ["Greek"] = "EL",
        ["Hebrew"] = "IW",
        ["Hungarian"] = "HU",
        ["Icelandic"] = "IS",
        ["Indonesian"] = "IN",
        ["Italian"] = "IT",
        ["Japanese"] = "JA",
        ["Korean"] = "KO",
        ["Latvian"] = "LV",
        ["Lithuanian"] = "LT",
        ["Norwegian"] = "NO",
        ["Polish"] = "PL",
        ["Portuguese"] = "PT",
        ["Romanian"] = "RO",
        ["Russian"] = "RU",
        ["SerboCroatian"] = "SH",
        ["Slovak"] = "SK",
        ["Slovenian"] = "SL",
        ["Spanish"] = "ES",
        ["Swedish"] = "SV",
        ["Thai"] = "TH",
        ["Turkish"] = "TR",
        ["Ukrainian"] = "UK",
        ["Vietnamese"] = "VI",
    };

    /// <summary>The app's id at the analytics server (set by the scene).</summary>
    public int AppID;

    /// <summary>The app's version as reported (set by the scene).</summary>
    public string VersionCode = "1";

    public static int IDApp
    {
        get => State.IDApp;
        set => State.IDApp = value;
    }
    public static string Version
    {
        get => State.Version;
        set => State.Version = value;
    }
    public static string app_name
    {
        get => State.app_name;
        set => State.app_name = value;
    }
    public static string plataforma
    {
        get => State.plataforma;
        set => State.plataforma = value;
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
    public static string id_telefono
    {
        get => State.id_telefono;
        set => State.id_telefono = value;
    }
    public static bool inicializada
    {
        get => State.inicializada;
        set => State.inicializada = value;
    }

    private static ZuAnaliticaController? activo
    {
        get => State.activo;
        set => State.activo = value;
    }

    private Routine? informe;

    /// <summary>How long the report may take before it counts as failed.</summary>
    internal TimeSpan ReportTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The two-letter code of the system language, "EN" for any language the table does not name.</summary>
    public static string Get2LetterISOCodeFromSystemLanguage() => CodeOfLanguage(Devices.Current.SystemLanguage);

    internal static string CodeOfLanguage(string language) => LanguageCodes.GetValueOrDefault(language, "EN");

    /// <summary>Fills the fields of its world; a bridge that cannot answer leaves <see cref="inicializada"/> false.</summary>
    public void inicializarDatos()
    {
        IDApp = AppID;
        Version = VersionCode;
        try
        {
            // The id itself never goes into a log.
            id_telefono = ZuGDPRPopup.aceptado(World.Prefs) ? Devices.Locale.DeviceId : "";
            if (World.Prefs.GetInt(ZuGDPRPopup.ClaveRespuesta, 0) == ZuGDPRPopup.Rechazado)
                OlvidarId();
            Log.Info(id_telefono.Length > 0 ? $"{Tag}60: device id ready" : $"{Tag}62: no device id until the player accepts");
            app_name = Devices.Current.ProductName.Replace(" ", "");
            plataforma = "Android";
            pais = "00";
            idioma = "00";
            pais = Devices.Locale.Country;
            idioma = Devices.Locale.Language;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{Tag}70: device facts unavailable, no install report this run: {e.Message}");
            return;
        }
        inicializada = true;
    }

    /// <summary>The install report: one GET of the configured host, confirmed by the exact body "recibido".</summary>
    public IEnumerator nuevaInstalacion()
    {
        var address = ReportAddress();
        if (address == null)
            yield break;
        Log.Info($"{Tag}90: sending the install report to {Loggable(address)}");
        var request = WebRequest.Get(address, options: new WebRequestOptions { Timeout = ReportTimeout, MaxBytes = 64 * 1024 });
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            Log.Warn($"{Tag}100: install report failed: {request.Error}");
            yield break;
        }
        if (request.Text == ConfirmationBody)
        {
            World.Prefs.SetInt(RegisteredKey, 1);
            if (!World.Prefs.Save())
                Log.Warn($"{Tag}110: the install is registered but the preferences could not be written; it is reported again next start");
            Log.Info($"{Tag}120: install registered");
            yield break;
        }
        var body = request.Text.Length > 80 ? request.Text[..80] + "..." : request.Text;
        Log.Warn($"{Tag}130: install not registered; the server answered \"{body.ReplaceLineEndings("\\n")}\"");
    }

    protected override void OnCreate()
    {
        var sdk = Devices.AppEvents;
        if (sdk.IsInitialized)
            sdk.ActivateApp();
        else
            sdk.Init(InitCallback, OnHideUnity);
    }

    protected override void Start()
    {
        if (!inicializada)
            inicializarDatos();
        if (!inicializada)
            return;
        activo = this;
        Log.Info($"{Tag}50: device facts ready");
        EnviarSiPendiente();
    }

    protected override void OnDestroy()
    {
        if (activo == this)
            activo = null;
    }

    /// <summary>
    /// The player answered the consent question: an acceptance gives the device id to the ad
    /// layer and sends a pending install report; a rejection takes the id back and deletes it,
    /// so a later acceptance starts with a new one.
    /// </summary>
    public static void consentimientoCambiado(bool aceptado)
    {
        if (!aceptado)
        {
            id_telefono = "";
            OlvidarId();
            return;
        }
        if (!inicializada)
            return;
        try
        {
            id_telefono = Devices.Locale.DeviceId;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{Tag}75: no device id: {e.Message}");
            return;
        }
        if (activo is { IsLive: true } a)
            a.EnviarSiPendiente();
    }

    /// <summary>Deletes the kept device id; a failure is logged, since the id is no longer sent either way.</summary>
    private static void OlvidarId()
    {
        try
        {
            Devices.Locale.ForgetDeviceId();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{Tag}77: the device id could not be deleted: {e.Message}");
        }
    }

    private void EnviarSiPendiente()
    {
        if (informe is { IsRunning: true } || (World.Prefs.HasKey(RegisteredKey) && World.Prefs.GetInt(RegisteredKey) > 0))
            return;
        if (!ZuGDPRPopup.aceptado(World.Prefs))
        {
            Log.Info($"{Tag}82: no install report until the player accepts");
            return;
        }
        informe = StartRoutine(nuevaInstalacion());
    }

    private static void InitCallback()
    {
        if (Devices.AppEvents.IsInitialized)
            Devices.AppEvents.ActivateApp();
        else
            Log.Warn($"{Tag}30: Failed to Initialize the app events SDK");
    }

    private void OnHideUnity(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>
    /// The report's full address on the configured host, or null (logged) when no host is set or
    /// it is unusable. The values are escaped so none of them can change the query; plain
    /// letters and digits go as they are.
    /// </summary>
    private string? ReportAddress()
    {
        var host = AppSettings.Current.AnalyticsHost.Trim();
        if (host.Length == 0)
        {
            Log.Info($"{Tag}80: no analytics host is set; the install report is not sent");
            return null;
        }
        if (!Uri.TryCreate(host.TrimEnd('/') + ReportPath, UriKind.Absolute, out var target) || target.Query.Length > 0
            || !DeviceIdHosts.MayReceive(target))
        {
            Log.Warn($"{Tag}85: the analytics host must be an https address (http only on this machine); the install report is not sent");
            return null;
        }
        return target.GetLeftPart(UriPartial.Path)
            + "?i=" + AppID
            + "&n=" + Uri.EscapeDataString(app_name)
            + "&p=" + Uri.EscapeDataString(plataforma)
            + "&c=" + Uri.EscapeDataString(pais)
            + "&l=" + Uri.EscapeDataString(idioma)
            + "&d=" + Uri.EscapeDataString(id_telefono)
            + "&v=" + Uri.EscapeDataString(VersionCode);
    }

    private static string Loggable(string address) => PageAddress.Loggable(new Uri(address));

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public int IDApp;
        public string Version = "1";
        public string app_name = "";
        public string plataforma = "-";
        public string pais = "00";
        public string idioma = "00";
        public string id_telefono = "";
        public bool inicializada;
        public ZuAnaliticaController? activo;
    }
}
