namespace Lumbra.Pages;

public enum PageBlockKind
{
    Paragraph,
    Heading,
    ListItem,
    Image,
    Rule,

    /// <summary>Text as written, its line breaks and spaces kept.</summary>
    Preformatted,

    /// <summary>Rows of cells (<see cref="PageBlock.Rows"/>).</summary>
    Table,
}
