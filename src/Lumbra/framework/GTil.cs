using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;

namespace Lumbra.Framework;

/// <summary>
/// The usage ping: one GET of a fixed path on the host set as <c>UsagePing:Host</c>, its answer
/// ignored. Off while that setting is empty.
/// </summary>
public static class GTil
{
    public const string PingPath = "/games/pixel_art_analytic2.txt";

    /// <summary>Sends the ping as a routine of <paramref name="host"/>, if a ping host is set.</summary>
    public static void Init(Behaviour host)
    {
        var address = PingAddress(host.World.Services.Settings.UsagePingHost);
        if (address != null)
            host.StartRoutine(Ping(address));
    }

    private static string? PingAddress(string pingHost)
    {
        if (string.IsNullOrWhiteSpace(pingHost))
            return null;
        if (Uri.TryCreate(pingHost.TrimEnd('/') + PingPath, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            return address.AbsoluteUri;
        Log.Warn("The usage-ping host is not an http or https address; no ping is sent");
        return null;
    }

    private static IEnumerator Ping(string address)
    {
        // A failure is logged by the request itself; the ping has no further use for the answer.
        yield return WebRequest.Get(address, options: new WebRequestOptions { Timeout = TimeSpan.FromSeconds(15), MaxBytes = 64 * 1024 });
    }
}
