namespace Lumbra.Pages;

/// <summary>How a laid-out piece of a page is drawn.</summary>
public enum PageItemRole
{
    Text,
    Heading,
    Link,
    Muted,
    Bullet,
    Picture,
    Rule,

    /// <summary>Preformatted text, drawn on <see cref="Shade"/>.</summary>
    Code,

    /// <summary>The text of a table's header cell.</summary>
    Header,

    /// <summary>A tinted box behind preformatted text and header cells.</summary>
    Shade,
}
