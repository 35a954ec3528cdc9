/*
 * Follows the in-house campaigns from the server's text to the address an ad page is opened with.
 * LeerCampanyas parses the list, ElegirRecurso picks a campaign and a resource in turn, and
 * DireccionAnuncio adds the tracking parameters; the default-page methods build the same kind of
 * address without a campaign. The parsing tests need no world, while the others start a NuestraRig
 * and take their placements from PubliController's static lists, which are read only once the rig
 * exists.
 */
using Lumbra.Ads;
using Lumbra.Ads.Simulated;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

[Collection(TimedLoopbackCollection.Name)]
public class NuestraCampaignTests
{
    /// <summary>
    /// One banner per campaign, so a pick shows whose turn it was.
    /// </summary>
    private const string TwoCampaigns =
        "[{\"_id\": \"A\", \"id_app\": 21, \"recursos\": [{\"id\": \"a-b\", \"url\": \"htmls/acuarela_banner.html\", \"tipo\": \"Banner\"}]},"
        + " {\"_id\": \"B\", \"id_app\": 22, \"recursos\": [{\"id\": \"b-b\", \"url\": \"htmls/nube_banner.html\", \"tipo\": \"Banner\"}]}]";

    /// <summary>
    /// Expected text is id/id_app per campaign, "-" for an empty slot and null for no list at all.
    /// A missing id_app reads as -1, a missing _id as 0, and the string "4" as 4. A bad element
    /// empties its own slot and all later ones, but the length stays: a good, a bad and a good
    /// element give "A/-1,-,-". An empty list counts as none, just like text that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("[{\"_id\": \"A\", \"recursos\": [{}]}, {\"_id\": \"B\", \"id_app\": 3, \"recursos\": [{\"tipo\": \"Banner\"}]}]", "A/-1,B/3")]
    [InlineData("{\"x\": {\"_id\": \"A\", \"id_app\": \"4\", \"recursos\": [{}]}, \"y\": {\"id_app\": 5, \"recursos\": [{}]}}", "A/4,0/5")]
    [InlineData("[{\"_id\": \"A\", \"recursos\": [{}]}, {\"_id\": \"B\", \"recursos\": []}, {\"_id\": \"C\", \"recursos\": [{}]}]", "A/-1,-,-")]
    [InlineData("[{\"_id\": \"A\", \"recursos\": [{}]}, 7, {\"_id\": \"C\", \"recursos\": [{}]}]", "A/-1,-,-")]
    [InlineData("[{\"_id\": \"A\", \"recursos\": [\"url\"]}]", "-")]
    [InlineData("[]", null)]
    [InlineData("{}", null)]
    [InlineData("", null)]
    [InlineData("<html>not json</html>", null)]
    [InlineData("[{\"_id\": \"A\", \"recursos\": [{}]", null)]
    public void The_campaign_list_is_read_in_order_up_to_the_first_bad_element(string body, string? expected)
    {
        var campanyas = ZuNuestraController.LeerCampanyas(body);
        var read = campanyas == null ? null : string.Join(',', campanyas.Select(c => c == null ? "-" : c.id + "/" + c.id_app));
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Resources_are_sorted_by_their_exact_kind_and_every_one_of_a_kind_can_be_drawn()
    {
        var campanya = ZuNuestraController.LeerCampanyas(
            "[{\"_id\": \"A\", \"recursos\": [{\"id\": \"i1\", \"tipo\": \"Interstitial\"}, {\"id\": \"i2\", \"tipo\": \"Interstitial\"},"
            + " {\"id\": \"i3\", \"tipo\": \"Interstitial\", \"plataforma\": \"Android\"}, {\"id\": \"x\", \"tipo\": \"banner\"}, {\"id\": \"r\", \"tipo\": \"Incentivado\"}]}]")![0]!;
        // The lower-case "banner" is kept among the resources but sorted under no kind, hence five
        // resources and no banners.
        Assert.Equal(5, campanya.recursos.Length);
        Assert.Empty(campanya.banners);
        Assert.Null(campanya.getBanner());
        Assert.Equal("r", campanya.getIncentivado()!.id);
        Assert.Equal("Android", campanya.inters[2].plataforma);
        // The pick is random, so it is repeated. If the three are equally likely, the chance of
        // missing one in 300 draws is about 3 × (2/3)^300, which is negligible.
        var drawn = Enumerable.Range(0, 300).Select(_ => campanya.getInter()!.id).ToHashSet();
        Assert.Equal(["i1", "i2", "i3"], drawn.Order());
    }

    /// <summary>
    /// Each category becomes its own categorias[] parameter with its value escaped, so a&amp;b=c
    /// turns into a%26b%3Dc and cannot split the query. With no categories the parameter is left
    /// out altogether.
    /// </summary>
    [Theory]
    [InlineData("[\"arte\", \"puzles\"]", "pais=ES&idioma=es&categorias[]=arte&categorias[]=puzles&plataforma=Android&user=admin&id=7&version=1.2")]
    [InlineData("[]", "pais=ES&idioma=es&plataforma=Android&user=admin&id=7&version=1.2")]
    [InlineData("[\"a&b=c\"]", "pais=ES&idioma=es&categorias[]=a%26b%3Dc&plataforma=Android&user=admin&id=7&version=1.2")]
    public void The_campaign_request_goes_once_with_its_query_even_without_categories(string categories, string query)
    {
        using var rig = new NuestraRig(categories: categories);
        var requests = rig.Ads.RequestsTo(SimulatedAdServer.CampaignPath);
        Assert.Equal(query, Assert.Single(requests).Query);
        Assert.Equal(2, rig.Nuestra.campanyas!.Length);
    }

    [Fact]
    public void Banners_rotate_through_the_campaigns_and_carry_the_chosen_one_in_the_address()
    {
        using var rig = new NuestraRig(campaigns: TwoCampaigns);
        var nuestra = rig.Nuestra;
        var picks = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var (c, r) = nuestra.ElegirRecurso(x => x.getBanner())!.Value;
            picks.Add(c.id);
            // Only the first pick is compared in full: campaign A, with 21 as app_destino and a-b
            // as id_recurso.
            if (i == 0)
                Assert.Equal(
                    "htmls/acuarela_banner.html?enviar_eventos=true&app_origen=7&version_app=1.2&app_destino=21&id_ubicacion=T-Banner-1"
                    + "&id_recurso=a-b&id_campanya=A&idioma=es&pais=ES&plataforma=Android&id_dispositivo=" + NuestraRig.DeviceId,
                    nuestra.DireccionAnuncio(r, c, PubliController.ubicacionesBanners![0]));
        }
        // Three picks from two campaigns show the turn wrapping round to the first.
        Assert.Equal(["A", "B", "A"], picks);
    }

