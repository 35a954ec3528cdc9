namespace Lumbra.Studio.Storage;

/// <summary>The web host's folders the game asks pages from: ad and default pages, and legal pages.</summary>
public static class PagePaths
{
    public static readonly string[] Folders = ["/publi/htmls/", "/ulm/htmls/"];
}
