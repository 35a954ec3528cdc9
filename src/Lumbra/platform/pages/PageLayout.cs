using System.Text;
using Lumbra.Engine.Rendering;

namespace Lumbra.Platform.Pages;

/// <summary>
/// Flows a <see cref="PageDocument"/> into lines of a given width: words are measured at the
/// size they appear on screen, a line breaks between words, a word too long for a line gets one
/// of its own, and each line is cut into fragments of one style so links can be hit. Pictures
/// keep their proportions and never grow wider than the page.
/// </summary>
public sealed class PageLayout
{
    public const float Padding = 48f;
    public const float BodySize = 38f;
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
    private readonly StringBuilder fragment = new();
    private float y;

    /// <param name="scale">Screen pixels per canvas unit: text is measured at its pixel size.</param>
    public PageLayout(ITextMeasurer measurer, float scale)
    {
        this.measurer = measurer;
        this.scale = MathF.Max(0.01f, scale);
    }

    public IReadOnlyList<PageItem> Items => items;

    /// <summary>The height of everything laid out, bottom padding included.</summary>
    public float Height { get; private set; }

    public static float HeadingSize(int level) => level switch { 1 => 64f, 2 => 54f, 3 => 46f, _ => 42f };

    public void Lay(PageDocument document, float width)
    {
        items.Clear();
        y = Padding;
        var inner = MathF.Max(1f, width - 2 * Padding);
        foreach (var block in document.Blocks)
        {
            var left = Padding + (block.Quoted ? QuoteIndent : 0f);
            var available = MathF.Max(1f, inner - (left - Padding));
            switch (block.Kind)
            {
                case PageBlockKind.Heading:
                    y += BlockGap * 0.75f;
                    Flow(block, left, available, HeadingSize(block.Level), PageItemRole.Heading);
                    y += BlockGap * 0.5f;
                    break;
                case PageBlockKind.ListItem:
                    var indent = ListIndent * block.Level;
                    if (block.Marker.Length > 0)
                    {
                        // Bullets are drawn as dots: the fonts we fall back on have no bullet glyph.
                        var bullet = block.Marker is "•" or "◦";
                        items.Add(new PageItem(bullet ? PageItemRole.Bullet : PageItemRole.Text, left + indent - ListIndent * 0.75f, y, ListIndent * 0.75f, BodySize * LineSpacing, block.Marker, BodySize));
                    }
                    Flow(block, left + indent, MathF.Max(1f, available - indent), BodySize, block.Quoted ? PageItemRole.Muted : PageItemRole.Text);
                    y += BlockGap * 0.4f;
                    break;
                case PageBlockKind.Image:
                    Picture(block, left, available);
                    break;
                case PageBlockKind.Rule:
                    y += BlockGap * 0.5f;
                    items.Add(new PageItem(PageItemRole.Rule, left, y, available, 2f));
                    y += 2f + BlockGap;
                    break;
                default:
                    Flow(block, left, available, BodySize, block.Quoted ? PageItemRole.Muted : PageItemRole.Text);
                    y += BlockGap;
                    break;
            }
        }
        Height = y + Padding;
    }

    private void Picture(PageBlock block, float left, float available)
    {
        if (block.Picture is { } picture)
        {
            var w = block.WidthHint > 0 ? block.WidthHint * CssPixel : picture.Width * CssPixel;
            var h = block.WidthHint > 0 && block.HeightHint > 0 ? block.HeightHint * CssPixel : w * picture.Height / picture.Width;
            Fit(ref w, ref h, available);
            items.Add(new PageItem(PageItemRole.Picture, left, y, w, h, block.Alt, Block: block));
            y += h + BlockGap;
            return;
        }
        if (block.PictureFailed || block.WidthHint == 0 || block.HeightHint == 0)
        {
            // Until a picture arrives without a size hint, it takes no room; a failed one leaves its words.
            if (block.PictureFailed && block.Alt.Length > 0)
            {
                var alt = new PageBlock(PageBlockKind.Paragraph);
                alt.Runs.Add(new PageRun($"[{block.Alt}]", null));
                Flow(alt, left, available, BodySize, PageItemRole.Muted);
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

    private void Flow(PageBlock block, float left, float available, float fontSize, PageItemRole role)
    {
        var lineHeight = fontSize * LineSpacing;
        var space = Measure(" ", fontSize);
        var x = 0f;
        var fragmentX = 0f;
        string? fragmentHref = null;
        var lineHasWords = false;
        var afterSpace = false;

        void Close()
        {
            if (fragment.Length == 0)
                return;
            var text = fragment.ToString();
            var r = fragmentHref != null ? PageItemRole.Link : role;
            items.Add(new PageItem(r, left + fragmentX, y, MathF.Max(1f, x - fragmentX), lineHeight, text, fontSize, fragmentHref));
            fragment.Clear();
        }

        void NewLine()
        {
            Close();
            y += lineHeight;
            x = 0f;
            lineHasWords = false;
        }

        foreach (var run in block.Runs)
        {
            if (run.Text == "\n")
            {
                NewLine();
                afterSpace = true;
                continue;
            }
            var start = 0;
            var text = run.Text;
            while (start < text.Length)
            {
                var end = text.IndexOf(' ', start);
                if (end < 0)
                    end = text.Length;
                if (end == start)
                {
                    // A blank between runs: one space, never at the start of a line.
                    if (lineHasWords)
                        Append(" ", space, run.Href);
                    afterSpace = true;
                    start++;
                    continue;
                }
                var word = text[start..end];
                var width = Measure(word, fontSize);
                var trailingSpace = x > 0 && fragment.Length > 0 && fragment[^1] == ' ' ? space : 0f;
                // A word that starts a run right after another word ("link" + ".") is one word: it stays on the line.
                var glued = start == 0 && lineHasWords && !afterSpace;
                if (lineHasWords && !glued && x - trailingSpace + width > available)
                {
                    TrimTrailingSpace(space);
                    NewLine();
                }
                Append(word, width, run.Href);
                lineHasWords = true;
                afterSpace = false;
                if (end < text.Length)
                {
                    Append(" ", space, run.Href);
                    afterSpace = true;
                    end++;
                }
                start = end;
            }
        }
        TrimTrailingSpace(space);
        Close();
        if (lineHasWords || x > 0)
            y += lineHeight;

        void Append(string piece, float width, string? href)
        {
            if (fragment.Length > 0 && href != fragmentHref)
                Close();
            if (fragment.Length == 0)
            {
                if (piece == " " && x == 0)
                    return;
                fragmentX = x;
                fragmentHref = href;
            }
            fragment.Append(piece);
            x += width;
        }

        void TrimTrailingSpace(float spaceWidth)
        {
            if (fragment.Length > 0 && fragment[^1] == ' ')
            {
                fragment.Length--;
                x -= spaceWidth;
            }
        }
    }

    private float Measure(string text, float fontSize)
    {
        if (widths.TryGetValue((text, fontSize), out var width))
            return width;
        width = measurer.Measure(text, fontSize * scale).X / scale;
        if (widths.Count < 50_000)
            widths[(text, fontSize)] = width;
        return width;
    }
}
