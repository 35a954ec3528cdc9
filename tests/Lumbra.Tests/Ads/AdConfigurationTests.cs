/*
 * Checks how the ad controller fetches its configuration document, reads it and falls back to
 * defaults. Start serves one document from a loopback server, builds an AdRig that points at it
 * and steps frames until the controller has applied or refused it; the tests then read the
 * controller's fields and PubliController's static tables. The packaged-document test uses the
 * rig's own ad server instead, and the last tests call the helpers for defaults, locale, order
 * splitting and placement indexes directly. Since those tables are static, each belongs to
 * whichever controller wrote it last.
 */
using System.Globalization;
using Lumbra.Ads;
using Lumbra.Services;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

/// <summary>
/// Tests of one collection run one after another, which the static PubliController tables need.
/// </summary>
[Collection(TimedLoopbackCollection.Name)]
public sealed class AdConfigurationTests : IDisposable
{
    /// <summary>
    /// The number that ends an id picks the slot: "App-Interstitial-2" fills index 1 and leaves
    /// index 0 with its default order. The sizes are written with and without spaces, and the kinds
    /// in mixed case, to cover both spellings.
    /// </summary>
    private const string Placements = """
        "ubicaciones": [
          { "id_ubicacion": "App-Banner-1", "nombre_ubicacion": "banner", "resolucion_ubicacion": "728 x 90 px", "orden_redes": ["Unity", "Admob"] },
          { "id_ubicacion": "App-Interstitial-2", "nombre_ubicacion": "Interstitial", "resolucion_ubicacion": "720x1080px", "orden_redes": ["Unity"], "ignorarTiempos": true },
          { "id_ubicacion": "App-Video-1", "nombre_ubicacion": "video", "orden_redes": ["Admob"] },
          { "id_ubicacion": "App-Incentivado-1", "nombre_ubicacion": "incentivado", "orden_redes": ["Admob"] }
        ]
        """;

    private readonly LoopbackHttpServer config = new();

    public void Dispose() => config.Dispose();

    /// <summary>
    /// Serves the body as the configuration and returns once its outcome is known, be it success or
    /// failure. The caller disposes the rig, which happens before xUnit disposes the config server.
    /// </summary>
    private AdRig Start(string body, int status = 200)
    {
        config.Map("/get_app_cliente", status, body, "application/json");
        var rig = new AdRig([new("Ads:ConfigServer", config.Url("/"))]);
        // Two outcomes end the wait: the adapters exist, or a request was made and a
        // "PubliController-1..." line other than the "-110: Start" one was logged. Without that
        // exclusion the start line would end the wait before the document was handled.
        rig.StepUntil(() => config.Requests.Count > 0 && rig.Lines.Any(l => l.Contains("aaa PubliController-1", StringComparison.Ordinal) && !l.Contains("-110: Start", StringComparison.Ordinal))
            || PubliController.manejadoresRedes != null, "the configuration step to end");
        return rig;
    }

    [Fact]
    public void Asks_for_the_app_and_version_by_the_exact_path_and_query()
    {
        using var rig = Start("[{\"tiempo_entre_inters\":[],\"categories\":[]," + Placements + "}]");
        var request = Assert.Single(config.Requests);
        Assert.Equal("/get_app_cliente", request.Path);
        Assert.Equal("id=7&version=1&user=admin", request.Query);
    }

