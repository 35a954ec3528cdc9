using System.Web;

namespace Lumbra.Tests.Support;

/// <summary>One request as the <see cref="LoopbackHttpServer"/> received it.</summary>
/// <param name="Query">The raw query, without the leading '?'; empty when there is none.</param>
/// <param name="Headers">Header names are case-insensitive; repeated headers are joined with ", ".</param>
public sealed record RecordedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>A decoded query parameter, or null when absent.</summary>
    public string? QueryValue(string name) => HttpUtility.ParseQueryString(Query)[name];

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
