/*
 * Checks what PageParser.Parse makes of HTML: a flat list of blocks with their text, links, table
 * rows, background and anchors, and a cut document when a limit is passed. Each test parses a
 * small literal page and compares the resulting document, without layout or network. The later
 * tests pass the limits on purpose, by the size of the page or by a smaller PageLimits, and read
 * the reason from Cut.
 */
using Lumbra.Engine.Images;
using Lumbra.Pages;

namespace Lumbra.Tests.Pages;

public class PageParserTests
{
    /// <summary>
    /// Blocks are joined by line breaks in Text, so each "\n" expected here is a block boundary or
    /// a br. Runs of white space shrink to one space, a nested list changes its bullet, and a
    /// numbered list counts on from its start value. An image without a source leaves its alt text
    /// inside the line. The seventeen cells of one row come out on lines of their own, not joined
    /// by " | " as in the table test below.
    /// </summary>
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
    [InlineData("<body>hello</body>", "hello")]
    [InlineData("<p>a</p>trailing", "a\ntrailing")]
    [InlineData("lead<p>a</p>", "lead\na")]
    [InlineData("<table><tr><td>only</td></tr><tr><td>column</td></tr></table>", "only\ncolumn")]
    [InlineData("<table><tr><td>1</td><td>2</td><td>3</td><td>4</td><td>5</td><td>6</td><td>7</td><td>8</td><td>9</td><td>10</td><td>11</td><td>12</td><td>13</td><td>14</td><td>15</td><td>16</td><td>17</td></tr></table>", "1\n2\n3\n4\n5\n6\n7\n8\n9\n10\n11\n12\n13\n14\n15\n16\n17")]
    public void Blocks_carry_the_text_a_browser_would_show(string html, string expected)
    {
        Assert.Equal(expected, PageParser.Parse(html).Text);
    }

    [Fact]
    public void Links_keep_their_targets_and_kinds_keep_their_levels()
    {
        // A run ends where the link changes and not where the style does, so "there " and the
        // italic "now" form one run with the target "/x".
        var document = PageParser.Parse("<h3>Head</h3><p>go <a href=\"/x\">there <i>now</i></a>.</p><hr><img src=\"p.png\" width=\"40\" height=\"20\" alt=\"pic\">");

        Assert.Collection(document.Blocks,
            b => Assert.Equal((PageBlockKind.Heading, 3), (b.Kind, b.Level)),
            b => Assert.Equal([new PageRun("go ", null), new PageRun("there now", "/x"), new PageRun(".", null)], b.Runs),
            b => Assert.Equal(PageBlockKind.Rule, b.Kind),
            b => Assert.Equal(("p.png", "pic", 40, 20), (b.ImageSource, b.Alt, b.WidthHint, b.HeightHint)));
    }

    /// <summary>
    /// The body's colour has to be told apart from its text colour and from the rules for other
    /// elements, such as the blue of h1. A background that is only a picture gives white.
    /// </summary>
    [Theory]
    [InlineData("<body bgcolor=\"#102030\">x</body>", 0x10, 0x20, 0x30)]
    [InlineData("<body style=\"color: red; background-color: #fff\">x</body>", 255, 255, 255)]
    [InlineData("<html><head><style>h1 { color: blue } body { margin: 0; background: rgb(1, 2, 3) }</style></head><body>x</body></html>", 1, 2, 3)]
    [InlineData("<body style=\"background: url(x.png)\">x</body>", 255, 255, 255)]
    public void The_background_comes_from_the_body(string html, int r, int g, int b)
    {
        var background = PageParser.Parse(html).Background;

        // The background holds floats from 0 to 1. Rounding before the cast matters, since a
        // product such as 2.9999 would otherwise be cut to 2.
        Assert.Equal(new Rgba8((byte)r, (byte)g, (byte)b), new Rgba8((byte)MathF.Round(background.r * 255), (byte)MathF.Round(background.g * 255), (byte)MathF.Round(background.b * 255)));
    }

    /// <summary>
    /// A line break is a run of its own, so a blank line shows as two in a row. One break right
    /// after the opening tag and one before the closing tag are dropped. A tab fills up to the next
    /// multiple of 8 columns: "a" gets 7 spaces, and the 8 digits get 8 more.
    /// </summary>
    [Theory]
    [InlineData("<pre>  indented\n    more  spaced\n\nafter a blank</pre>", new[] { "  indented", "\n", "    more  spaced", "\n", "\n", "after a blank" })]
    [InlineData("<pre>\nfirst\n</pre>", new[] { "first" })]
    [InlineData("<pre>a\tb\n12345678\tc</pre>", new[] { "a       b", "\n", "12345678        c" })]
    [InlineData("<pre>x = <b>bold</b>  y</pre>", new[] { "x = bold  y" })]
    public void Preformatted_text_keeps_its_lines_and_spaces(string html, string[] runs)
    {
        var block = Assert.Single(PageParser.Parse(html).Blocks);

        Assert.Equal(PageBlockKind.Preformatted, block.Kind);
        Assert.Equal(runs, block.Runs.Select(r => r.Text));
    }

