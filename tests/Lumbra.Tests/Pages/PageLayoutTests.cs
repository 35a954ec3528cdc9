/*
 * Checks how a parsed page is flowed into positioned items: text, links, pictures, code, tables
 * and anchors. Lay turns HTML and a page width counted in letters into a finished PageLayout, and
 * Lines rebuilds the visible lines from its items, so that expectations can be written as plain
 * strings. The picture and anchor tests build the layout themselves, because they also need the
 * parsed document. The expected positions are derived from the constants of PageLayout, so they
 * follow when a size or padding changes.
 */
using Lumbra.Engine.Rendering;
using Lumbra.Pages;

namespace Lumbra.Tests.Pages;

/// <summary>Line flow with the headless measurer: every character is 0.55 of the size wide, so a 38-unit letter is 20.9 units.</summary>
public class PageLayoutTests
{
    private const float Letter = PageLayout.BodySize * 0.55f;

    /// <summary>
    /// The padding is added on both sides, so the given number of letters is what remains for the
    /// text. The extra 0.01 keeps a line that fits exactly from being pushed over by float
    /// rounding.
    /// </summary>
    private static PageLayout Lay(string html, float letters)
    {
        var layout = new PageLayout(new ApproximateTextMeasurer(), 0.5f);
        layout.Lay(PageParser.Parse(html), letters * Letter + 2 * PageLayout.Padding + 0.01f);
        return layout;
    }

    /// <summary>
    /// Items belong to one line when their Y is exactly equal, so the layout must give the
    /// fragments of a line the same float. GroupBy keeps the order of first appearance, which makes
    /// the item order part of what is tested.
    /// </summary>
    private static string[] Lines(PageLayout layout) =>
        layout.Items.GroupBy(i => i.Y).Select(line => string.Concat(line.Select(i => i.Text))).ToArray();

    /// <summary>
    /// "aaa bbb" is 7 letters and fits a width of 7; at 8 the space after it fits but "ccc" does
    /// not, and that space is dropped. Twelve letters at width 5 split into 5, 5 and 2, and the
    /// last 2 share their line with " bb". An emoji is two UTF-16 chars, so a width of 3 holds one,
    /// and a break may not fall inside the pair.
    /// </summary>
    [Theory]
    [InlineData("<p>aaa bbb ccc ddd</p>", 7, new[] { "aaa bbb", "ccc ddd" })]
    [InlineData("<p>aaa bbb ccc ddd</p>", 8, new[] { "aaa bbb", "ccc ddd" })]
    [InlineData("<p>aaaa bbb</p>", 7, new[] { "aaaa", "bbb" })]
    [InlineData("<p>aaaaaaaaaaaa bb</p>", 5, new[] { "aaaaa", "aaaaa", "aa bb" })]
    [InlineData("<p>x aaaaaaaaaaaa</p>", 5, new[] { "x", "aaaaa", "aaaaa", "aa" })]
    [InlineData("<p>😀😀😀</p>", 3, new[] { "😀", "😀", "😀" })]
    [InlineData("<p>one <a href=\"/x\">two</a>. three</p>", 8, new[] { "one two.", "three" })]
    [InlineData("<p>one<br>two three</p>", 20, new[] { "one", "two three" })]
    public void Words_break_at_spaces_and_a_long_word_between_its_letters(string html, int letters, string[] lines)
    {
        Assert.Equal(lines, Lines(Lay(html, letters)));
    }

    [Fact]
    public void A_link_is_a_fragment_of_its_own_on_its_line()
    {
        // The 20 letters fit on one line of 40, so the three items come from the change of link
        // alone. The spaces stay with the plain text, which puts the link 5 letters in, after
        // "read ".
        var items = Lay("<p>read <a href=\"https://x.example/\">the rules</a> first</p>", 40).Items;

        Assert.Equal(["read ", "the rules", " first"], items.Select(i => i.Text));
        Assert.Equal([null, "https://x.example/", null], items.Select(i => i.Href));
        Assert.Equal(PageItemRole.Link, items[1].Role);
        Assert.Equal(items[0].X + 5 * Letter, items[1].X, 2);
    }

    [Fact]
    public void A_picture_never_grows_wider_than_the_page()
    {
        var document = PageParser.Parse("<img src=\"a.png\" alt=\"a\">");
        // The parser only records the source, so the test sets the decoded picture itself. Its 2:1
        // shape must survive the limit: the width becomes the page less both paddings, and the
        // height half of that.
        document.Blocks[0].Picture = new Lumbra.Engine.Images.PixelImage(1000, 500);
        var layout = new PageLayout(new ApproximateTextMeasurer(), 1f);

        layout.Lay(document, 1080f);

        var picture = Assert.Single(layout.Items);
        Assert.Equal((1080f - 2 * PageLayout.Padding, (1080f - 2 * PageLayout.Padding) / 2f), (picture.Width, picture.Height));
    }

