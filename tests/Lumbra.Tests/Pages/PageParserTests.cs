using Lumbra.Engine.Images;
using Lumbra.Platform.Pages;

namespace Lumbra.Tests.Pages;

public class PageParserTests
{
    [Theory]
    [InlineData("<h1>Title</h1><p>One   two\n three</p>", "Title\nOne two three")]
    [InlineData("<p>a<br>b</p>", "a\nb")]
    [InlineData("<ul><li>x</li><li>y<ul><li>z</li></ul></li></ul>", "• x\n• y\n◦ z")]
    [InlineData("<ol start=\"3\"><li>c</li><li>d</li></ol>", "3. c\n4. d")]
    [InlineData("<p>kept</p><script>var gone = 1;</script><style>p{}</style><p hidden>hidden</p>", "kept")]
    [InlineData("<div>outer <span>inner</span> <b>bold</b></div><div>next</div>", "outer inner bold\nnext")]
    [InlineData("<p>see <a href=\"https://x.example\">the site</a> now</p>", "see the site now")]
    [InlineData("<p>before<img src=\"\" alt=\"no source\">after</p>", "beforeno sourceafter")]
    [InlineData("<form><input value=\"typed\"><button>Send</button>label</form>", "label")]
    public void BlocksCarryTheTextABrowserWouldShow(string html, string expected)
    {
        Assert.Equal(expected, PageParser.Parse(html).Text);
    }

    [Fact]
    public void LinksKeepTheirTargetsAndKindsKeepTheirLevels()
    {
        var document = PageParser.Parse("<h3>Head</h3><p>go <a href=\"/x\">there <i>now</i></a>.</p><hr><img src=\"p.png\" width=\"40\" height=\"20\" alt=\"pic\">");

        Assert.Collection(document.Blocks,
            b => Assert.Equal((PageBlockKind.Heading, 3), (b.Kind, b.Level)),
            b => Assert.Equal([new PageRun("go ", null), new PageRun("there now", "/x"), new PageRun(".", null)], b.Runs),
            b => Assert.Equal(PageBlockKind.Rule, b.Kind),
            b => Assert.Equal(("p.png", "pic", 40, 20), (b.ImageSource, b.Alt, b.WidthHint, b.HeightHint)));
    }

    [Theory]
    [InlineData("<body bgcolor=\"#102030\">x</body>", 0x10, 0x20, 0x30)]
    [InlineData("<body style=\"color: red; background-color: #fff\">x</body>", 255, 255, 255)]
    [InlineData("<html><head><style>h1 { color: blue } body { margin: 0; background: rgb(1, 2, 3) }</style></head><body>x</body></html>", 1, 2, 3)]
    [InlineData("<body style=\"background: url(x.png)\">x</body>", 255, 255, 255)]
    public void TheBackgroundComesFromTheBody(string html, int r, int g, int b)
    {
        var background = PageParser.Parse(html).Background;

        Assert.Equal(new Rgba8((byte)r, (byte)g, (byte)b), new Rgba8((byte)MathF.Round(background.r * 255), (byte)MathF.Round(background.g * 255), (byte)MathF.Round(background.b * 255)));
    }
}
