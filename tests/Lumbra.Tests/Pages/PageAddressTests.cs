using Lumbra.Framework;
using Lumbra.Platform.Pages;

namespace Lumbra.Tests.Pages;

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
    public void AddressesOutsideTheWebAndThePackagedPagesAreRefused(string address)
    {
        Assert.Null(PageAddress.ResolvePage(address, out var refusal));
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
    public void WebAddressesAndPackagedPagesResolve(string address, string expected)
    {
        Assert.Equal(expected, PageAddress.ResolvePage(address, out _)?.AbsoluteUri);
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
    public void OnlyWebLinksLeadOutside(string page, string href, string? expected)
    {
        Assert.Equal(expected, PageAddress.ResolveLink(new Uri(page), href)?.AbsoluteUri);
    }

    [Fact]
    public void PicturesOfAWebPageNeverComeFromFilesAndPackagedPagesStayInside()
    {
        var web = new Uri("https://pages.example/p");
        var packaged = new Uri(ContentFile("htmls/tavrin_dreams_privacy.html"));

        Assert.Equal("https://pages.example/i.png", PageAddress.ResolveResource(web, "i.png")?.AbsoluteUri);
        Assert.Null(PageAddress.ResolveResource(web, ContentFile("htmls/logo.png")));
        Assert.Null(PageAddress.ResolveResource(web, "data:image/png;base64,iVBORw0KGgo="));
        Assert.Equal(ContentFile("htmls/logo.png"), PageAddress.ResolveResource(packaged, "logo.png")?.AbsoluteUri);
        Assert.Null(PageAddress.ResolveResource(packaged, "../../../../etc/passwd"));
        Assert.Null(PageAddress.ResolveResource(packaged, "file:///etc/passwd"));
    }

    [Fact]
    public void TheLoggedFormOfAnAddressHasNoQueryAndNoUser()
    {
        var address = new Uri("https://user:secret@ads.example/page.html?id_dispositivo=abc123#top");

        Assert.Equal("https://ads.example/page.html?...", PageAddress.Loggable(address));
    }
}
