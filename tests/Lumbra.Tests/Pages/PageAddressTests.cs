using Lumbra.Engine.Core;
using Lumbra.Framework;
using Lumbra.Pages;
using Lumbra.Tests.Framework;

namespace Lumbra.Tests.Pages;

[Collection(FrameworkStatics.Name)]
public class PageAddressTests
{
    private static string ContentFile(string relative) => new Uri(Path.Combine(PackagedContent.Folder, relative)).AbsoluteUri;

    public static TheoryData<string> RefusedPages => new()
    {
        "../../../etc/passwd",
        "htmls/../../Lumbra.dll",
        "htmls/../../../secret.html",
        "/etc/passwd",
        "file:///etc/passwd",
        "file://" + PackagedContent.Folder + "/../Lumbra.dll",
        "file://" + PackagedContent.Folder + "/htmls/%2E%2E/%2E%2E/Lumbra.dll",
        "data:text/html,<p>hello</p>",
        "javascript:alert(1)",
        "JavaScript:document.write('x')",
        "ftp://127.0.0.1/page.html",
        "",
        "   ",
    };

    [Theory]
    [MemberData(nameof(RefusedPages))]
    public void Addresses_outside_the_web_and_the_packaged_pages_are_refused(string address)
    {
        Assert.Null(PageAddress.ResolvePage(new ServiceRegistry(), address, out var refusal));
        Assert.False(string.IsNullOrEmpty(refusal));
    }

    public static TheoryData<string, string> LoadedPages => new()
    {
        { "htmls/tavrin_dreams_privacy.html", ContentFile("htmls/tavrin_dreams_privacy.html") },
        { "htmls/admob_gdpr.html?from=popup", ContentFile("htmls/admob_gdpr.html") },
        { ContentFile("htmls/unity_gdpr.html"), ContentFile("htmls/unity_gdpr.html") },
        { "https://pages.example/ulm/a page.html?id=3", "https://pages.example/ulm/a%20page.html?id=3" },
        { "HTTP://pages.example/x", "http://pages.example/x" },
    };

    [Theory]
    [MemberData(nameof(LoadedPages))]
    public void Web_addresses_and_packaged_pages_resolve(string address, string expected)
    {
        Assert.Equal(expected, PageAddress.ResolvePage(new ServiceRegistry(), address, out _)?.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://pages.example/p", "https://elsewhere.example/a", "https://elsewhere.example/a")]
    [InlineData("https://pages.example/p", "http://elsewhere.example/", "http://elsewhere.example/")]
    [InlineData("https://pages.example/dir/p", "other.html", "https://pages.example/dir/other.html")]
    [InlineData("https://pages.example/p", "javascript:alert(1)", null)]
    [InlineData("https://pages.example/p", "data:text/html,x", null)]
    [InlineData("https://pages.example/p", "mailto:someone@pages.example", null)]
    [InlineData("https://pages.example/p", "file:///etc/passwd", null)]
    [InlineData("https://pages.example/p", "market://details?id=x", null)]
    public void Only_web_links_lead_outside(string page, string href, string? expected)
    {
        Assert.Equal(expected, PageAddress.ResolveLink(new Uri(page), href)?.AbsoluteUri);
    }

    public static TheoryData<string, string, string?> Pictures => new()
    {
        // page, picture as written, where it is fetched from (null: refused)
        { "https://pages.example/p", "i.png", "https://pages.example/i.png" },
        { "https://pages.example/p", "https://pages.example:443/j.png", "https://pages.example/j.png" },
        { "https://pages.example/p", "https://ads.lumbra.example/k.png", "https://ads.lumbra.example/k.png" },
        { "https://pages.example/p", "https://elsewhere.example/i.png", null },
        { "https://pages.example/p", "https://pages.example:8443/i.png", null },
        { "https://pages.example/p", "http://pages.example/i.png", null },
        { "https://pages.example/p", "http://169.254.169.254/latest/meta-data/", null },
        { "https://pages.example/p", "http://10.0.0.1/i.png", null },
        { "http://pages.example/p", "http://127.0.0.1:9000/i.png", null },
        { "http://pages.example/p", "http://localhost:9000/i.png", null },
        { "http://127.0.0.1:9000/p", "http://127.0.0.1:9000/i.png", "http://127.0.0.1:9000/i.png" },
        { "http://127.0.0.1:9000/p", "http://127.0.0.1:9001/i.png", null },
        { "https://pages.example/p", "data:image/png;base64,iVBORw0KGgo=", null },
        { "https://pages.example/p", "content/htmls/logo.png", null },
        { "packaged", "logo.png", "content/htmls/logo.png" },
        { "packaged", "../../../../etc/passwd", null },
        { "packaged", "file:///etc/passwd", null },
        { "packaged", "https://ads.lumbra.example/k.png", "https://ads.lumbra.example/k.png" },
        { "packaged", "https://elsewhere.example/k.png", null },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_come_from_the_pages_own_server_or_ours_only(string page, string reference, string? expected)
    {
        var services = new ServiceRegistry { PictureHosts = ["https://ads.lumbra.example"] };
        var pageUri = new Uri(page == "packaged" ? ContentFile("htmls/tavrin_dreams_privacy.html") : page);
        var written = reference.StartsWith("content/", StringComparison.Ordinal) ? ContentFile(reference["content/".Length..]) : reference;
        var resolved = PageAddress.ResolvePicture(services, pageUri, written, out var refusal);

        Assert.Equal(expected?.StartsWith("content/", StringComparison.Ordinal) == true ? ContentFile(expected["content/".Length..]) : expected, resolved?.AbsoluteUri);
        Assert.Equal(expected == null, refusal != null);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9000/p", "http://127.0.0.1:9000/a.png", "http://127.0.0.1:9000/b.png", true)]
    [InlineData("http://127.0.0.1:9000/p", "http://127.0.0.1:9000/a.png", "http://169.254.169.254/latest/meta-data/", false)]
    [InlineData("http://pages.example/p", "https://pages.example/a.png", "http://pages.example/b.png", false)]
    [InlineData("http://pages.example/p", "http://pages.example/a.png", "https://pages.example/b.png", false)]
    [InlineData("https://pages.example/p", "https://pages.example/a.png", "https://pages.example/b.png", true)]
    public void Every_redirect_of_a_picture_is_checked_again(string page, string from, string to, bool followed)
    {
        Assert.Equal(followed, PageAddress.RefusePicture(new ServiceRegistry(), new Uri(page), new Uri(from), new Uri(to)) == null);
    }

    [Fact]
    public void The_logged_form_of_an_address_has_no_query_and_no_user()
    {
        var address = new Uri("https://user:secret@ads.example/page.html?id_dispositivo=abc123#top");

        Assert.Equal("https://ads.example/page.html?...", PageAddress.Loggable(address));
    }
}