    [Fact]
    public void Preformatted_lines_keep_their_spaces_and_a_long_one_goes_on_below()
    {
        var layout = Lay("<pre>if x:\n    y = 1\n\nzzzzzzzzzzzz</pre>", 40);
        var code = layout.Items.Where(i => i.Role == PageItemRole.Code).ToList();

        // The blank line makes no item of its own but still takes up height, hence the gap of two
        // lines before the last item.
        Assert.Equal(["if x:", "    y = 1", "zzzzzzzzzzzz"], code.Select(i => i.Text));
        Assert.Equal(code[0].X, code[1].X);
        var line = PageLayout.CodeSize * PageLayout.LineSpacing;
        Assert.Equal(line, code[1].Y - code[0].Y, 3);
        Assert.Equal(2 * line, code[2].Y - code[1].Y, 3);
        var shade = Assert.Single(layout.Items, i => i.Role == PageItemRole.Shade);
        Assert.True(shade.Y < code[0].Y && shade.Y + shade.Height > code[2].Y + code[2].Height);

        // The width is counted in body letters while code has its own size, so the test does not
        // fix the number of pieces, only that there are several and that no letter is lost between
        // them.
        var narrow = Lay("<pre>zzzzzzzzzzzz</pre>", 5).Items.Where(i => i.Role == PageItemRole.Code).Select(i => i.Text);
        Assert.True(narrow.Count() > 1 && string.Concat(narrow) == "zzzzzzzzzzzz", string.Join("|", narrow));
    }

    [Fact]
    public void Table_cells_stand_in_columns_and_headers_are_shaded()
    {
        var layout = Lay("<table><tr><th>Name</th><th>Side</th></tr><tr><td>fox</td><td>32 squares</td></tr><tr><td>a longer name</td><td>8</td></tr></table>", 60);
        var cells = layout.Items.Where(i => i.Role is PageItemRole.Text or PageItemRole.Header).ToList();

        Assert.Equal(["Name", "Side", "fox", "32 squares", "a longer name", "8"], cells.Select(i => i.Text));
        Assert.Equal([PageItemRole.Header, PageItemRole.Header], cells.Take(2).Select(i => i.Role));
        // Rows line up, and the second column starts after the widest first cell.
        Assert.Equal(cells[0].Y, cells[1].Y);
        Assert.Equal(cells[2].Y, cells[3].Y);
        Assert.True(cells[2].Y > cells[0].Y && cells[4].Y > cells[2].Y);
        Assert.Equal([cells[1].X, cells[1].X], new[] { cells[3].X, cells[5].X });
        Assert.True(cells[1].X >= cells[4].X + cells[4].Width, $"column 2 at {cells[1].X}, the widest first cell ends at {cells[4].X + cells[4].Width}");
        // Each of the two header cells has its own shade, which begins one cell padding above the
        // text.
        Assert.Equal(2, layout.Items.Count(i => i.Role == PageItemRole.Shade && i.Y == 0f + cells[0].Y - PageLayout.CellPadding));
    }

    [Fact]
    public void A_narrow_page_shares_its_width_among_the_columns()
    {
        var words = string.Join(" ", Enumerable.Repeat("word", 30));
        // Each long cell needs 149 letters (30 words of 4 and 29 spaces) where the whole page has
        // 30, so the columns cannot have their natural widths. The one-letter column must still
        // get its place.
        var layout = Lay($"<table><tr><td>{words}</td><td>{words}</td><td>x</td></tr></table>", 30);
        var right = 30 * Letter + PageLayout.Padding + 0.01f;

        Assert.All(layout.Items.Where(i => i.Role == PageItemRole.Text), i => Assert.True(i.X + i.Width <= right, $"\"{i.Text}\" ends at {i.X + i.Width}, the page at {right}"));
        Assert.Contains(layout.Items, i => i.Text == "x");
    }

    [Fact]
    public void An_anchor_is_where_its_block_starts()
    {
        var document = PageParser.Parse("<p>one</p><p>two</p><h2 id=\"third\">Third</h2><p id=\"last\">four</p>");
        var layout = new PageLayout(new ApproximateTextMeasurer(), 1f);
        layout.Lay(document, 1080f);

        var heading = Assert.Single(layout.Items, i => i.Role == PageItemRole.Heading);
        var four = Assert.Single(layout.Items, i => i.Text == "four");
        // The anchor may lie above the heading's text, but must stay below the paragraph before
        // it. For a plain paragraph it equals the text's own top.
        Assert.True(layout.AnchorTop(document, "third") is { } third && third <= heading.Y && third > layout.Items.Single(i => i.Text == "two").Y);
        Assert.Equal(four.Y, layout.AnchorTop(document, "last"));
        Assert.Null(layout.AnchorTop(document, "missing"));
    }

    [Fact]
    public void A_word_that_fits_a_line_is_never_broken_at_any_width()
    {
        // The longest word, "w299", has 4 letters, so it fits even the narrowest width of 6.
        // Splitting the lines at spaces must give back the same list: a broken word would add an
        // entry, and a space left at a line's end an empty one.
        var words = Enumerable.Range(0, 300).Select(i => $"w{i}").ToArray();
        for (var letters = 6; letters <= 40; letters++)
        {
            var lines = Lines(Lay($"<p>{string.Join(' ', words)}</p>", letters));

            Assert.Equal(words, lines.SelectMany(l => l.Split(' ')));
        }
    }
}
