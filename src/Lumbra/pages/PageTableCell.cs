namespace Lumbra.Pages;

/// <summary>One cell of a table: its text as runs ("\n" alone breaks a line) and whether it is a header cell.</summary>
public sealed class PageTableCell
{
    public PageTableCell(bool header) => Header = header;

    public bool Header { get; }

    public List<PageRun> Runs { get; } = [];

    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}
