/*
 * Runs the address rules of CatalogueAddresses over two tables. Resolve turns an entry's image
 * addresses into absolute ones, taken relative to the catalogue's own address, and gives null for
 * an entry it refuses. RefuseRedirect then applies the same kind of limit to a picture that
 * answers with another address, so a redirect cannot undo what Resolve refused.
 */
using Lumbra.Library;

namespace Lumbra.Tests.Library;

/// <summary>Which image addresses a catalogue may send the app to.</summary>
public class CatalogueAddressesTests
{
    [Theory]
    [InlineData("https://pictures.example/catalogue.json", "img/fox.png", "https://pictures.example/img/fox.png")]
    [InlineData("https://pictures.example/catalogue.json", "https://cdn.example/fox.png", "https://cdn.example/fox.png")]
    [InlineData("https://pictures.example/catalogue.json", "http://169.254.169.254/latest/meta-data/", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://[fe80::1]/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://10.1.2.3/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://192.168.0.7/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://172.20.0.1/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://[fd00::5]/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://127.0.0.1:8080/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://localhost/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "http://2130706433/fox.png", null)]
    [InlineData("https://pictures.example/catalogue.json", "file:///etc/hostname", null)]
    [InlineData("http://192.168.0.7/catalogue.json", "http://192.168.0.8/fox.png", "http://192.168.0.8/fox.png")]
    [InlineData("http://192.168.0.7/catalogue.json", "http://169.254.169.254/fox.png", null)]
    [InlineData("http://127.0.0.1:9000/catalogue.json", "http://127.0.0.1:9001/fox.png", "http://127.0.0.1:9001/fox.png")]
    [InlineData("http://127.0.0.1:9000/catalogue.json", "http://10.0.0.1/fox.png", null)]
    [InlineData("file:///opt/lumbra/content/catalogue.json", "http://127.0.0.1:9001/fox.png", "http://127.0.0.1:9001/fox.png")]
    [InlineData("file:///opt/lumbra/content/catalogue.json", "pictures/fox.png", "file:///opt/lumbra/content/pictures/fox.png")]
    public void Images_on_local_networks_come_only_from_a_catalogue_that_is_there_too(string catalogue, string image, string? expected)
    {
        var entry = new LItem { itemName = "fox", colorImageUrl = image, grayImageUrl = image };

        var resolved = CatalogueAddresses.Resolve(entry, catalogue);

        // A refused entry is null as a whole, so the null-conditional read matches an expected
        // null.
        Assert.Equal(expected, resolved?.colorImageUrl);
    }

    [Theory]
    [InlineData("https://cdn.example/fox.png", "https://other.example/fox.png", true)]
    [InlineData("https://cdn.example/fox.png", "http://169.254.169.254/latest/meta-data/", false)]
    [InlineData("https://cdn.example/fox.png", "http://127.0.0.1:8080/fox.png", false)]
    [InlineData("http://192.168.0.7/fox.png", "http://192.168.0.8/fox.png", true)]
    [InlineData("http://192.168.0.7/fox.png", "http://169.254.169.254/fox.png", false)]
    public void A_redirect_of_a_picture_cannot_lead_where_the_catalogue_could_not(string from, string to, bool followed)
    {
        // Null means no objection, so the redirect may be followed.
        Assert.Equal(followed, CatalogueAddresses.RefuseRedirect(new Uri(from), new Uri(to)) == null);
    }
}
