using System.Diagnostics;
using System.Text;
using Lumbra.Engine.Rendering;

namespace Lumbra.Pages;

/// <summary>
/// Flows a <see cref="PageDocument"/> into lines of a given width: words are measured at the
/// size they appear on screen, a line breaks between words, a word too long for a line is broken
/// between its letters, and each line is cut into fragments of one style so links can be hit.
/// Preformatted text keeps its lines and spaces (a line too long for the page goes on below).
/// Tables get columns as wide as their words ask, shared out when the page is narrower. Pictures
/// keep their proportions and never grow wider than the page. It only measures through the
/// measurer it is given, so it can run on any thread that measurer allows.
/// </summary>
public sealed class PageLayout
{
    public const float Padding = 48f;
    public const float BodySize = 38f;
    public const float CodeSize = 32f;
    public const float TableSize = 32f;
    public const float CellPadding = 12f;
    public const float LineSpacing = 1.4f;
    public const float ListIndent = 56f;
    public const float QuoteIndent = 40f;
    public const float BlockGap = 24f;

    /// <summary>Canvas units per CSS pixel a page asks for: pages are written for a screen about 540 pixels wide.</summary>
    public const float CssPixel = 2f;

    private readonly ITextMeasurer measurer;
    private readonly float scale;
    private readonly Dictionary<(string, float), float> widths = new();
    private readonly List<PageItem> items = [];
    private readonly List<float> blockTops = [];
    private readonly StringBuilder fragment = new();
    private float y;

    // The line being filled by Flow: where it starts, its style, and the fragment of one link being gathered.
    private float left;
    private float lineHeight;
    private float fontSize;
    private PageItemRole role;
    private float x;
    private float fragmentX;
    private string? fragmentHref;

    /// <param name="scale">Screen pixels per canvas unit: text is measured at its pixel size.</param>
    public PageLayout(ITextMeasurer measurer, float scale)
    {
        this.measurer = measurer;
        this.scale = MathF.Max(0.01f, scale);
    }

    public IReadOnlyList<PageItem> Items => items;

    /// <summary>The height of everything laid out, bottom padding included.</summary>
    public float Height { get; private set; }

    /// <summary>Set when laying out took longer than it was allowed: the blocks after it were left out.</summary>
    public bool TimedOut { get; private set; }

    public static float HeadingSize(int level) => level switch { 1 => 64f, 2 => 54f, 3 => 46f, _ => 42f };

    /// <summary>Where the page's anchor <paramref name="name"/> is, from the top of the content; null for none.</summary>
    public float? AnchorTop(PageDocument document, string name)
    {
        if (!document.Anchors.TryGetValue(name, out var index))
            return null;
        return index < blockTops.Count ? blockTops[index] : Height - Padding;
    }

    public void Lay(PageDocument document, float width, TimeSpan? maxTime = null)
    {
        items.Clear();
        blockTops.Clear();
        TimedOut = false;
        var clock = Stopwatch.StartNew();
        y = Padding;
        var inner = MathF.Max(1f, width - 2 * Padding);
        foreach (var block in document.Blocks)
        {
            if (maxTime is { } limit && (blockTops.Count & 63) == 0 && clock.Elapsed > limit)
            {
                TimedOut = true;
                break;
            }
            blockTops.Add(y);
            var start = Padding + (block.Quoted ? QuoteIndent : 0f);
            var available = MathF.Max(1f, inner - (start - Padding));
            switch (block.Kind)
            {
                case PageBlockKind.Heading:
                    y += BlockGap * 0.75f;
                    Flow(block.Runs, start, available, HeadingSize(block.Level), PageItemRole.Heading);
                    y += BlockGap * 0.5f;
                    break;
                case PageBlockKind.ListItem:
                    var indent = ListIndent * block.Level;
                    if (block.Marker.Length > 0)
                    {
                        // Bullets are drawn as dots: the fonts we fall back on have no bullet glyph.
                        var bullet = block.Marker is "•" or "◦";
                        items.Add(new PageItem(bullet ? PageItemRole.Bullet : PageItemRole.Text, start + indent - ListIndent * 0.75f, y, ListIndent * 0.75f, BodySize * LineSpacing, block.Marker, BodySize));
                    }
                    Flow(block.Runs, start + indent, MathF.Max(1f, available - indent), BodySize, block.Quoted ? PageItemRole.Muted : PageItemRole.Text);
                    y += BlockGap * 0.4f;
                    break;
                case PageBlockKind.Image:
                    Picture(block, start, available);
                    break;
                case PageBlockKind.Rule:
                    y += BlockGap * 0.5f;
                    items.Add(new PageItem(PageItemRole.Rule, start, y, available, 2f));
                    y += 2f + BlockGap;
                    break;
                case PageBlockKind.Preformatted:
                    Preformatted(block, start, available);
                    break;
                case PageBlockKind.Table:
                    Table(block, start, available);
                    break;
                default:
                    Flow(block.Runs, start, available, BodySize, block.Quoted ? PageItemRole.Muted : PageItemRole.Text);
                    y += BlockGap;
                    break;
            }
        }
        Height = y + Padding;
    }

