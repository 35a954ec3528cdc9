/*
 * Turns an AngleSharp tree into the flat blocks, text runs and anchor indexes of a page document.
 * Walk hands text nodes to AddText and elements to Element, which sets the state a tag calls for
 * and goes back into Walk for its children. Flush stamps waiting runs with the kind, level, marker
 * and quoting in force when it is called, so that state has to change after a Flush, not before
 * it. A table cell is walked by a second walker that fills a scratch document but spends the same
 * budget, so nested content counts towards the page's limits.
 */
using System.Globalization;
using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Dom;

namespace Lumbra.Pages;

/// <summary>
/// One pass over a parsed tree, gathering inline runs until a block boundary closes them into a
/// block of the <see cref="PageDocument"/>. The caller flushes once after the walk, so text that
/// stands directly in the body (or after the last block) is kept. Every node and every level of
/// nesting is counted against the page's <see cref="PageBudget"/>.
/// </summary>
internal sealed class PageWalker(PageDocument document, PageBudget budget)
{
    private const int TabStop = 8;

    private readonly List<PageRun> pending = [];
    private PageBlockKind kind = PageBlockKind.Paragraph;
    /// <summary>
    /// Heading number for a heading, list nesting for a list item, 0 for preformatted text.
    /// </summary>
    private int level;
    private string marker = "";
    private int listDepth;
    private int quoteDepth;
    /// <summary>
    /// A count rather than a flag, so that leaving an inner pre does not end the outer one.
    /// </summary>
    private int preDepth;
    /// <summary>
    /// Elements entered above the current node. A cell's walker starts from its parent's value, so
    /// tables cannot restart the nesting count.
    /// </summary>
    private int depth;
    /// <summary>
    /// Address given to text appended now; null outside a link.
    /// </summary>
    private string? link;

    /// <summary>Why the page was cut short, or null.</summary>
    public string? Cut => budget.Cut;

    public void Walk(INode? node)
    {
        if (node == null)
            return;
        foreach (var child in node.ChildNodes)
        {
            // A refused visit ends this loop and, as callers ask again, the ones above it; runs
            // gathered so far stay pending for the next Flush.
            if (!budget.Visit())
                return;
            switch (child)
            {
                case IText text:
                    AddText(text.Data);
                    break;
                case IElement element:
                    // An element nested too deep is skipped with its whole subtree, while its
                    // siblings are still read.
                    if (!budget.Enter(depth + 1))
                        continue;
                    depth++;
                    Element(element);
                    depth--;
                    break;
            }
        }
    }

    /// <summary>Closes the pending runs into a block of the current kind, trimmed; blank runs make none.</summary>
    public void Flush()
    {
        if (pending.Count == 0)
            return;
        var preformatted = kind == PageBlockKind.Preformatted;
        var block = new PageBlock(kind, level) { Marker = marker, Quoted = quoteDepth > 0 };
        var text = new StringBuilder();
        foreach (var run in pending)
            text.Append(run.Text);
        // Blank runs are dropped without touching the marker, so whitespace before the first words
        // of a list item does not use up its bullet.
        if (text.ToString().Trim().Length > 0)
        {
            var first = 0;
            var last = pending.Count - 1;
            if (!preformatted)
            {
                // Line break runs count as blank here, so a br at either end of an ordinary block
                // disappears. Some run has text, so the scan stops before the end of the list.
                while (first < pending.Count && pending[first].Text.Trim().Length == 0)
                    first++;
                while (last > first && pending[last].Text.Trim().Length == 0)
                    last--;
            }
            else if (pending[last].Text == "\n")
            {
                // The line break that ends the last line of a pre opens no empty line.
                last--;
            }
            for (var i = first; i <= last; i++)
            {
                var run = pending[i];
                var value = run.Text;
                if (!preformatted && i == first)
                    value = value.TrimStart();
                if (!preformatted && i == last)
                    value = value.TrimEnd();
                if (value.Length > 0)
                    block.Runs.Add(run with { Text = value });
            }
            Add(block);
            // Only the first block of a list item carries its bullet.
            marker = "";
        }
        pending.Clear();
    }

    private void Add(PageBlock block)
    {
        document.Blocks.Add(block);
        budget.Blocks++;
    }

