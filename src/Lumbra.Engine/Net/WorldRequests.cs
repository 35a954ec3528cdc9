namespace Lumbra.Engine.Net;

/// <summary>What <see cref="WebRequest"/> keeps per world: the User-Agent its host set, who audits its addresses, and how many of its requests still run.</summary>
internal sealed class WorldRequests
{
    public string UserAgent = "";

    public Action<string>? Requested;

    public int InFlight;
}
