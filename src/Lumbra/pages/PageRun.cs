namespace Lumbra.Pages;

/// <summary>A stretch of text in a block, with the link it leads to (null for plain text); "\n" alone is a line break.</summary>
public readonly record struct PageRun(string Text, string? Href);
