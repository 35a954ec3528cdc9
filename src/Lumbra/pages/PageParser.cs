using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;

namespace Lumbra.Pages;

/// <summary>
/// Turns HTML into a <see cref="PageDocument"/> with AngleSharp, scripting off: script, style and
/// form elements are dropped, text is collapsed as a browser would (kept as written inside
/// <c>pre</c>), and headings, paragraphs, list items, preformatted text, tables, pictures and
/// rules become blocks. Nothing in the page is ever run. A hostile page cannot hold it up: the
/// source is cut before its element past <see cref="PageLimits.MaxElements"/>, elements nested
/// past <see cref="PageLimits.MaxDepth"/> are left out, and parsing stops at
/// <see cref="PageLimits.MaxTime"/>; each cut is logged and said at the end of the page. Runs on
/// any thread.
/// </summary>
public static partial class PageParser
{
    /// <summary>The last line of a page that was cut.</summary>
    public const string CutNotice = "The rest of this page is too large to show.";

    public static PageDocument Parse(string html) => Parse(html, PageLimits.Default);

    public static PageDocument Parse(string html, PageLimits limits)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var source = CutAtElement(html, limits.MaxElements, out var elementCut);
        IDocument dom;
        try
        {
            using var timeout = new CancellationTokenSource(limits.MaxTime);
            var parser = new HtmlParser(new HtmlParserOptions { IsScripting = false });
            dom = parser.ParseDocumentAsync(source, timeout.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            var empty = new PageDocument();
            Finish(empty, $"parsing took longer than {limits.MaxTime.TotalSeconds:0.#} s");
            return empty;
        }
        var document = new PageDocument { Title = Collapse(dom.Title ?? "").Trim(), Background = FindBackground(dom) };
        var walker = new PageWalker(document, new PageBudget(limits, clock));
        walker.Walk(dom.Body ?? (INode)dom.DocumentElement);
        walker.Flush();
        Finish(document, walker.Cut is { } cut && elementCut != null ? elementCut + "; " + cut : walker.Cut ?? elementCut);
        return document;
    }

    /// <summary>The source up to the start tag past <paramref name="maxElements"/>, counted as a <c>&lt;</c> before a letter.</summary>
    private static string CutAtElement(string html, int maxElements, out string? cut)
    {
        cut = null;
        var count = 0;
        for (var i = html.IndexOf('<'); i >= 0 && i + 1 < html.Length; i = html.IndexOf('<', i + 1))
        {
            if (!char.IsAsciiLetter(html[i + 1]) || ++count <= maxElements)
                continue;
            cut = $"it has more than {maxElements} elements";
            return html[..i];
        }
        return html;
    }

    private static void Finish(PageDocument document, string? cut)
    {
        if (cut == null)
            return;
        document.Cut = cut;
        Log.Warn($"PageView: the page was cut: {cut}");
        var notice = new PageBlock(PageBlockKind.Paragraph) { Quoted = true };
        notice.Runs.Add(new PageRun(CutNotice, null));
        document.Blocks.Add(notice);
    }

    /// <summary>The body's background: its <c>bgcolor</c>, its <c>style</c>, or a <c>body</c> rule in a style sheet.</summary>
    private static Color FindBackground(IDocument dom)
    {
        var body = dom.Body;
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
            foreach (Match rule in BodyRule().Matches(sheet.TextContent))
            {
                if (ParseColor(StyleBackground(rule.Groups[1].Value)) is { } fromSheet)
                    return fromSheet;
            }
        }
        return PageDocument.DefaultBackground;
    }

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
            if (hex.Length == 3)
                hex = string.Concat(hex.Select(c => $"{c}{c}"));
            if (hex.Length == 6 && int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
                return new Color((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f, 1f);
            return null;
        }
        var function = RgbFunction().Match(value);
        if (function.Success)
        {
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

    [GeneratedRegex(@"body\s*(?:,[^{]*)?\{([^}]*)\}", RegexOptions.IgnoreCase)]
    private static partial Regex BodyRule();

    [GeneratedRegex(@"background(?:-color)?\s*:\s*([^;}]+)", RegexOptions.IgnoreCase)]
    private static partial Regex BackgroundDeclaration();

    [GeneratedRegex(@"^rgba?\(\s*(\d{1,3})\s*,\s*(\d{1,3})\s*,\s*(\d{1,3})")]
    private static partial Regex RgbFunction();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Blanks();
}
