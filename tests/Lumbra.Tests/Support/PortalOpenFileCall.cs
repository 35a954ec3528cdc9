namespace Lumbra.Tests.Support;

/// <summary>One OpenFile call the fake portal received: who asked, the title, the options read back, and the request path it answered with.</summary>
public sealed record PortalOpenFileCall(
    string Sender,
    string ParentWindow,
    string Title,
    bool? Modal,
    string? HandleToken,
    IReadOnlyList<(string Name, IReadOnlyList<(uint Kind, string Pattern)> Patterns)> Filters,
    string RequestPath);
