namespace Lumbra.Engine.Net;

/// <summary>What <see cref="WebRequest"/> keeps per world: the User-Agent its host set and who audits its addresses.</summary>
internal sealed class WorldRequests
{
    public string UserAgent = "";

    public Action<string>? Requested;
}