    private void Element(IElement element)
    {
        var tag = element.LocalName;
        if (Dropped(tag) || element.HasAttribute("hidden"))
            return;
        // The anchor leads to the block that holds the element's first words, or the one after.
        foreach (var name in new[] { element.Id, tag == "a" ? element.GetAttribute("name") : null })
        {
            // The block count is the index the next added block will get. When a name occurs
            // twice, the first one wins.
            if (!string.IsNullOrEmpty(name))
                document.Anchors.TryAdd(name, document.Blocks.Count);
        }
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
                Add(new PageBlock(PageBlockKind.Rule));
                return;
            case "a":
                var outer = link;
                // An anchor without an href keeps the link around it, and the outer link is
                // restored once its children are walked.
                link = element.GetAttribute("href") ?? outer;
                Walk(element);
                link = outer;
                return;
            case "h1" or "h2" or "h3" or "h4" or "h5" or "h6":
                Nested(element, PageBlockKind.Heading, tag[1] - '0', "");
                return;
            case "pre" or "listing" or "xmp" or "plaintext":
                preDepth++;
                Nested(element, PageBlockKind.Preformatted, 0, "");
                preDepth--;
                return;
            case "table" when element is IHtmlTableElement table && IsGrid(table):
                Table(table);
                return;
            case "ul" or "ol" or "menu":
                Flush();
                listDepth++;
                // A missing or unreadable start counts from 1; start="3" gives "3.", "4." and so
                // on. The number advances only on li children.
                var number = int.TryParse(element.GetAttribute("start"), out var start) ? start : 1;
                foreach (var item in element.Children)
                {
                    if (!budget.Visit())
                        break;
                    if (item.LocalName == "li")
                        Nested(item, PageBlockKind.ListItem, listDepth, tag == "ol" ? $"{number++}." : listDepth == 1 ? "•" : "◦");
                    else
                        Element(item);
                }
                listDepth--;
                return;
            case "li":
                // An li outside any list has a list depth of 0 and is raised to level 1.
                Nested(element, PageBlockKind.ListItem, Math.Max(1, listDepth), "•");
                return;
            case "blockquote":
                // Flushing before the count rises keeps earlier text unquoted, and flushing before
                // it falls keeps the last quoted text quoted.
                Flush();
                quoteDepth++;
                Walk(element);
                Flush();
                quoteDepth--;
                return;
        }
        // A table that IsGrid turned down lands here too, and its cells then become blocks of
        // their own.
        if (BlockTags(tag) || tag is "table" or "td" or "th")
        {
            Flush();
            Walk(element);
            Flush();
            return;
        }
        Walk(element);
    }

    private static bool Dropped(string tag) => tag is "script" or "style" or "template" or "head" or "iframe" or "object" or "embed"
        or "noembed" or "svg" or "math" or "canvas" or "audio" or "video" or "input" or "select" or "textarea" or "button"
        or "frameset" or "frame" or "applet" or "map";

    private static bool BlockTags(string tag) => tag is "p" or "div" or "section" or "article" or "header" or "footer" or "main"
        or "nav" or "aside" or "tr" or "dl" or "dt" or "dd" or "figure" or "figcaption" or "address" or "center" or "form"
        or "fieldset" or "details" or "summary" or "body" or "html" or "caption" or "thead" or "tbody" or "tfoot" or "legend" or "hgroup";

    /// <summary>The most columns a table is laid out with; a wider one flows cell by cell.</summary>
    public const int MaxColumns = 16;

    /// <summary>
    /// A table of data has two columns or more, and at most <see cref="MaxColumns"/>; a table with
    /// one (a page laid out in a table), or one too wide to read on a phone, flows as blocks.
    /// </summary>
    private static bool IsGrid(IHtmlTableElement table)
    {
        var widest = 0;
        foreach (var row in table.Rows)
        {
            // Counts cell elements, not the columns they span: rows of 1 and 3 cells give 3, which
            // is a grid, while a row of 17 ends the check at once.
            widest = Math.Max(widest, row.Cells.Length);
            if (widest > MaxColumns)
                return false;
        }
        return widest > 1;
    }

    private void Nested(IElement element, PageBlockKind nestedKind, int nestedLevel, string nestedMarker)
    {
        Flush();
        // Saved after the Flush, which may have cleared the marker. If the item had no words yet,
        // the bullet survives a nested heading and goes to the item's next block.
        var saved = (kind, level, marker);
        (kind, level, marker) = (nestedKind, nestedLevel, nestedMarker);
        Walk(element);
        Flush();
        (kind, level, marker) = saved;
    }

    /// <summary>A block of rows of cells; each cell's content is walked as a page of its own and flattened into lines.</summary>
    private void Table(IHtmlTableElement table)
    {
        Flush();
        if (table.Caption is { } caption)
        {
            Walk(caption);
            Flush();
        }
        var block = new PageBlock(PageBlockKind.Table) { Quoted = quoteDepth > 0 };
        // Taken after the caption's blocks are added. Cells write to scratch documents, so this
        // stays the table's own index until it is added below.
        var index = document.Blocks.Count;
        foreach (var row in table.Rows)
        {
            var inHead = row.ParentElement?.LocalName == "thead";
            var cells = new List<PageTableCell>();
            foreach (var cell in row.Cells)
            {
                // Two levels are added for the row and the cell. A refusal ends this row, keeping
                // the cells already read.
                if (!budget.Visit() || !budget.Enter(depth + 2))
                    break;
                cells.Add(Cell(cell, inHead || cell.LocalName == "th", index));
            }
            if (cells.Count > 0)
                block.Rows.Add(cells);
            if (budget.Spent)
                break;
        }
        if (block.Rows.Count > 0)
            Add(block);
    }

    private PageTableCell Cell(IElement element, bool header, int tableIndex)
    {
        var scratch = new PageDocument();
        // The link is passed on so that a table inside an anchor keeps its cells clickable; list,
        // quote and pre state start afresh.
        var walker = new PageWalker(scratch, budget) { depth = depth + 2, link = link };
        walker.Walk(element);
        walker.Flush();
        foreach (var name in scratch.Anchors.Keys.Prepend(element.Id))
        {
            // Indexes in the scratch document mean nothing in the page, so names found in the cell
            // lead to the table as a whole.
            if (!string.IsNullOrEmpty(name))
                document.Anchors.TryAdd(name, tableIndex);
        }
        var cell = new PageTableCell(header);
        foreach (var inner in scratch.Blocks)
        {
            if (cell.Runs.Count > 0)
                cell.Runs.Add(new PageRun("\n", null));
            // A cell holds only runs, so a picture is reduced to its alternative text, a nested
            // table to plain text, and a list marker to a run of its own.
            if (inner.Kind == PageBlockKind.Image)
                cell.Runs.Add(new PageRun(inner.Alt, null));
            else if (inner.Kind == PageBlockKind.Table)
                cell.Runs.Add(new PageRun(inner.PlainText, null));
            else
                cell.Runs.AddRange(inner.Marker.Length > 0 ? [new PageRun(inner.Marker + " ", null), .. inner.Runs] : inner.Runs);
        }
        return cell;
    }

    private void Picture(IElement element)
    {
        var source = element.GetAttribute("src") ?? "";
        // Without a source, or past the picture limit, the alternative text joins the surrounding
        // words instead of making a block.
        if (source.Length == 0 || budget.Pictures >= budget.Limits.MaxPictures)
        {
            AddText(element.GetAttribute("alt") ?? "");
            return;
        }
        Flush();
        budget.Pictures++;
        Add(new PageBlock(PageBlockKind.Image)
        {
            ImageSource = source,
            Alt = PageParser.Collapse(element.GetAttribute("alt") ?? "").Trim(),
            WidthHint = Dimension(element.GetAttribute("width")),
            HeightHint = Dimension(element.GetAttribute("height")),
            Quoted = quoteDepth > 0,
        });
    }

    /// <summary>
    /// Reads "120" and "120px" as 120 and caps "20000" at 10000. Missing, negative, percentage or
    /// overflowing values give 0.
    /// </summary>
    private static int Dimension(string? value) =>
        int.TryParse(value?.Trim().TrimEnd('x', 'p'), NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) ? Math.Min(pixels, 10_000) : 0;

    private void AddText(string text)
    {
        // Depends on the pre count and not on the block kind, because a list item inside a pre
        // changes the kind while its text must keep its spacing.
        if (preDepth > 0)
        {
            AddPreformatted(text);
            return;
        }
        var collapsed = PageParser.Collapse(text);
        if (collapsed.Length > 0)
            Append(collapsed);
    }

    /// <summary>Text inside <c>pre</c>: every line break a run of its own, tabs to the next stop of eight.</summary>
    private void AddPreformatted(string text)
    {
        // Windows line ends are replaced first, so that each counts as one break and not two.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0)
                pending.Add(new PageRun("\n", null));
            var line = lines[i];
            if (line.Contains('\t'))
            {
                // Continues from the last pending run: after "ab", a tab adds 8 - 2 = 6 spaces and
                // the next character stands at column 8.
                var column = pending.Count > 0 && pending[^1].Text != "\n" ? pending[^1].Text.Length : 0;
                var expanded = new StringBuilder();
                foreach (var c in line)
                {
                    if (c == '\t')
                        expanded.Append(' ', TabStop - (column + expanded.Length) % TabStop);
                    else
                        expanded.Append(c);
                }
                line = expanded.ToString();
            }
            if (line.Length > 0)
                Append(line);
        }
    }

    private void Append(string text)
    {
        // Neighbouring text with the same link grows one run. Line breaks stay separate because
        // Flush and the tab columns look for a run that is exactly a line break.
        if (pending.Count > 0 && pending[^1].Href == link && pending[^1].Text != "\n")
            pending[^1] = pending[^1] with { Text = pending[^1].Text + text };
        else
            pending.Add(new PageRun(text, link));
    }
}