    private void Picture(PageBlock block, float start, float available)
    {
        if (block.Picture is { } picture)
        {
            var w = block.WidthHint > 0 ? block.WidthHint * CssPixel : picture.Width * CssPixel;
            var h = block.WidthHint > 0 && block.HeightHint > 0 ? block.HeightHint * CssPixel : w * picture.Height / picture.Width;
            Fit(ref w, ref h, available);
            items.Add(new PageItem(PageItemRole.Picture, start, y, w, h, block.Alt, Block: block));
            y += h + BlockGap;
            return;
        }
        if (block.PictureFailed || block.WidthHint == 0 || block.HeightHint == 0)
        {
            // Until a picture arrives without a size hint, it takes no room; a failed one leaves its words.
            if (block.PictureFailed && block.Alt.Length > 0)
            {
                Flow([new PageRun($"[{block.Alt}]", null)], start, available, BodySize, PageItemRole.Muted);
                y += BlockGap;
            }
            return;
        }
        var (width, height) = (block.WidthHint * CssPixel, block.HeightHint * CssPixel);
        Fit(ref width, ref height, available);
        y += height + BlockGap;
    }

    private static void Fit(ref float w, ref float h, float available)
    {
        if (w <= available)
            return;
        h *= available / w;
        w = available;
    }

    /// <summary>The lines as written on a tinted box; spaces keep their widths and a line too long goes on below.</summary>
    private void Preformatted(PageBlock block, float start, float available)
    {
        var shade = items.Count;
        items.Add(default);
        var top = y;
        y += CellPadding;
        Begin(start + CellPadding, CodeSize, PageItemRole.Code);
        var inner = MathF.Max(1f, available - 2 * CellPadding);
        foreach (var run in block.Runs)
        {
            if (run.Text == "\n")
            {
                NewLine();
                continue;
            }
            var text = run.Text;
            for (var i = 0; i < text.Length;)
            {
                var end = i;
                var blank = text[i] == ' ';
                while (end < text.Length && (text[end] == ' ') == blank)
                    end++;
                var piece = text[i..end];
                if (blank)
                    Append(piece, Measure(" ", fontSize) * piece.Length, run.Href);
                else
                    Word(piece, inner, run.Href, breakBefore: true);
                i = end;
            }
        }
        Close();
        y += lineHeight + CellPadding;
        items[shade] = new PageItem(PageItemRole.Shade, start, top, available, y - top);
        y += BlockGap;
    }

    /// <summary>
    /// Columns as wide as their widest line asks; when the page is narrower each column keeps at
    /// least its longest word (or its share of the page) and the rest is shared out by what each asks.
    /// </summary>
    private void Table(PageBlock block, float start, float available)
    {
        var columns = block.Rows.Max(r => r.Count);
        var wanted = new float[columns];
        var least = new float[columns];
        var space = Measure(" ", TableSize);
        foreach (var row in block.Rows)
        {
            for (var c = 0; c < row.Count; c++)
            {
                foreach (var line in Lines(row[c].Runs))
                {
                    var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    var lineWidth = 0f;
                    foreach (var word in words)
                    {
                        var w = Measure(word, TableSize);
                        least[c] = MathF.Max(least[c], w);
                        lineWidth += w + space;
                    }
                    wanted[c] = MathF.Max(wanted[c], lineWidth);
                }
            }
        }
        var room = MathF.Max(columns, available - 2 * CellPadding * columns);
        var floor = least.Select(l => MathF.Min(l, room / columns)).ToArray();
        var total = wanted.Sum();
        var spare = room - floor.Sum();
        var extra = wanted.Zip(floor, (w, f) => MathF.Max(0f, w - f)).ToArray();
        var extraSum = extra.Sum();
        var width = new float[columns];
        for (var c = 0; c < columns; c++)
            width[c] = total <= room ? wanted[c] : floor[c] + (extraSum > 0f ? spare * extra[c] / extraSum : spare / columns);

        var tableWidth = width.Sum() + 2 * CellPadding * columns;
        items.Add(new PageItem(PageItemRole.Rule, start, y, tableWidth, 2f));
        foreach (var row in block.Rows)
        {
            var top = y;
            var bottom = top;
            var cellLeft = start;
            var shades = new List<int>();
            for (var c = 0; c < row.Count; c++)
            {
                var cell = row[c];
                var cellWidth = width[c] + 2 * CellPadding;
                if (cell.Header)
                {
                    shades.Add(items.Count);
                    items.Add(new PageItem(PageItemRole.Shade, cellLeft, top, cellWidth, 0f));
                }
                y = top + CellPadding;
                Flow(cell.Runs, cellLeft + CellPadding, MathF.Max(1f, width[c]), TableSize, cell.Header ? PageItemRole.Header : PageItemRole.Text);
                bottom = MathF.Max(bottom, y + CellPadding);
                cellLeft += cellWidth;
            }
            foreach (var s in shades)
                items[s] = items[s] with { Height = bottom - top };
            y = bottom;
            items.Add(new PageItem(PageItemRole.Rule, start, y, tableWidth, 2f));
            y += 2f;
        }
        y += BlockGap;
    }

