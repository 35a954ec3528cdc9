/*
 * Calls the studio's public HTTP endpoints and checks the answers with the game's own parsers and
 * with the counts in the stores. The subclasses pick the database through the constructor flag,
 * and xUnit makes a new instance for each test case, so each case has its own host. The host
 * starts at the first use of Host, after the skip check, and Dispose stops it if it was started.
 * Tests put data in through the host's stores or through requests, then read it back through a
 * client of the same host.
 */
using System.Net;
using System.Text;
using Lumbra.Ads;
using Lumbra.Create;
using Lumbra.Engine.Images;
using Lumbra.Library;
using Lumbra.Studio.Public;
using Lumbra.Studio.Storage;
using Lumbra.Studio.Tests.Support;

namespace Lumbra.Studio.Tests;

/// <summary>
/// The public endpoints as the game calls them, checked with the game's own readers. The same
/// tests run on SQLite and on PostgreSQL.
/// </summary>
public abstract class StudioApiTests : IDisposable
{
    /// <summary>
    /// Lazy, so that constructing the test class starts nothing and a skipped case never builds a
    /// host.
    /// </summary>
    private readonly Lazy<StudioHost> host;

    protected StudioApiTests(bool postgres)
    {
        Postgres = postgres;
        host = new Lazy<StudioHost>(() => new StudioHost(postgres));
    }

    protected bool Postgres { get; }

    protected StudioHost Host
    {
        get
        {
            // Skip.If throws to end the test, so it must come before host.Value. Tests that use
            // Host need a Skippable attribute, or the skip would be reported as a failure.
            Skip.If(Postgres && PostgresCluster.SkipReason != null, PostgresCluster.SkipReason);
            return host.Value;
        }
    }

