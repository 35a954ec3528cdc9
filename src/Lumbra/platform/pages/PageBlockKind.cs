/*
 * Selects how PageLayout places a block; Paragraph takes its default branch.
 */
namespace Lumbra.Platform.Pages;

public enum PageBlockKind
{
    Paragraph,
    Heading,
    ListItem,
    Image,
    Rule,
}
