namespace Lumbra.Pages;

/// <summary>
/// One laid-out piece of a page in canvas units, measured from the top left of the page's
/// content (y grows downwards): a line fragment of one style, a picture or a rule.
/// </summary>
public readonly record struct PageItem(PageItemRole Role, float X, float Y, float Width, float Height, string Text = "", float FontSize = 0f, string? Href = null, PageBlock? Block = null);
