namespace Lumbra.Platform.Pages;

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
}