    /// <summary>The lines of a cell's runs as plain text, for measuring what its column asks.</summary>
    private static IEnumerable<string> Lines(List<PageRun> runs)
    {
        var line = new StringBuilder();
        foreach (var run in runs)
        {
            if (run.Text == "\n")
            {
                yield return line.ToString();
                line.Clear();
            }
            else
            {
                line.Append(run.Text);
            }
        }
        yield return line.ToString();
    }

    private void Begin(float start, float size, PageItemRole style)
    {
        (left, fontSize, role) = (start, size, style);
        lineHeight = size * LineSpacing;
        x = 0f;
        fragment.Clear();
    }

    /// <summary>Flowed text: blanks between words become one space, never at the start of a line.</summary>
    private void Flow(List<PageRun> runs, float start, float available, float size, PageItemRole style)
    {
        Begin(start, size, style);
        var space = Measure(" ", fontSize);
        var afterSpace = false;
        foreach (var run in runs)
        {
            if (run.Text == "\n")
            {
                NewLine();
                afterSpace = true;
                continue;
            }
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                var end = text.IndexOf(' ', i);
                if (end < 0)
                    end = text.Length;
                if (end == i)
                {
                    // A blank between runs: one space, never at the start of a line.
                    if (x > 0)
                        Append(" ", space, run.Href);
                    afterSpace = true;
                    i++;
                    continue;
                }
                // A word that starts a run right after another word ("link" + ".") is one word: it stays on the line.
                var glued = i == 0 && x > 0 && !afterSpace;
                Word(text[i..end], available, run.Href, breakBefore: !glued, space);
                afterSpace = false;
                if (end < text.Length)
                {
                    Append(" ", space, run.Href);
                    afterSpace = true;
                    end++;
                }
                i = end;
            }
        }
        TrimTrailingSpace(space);
        Close();
        if (x > 0 || items.Count > 0 && items[^1].Y == y)
            y += lineHeight;
    }

    /// <summary>
    /// Puts a word on the line, or on the next one when it does not fit; a word wider than a whole
    /// line is broken between its letters, as many lines as it takes.
    /// </summary>
    /// <param name="space">The width of a space, which goes from the end of the line when it breaks here; 0 keeps spaces.</param>
    private void Word(string word, float available, string? href, bool breakBefore, float space = 0f)
    {
        var width = Measure(word, fontSize);
        if (breakBefore && x > 0 && x + width > available)
        {
            // The space before the word ends the line: it goes with the break.
            if (space > 0f)
                TrimTrailingSpace(space);
            NewLine();
        }
        if (x + width <= available || word.Length == 1)
        {
            Append(word, width, href);
            return;
        }
        var piece = new StringBuilder();
        var pieceWidth = 0f;
        // By whole code points: a pair of surrogates never splits across lines.
        foreach (var rune in word.EnumerateRunes())
        {
            var letter = rune.ToString();
            var w = Measure(letter, fontSize);
            if (piece.Length > 0 && x + pieceWidth + w > available || piece.Length == 0 && x > 0 && x + w > available)
            {
                if (piece.Length > 0)
                    Append(piece.ToString(), pieceWidth, href);
                NewLine();
                piece.Clear();
                pieceWidth = 0f;
            }
            piece.Append(letter);
            pieceWidth += w;
        }
        Append(piece.ToString(), pieceWidth, href);
    }

    private void Append(string piece, float width, string? href)
    {
        if (fragment.Length > 0 && href != fragmentHref)
            Close();
        if (fragment.Length == 0)
        {
            fragmentX = x;
            fragmentHref = href;
        }
        fragment.Append(piece);
        x += width;
    }

    private void Close()
    {
        if (fragment.Length == 0)
            return;
        var r = fragmentHref != null ? PageItemRole.Link : role;
        items.Add(new PageItem(r, left + fragmentX, y, MathF.Max(1f, x - fragmentX), lineHeight, fragment.ToString(), fontSize, fragmentHref));
        fragment.Clear();
    }

    private void NewLine()
    {
        Close();
        y += lineHeight;
        x = 0f;
    }

    private void TrimTrailingSpace(float spaceWidth)
    {
        if (fragment.Length > 0 && fragment[^1] == ' ')
        {
            fragment.Length--;
            x -= spaceWidth;
        }
    }

    private float Measure(string text, float size)
    {
        if (widths.TryGetValue((text, size), out var width))
            return width;
        width = measurer.Measure(text, size * scale).X / scale;
        if (widths.Count < 50_000)
            widths[(text, size)] = width;
        return width;
    }
}
