/*
 * Drives the studio through HTTP clients and checks both the answer and what the stores or public
 * endpoints hold afterwards. Signed-in tests follow one order: take a browser from the host, sign
 * in, read a form token from a page, then post with it. Refusals are paired with a look at the
 * store or the served data, so a refused request that still wrote something would be caught. The
 * address and rate tests build hosts of their own, since they need other settings and client
 * addresses.
 */
using System.Net;
using Lumbra.Create;
using Lumbra.Engine.Images;
using Lumbra.Library;
using Lumbra.Studio.Storage;
using Lumbra.Studio.Tests.Support;

namespace Lumbra.Studio.Tests;

/// <summary>The studio's signed-in pages over HTTP: sign-in, anti-forgery, the loopback gate, uploads and the ad forms.</summary>
public sealed class StudioPageTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own host. Tests that
    /// expect an empty store or a single row rely on this.
    /// </summary>
    private readonly StudioHost host = new(postgres: false);

    /// <summary>
    /// Runs before each test case, so the administrator exists by the time a test signs in.
    /// </summary>
    public async Task InitializeAsync() => await host.CreateAdminAsync();

    public async Task DisposeAsync() => await host.DisposeAsync();

    /// <summary>
    /// The cases are a right name with a wrong password, an unknown name with the right password,
    /// and both empty. They must get the same 401.
    /// </summary>
    [Theory]
    [InlineData(StudioHost.AdminName, "wrong password here")]
    [InlineData("nobody", StudioHost.AdminPassword)]
    [InlineData("", "")]
    public async Task A_wrong_name_or_password_signs_nobody_in(string name, string password)
    {
        var browser = host.Browser();
        using var response = await browser.SignInAsync(name, password);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // The same client asks again, which would reveal a session cookie handed out despite the
        // 401. The redirect is compared by its start, leaving room for a query string.
        using var page = await browser.Client.GetAsync("/studio");
        Assert.Equal(HttpStatusCode.Redirect, page.StatusCode);
        Assert.StartsWith("/studio/login", page.Headers.Location!.PathAndQuery);
    }

    [Fact]
    public async Task The_right_password_signs_in_and_posts_without_the_form_token_are_refused()
    {
        var browser = host.Browser();
        using (var signIn = await browser.SignInAsync())
            Assert.Equal(HttpStatusCode.Redirect, signIn.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await browser.Client.GetAsync("/studio")).StatusCode);

        // This browser is signed in, so the 400 comes from the token and not from a missing
        // session. Null sends no token; "forged" sends one the studio did not issue.
        using var noToken = await browser.PostAsync("/studio/ads/campaign", null, ("id", "x"), ("id_app", "1"), ("resources", "[{}]"));
        using var badToken = await browser.PostAsync("/studio/ads/campaign", "forged", ("id", "x"), ("id_app", "1"), ("resources", "[{}]"));
        // A fresh browser with the right name and password is still refused, which shows that the
        // sign-in form needs a token as well.
        using var noTokenSignIn = await host.Browser().PostAsync("/studio/login", null, ("name", StudioHost.AdminName), ("password", StudioHost.AdminPassword));

        Assert.Equal(HttpStatusCode.BadRequest, noToken.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, badToken.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, noTokenSignIn.StatusCode);
        Assert.DoesNotContain(await host.Service<AdStore>().CampaignsAsync(), c => c.Id == "x");
        Assert.Contains(host.Logs.All, line => line.Contains("without a valid anti-forgery token", StringComparison.Ordinal));
    }

    /// <summary>
    /// An outside address gets 404 while the setting is off and 200 once it is on; the IPv6
    /// loopback address gets 200 with it off.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.9", false, HttpStatusCode.NotFound)]
    [InlineData("203.0.113.9", true, HttpStatusCode.OK)]
    [InlineData("::1", false, HttpStatusCode.OK)]
    public async Task Studio_pages_answer_only_loopback_unless_opened(string client, bool open, HttpStatusCode expected)
    {
        using var opened = new StudioHost(postgres: false, new() { ["Studio:OpenAdmin"] = open.ToString() }) { ClientAddress = IPAddress.Parse(client) };

        Assert.Equal(expected, (await opened.CreateClient().GetAsync("/studio/login")).StatusCode);
        // The public page must answer in all three cases, so a 404 above comes from the gate on
        // studio pages and not from a host that fails altogether.
        Assert.Equal(HttpStatusCode.OK, (await opened.CreateClient().GetAsync("/ulm/htmls/admob_gdpr.html")).StatusCode);
    }

    [Fact]
    public async Task Public_endpoints_are_limited_per_client_address()
    {
        // With a burst of 3, requests one to three pass and the fourth gets 429. That relies on
        // the loop ending before the rate of one per second allows another request.
        using var limited = new StudioHost(postgres: false, new() { ["RateLimit:Burst"] = "3", ["RateLimit:PermitsPerSecond"] = "1" });
        var client = limited.CreateClient();
        limited.ClientAddress = IPAddress.Parse("198.51.100.1");
        var first = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
            first.Add((await client.GetAsync("/ulm/htmls/admob_gdpr.html")).StatusCode);
        // Host and HttpClient stay the same and the address alone changes, so the OK below shows
        // that requests are counted by address and not in total.
        limited.ClientAddress = IPAddress.Parse("198.51.100.2");
        var other = (await client.GetAsync("/ulm/htmls/admob_gdpr.html")).StatusCode;

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], first);
        Assert.Equal(HttpStatusCode.OK, other);
        Assert.Contains(limited.Logs.All, line => line.Contains("Too many requests from 198.51.100.1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_icon_is_refused_as_it_is_then_reduced_flattened_saved_and_served_with_the_games_grey_image()
    {
        var browser = host.Browser();
        await browser.SignInAsync();
        var icon = TestPictures.Icon(48).EncodePng();
        (string, string)[] fields = [("name", "icon"), ("theme", "objects"), ("order", "5"), ("published", "on")];

        // With flattening and reducing both off, the one answer must name both problems,
        // transparency and too many colours, not just the first found.
        using var asIs = await browser.UploadAsync(icon, "save", flatten: false, reduce: false, fields);
        var refusal = await asIs.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.UnprocessableEntity, asIs.StatusCode);
        Assert.Contains("partly transparent", refusal);
        Assert.Contains("more than 40", refusal);

        using var checkedResult = await browser.UploadAsync(icon, "check", flatten: true, reduce: true, fields);
        Assert.Equal(HttpStatusCode.OK, checkedResult.StatusCode);
        Assert.Contains("This picture plays in the game.", await checkedResult.Content.ReadAsStringAsync());

        using var saved = await browser.UploadAsync(icon, "save", flatten: true, reduce: true, fields);
        Assert.Equal(HttpStatusCode.Redirect, saved.StatusCode);
        // The same icon was sent three times with "published" on. A single row shows that neither
        // the refused save nor the check stored a published picture.
        var row = Assert.Single(await host.Service<PictureStore>().ListAsync(publishedOnly: true));
        var color = PixelImage.Decode((await host.Service<PictureStore>().ImageAsync(row.ColorHash))!).Image!;
        var gray = PixelImage.Decode((await host.Service<PictureStore>().ImageAsync(row.GrayHash))!).Image!;
        // The expected grey is worked out from the stored colour image, not from the icon, because
        // flattening and reducing have changed the pixels by then. Both images are decoded first,
        // so pixels are compared and not PNG bytes.
        var expected = new Rgba8[color.Pixels.Length];
        GrayscaleRule.Apply(color.Pixels, expected);
        Assert.Equal(expected, gray.Pixels);
        // 256 is the size limit and 40 the colour limit, the same figures the refusal messages
        // give.
        Assert.Empty(Shared.Pictures.PictureCheck.Problems(color, 256, 40));
        Assert.Equal(("icon", "objects", 5), (row.Name, row.Theme, row.SortOrder));
    }

    /// <summary>
    /// Both options are on here, yet they deal with transparency and colours, not with shape or
    /// size, so 40 x 30 and 300 x 300 stay refused.
    /// </summary>
    [Theory]
    [InlineData(40, 30, "not square")]
    [InlineData(300, 300, "more than the limit of 256")]
    public async Task Pictures_that_cannot_play_even_reduced_are_refused(int width, int height, string reason)
    {
        var browser = host.Browser();
        await browser.SignInAsync();

        using var response = await browser.UploadAsync(TestPictures.Stripes(width, height, 4).EncodePng(), "save", true, true, ("name", "bad"));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        // Drafts are listed too: the upload sends no "published" field, so a wrongly stored row
        // could be missed in a published-only list.
        Assert.Empty(await host.Service<PictureStore>().ListAsync(publishedOnly: false));
    }

    [Fact]
    public async Task A_file_that_is_no_png_is_refused_with_a_message_not_an_error()
    {
        var browser = host.Browser();
        await browser.SignInAsync();

        // The bytes are plain text that opens like a GIF. Decoding has to fail in a handled way,
        // giving 422 and a message in the page.
        using var response = await browser.UploadAsync("GIF89a not a png"u8.ToArray(), "check", true, true, ("name", "x"));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Contains("not a PNG", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Todays_picture_takes_the_day_from_any_other_and_shows_in_the_catalogue()
    {
        var pictures = host.Service<PictureStore>();
        var png = TestPictures.Stripes(8, 8, 3).EncodePng();
        var today = Admin.PicturePages.TodayText(TimeProvider.System);
        // Despite its name, this picture holds today's date and is published. The other one has no
        // day and is a draft, so the single post must set the day, publish the picture and clear
        // the day here.
        var yesterdays = (await pictures.AddAsync(new PictureEdit("old", "", false, 0, today, true), png, png, 8, 3))!.Value;
        var id = (await pictures.AddAsync(new PictureEdit("new", "", false, 1, null, false), png, png, 8, 3))!.Value;
        var browser = host.Browser();
        await browser.SignInAsync();

        // The token is read from the picture's own page just before the post; without it the
        // request would end in 400 and change nothing.
        using var response = await browser.PostAsync($"/studio/pictures/{id}/today", await browser.TokenAsync($"/studio/pictures/{id}"));

        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        Assert.Equal((today, true), ((await pictures.GetAsync(id))!.Day, (await pictures.GetAsync(id))!.Published));
        Assert.Null((await pictures.GetAsync(yesterdays))!.Day);
    }

    /// <summary>
    /// Each case breaks the document in another way: no "ubicaciones" at all, a banner whose size
    /// text is refused, an interstitial refused over its index, and JSON that does not parse. The
    /// second value is a piece of the message expected for it.
    /// </summary>
    [Theory]
    [InlineData("""{"tiempo_entre_inters":[30],"categories":["a"]}""", "ubicaciones")]
    [InlineData("""{"tiempo_entre_inters":[30],"categories":["a"],"ubicaciones":[{"id_ubicacion":"x-1","nombre_ubicacion":"banner","resolucion_ubicacion":"728X90px","orden_redes":["Admob"]}]}""", "tamaño")]
    [InlineData("""{"tiempo_entre_inters":[30],"categories":["a"],"ubicaciones":[{"id_ubicacion":"x-3","nombre_ubicacion":"interstitial","orden_redes":["Admob"]}]}""", "índice")]
    [InlineData("""{"tiempo_entre_inters":[30],"categories":["a"],"ubicaciones":[}""", "Not saved")]
    public async Task An_ad_configuration_the_game_would_refuse_is_not_saved(string document, string reason)
    {
        var browser = host.Browser();
        await browser.SignInAsync();

        using var response = await browser.PostAsync("/studio/ads/config", await browser.TokenAsync("/studio/ads"), ("app", "9"), ("version", ""), ("body", document));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        // The page may write accented letters as HTML entities, so it is decoded before looking
        // for words such as "tamaño".
        Assert.Contains(reason, System.Net.WebUtility.HtmlDecode(await response.Content.ReadAsStringAsync()));
        // App 9 has no configuration before the post, so a 404 from the game's endpoint shows that
        // the refused document was not stored.
        Assert.Equal(HttpStatusCode.NotFound, (await host.CreateClient().GetAsync("/get_app_cliente?id=9&version=1&user=admin")).StatusCode);
    }

    [Fact]
    public async Task An_ad_configuration_and_a_campaign_the_game_reads_are_saved_and_served()
    {
        var browser = host.Browser();
        await browser.SignInAsync();
        const string document = """{"tiempo_entre_inters":[30],"categories":["a"],"ubicaciones":[{"id_ubicacion":"x-2","nombre_ubicacion":"Interstitial","resolucion_ubicacion":"720 x 1080 px","orden_redes":["Nuestra"]}]}""";

        using var config = await browser.PostAsync("/studio/ads/config", await browser.TokenAsync("/studio/ads"), ("app", "9"), ("version", ""), ("body", document));
        // The resources are a single JSON object here and not an array, which is refused. The next
        // post reuses the id "c" with an array and goes through.
        using var refused = await browser.PostAsync("/studio/ads/campaign", await browser.TokenAsync("/studio/ads"), ("id", "c"), ("id_app", "3"), ("resources", """{"id":"r"}"""));
        using var campaign = await browser.PostAsync("/studio/ads/campaign", await browser.TokenAsync("/studio/ads"), ("id", "c"), ("id_app", "3"), ("countries", "ES, FR"),
            ("resources", """[{"id":"r","url":"https://example.test/p.html","tipo":"Interstitial","plataforma":"Android"}]"""));

        Assert.Equal(HttpStatusCode.Redirect, config.StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, campaign.StatusCode);
        // The configuration was saved with an empty version and is asked for with version 4, so an
        // empty version has to serve that one too. The document must come back unchanged, wrapped
        // in a one-element array.
        Assert.Equal("[" + document + "]", await host.CreateClient().GetStringAsync("/get_app_cliente?id=9&version=4&user=admin"));
        // The request names FR, the second country in "ES, FR", so the entry after the comma and
        // space has to match. The answer goes through the game's own reader, which proves more
        // than a text search would.
        var served = Lumbra.Ads.ListaCampanyas.Leer(await host.CreateClient().GetStringAsync("/get_campanas_cliente?pais=FR&idioma=fr&plataforma=Android&user=admin&id=9&version=4"));
        Assert.Contains(served!, c => c!.id == "c" && c.getInter()!.url == "https://example.test/p.html");
    }

    [Fact]
    public async Task Numbers_show_installs_per_day_and_country_and_pings_as_charts()
    {
        var client = host.CreateClient();
        // Two devices from two countries make the total of 2 installs, and the text file request
        // adds a ping. They are awaited before the page is read, so its charts have data.
        await client.GetAsync("/analytic-recieve?i=7&c=ES&d=one");
        await client.GetAsync("/analytic-recieve?i=7&c=FR&d=two");
        await client.GetAsync("/games/pixel_art_analytic2.txt");
        var browser = host.Browser();
        await browser.SignInAsync();

        var page = await browser.Client.GetStringAsync("/studio/numbers");

        // The trailing space in the pattern makes it count opening tags, one for each chart. The
        // country checks below include the angle brackets, so ES and FR must stand alone as an
        // element's text.
        Assert.Equal(3, System.Text.RegularExpressions.Regex.Matches(page, "<svg ").Count);
        Assert.Contains(">ES<", page);
        Assert.Contains(">FR<", page);
        Assert.Contains("2 installs in all", page);
    }
}
