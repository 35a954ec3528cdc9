using Lumbra.Engine.Images;

namespace Lumbra.Pages;

/// <summary>One block of a page as the reader view draws it: a run of text, a picture or a rule.</summary>
public sealed class PageBlock
{
    public PageBlock(PageBlockKind kind, int level = 0) => (Kind, Level) = (kind, level);

    public PageBlockKind Kind { get; }

    /// <summary>1 to 6 for a heading; the nesting depth (1 and up) for a list item; 0 otherwise.</summary>
    public int Level { get; }

    /// <summary>The bullet or number in front of a list item.</summary>
    public string Marker { get; init; } = "";

    /// <summary>Indented as a quotation.</summary>
    public bool Quoted { get; init; }

    public List<PageRun> Runs { get; } = [];

    /// <summary>For a table: its rows of cells, header rows first as the page wrote them.</summary>
    public List<List<PageTableCell>> Rows { get; } = [];

    /// <summary>For a picture: its address as the page wrote it, its alternative text and the size the page asks for (0 when not given).</summary>
    public string ImageSource { get; init; } = "";

    public string Alt { get; init; } = "";

    public int WidthHint { get; init; }

    public int HeightHint { get; init; }

    /// <summary>The decoded picture once it arrived; null before and when it failed.</summary>
    public PixelImage? Picture { get; set; }

    /// <summary>The picture could not be fetched or decoded: its alternative text stands in.</summary>
    public bool PictureFailed { get; set; }

    public string PlainText => Kind == PageBlockKind.Table
        ? string.Join("\n", Rows.Select(row => string.Join(" | ", row.Select(c => c.PlainText))))
        : string.Concat(Runs.Select(r => r.Text));
}
