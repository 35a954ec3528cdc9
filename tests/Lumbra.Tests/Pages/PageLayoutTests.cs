using Lumbra.Engine.Rendering;
using Lumbra.Platform.Pages;

namespace Lumbra.Tests.Pages;

/// <summary>Line flow with the headless measurer: every character is 0.55 of the size wide, so a 38-unit letter is 20.9 units.</summary>
public class PageLayoutTests
{
    private const float Letter = PageLayout.BodySize * 0.55f;

    private static PageLayout Lay(string html, float letters)
    {
        var layout = new PageLayout(new ApproximateTextMeasurer(), 0.5f);
        layout.Lay(PageParser.Parse(html), letters * Letter + 2 * PageLayout.Padding + 0.01f);
        return layout;
    }

    private static string[] Lines(PageLayout layout) =>
        layout.Items.GroupBy(i => i.Y).Select(line => string.Concat(line.Select(i => i.Text))).ToArray();

    [Theory]
    [InlineData("<p>aaa bbb ccc ddd</p>", 7, new[] { "aaa bbb", "ccc ddd" })]
    [InlineData("<p>aaa bbb ccc ddd</p>", 8, new[] { "aaa bbb", "ccc ddd" })]
    [InlineData("<p>aaaaaaaaaaaa bb</p>", 5, new[] { "aaaaa", "aaaaa", "aa bb" })]
    [InlineData("<p>x aaaaaaaaaaaa</p>", 5, new[] { "x", "aaaaa", "aaaaa", "aa" })]
    [InlineData("<p>one <a href=\"/x\">two</a>. three</p>", 8, new[] { "one two.", "three" })]
    [InlineData("<p>one<br>two three</p>", 20, new[] { "one", "two three" })]
    public void WordsBreakAtSpacesAndALongWordBetweenItsLetters(string html, int letters, string[] lines)
    {
        Assert.Equal(lines, Lines(Lay(html, letters)));
    }

    [Fact]
    public void ALinkIsAFragmentOfItsOwnOnItsLine()
    {
        var items = Lay("<p>read <a href=\"https://x.example/\">the rules</a> first</p>", 40).Items;

        Assert.Equal(["read ", "the rules", " first"], items.Select(i => i.Text));
        Assert.Equal([null, "https://x.example/", null], items.Select(i => i.Href));
        Assert.Equal(PageItemRole.Link, items[1].Role);
        Assert.Equal(items[0].X + 5 * Letter, items[1].X, 2);
    }

    [Fact]
    public void APictureNeverGrowsWiderThanThePage()
    {
        var document = PageParser.Parse("<img src=\"a.png\" alt=\"a\">");
        document.Blocks[0].Picture = new Lumbra.Engine.Images.PixelImage(1000, 500);
        var layout = new PageLayout(new ApproximateTextMeasurer(), 1f);

        layout.Lay(document, 1080f);

        var picture = Assert.Single(layout.Items);
        Assert.Equal((1080f - 2 * PageLayout.Padding, (1080f - 2 * PageLayout.Padding) / 2f), (picture.Width, picture.Height));
    }
}
