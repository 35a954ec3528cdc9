/*
 * Runs the install-report component in a headless world against a loopback HTTP server and checks
 * what is sent, stored and logged. The constructor maps the report path to the confirming body and
 * calls NextRun, which builds a host over the test's data folder. A test then chooses the
 * analytics address with UseHost, adds the component with Start and steps frames until a condition
 * holds or a fixed number has passed. Calling NextRun again inside a test plays a restart of the
 * app: the world is new, while the folder, the device and the event counter are the same objects.
 */
using System.Globalization;
using Lumbra.Ads;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

/// <summary>The install report against a loopback analytics server, with a Spanish locale and a fresh data folder.</summary>
public class ZuAnaliticaControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so requests and
    /// files from one case do not reach the next.
    /// </summary>
    private readonly LoopbackHttpServer server = new();
    private readonly TempFolder folder = new();
    private readonly NoDevice device = new();
    private readonly NoAppEvents appEvents = new();
    /// <summary>
    /// Replaced by each NextRun call. It is still null during the first one, which the constructor
    /// makes.
    /// </summary>
    private HeadlessHost host = null!;

    public ZuAnaliticaControllerTests()
    {
        // A report sent to the server's root address succeeds by default; a test that wants a
        // failure has to map another path or use another address.
        server.Map(ZuAnaliticaController.ReportPath, 200, ZuAnaliticaController.ConfirmationBody);
        NextRun();
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void With_the_shipped_settings_nothing_is_sent_and_a_line_says_so()
    {
        // The user settings path names a file that this class does not create, and no arguments
        // are passed, so the packaged file alone decides.
        AppSettings.Current = AppSettings.Load([], AppSettings.PackagedFile, folder.PathOf("no-user-settings.json"));
        using var log = Log.Capture();

        Start();
        // There is no event to wait for when nothing should happen, so a fixed number of frames
        // gives a wrong request the chance to show up.
        host.StepFrames(10);

        Assert.Empty(server.Requests);
        Assert.Contains(log.Lines, l => l.Contains("aaa ZuAnaliticaController-80: no analytics host is set"));
        Assert.False(host.World.Prefs.HasKey(ZuAnaliticaController.RegisteredKey));
        // Initialisation completes without an analytics host: the country and language come from
        // the es-ES culture that NextRun registers.
        Assert.True(ZuAnaliticaController.inicializada);
        Assert.Equal(("ES", "es", "Android", "Lumbra"), (ZuAnaliticaController.pais, ZuAnaliticaController.idioma, ZuAnaliticaController.plataforma, ZuAnaliticaController.app_name));
    }

    [Fact]
    public void A_confirmed_report_sends_the_exact_query_and_stores_registrada_on_disk()
    {
        UseHost(server.Url(""));
        device.ProductName = "Lumbra Pixel Art";
        using var log = Log.Capture();

        Start();
        // Waits for the stored key and not for the request, because the server sees the request
        // before the component has handled the answer.
        StepUntil(() => host.World.Prefs.HasKey(ZuAnaliticaController.RegisteredKey));

        // The id is taken from the file in the data folder, which ties the query and the static
        // field to the value that is kept on disk.
        var id = File.ReadAllText(Path.Combine(folder.FullPath, CultureLocaleBridge.DeviceIdFile));
        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/analytic-recieve"), (request.Method, request.Path));
        // The spaces of "Lumbra Pixel Art" are gone from n, while i and v are the 42 and "7" that
        // Start assigns.
        Assert.Equal($"i=42&n=LumbraPixelArt&p=Android&c=ES&l=es&d={id}&v=7", request.Query);
        Assert.Equal((42, "7", id), (ZuAnaliticaController.IDApp, ZuAnaliticaController.Version, ZuAnaliticaController.id_telefono));
        // A second PrefStore opened on the same file shows that the value was written out and not
        // just held in memory.
        Assert.Equal(1, new PrefStore(host.World.Prefs.FilePath!).GetInt(ZuAnaliticaController.RegisteredKey));
        Assert.Contains(log.Lines, l => l.Contains("aaa ZuAnaliticaController-120: install registered"));
        Assert.DoesNotContain(log.Lines, l => l.Contains(id) || l.Contains("i=42") || l.Contains("&d="));

        // The new world reads its preferences from disk, finds the key and sends nothing, so the
        // count of requests stays at one.
        NextRun();
        Start();
        host.StepFrames(10);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void No_value_can_change_the_query()
    {
        UseHost(server.Url(""));
        // The name holds characters that have a meaning in a query. The space is dropped and the
        // others are percent-encoded, giving A%26d%3Dforged%231, so the text stays inside n and
        // neither adds a second d nor starts a fragment.
        device.ProductName = "A&d=forged #1";

        Start();
        StepUntil(() => server.Requests.Count > 0);

        Assert.StartsWith("i=42&n=A%26d%3Dforged%231&p=Android&c=ES&l=es&d=", server.Requests[0].Query);
    }

    /// <summary>
    /// "500", "refused" and "timeout" select a kind of failure in the test below; the other values
    /// are bodies answered with status 200. A trailing line break or a capital letter is enough to
    /// leave the report unconfirmed.
    /// </summary>
    public static TheoryData<string> Failures => new() { "recibido\n", "Recibido", "", "500", "refused", "timeout" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_unconfirmed_report_stores_nothing_and_goes_again_at_the_next_start(string failure)
    {
        // The bad answer sits under its own prefix, so the confirming one from the constructor
        // remains for the second run. "500" and "timeout" carry the confirming body, which leaves
        // the status or the delay as the only cause of failure; 3 seconds outlast the 300 ms
        // timeout passed to Start.
        server.Map("/bad" + ZuAnaliticaController.ReportPath, failure switch
        {
            "500" => LoopbackResponse.Text(500, ZuAnaliticaController.ConfirmationBody),
            "timeout" => LoopbackResponse.Text(200, ZuAnaliticaController.ConfirmationBody) with { Delay = TimeSpan.FromSeconds(3) },
            _ => LoopbackResponse.Text(200, failure),
        });
        // For "refused" the mapping above goes unused, as the address points at a closed port.
        UseHost(failure == "refused" ? $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}" : server.Url("/bad"));

        using (var log = Log.Capture())
        {
            Start(timeout: TimeSpan.FromMilliseconds(300));
            StepUntil(() => log.Contains("aaa ZuAnaliticaController-100:") || log.Contains("aaa ZuAnaliticaController-130:"));
        }

        Assert.False(host.World.Prefs.HasKey(ZuAnaliticaController.RegisteredKey));
        Assert.False(new PrefStore(host.World.Prefs.FilePath!).HasKey(ZuAnaliticaController.RegisteredKey));

        NextRun();
        // NextRun carries the settings over, so the failing address has to be replaced before the
        // second start.
        UseHost(server.Url(""));
        Start();
        StepUntil(() => host.World.Prefs.HasKey(ZuAnaliticaController.RegisteredKey));
        Assert.Equal(1, new PrefStore(host.World.Prefs.FilePath!).GetInt(ZuAnaliticaController.RegisteredKey));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Only_a_stored_value_above_zero_counts_as_registered(int? stored, bool reported)
    {
        // The value has to be saved before NextRun, because the new world knows only what is on
        // disk. With null the key is left unset.
        if (stored is { } value)
        {
            host.World.Prefs.SetInt(ZuAnaliticaController.RegisteredKey, value);
            host.World.Prefs.Save();
            NextRun();
        }
        UseHost(server.Url(""));

        Start();
        if (reported)
            StepUntil(() => server.Requests.Count > 0);
        else
            host.StepFrames(10);

        Assert.Equal(reported ? 1 : 0, server.Requests.Count);
    }

    /// <summary>
    /// The cases are plain http to a host other than loopback, a scheme other than http, an https
    /// address with a query, and text that is no address. Plain http to the loopback server is
    /// accepted in the other tests.
    /// </summary>
    [Theory]
    [InlineData("http://pages.example")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("https://pages.example/?x=1")]
    [InlineData("not an address")]
    public void A_host_that_is_not_a_safe_configured_address_gets_nothing(string analyticsHost)
    {
        UseHost(analyticsHost);
        using var log = Log.Capture();

        Start();
        host.StepFrames(10);

        Assert.Empty(server.Requests);
        Assert.Contains(log.Lines, l => l.Contains("aaa ZuAnaliticaController-85:"));
    }

    [Fact]
    public void A_device_id_that_cannot_be_kept_stops_the_start_up()
    {
        UseHost(server.Url(""));
        // Replaces the working bridge that NextRun registered. Its folder does not exist, so the
        // id file cannot be written there.
        Devices.Locale = new CultureLocaleBridge(() => CultureInfo.GetCultureInfo("es-ES"), () => folder.PathOf("missing/folder"));

        Start();
        host.StepFrames(10);

        Assert.False(ZuAnaliticaController.inicializada);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_stand_in_sdk_counts_an_activation_and_never_hides_the_game()
    {
        using var log = Log.Capture();

        Start();
        host.StepFrames(2);

        Assert.Equal(1, appEvents.Activations);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Contains(log.Lines, l => l.Contains("aaa NoAppEvents-20: app activation"));
    }

    [Fact]
    public void An_sdk_that_hides_the_game_stops_game_time_until_it_shows_it_again()
    {
        var sdk = new HidingSdk();
        Devices.AppEvents = sdk;

        Start();
        // The component calls Init during this frame; until then Hide is null.
        host.Step();
        // The argument tells whether the game is shown: false sets the time scale to 0 and true
        // brings it back to 1.
        sdk.Hide!(false);
        Assert.Equal(0f, host.World.Time.TimeScale);
        sdk.Hide(true);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(1, sdk.Activations);
    }

    /// <summary>
    /// Names are matched by case, so "spanish" gets the same EN as an unknown name. Only plain
    /// "Chinese" gives ZH; its two variants also end at EN.
    /// </summary>
    [Theory]
    [InlineData("Spanish", "ES")]
    [InlineData("ChineseSimplified", "EN")]
    [InlineData("ChineseTraditional", "EN")]
    [InlineData("Chinese", "ZH")]
    [InlineData("Belarusian", "BY")]
    [InlineData("Hebrew", "IW")]
    [InlineData("Indonesian", "IN")]
    [InlineData("SerboCroatian", "SH")]
    [InlineData("Vietnamese", "VI")]
    [InlineData("Unknown", "EN")]
    [InlineData("spanish", "EN")]
    public void The_language_table_gives_two_letter_codes(string language, string code)
    {
        Assert.Equal(code, ZuAnaliticaController.CodeOfLanguage(language));
    }

    /// <summary>
    /// Two steps are tested together: the culture becomes a language name, and the name becomes a
    /// code. The region does not matter for es-MX, which gives ES, and sr-Latn-RS gives the SH of
    /// SerboCroatian.
    /// </summary>
    [Theory]
    [InlineData("es-ES", "ES")]
    [InlineData("es-MX", "ES")]
    [InlineData("zh-CN", "EN")]
    [InlineData("zh-Hans", "EN")]
    [InlineData("zh-TW", "EN")]
    [InlineData("he-IL", "IW")]
    [InlineData("nb-NO", "NO")]
    [InlineData("sr-Latn-RS", "SH")]
    [InlineData("pt-BR", "PT")]
    [InlineData("sl-SI", "SL")]
    [InlineData("", "EN")]
    public void A_system_culture_gives_the_code_of_its_language(string culture, string code)
    {
        Assert.Equal(code, ZuAnaliticaController.CodeOfLanguage(SystemLanguageNames.FromCulture(CultureInfo.GetCultureInfo(culture))));
    }

    private sealed class HidingSdk : IAppEventsSdk
    {
        public Action<bool>? Hide;

        public int Activations { get; private set; }

        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete, Action<bool> onHideUnity)
        {
            Hide = onHideUnity;
            IsInitialized = true;
            // Completes inside Init, after IsInitialized is set, so the callback already sees an
            // initialised SDK.
            onInitComplete();
        }

        public void ActivateApp() => Activations++;
    }

    /// <summary>
    /// A new run of the app on the same data folder: the preferences come from disk, the
    /// world's fields start over, the settings stay. The player has accepted, so the report may go.
    /// </summary>
    private void NextRun()
    {
        // Has to be read before host is replaced, since the settings live in the old world's
        // services. On the constructor's call there is no old world and nothing is carried over.
        var settings = host?.World.Services.Find<AppSettings>();
        host = new HeadlessHost(dataFolder: folder.FullPath);
        var services = host.World.Services;
        services.Set<IDeviceServices>(device);
        services.Set<ILocaleBridge>(new CultureLocaleBridge(() => CultureInfo.GetCultureInfo("es-ES"), () => folder.FullPath));
        services.Set<IAppEventsSdk>(appEvents);
        if (settings != null)
            services.Set(settings);
        host.World.Prefs.SetInt(ZuGDPRPopup.ClaveRespuesta, ZuGDPRPopup.Aceptado);
    }

    private static void UseHost(string analyticsHost) =>
        AppSettings.Current = AppSettings.FromValues([new("Analytics:Host", analyticsHost)]);

    /// <summary>
    /// The lambda fills the fields while the component is being added, ahead of the frames in which
    /// it reports. Ten seconds is ample for a loopback answer; the failure test passes a short
    /// timeout instead.
    /// </summary>
    private void Start(TimeSpan? timeout = null) =>
        host.World.CreateObject("Analytics").AddComponent<ZuAnaliticaController>(c =>
        {
            c.AppID = 42;
            c.VersionCode = "7";
            c.ReportTimeout = timeout ?? TimeSpan.FromSeconds(10);
        });

    private void StepUntil(Func<bool> condition) => host.StepUntil(condition, "the install report");
}