    [Fact]
    public void A_kind_no_campaign_offers_is_asked_of_every_campaign_once_and_the_start_twice()
    {
        using var rig = new NuestraRig(campaigns: TwoCampaigns);
        var asked = new List<string>();
        // Returning null makes the search move on. It stops after coming back to the campaign it
        // began with, so that one is asked twice before the result is null.
        Assert.Null(rig.Nuestra.ElegirRecurso(c =>
        {
            asked.Add(c.id);
            return null;
        }));
        Assert.Equal(["A", "B", "A"], asked);
    }

    /// <summary>
    /// The parameters join with &amp; when the address already has a query and with ? when it has
    /// none. The host must match whole, so a longer name that merely begins with it gets nothing,
    /// and neither does https on the plain http test server.
    /// </summary>
    [Theory]
    [InlineData("http://{host}/ad.html?x=1", "http://{host}/ad.html?x=1&enviar_eventos=true&app_origen=7", true)]
    [InlineData("http://{host}/ad.html", "http://{host}/ad.html?enviar_eventos=true&app_origen=7", true)]
    [InlineData("https://{host}/ad.html", "https://{host}/ad.html", false)]
    [InlineData("https://ads.elsewhere.example/ad.html", "https://ads.elsewhere.example/ad.html", false)]
    [InlineData("http://{host}.evil.example/ad.html", "http://{host}.evil.example/ad.html", false)]
    public void Tracking_parameters_go_only_to_our_hosts(string url, string start, bool tracked)
    {
        using var rig = new NuestraRig();
        // Authority includes the port of the running server, which is why the rows carry {host} in
        // its place.
        var host = new Uri(rig.Ads.Server.BaseUrl).Authority;
        var r = new ZuRecurso("r1", url.Replace("{host}", host), "Banner", "");
        var address = rig.Nuestra.DireccionAnuncio(r, new ZuCampanya("C", 9, [r]), PubliController.ubicacionesBanners![0]);
        Assert.StartsWith(start.Replace("{host}", host), address);
        Assert.Equal(tracked, address.Contains(NuestraRig.DeviceId, StringComparison.Ordinal));
        // An address that is not tracked must come back exactly as it went in.
        if (!tracked)
            Assert.Equal(start.Replace("{host}", host), address);
    }