    public void Dispose()
    {
        // Reading Value on an unused Lazy would start a host only to dispose of it.
        if (host.IsValueCreated)
            host.Value.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A missing header, an empty one and a different key must all get the same bare 401.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("", HttpStatusCode.Unauthorized)]
    [InlineData("test-catalogue-keY", HttpStatusCode.Unauthorized)]
    [InlineData(StudioHost.Key, HttpStatusCode.OK)]
    public async Task Catalogue_answers_only_the_right_key_and_refusals_have_no_body(string? key, HttpStatusCode expected)
    {
        var client = Host.CreateClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, "/catalogue.json");
        // Null leaves the header out, while an empty string sends it with no value, so these are
        // two separate cases.
        if (key != null)
            request.Headers.Add("secret-key", key);
        using var response = await client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        var body = await response.Content.ReadAsByteArrayAsync();
        if (expected == HttpStatusCode.Unauthorized)
            Assert.Empty(body);
        // This runs for the accepted key as well, so a successful request must not write the key
        // to the log either.
        Assert.DoesNotContain(Host.Logs.All, line => line.Contains(StudioHost.Key, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Catalogue_lists_published_pictures_in_order_with_themes_and_the_day_and_its_images_are_the_game_rules_own()
    {
        var pictures = Host.Service<PictureStore>();
        var color = TestPictures.Stripes(8, 8, 3);
        var gray = new PixelImage(8, 8);
        GrayscaleRule.Apply(color.Pixels, gray.Pixels);
        // The pictures are added out of order: the fourth value, 2 here and 1 for "first", decides
        // their place in the list. The draft has 0 and would lead the list if its last value,
        // false, did not keep it out.
        await pictures.AddAsync(new PictureEdit("second", "", true, 2, null, true), color.EncodePng(), gray.EncodePng(), 8, 3);
        await pictures.AddAsync(new PictureEdit("first", "animals", false, 1, "2027-01-03", true), color.EncodePng(), gray.EncodePng(), 8, 3);
        await pictures.AddAsync(new PictureEdit("draft", "", false, 0, null, false), color.EncodePng(), gray.EncodePng(), 8, 3);

        var client = Host.CreateClient();
        var text = await CatalogueAsync(client);
        var document = LItems.Parse(text)!;
        var themes = new PictureThemes();
        themes.Read(text);

        Assert.Equal(["first", "second"], document.items!.Select(e => e!.itemName));
        Assert.Equal([false, true], document.items!.Select(e => e!.videoToUnlock));
        Assert.Equal("animals", themes.ThemeOf("first"));
        Assert.Contains("\"day\": \"2027-01-03\"", text);
        // Only "first" has a day, so a single match shows that the key is left out for "second"
        // instead of being written as null.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"day\""));
        // Resolve makes the image addresses absolute from the catalogue's address. The test client
        // has its own base address, so only the path and query are used to fetch them.
        var entry = CatalogueAddresses.Resolve(document.items![0]!, "http://127.0.0.1:5780/catalogue.json")!;
        var colorServed = PixelImage.Decode(await client.GetByteArrayAsync(new Uri(entry.colorImageUrl).PathAndQuery)).Image!;
        var grayServed = PixelImage.Decode(await client.GetByteArrayAsync(new Uri(entry.grayImageUrl).PathAndQuery)).Image!;
        // Decoded pixels are compared, so this holds even if the served PNG were encoded
        // differently.
        Assert.Equal(color.Pixels, colorServed.Pixels);
        Assert.Equal(gray.Pixels, grayServed.Pixels);
    }

    [SkippableFact]
    public async Task Pictures_are_immutable_at_their_content_address_and_revalidate_by_e_tag()
    {
        var png = TestPictures.Stripes(4, 4, 2).EncodePng();
        await Host.Service<PictureStore>().AddAsync(new PictureEdit("p", "", false, 0, null, true), png, png, 4, 2);
        // The address is computed from the PNG's bytes, so the test can ask for the picture
        // without reading the catalogue first.
        var address = PictureStore.HashOf(png);
        var client = Host.CreateClient();

        using var first = await client.GetAsync($"/pictures/{address}.png");
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(png, await first.Content.ReadAsByteArrayAsync());
        Assert.Equal("image/png", first.Content.Headers.ContentType!.MediaType);
        Assert.True(first.Headers.CacheControl!.Public);
        Assert.Equal(TimeSpan.FromDays(365), first.Headers.CacheControl.MaxAge);
        Assert.Contains("immutable", first.Headers.CacheControl.ToString());

        using var again = new HttpRequestMessage(HttpMethod.Get, $"/pictures/{address}.png");
        // Sending back the ETag of the first answer must give 304, which spares the client a
        // second download.
        again.Headers.IfNoneMatch.Add(first.Headers.ETag!);
        using var revalidated = await client.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, revalidated.StatusCode);

        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync($"/pictures/{new string('0', 64)}.png")).StatusCode);
        // The slash is sent as %2F because a plain "../" would be collapsed by the client before
        // the request left, and the endpoint would never see it.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/pictures/..%2Fstudio.db")).StatusCode);
    }

    [SkippableFact]
    public async Task Ad_configuration_is_what_the_games_parser_reads_and_unknown_apps_get_nothing()
    {
        var client = Host.CreateClient();
        using var response = await client.GetAsync("/get_app_cliente?id=7&version=1&user=admin");
        var body = await response.Content.ReadAsStringAsync();

        // Leer fills the arrays handed over here. The second pair has two slots because
        // ordenInters is read at index 1 below.
        var tablas = new TablasPubli(new string[]?[1], new ZuUbicacion?[1], new string[]?[2], new ZuUbicacion?[2], new string[]?[1], new ZuUbicacion?[1], new string[]?[1], new ZuUbicacion?[1]);
        var documento = DocumentoPubli.Leer(body, tablas, out var error);
        // The parser's own error text becomes the failure message when it returns null.
        Assert.True(documento != null, error);
        Assert.Equal(["arte", "puzles"], documento.categories!);
        Assert.Equal(["Admob", "Nuestra"], tablas.ordenInters[1]!);

        // An unknown app id is a 404, but a request with no id at all is a 400.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/get_app_cliente?id=8&version=1&user=admin")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await client.GetAsync("/get_app_cliente?version=1")).StatusCode);
    }

    /// <summary>
    /// The third case swaps the letter case and adds an unknown category, so matching must ignore
    /// case and one shared category is enough. The last, with country and language 00 and no
    /// category, gets only the campaign without conditions.
    /// </summary>
    [SkippableTheory]
    [InlineData("pais=ES&idioma=es&categorias[]=arte", new[] { "everyone", "spain", "art" })]
    [InlineData("pais=FR&idioma=fr&categorias[]=puzles", new[] { "everyone" })]
    [InlineData("pais=es&idioma=ES&categorias[]=ARTE&categorias[]=x", new[] { "everyone", "spain", "art" })]
    [InlineData("pais=00&idioma=00", new[] { "everyone" })]
    public async Task Campaigns_are_filtered_as_the_games_query_asks_and_read_by_the_game(string query, string[] expected)
    {
        var ads = Host.Service<AdStore>();
        // Campaigns already in the store would upset the exact lists expected below. ToList takes
        // a copy, so the deletes do not run while the result is still being read.
        foreach (var c in (await ads.CampaignsAsync()).ToList())
            await ads.DeleteCampaignAsync(c.Id);
        const string resources = """[{"id":"r","url":"https://example.test/a.html","tipo":"Banner","plataforma":"Android"}]""";
        // Each row tests one filter, and an empty field matches everything. "spain" needs its
        // country and language, and "art" needs one of its two categories. "own" carries 7, the id
        // of the asking app, and "ios" is for another platform, so neither may appear in any case.
        await ads.SaveCampaignAsync(new CampaignRow("everyone", 11, "", "", "", "", resources, 0));
        await ads.SaveCampaignAsync(new CampaignRow("spain", 12, "ES", "es", "", "Android", resources, 1));
        await ads.SaveCampaignAsync(new CampaignRow("art", 13, "", "", "arte,dibujo", "", resources, 2));
        await ads.SaveCampaignAsync(new CampaignRow("own", 7, "", "", "", "", resources, 3));
        await ads.SaveCampaignAsync(new CampaignRow("ios", 14, "", "", "", "iOS", resources, 4));

        var body = await Host.CreateClient().GetStringAsync($"/get_campanas_cliente?{query}&plataforma=Android&user=admin&id=7&version=1");
        var read = ListaCampanyas.Leer(body);

        Assert.Equal(expected, read?.Select(c => c!.id) ?? []);
        Assert.All(read ?? [], c => Assert.Equal("r", c!.getBanner()!.id));
    }

    /// <summary>
    /// Twenty reports from one device are started together, so that a check followed by a separate
    /// insert would be likely to count it twice. With one report from a second device, 21 answers
    /// must leave 2 installs.
    /// </summary>
    [SkippableFact]
    public async Task Install_is_answered_recibido_and_counted_once_per_device_even_when_reported_together()
    {
        var client = Host.CreateClient();
        const string query = "/analytic-recieve?i=7&n=Lumbra&p=Android&c=ES&l=es&v=1&d=";
        var same = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => client.GetAsync(query + "device-a")));
        using var other = await client.GetAsync(query + "device-b");

        foreach (var response in same.Append(other))
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            // Comparing bytes instead of text also catches a byte order mark or another encoding.
            Assert.Equal(Encoding.UTF8.GetBytes(UsageEndpoints.Received), await response.Content.ReadAsByteArrayAsync());
        }
        var usage = Host.Service<UsageStore>();
        Assert.Equal(2, await usage.InstallCountAsync());
        Assert.Equal([("ES", 2L)], await usage.InstallsPerCountryAsync());
        Assert.DoesNotContain(Host.Logs.All, line => line.Contains("device-a", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: no device, no app id, an app id that is not a number, a device given twice, and a
    /// country that is too long.
    /// </summary>
    [SkippableTheory]
    [InlineData("i=7&n=Lumbra&p=Android&c=ES&l=es&v=1")]
    [InlineData("n=Lumbra&p=Android&c=ES&l=es&d=x&v=1")]
    [InlineData("i=seven&d=x")]
    [InlineData("i=7&d=x&d=y")]
    [InlineData("i=7&c=TOOLONGCOUNTRY&d=x")]
    public async Task Bad_install_reports_get_a_400_and_a_log_line_and_store_nothing(string query)
    {
        using var response = await Host.CreateClient().GetAsync("/analytic-recieve?" + query);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The host is new for each case, so a count of 0 shows that the refused report stored
        // nothing.
        Assert.Equal(0, await Host.Service<UsageStore>().InstallCountAsync());
        Assert.Contains(Host.Logs.All, line => line.Contains("Install report refused", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Usage_pings_are_counted_per_day_and_leave_no_install()
    {
        var client = Host.CreateClient();
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(UsageEndpoints.PingPath)).StatusCode);

        var usage = Host.Service<UsageStore>();
        // The day is in UTC, and the invariant culture keeps the Gregorian calendar whatever the
        // machine's settings, so the text can match the stored key.
        var day = DateOnly.FromDateTime(DateTime.UtcNow).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([(day, 3L)], await usage.PingsPerDayAsync());
        Assert.Equal(0, await usage.InstallCountAsync());
    }

    /// <summary>
    /// The pages must equal the seed folder's files character for character; the last case also
    /// shows that query values do not change the page.
    /// </summary>
    [SkippableTheory]
    [InlineData("/ulm/htmls/tavrin_dreams_privacy.html", "tavrin_dreams_privacy.html")]
    [InlineData("/ulm/htmls/admob_gdpr.html", "admob_gdpr.html")]
    [InlineData("/ulm/htmls/unity_gdpr.html", "unity_gdpr.html")]
    [InlineData("/ulm/htmls/brightfold_gdpr.html", "brightfold_gdpr.html")]
    [InlineData("/publi/htmls/defaultInterAndroid.html?enviar_eventos=true&app_origen=7", "defaultInterAndroid.html")]
    public async Task Legal_and_default_pages_are_the_games_own(string path, string file)
    {
        using var response = await Host.CreateClient().GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType!.MediaType);
        Assert.Equal(await File.ReadAllTextAsync(Path.Combine(SeedFromGame.Folder, "htmls", file)), await response.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task A_restart_on_the_same_data_runs_no_step_twice_and_keeps_the_data()
    {
        var client = Host.CreateClient();
        await client.GetAsync("/analytic-recieve?i=7&d=kept");
        // Running the migrations again on the live host plays the part of a restart: the database
        // already holds the install reported just before.
        await Host.Service<Migrations>().RunAsync();

        Assert.Equal(1, await Host.Service<UsageStore>().InstallCountAsync());
        // Exactly one configuration means the second run added no other and did not remove the
        // first.
        Assert.Single(await Host.Service<AdStore>().ConfigsAsync());
    }

    /// <summary>
    /// Fetches the catalogue with the right key and throws on an error status, so a refusal is not
    /// passed to the parsers as if it were a catalogue.
    /// </summary>
    private static async Task<string> CatalogueAsync(HttpClient client)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/catalogue.json");
        request.Headers.Add("secret-key", StudioHost.Key);
        using var response = await client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync();
    }
}
