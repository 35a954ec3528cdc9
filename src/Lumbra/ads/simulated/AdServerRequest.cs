using System.Web;

namespace Lumbra.Ads.Simulated;

/// <summary>One request as the simulated ad server saw it, with its decoded query parameters.</summary>
public sealed record AdServerRequest(string Path, string Query, AdOutcome? Outcome)
{
    public string? Parameter(string name) => HttpUtility.ParseQueryString(Query)[name];
}