    /// <summary>The device id goes to the web host and the campaign server only over https, or plain http on this machine.</summary>
    [Theory]
    [InlineData("web", "http://ads.example.org", false)]
    [InlineData("web", "http://10.0.0.7:8080", false)]
    [InlineData("web", "https://ads.example.org", true)]
    [InlineData("web", "http://127.0.0.1:9", true)]
    [InlineData("web", "http://[::1]:9", true)]
    [InlineData("web", "http://localhost:9", true)]
    [InlineData("campaigns", "http://campaigns.example.org", false)]
    [InlineData("campaigns", "https://campaigns.example.org", true)]
    public void The_device_id_never_goes_to_a_host_in_the_clear_off_this_machine(string which, string host, bool carried)
    {
        using var rig = new NuestraRig();
        var nuestra = rig.Nuestra;
        // The row's host becomes one of our own servers, so the other tracking parameters still go
        // to it and only the device id depends on the scheme and the machine.
        if (which == "web")
            nuestra.servidorWeb = host;
        else
            nuestra.servidorCampanyas = host;
        var r = new ZuRecurso("r1", host + "/ad.html", "Banner", "");

        var address = which == "web"
            ? nuestra.DireccionBannerDefecto(PubliController.ubicacionesBanners![0])
            : nuestra.DireccionAnuncio(r, new ZuCampanya("C", 9, [r]), PubliController.ubicacionesBanners![0]);

        Assert.StartsWith(host + "/", address);
        Assert.Contains("&id_ubicacion=T-Banner-1", address);
        // A withheld id leaves its parameter in place with no value. It comes last, so the end of
        // the address tells the two cases apart.
        Assert.EndsWith(carried ? "&id_dispositivo=" + NuestraRig.DeviceId : "&id_dispositivo=", address);
        // Withholding the id is logged once, and sending it logs nothing of the kind.
        Assert.Equal(carried ? 0 : 1, rig.Ads.Lines.Count(l => l.Contains("no recibe el id del dispositivo", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_default_pages_name_the_placement_and_the_default_campaign()
    {
        using var rig = new NuestraRig();
        var web = rig.Ads.Server.BaseUrl;
        var tail = "&idioma=es&pais=ES&plataforma=Android&id_dispositivo=" + NuestraRig.DeviceId;
        var nuestra = rig.Nuestra;
        Assert.Equal(web + "/publi/htmls/defaultBannerAndroid.html?enviar_eventos=true&app_origen=7&version_app=1.2&app_destino=-1"
            + "&id_ubicacion=T-Banner-1&id_recurso=bannerDefecto&id_campanya=defecto" + tail, nuestra.DireccionBannerDefecto(PubliController.ubicacionesBanners![0]));
        // Interstitial and rewarded pages share interPorDefecto and CampanyaPorDefecto, while the
        // banner has names of its own. With no campaign behind them, all three give app_destino as
        // -1.
        Assert.Equal(web + "/publi/htmls/defaultInterAndroid.html?enviar_eventos=true&app_origen=7&version_app=1.2&app_destino=-1"
            + "&id_ubicacion=T-Inter-2&id_recurso=interPorDefecto&id_campanya=CampanyaPorDefecto" + tail,
            nuestra.DireccionPorDefecto(ZuNuestraController.PaginaInterDefecto, PubliController.ubicacionesInters![1]));
        Assert.Equal(web + "/publi/htmls/defaultIncentivadoAndroid.html?enviar_eventos=true&app_origen=7&version_app=1.2&app_destino=-1"
            + "&id_ubicacion=T-Incentivado-1&id_recurso=interPorDefecto&id_campanya=CampanyaPorDefecto" + tail,
            nuestra.DireccionPorDefecto(ZuNuestraController.PaginaIncentivadoDefecto, PubliController.ubicacionesIncentivados![0]));
        // Without a placement the banner still gets a page, with events enabled but no ids,
        // whereas the interstitial page gets no address.
        Assert.Equal(web + "/publi/htmls/defaultBannerAndroid.html?enviar_eventos=true", nuestra.DireccionBannerDefecto(null));
        Assert.Null(nuestra.DireccionPorDefecto(ZuNuestraController.PaginaInterDefecto, null));
    }
}
