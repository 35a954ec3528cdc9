namespace Lumbra.Engine.Net;

/// <summary>Limits every request carries, so no server can keep us waiting or fill our memory.</summary>
public sealed record WebRequestOptions
{
    public static readonly WebRequestOptions Default = new();

    /// <summary>For the whole request: connecting, the headers and the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The largest body accepted, after any decompression.</summary>
    public int MaxBytes { get; init; } = 32 * 1024 * 1024;

    /// <summary>
    /// Asked on the worker before each redirect is followed, with the address it came from and the
    /// one it leads to; a reason refuses the redirect and the request fails with it. Null follows any
    /// redirect within http and https.
    /// </summary>
    public Func<Uri, Uri, string?>? CheckRedirect { get; init; }
}
