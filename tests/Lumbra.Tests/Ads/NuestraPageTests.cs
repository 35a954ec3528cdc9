/*
 * Checks which page a ZuNuestraController view ends up showing, where its content comes from and
 * what is left on disk and in the log. A test gives NuestraRig a campaign list, asks for a banner
 * or another placement and, where the content matters, waits until the view is laid out.
 * PagesServed tells the two sources apart: it stays empty when a page comes from a copied file,
 * and names the default page when the controller falls back to the web host. The last tests cover
 * where the banner strip lies and how repeated requests share one view.
 */
using Lumbra.Ads;
using Lumbra.Engine.Storage;
using Lumbra.Pages;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

[Collection(TimedLoopbackCollection.Name)]
public class NuestraPageTests
{
    /// <summary>
    /// Builds a campaign list with a single banner resource. The address is pasted into the JSON as
    /// it is, so it must not contain a double quote or a backslash.
    /// </summary>
    private static string OneBanner(string url) =>
        "[{\"_id\": \"A\", \"id_app\": 3, \"recursos\": [{\"id\": \"a\", \"url\": \"" + url + "\", \"tipo\": \"Banner\"}]}]";

    [Fact]
    public void A_packaged_page_is_shown_from_its_escaped_copy_in_the_cache_folder()
    {
        using var rig = new NuestraRig(campaigns: OneBanner("htmls/acuarela_banner.html"));
        rig.Nuestra.mostrarBanner(0);
        var view = rig.Banner!;
        rig.WaitForPage(view);
        var copy = Path.Combine(CopiedPages.Folder!, FileNames.Escape("htmls/acuarela_banner.html"));
        // A comparison of text prefixes: it places the copy below the world's own cache folder,
        // under a name that begins with htmls.
        Assert.StartsWith(Path.Combine(rig.World.DataFolder, "cache", "htmls"), copy);
        Assert.True(File.Exists(copy));
        // The second argument puts the log lines about pages and the network into the failure
        // message, since a null address alone does not say why the load failed.
        Assert.True(view.LoadedAddress != null, string.Join("\n", rig.Ads.Lines.Where(l => l.Contains("Page", StringComparison.Ordinal) || l.Contains("Nuestra", StringComparison.Ordinal))));
        Assert.Equal(new Uri(copy).AbsoluteUri, view.LoadedAddress);
        Assert.Contains(view.Items, i => i.Text.Contains("Acuarela", StringComparison.Ordinal));
        // No request reached the web host, so the text found above came from the file copy.
        Assert.Empty(rig.PagesServed);
    }

    [Theory]
    [InlineData("htmls/../../../../../../etc/passwd.html")]
    [InlineData("../settings.html")]
    [InlineData("htmls/missing_page.html")]
    [InlineData("settings.json")]
    [InlineData("/etc/hostname.html")]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/html,<h1>hi</h1>")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)//x.html")]
    public void An_untrusted_page_name_shows_the_default_page_and_writes_nothing_outside_the_cache(string url)
    {
        using var rig = new NuestraRig(campaigns: OneBanner(url));
        rig.Nuestra.mostrarBanner(0);
        rig.WaitForPage(rig.Banner!);
        // Whatever the name was, a traversal, another scheme, a missing page or a different file
        // type, the one page requested is the default banner.
        Assert.Equal([ZuNuestraController.PaginaBannerDefecto], rig.PagesServed);
        Assert.True(rig.Banner!.Document!.Blocks.Count > 0);
        // Lists the files under the data folder except prefs.json. If the folder was not created
        // the list is empty and the check below passes.
        var written = Directory.Exists(rig.World.DataFolder)
            ? Directory.EnumerateFiles(rig.World.DataFolder, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("prefs.json", StringComparison.Ordinal))
            : [];
        Assert.All(written, f => Assert.True(CopiedPages.Contains(f), f));
    }

    [Fact]
    public void Logs_hold_no_query_and_no_device_id()
    {
        using var rig = new NuestraRig();
        rig.Nuestra.mostrarBanner(0);
        rig.Nuestra.mostrarInterstitial(0);
        rig.Nuestra.mostrarIncentivado(0);
        // Without a campaign list the second placement takes a different path through the
        // controller, whose log lines are checked as well.
        rig.Nuestra.campanyas = null;
        rig.Nuestra.mostrarInterstitial(1);
        rig.WaitForPage(rig.Inter!);
        // Guards the two checks below: they would pass on an empty log, so a page-loaded line has
        // to be there first.
        Assert.Contains(rig.Ads.Lines, l => l.Contains("CallOnLoaded[", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Ads.Lines, l => l.Contains(NuestraRig.DeviceId, StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Ads.Lines, l => l.Contains("enviar_eventos", StringComparison.Ordinal) || l.Contains("pais=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1785f)]
    [InlineData(true, 0f)]
    public void Banner_margins_leave_the_strip_at_the_bottom_or_the_top(bool arriba, float pageTop)
    {
        using var rig = new NuestraRig(bannersArriba: arriba);
        rig.Nuestra.mostrarBanner(0);
        rig.Ads.Host.Step();
        var page = rig.Banner!.PageRect;
        // The strip is 1920 - 1785 = 135 pixels high in both cases. At the bottom it runs from
        // 1785 to 1920, at the top from 0 to 135.
        Assert.Equal(1920 - 1785, page.Height, 0.5f);
        Assert.Equal(pageTop, page.YMin, 0.5f);
        Assert.False(rig.Banner.CloseSquareVisible);
    }

    [Fact]
    public void A_hundred_banner_requests_leave_one_banner_view()
    {
        using var rig = new NuestraRig();
        // All the requests fall within one frame, with no step between them for cleaning up; the
        // single step afterwards has to be enough.
        for (var i = 0; i < 100; i++)
            PubliController.publiController!.cargarBanner(0);
        rig.Ads.Host.Step();
        Assert.Single(rig.World.FindAll<PageView>());
        Assert.True(rig.Banner!.Visibility);
        // Hiding keeps the view: the field still holds it, with Visibility off.
        rig.Nuestra.ocultarBanner();
        Assert.False(rig.Banner.Visibility);
    }
}