    /// <summary>
    /// In the third row an empty "orden_redes" leaves the order null, shown as "-", while inter 1
    /// and the banner keep "Admob,Nuestra". A schedule of [0] and categories of [""] likewise end
    /// as null.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Documents => new()
    {
        // document (wrapped in [ ]), then inter 0, inter 1, banner 0, the schedule and the categories; "-" is none
        { "\"tiempo_entre_inter\": 90, \"tiempo_entre_inters\": [30, 45], \"categories\": [\"arte\"], " + Placements,
            "Admob,Nuestra", "Unity", "Unity,Admob", "30,45", "arte" },
        { "\"tiempo_entre_inters\": [0], \"categories\": [\"\"], " + Placements, "Admob,Nuestra", "Unity", "Unity,Admob", "-", "-" },
        { "\"tiempo_entre_inters\": null, \"categories\": [], \"ubicaciones\": [ { \"id_ubicacion\": \"I-1\", \"nombre_ubicacion\": \"INTERSTITIAL\", \"orden_redes\": [] } ]",
            "-", "Admob,Nuestra", "Admob,Nuestra", "-", "-" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_document_fills_the_order_and_placement_tables_together(string members, string inter0, string inter1, string banner0, string schedule, string categories)
    {
        using var rig = Start("[{" + members + "}]");
        Assert.NotNull(PubliController.manejadoresRedes);
        var c = rig.Controller;
        Assert.Equal(inter0, Join(c.ordenInters[0]));
        Assert.Equal(inter1, Join(c.ordenInters[1]));
        Assert.Equal(banner0, Join(c.ordenBanners[0]));
        // Checks for the same array instance, not equal contents: the order tables and the
        // placements have to share it, in slots the document left alone too. Where the order is
        // null, both sides are null and the check still holds.
        for (var i = 0; i < 2; i++)
            Assert.Same(c.ordenInters[i], PubliController.ubicacionesInters![i]!.orden);
        Assert.Same(c.ordenBanners[0], PubliController.ubicacionesBanners![0]!.orden);
        Assert.Equal(schedule, c.tiempos_entre_inters == null ? "-" : string.Join(',', c.tiempos_entre_inters));
        Assert.Equal(categories, Join(c.categories));
    }

    [Fact]
    public void A_document_placement_keeps_its_size_and_pacing_flag_and_the_gap_defaults_to_60()
    {
        using var rig = Start("[{\"tiempo_entre_inters\":[],\"categories\":[]," + Placements + "}]");
        var banner = PubliController.ubicacionesBanners![0]!;
        Assert.Equal((728, 90), (banner.width, banner.heigth));
        Assert.Equal((720, 1080), (PubliController.ubicacionesInters![1]!.width, PubliController.ubicacionesInters[1]!.heigth));
        // No "resolucion_ubicacion": no size.
        var rewarded = PubliController.ubicacionesIncentivados![0]!;
        Assert.Equal(("App-Incentivado-1", 0, 0), (rewarded.id, rewarded.width, rewarded.heigth));
        Assert.True(PubliController.ubicacionesInters![1]!.ignorarTiempos);
        Assert.Equal(60, rig.Controller.tiempoEntreInterstitials);
    }

    /// <summary>
    /// Each row breaks one thing: the syntax, a missing "tiempo_entre_inters", no placements, a
    /// size with a capital X, an interstitial numbered 3 (index 2), a missing "orden_redes", and a
    /// good body under status 500. A missing order fails, whereas an empty one is accepted.
    /// </summary>
    public static TheoryData<string, int> Failing => new()
    {
        { "not json at all", 200 },
        { "[{\"categories\":[]," + Placements + "}]", 200 },
        { "[{\"tiempo_entre_inters\":[],\"categories\":[],\"ubicaciones\":[]}]", 200 },
        // the first placement is good and would be applied before the bad second one
        { "[{\"tiempo_entre_inter\": 5, \"tiempo_entre_inters\":[9],\"categories\":[\"x\"],\"ubicaciones\":[{\"id_ubicacion\":\"B-1\",\"nombre_ubicacion\":\"banner\",\"orden_redes\":[\"Unity\"]},{\"id_ubicacion\":\"I-1\",\"nombre_ubicacion\":\"interstitial\",\"resolucion_ubicacion\":\"720X1080px\",\"orden_redes\":[\"Unity\"]}]}]", 200 },
        { "[{\"tiempo_entre_inters\":[],\"categories\":[],\"ubicaciones\":[{\"id_ubicacion\":\"I-3\",\"nombre_ubicacion\":\"interstitial\",\"orden_redes\":[\"Unity\"]}]}]", 200 },
        { "[{\"tiempo_entre_inters\":[],\"categories\":[],\"ubicaciones\":[{\"id_ubicacion\":\"I-1\",\"nombre_ubicacion\":\"interstitial\"}]}]", 200 },
        { "[{\"tiempo_entre_inters\":[],\"categories\":[]," + Placements + "}]", 500 },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_document_that_fails_anywhere_changes_nothing_and_starts_no_adapter(string body, int status)
    {
        using var rig = Start(body, status);
        // Gives an adapter started by mistake time to send its requests; without this wait the
        // empty request list at the end would prove little.
        rig.Settle();
        Assert.Null(PubliController.manejadoresRedes);
        var c = rig.Controller;
        // The values a partly applied document would leave behind: the fourth row would show a gap
        // of 5, a schedule of [9] and a banner order of Unity.
        Assert.Equal(60, c.tiempoEntreInterstitials);
        Assert.Null(c.tiempos_entre_inters);
        Assert.Equal("Admob,Nuestra", Join(c.ordenBanners[0]));
        Assert.StartsWith("PorDefecto-", PubliController.ubicacionesBanners![0]!.id);
        Assert.Contains(rig.Lines, l => l.StartsWith("aaa PubliController-1", StringComparison.Ordinal) && l.Contains("no se servirán anuncios", StringComparison.Ordinal));
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void The_packaged_document_applies_and_starts_the_adapters()
    {
        // No config server is set, so the document is the packaged one that AdRig gives its
        // simulated server.
        using var rig = new AdRig();
        rig.StartAds();
        Assert.Equal(["Admob", "Unity", "Nuestra"], rig.Controller.ordenBanners[0]!);
        Assert.True(PubliController.ubicacionesInters![1]!.ignorarTiempos);
        Assert.Equal([30, 45], rig.Controller.tiempos_entre_inters!);
    }

    [Fact]
    public void Constructor_defaults_give_one_placement_per_kind_ordered_admob_then_nuestra()
    {
        using var rig = new AdRig();
        var c = rig.World.CreateObject("Other").AddComponent<PubliController>();
        // Called by hand on a second controller, so no document is involved; the results are read
        // from the static tables it overwrites.
        c.inicializarVariablesPorDefecto();
        foreach (var table in new[] { PubliController.ubicacionesBanners, PubliController.ubicacionesInters, PubliController.ubicacionesIncentivados, PubliController.ubicacionesNativos })
        {
            var only = Assert.Single(table!);
            Assert.EndsWith("-1", only!.id);
            Assert.Equal(0, only.getIndiceUbicacion());
            Assert.Equal(["Admob", "Nuestra"], only.orden!);
        }
        Assert.Equal("PorDefecto-Interstitial-720x1080px-1", PubliController.ubicacionesInters![0]!.id);
    }

    [Theory]
    [InlineData("es-ES", "ES", "es")]
    [InlineData("en-GB", "GB", "en")]
    [InlineData("", "00", "00")]
    public void Country_and_language_are_two_letter_codes(string culture, string pais, string idioma)
    {
        using var rig = new AdRig();
        // Replaces the es-ES locale that the rig's constructor sets, so it has to come after it.
        rig.World.Services.Locale = new CultureLocaleBridge(() => CultureInfo.GetCultureInfo(culture), () => rig.World.DataFolder);
        Assert.Equal(pais, PubliController.getPaisAndroid());
        Assert.Equal(idioma, PubliController.getIdiomaAndroid());
    }

    /// <summary>
    /// Two dashes in a row give an empty piece between them: "Admob--Unity" becomes "Admob", "" and
    /// "Unity".
    /// </summary>
    [Theory]
    [InlineData("Admob--Unity", "Admob||Unity")]
    [InlineData("Admob", "Admob")]
    [InlineData("", "")]
    public void Default_orders_split_at_every_dash(string text, string pieces) =>
        Assert.Equal(pieces, string.Join('|', PubliController.dividirRedes(text)));

    /// <summary>
    /// "App-Banner-3" ends in 3 and gives 2; "7" has no dash, so the whole id counts and gives 6. A
    /// last piece that is not a number gives -1.
    /// </summary>
    [Theory]
    [InlineData("App-Banner-3", 2)]
    [InlineData("App-Banner-x", -1)]
    [InlineData("7", 6)]
    [InlineData("", -1)]
    public void A_placement_index_is_the_last_piece_of_its_id_minus_one(string id, int index) =>
        Assert.Equal(index, new ZuUbicacion(id, "banner", 0, 0, null, "", false).getIndiceUbicacion());

    /// <summary>
    /// Writes null as "-" and an empty array as an empty string, so that expected values can tell
    /// the two apart.
    /// </summary>
    private static string Join(string[]? items) => items == null ? "-" : string.Join(',', items);
}
