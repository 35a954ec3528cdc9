/*
 * Builds a page document in one call: Parse hands the text to AngleSharp, sets the title and
 * background, then lets a new Walker add blocks in document order. FindBackground tries several
 * sources through StyleBackground and ParseColor and takes the first that yields a colour. The
 * Walker recurses between Walk and Element while AddText gathers text in pending; Flush turns that
 * text into a block using the current kind, level, marker and quote depth. The whole recursion
 * shares those fields, so changing one for an element must come after a Flush and be undone after
 * another.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;
using Lumbra.Engine.Images;

namespace Lumbra.Platform.Pages;

/// <summary>
/// Turns HTML into a <see cref="PageDocument"/> with AngleSharp, scripting off: script, style and
/// form elements are dropped, text is collapsed as a browser would, and headings, paragraphs,
/// list items, pictures and rules become blocks. Nothing in the page is ever run.
/// </summary>
public static partial class PageParser
{
    /// <summary>The most blocks and pictures one page may make; the rest is dropped.</summary>
    public const int MaxBlocks = 20_000;

    /// <summary>
    /// Counted over the whole page by the Walker; a picture past the limit leaves its alt text
    /// instead.
    /// </summary>
    public const int MaxPictures = 64;

    /// <summary>
    /// An element named here goes with its whole subtree, so fallback text inside an object or a
    /// canvas is lost too.
    /// </summary>
    private static readonly HashSet<string> Dropped = new(StringComparer.Ordinal)
    {
        "script", "style", "template", "head", "iframe", "object", "embed", "noembed", "svg", "math", "canvas",
        "audio", "video", "input", "select", "textarea", "button", "frameset", "frame", "applet", "map",
    };

    /// <summary>
    /// Each of these ends the text before it and the text inside it. A tag in neither set, and
    /// without a case of its own in Element, counts as inline.
    /// </summary>
    private static readonly HashSet<string> BlockTags = new(StringComparer.Ordinal)
    {
        "p", "div", "section", "article", "header", "footer", "main", "nav", "aside", "pre", "table", "tr",
        "dl", "dt", "dd", "figure", "figcaption", "address", "center", "form", "fieldset", "details", "summary",
        "body", "html", "caption", "thead", "tbody", "tfoot", "legend", "hgroup",
    };

    public static PageDocument Parse(string html)
    {
        var parser = new HtmlParser(new HtmlParserOptions { IsScripting = false });
        var dom = parser.ParseDocument(html);
        var document = new PageDocument { Title = Collapse(dom.Title ?? "").Trim(), Background = FindBackground(dom) };
        new Walker(document).Walk(dom.Body ?? (INode)dom.DocumentElement);
        return document;
    }

    /// <summary>The body's background: its <c>bgcolor</c>, its <c>style</c>, or a <c>body</c> rule in a style sheet.</summary>
    private static Color FindBackground(IDocument dom)
    {
        var body = dom.Body;
        // Body comes before html, and for each the style attribute before bgcolor. A value
        // ParseColor can't read counts as absent, so the search goes on to the next source.
        foreach (var element in new[] { body, dom.DocumentElement })
        {
            if (element == null)
                continue;
            if (ParseColor(StyleBackground(element.GetAttribute("style") ?? "")) is { } fromStyle)
                return fromStyle;
            if (ParseColor(element.GetAttribute("bgcolor")) is { } fromAttribute)
                return fromAttribute;
        }
        foreach (var sheet in dom.QuerySelectorAll("style"))
        {
            // Rules are tried in document order and the first readable colour wins; there is no
            // cascade, so a later body rule does not override it.
            foreach (Match rule in BodyRule().Matches(sheet.TextContent))
            {
                if (ParseColor(StyleBackground(rule.Groups[1].Value)) is { } fromSheet)
                    return fromSheet;
            }
        }
        return PageDocument.DefaultBackground;
    }

    /// <summary>
    /// Takes the first background or background-color value whole, up to a semicolon or brace. With
    /// "background: #fff url(x)" it returns "#fff url(x)", which ParseColor turns down.
    /// </summary>
    private static string? StyleBackground(string declarations)
    {
        var match = BackgroundDeclaration().Match(declarations);
        return match.Success ? match.Groups[1].Value : null;
    }

    /// <summary>#rgb, #rrggbb, rgb(r, g, b) or a few colour names; null for anything else.</summary>
    internal static Color? ParseColor(string? text)
    {
        var value = text?.Trim().ToLowerInvariant();
        if (string.IsNullOrEmpty(value))
            return null;
        if (value[0] == '#')
        {
            var hex = value[1..];
            // Doubles each digit of the short form: "fa0" becomes "ffaa00", which is 255, 170, 0.
            if (hex.Length == 3)
                hex = string.Concat(hex.Select(c => $"{c}{c}"));
            // The specifier admits hex digits only, without sign or blanks, and six of them always
            // fit an int.
            if (hex.Length == 6 && int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
                return new Color((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f, 1f);
            return null;
        }
        var function = RgbFunction().Match(value);
        if (function.Success)
        {
            // Group 0 is the whole match, hence the Skip. Channels are clamped before scaling:
            // rgb(300, 0, 128) gives 1, 0 and about 0.5.
            var parts = function.Groups.Values.Skip(1).Take(3).Select(g => Math.Clamp(int.Parse(g.Value, CultureInfo.InvariantCulture), 0, 255) / 255f).ToArray();
            return new Color(parts[0], parts[1], parts[2], 1f);
        }
        return value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "ivory" => new Color(1f, 1f, 0.94f, 1f),
            "beige" => new Color(0.96f, 0.96f, 0.86f, 1f),
            "linen" => new Color(0.98f, 0.94f, 0.90f, 1f),
            "whitesmoke" => new Color(0.96f, 0.96f, 0.96f, 1f),
            "lightgray" or "lightgrey" => new Color(0.83f, 0.83f, 0.83f, 1f),
            "gray" or "grey" => new Color(0.5f, 0.5f, 0.5f, 1f),
            "navy" => new Color(0f, 0f, 0.5f, 1f),
            _ => null,
        };
    }

    /// <summary>Runs of blanks become one space, as in a browser outside <c>pre</c>.</summary>
    internal static string Collapse(string text) => Blanks().Replace(text, " ");

    /// <summary>
    /// Matches "body {" and "html, body {" as well as "body, p {", but not "body.dark {"; group 1
    /// is the text between the braces.
    /// </summary>
    [GeneratedRegex(@"body\s*(?:,[^{]*)?\{([^}]*)\}", RegexOptions.IgnoreCase)]
    private static partial Regex BodyRule();

    [GeneratedRegex(@"background(?:-color)?\s*:\s*([^;}]+)", RegexOptions.IgnoreCase)]
    private static partial Regex BackgroundDeclaration();

    /// <summary>
    /// Has no end anchor, so an alpha part is accepted and ignored; percentages and space-separated
    /// channels do not match.
    /// </summary>
    [GeneratedRegex(@"^rgba?\(\s*(\d{1,3})\s*,\s*(\d{1,3})\s*,\s*(\d{1,3})")]
    private static partial Regex RgbFunction();

    /// <summary>
    /// Covers line breaks too, so newlines in the source become spaces and a "\n" run can only come
    /// from a br.
    /// </summary>
    [GeneratedRegex(@"\s+")]
    private static partial Regex Blanks();

    /// <summary>One pass over the tree, gathering inline runs until a block boundary closes them into a block.</summary>
    private sealed class Walker(PageDocument document)
    {
        /// <summary>
        /// Runs of the block being built, in reading order; Flush empties it.
        /// </summary>
        private readonly List<PageRun> pending = [];
        /// <summary>
        /// Kind, level and marker describe the next block to be flushed, not the last one added.
        /// </summary>
        private PageBlockKind kind = PageBlockKind.Paragraph;
        private int level;
        private string marker = "";
        private int listDepth;
        private int quoteDepth;
        private int pictures;
        /// <summary>
        /// The href around the current position, or null. Flush leaves it alone, so a link that
        /// spans several blocks marks the text in each.
        /// </summary>
        private string? link;

        public void Walk(INode? node)
        {
            if (node == null)
                return;
            foreach (var child in node.ChildNodes)
            {
                // Tested before each child, so once the limit is reached the remaining siblings
                // are skipped.
                if (document.Blocks.Count >= MaxBlocks)
                    return;
                switch (child)
                {
                    case IText text:
                        AddText(text.Data, null);
                        break;
                    case IElement element:
                        Element(element);
                        break;
                }
            }
        }

        private void Element(IElement element)
        {
            var tag = element.LocalName;
            if (Dropped.Contains(tag) || element.HasAttribute("hidden"))
                return;
            switch (tag)
            {
                case "br":
                    pending.Add(new PageRun("\n", null));
                    return;
                case "img":
                    Picture(element);
                    return;
                case "hr":
                    Flush();
                    document.Blocks.Add(new PageBlock(PageBlockKind.Rule));
                    return;
                case "a":
                    var outer = link;
                    // An anchor without href keeps the link around it.
                    link = element.GetAttribute("href") ?? outer;
                    Walk(element);
                    link = outer;
                    return;
                case "h1" or "h2" or "h3" or "h4" or "h5" or "h6":
                    Nested(element, PageBlockKind.Heading, tag[1] - '0', "");
                    return;
                case "ul" or "ol" or "menu":
                    Flush();
                    listDepth++;
                    // A missing or unreadable start counts as 1; start="5" gives "5.", "6." and so
                    // on. Only an ol uses the number.
                    var number = int.TryParse(element.GetAttribute("start"), out var start) ? start : 1;
                    foreach (var item in element.Children)
                    {
                        if (item.LocalName == "li")
                            Nested(item, PageBlockKind.ListItem, listDepth, tag == "ol" ? $"{number++}." : listDepth == 1 ? "•" : "◦");
                        else
                            Element(item);
                    }
                    listDepth--;
                    return;
                case "li":
                    // Reached by an item that is not a direct child of a list; outside any list
                    // the depth is 0, so it is raised to 1.
                    Nested(element, PageBlockKind.ListItem, Math.Max(1, listDepth), "•");
                    return;
                case "blockquote":
                    // Flush reads quoteDepth, so text before the quote must be closed before the
                    // count rises, and the quote's own text before it falls.
                    Flush();
                    quoteDepth++;
                    Walk(element);
                    Flush();
                    quoteDepth--;
                    return;
            }
            if (BlockTags.Contains(tag))
            {
                Flush();
                Walk(element);
                Flush();
                return;
            }
            // Inline and unknown elements add to the same pending text without closing it.
            Walk(element);
            // Table cells run on as one line, a space apart.
            if (tag is "td" or "th")
                AddText(" ", null);
        }

        private void Nested(IElement element, PageBlockKind nestedKind, int nestedLevel, string nestedMarker)
        {
            Flush();
            // Saved after the Flush, which may have cleared the marker. In an item with text, a
            // heading and more text, the later text therefore gets no second bullet.
            var saved = (kind, level, marker);
            (kind, level, marker) = (nestedKind, nestedLevel, nestedMarker);
            Walk(element);
            Flush();
            (kind, level, marker) = saved;
        }

        private void Picture(IElement element)
        {
            var source = element.GetAttribute("src") ?? "";
            if (source.Length == 0 || pictures >= MaxPictures)
            {
                // Alt text stays inline and keeps the surrounding link; an empty alt adds nothing.
                AddText(element.GetAttribute("alt") ?? "", link);
                return;
            }
            // Puts the text before the picture ahead of it in the block list.
            Flush();
            pictures++;
            document.Blocks.Add(new PageBlock(PageBlockKind.Image)
            {
                ImageSource = source,
                Alt = Collapse(element.GetAttribute("alt") ?? "").Trim(),
                WidthHint = Dimension(element.GetAttribute("width")),
                HeightHint = Dimension(element.GetAttribute("height")),
                Quoted = quoteDepth > 0,
            });
        }

        /// <summary>
        /// Reads "320" and "320px" as 320 and caps large values at 10,000. Zero means no usable
        /// hint: missing, negative, "50%" or too big for an int.
        /// </summary>
        private static int Dimension(string? value) =>
            int.TryParse(value?.Trim().TrimEnd('x', 'p'), NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) ? Math.Min(pixels, 10_000) : 0;

        private void AddText(string text, string? href)
        {
            // Blank text shrinks to one space rather than nothing, which keeps the words of
            // neighbouring inline elements apart.
            var collapsed = Collapse(text);
            if (collapsed.Length == 0)
                return;
            var target = href ?? link;
            // Joins text with the same link into one run, but never onto a line break, which must
            // stay a run of its own.
            if (pending.Count > 0 && pending[^1].Href == target && pending[^1].Text != "\n")
                pending[^1] = pending[^1] with { Text = pending[^1].Text + collapsed };
            else
                pending.Add(new PageRun(collapsed, target));
        }

        /// <summary>Closes the pending runs into a block of the current kind, trimmed; blank runs make none.</summary>
        private void Flush()
        {
            if (pending.Count == 0)
                return;
            var block = new PageBlock(kind, level) { Marker = marker, Quoted = quoteDepth > 0 };
            var text = new StringBuilder();
            foreach (var run in pending)
                text.Append(run.Text);
            // Blank runs, line breaks included, are discarded and leave the marker for the first
            // block with real text.
            if (text.ToString().Trim().Length > 0)
            {
                var first = 0;
                // Skips blank runs and line breaks at both ends; those between text runs stay.
                while (first < pending.Count && pending[first].Text.Trim().Length == 0)
                    first++;
                var last = pending.Count - 1;
                while (last > first && pending[last].Text.Trim().Length == 0)
                    last--;
                for (var i = first; i <= last; i++)
                {
                    var run = pending[i];
                    var value = run.Text;
                    // Only the outer edges are trimmed, since a space at an inner run's edge
                    // separates it from its neighbour: "see " and "here" must not join up.
                    if (i == first)
                        value = value.TrimStart();
                    if (i == last)
                        value = value.TrimEnd();
                    if (value.Length > 0)
                        block.Runs.Add(run with { Text = value });
                }
                document.Blocks.Add(block);
                // Only the first block of a list item carries its bullet.
                marker = "";
            }
            pending.Clear();
        }
    }
}
