using Lumbra.Engine.Images;

namespace Lumbra.Pages;

/// <summary>A page reduced to what the reader view shows: its title, background colour and blocks in order.</summary>
public sealed class PageDocument
{
    public static readonly Color DefaultBackground = Color.White;

    public string Title { get; init; } = "";

    public Color Background { get; init; } = DefaultBackground;

    public List<PageBlock> Blocks { get; } = [];

    /// <summary>Each anchor of the page (an <c>id</c>, or the <c>name</c> of an <c>a</c>) and the index of the block it starts at.</summary>
    public Dictionary<string, int> Anchors { get; } = new(StringComparer.Ordinal);

    /// <summary>Why the page was cut short, or null when it is whole.</summary>
    public string? Cut { get; set; }

    public IEnumerable<PageBlock> Pictures => Blocks.Where(b => b.Kind == PageBlockKind.Image);

    /// <summary>All the text of the page, blocks separated by line breaks (for tests and logs).</summary>
    public string Text => string.Join("\n", Blocks.Select(b => b.Kind == PageBlockKind.Image ? b.Alt : b.Marker.Length > 0 ? b.Marker + " " + b.PlainText : b.PlainText));
}