    [Fact]
    public void A_table_keeps_its_rows_cells_and_headers()
    {
        var document = PageParser.Parse("""
            <table><caption>Sizes</caption>
            <thead><tr><td>Name</td><td>Side</td></tr></thead>
            <tr><th>fox</th><td>32 <a href="/fox">open</a></td></tr>
            <tr><td>cat</td><td><p>16</p><p>small</p></td><td>extra</td></tr>
            </table><p>after</p>
            """);

        // The caption becomes a block before the table. Two paragraphs in one cell stay in that
        // cell with a line break between them, which is why "16\nsmall" stands between the bars.
        Assert.Equal(["Sizes", "Name | Side\nfox | 32 open\ncat | 16\nsmall | extra", "after"], document.Blocks.Select(b => b.PlainText));
        var table = document.Blocks[1];
        Assert.Equal(PageBlockKind.Table, table.Kind);
        // A cell counts as a header if it is a th or stands in thead. Rows keep their own lengths,
        // here 2, 2 and 3, so code that walks the columns cannot take the first row's count for
        // all.
        Assert.Equal([[true, true], [true, false], [false, false, false]], table.Rows.Select(r => r.Select(c => c.Header).ToArray()));
        Assert.Contains(new PageRun("open", "/fox"), table.Rows[1][1].Runs);
    }

    [Fact]
    public void Anchors_lead_to_the_block_that_holds_them()
    {
        var document = PageParser.Parse("""
            <p>intro</p><h2 id="part">Part</h2><p>text <a name="inline">here</a></p>
            <div id="box"><p>boxed</p></div><table><tr><td id="cell">a</td><td>b</td></tr></table><span id="end"></span>
            """);

        // The values are block indexes. An anchor inside a paragraph or cell gets the index of the
        // whole block, so "cell" leads to the table at 4. Nothing follows "end", so it gets 5, one
        // past the table.
        Assert.Equal(new Dictionary<string, int> { ["part"] = 1, ["inline"] = 2, ["box"] = 3, ["cell"] = 4, ["end"] = 5 }, document.Anchors);
    }

    /// <summary>
    /// Each page passes one limit far enough to be cut: 5,000 nested elements against a depth of
    /// 128, and 30,000 cells or 25,000 paragraphs against 20,000 elements.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "<body>" + string.Concat(Enumerable.Repeat("<div>", 5_000)) + "deep</body>", "nested deeper than 128" },
        { "<table><tr>" + string.Concat(Enumerable.Repeat("<td>cell", 30_000)) + "</table>", "more than 20000 elements" },
        { string.Concat(Enumerable.Repeat("<p>x</p>", 25_000)), "more than 20000 elements" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_page_is_cut_with_a_log_line_and_says_so_at_its_end(string html, string reason)
    {
        // The capture has to be open before parsing, because the line about the cut is written
        // during Parse.
        using var log = Lumbra.Engine.Diagnostics.Log.Capture();

        var document = PageParser.Parse(html);

        Assert.Contains(reason, document.Cut);
        Assert.Equal(PageParser.CutNotice, document.Blocks[^1].PlainText);
        Assert.Contains(log.Lines, l => l.Contains("the page was cut") && l.Contains(reason));
        // The notice is added after the limit has been applied, hence one block more than
        // MaxBlocks.
        Assert.True(document.Blocks.Count <= PageLimits.Default.MaxBlocks + 1);
    }

    [Fact]
    public void Time_and_block_limits_cut_a_page_too()
    {
        var many = string.Concat(Enumerable.Repeat("<p>x</p>", 300));

        // Each call tightens one limit and leaves the others at their defaults. With a MaxTime of
        // zero the time is used up at once. The same 300 paragraphs pass uncut under the defaults,
        // which shows that the changed limit made the cut.
        Assert.Contains("more than 100 blocks", PageParser.Parse(many, PageLimits.Default with { MaxBlocks = 100 }).Cut);
        Assert.Contains("longer than", PageParser.Parse(many, PageLimits.Default with { MaxTime = TimeSpan.Zero }).Cut);
        Assert.Null(PageParser.Parse(many).Cut);
    }
}
