/*
 * Requests one ad over HTTP as an engine routine and, when run to its end, reports through exactly
 * one of the two callbacks: filled with a parsed creative, or failed with a short reason.
 */
using System.Collections;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;

namespace Lumbra.Ads.Simulated;

/// <summary>One fill request of a simulated SDK, as a routine: a creative, or the reason there is none.</summary>
internal static class AdFetch
{
    private const int MaxBytes = 64 * 1024;

    public static IEnumerator Run(string url, TimeSpan timeout, Action<AdCreative> filled, Action<string> failed)
    {
        var request = WebRequest.Get(url, options: new WebRequestOptions { Timeout = timeout, MaxBytes = MaxBytes });
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            failed(request.Error ?? "Request failed");
            yield break;
        }
        // Checked before parsing, because a 204 has no body and would otherwise be reported as an
        // unreadable ad.
        if (request.StatusCode == 204)
        {
            failed("No fill");
            yield break;
        }
        var creative = AdCreative.Parse(request.Text);
        if (creative == null)
        {
            Log.Warn("Simulated ad network: the answer is not an ad");
            failed("Unreadable ad");
            yield break;
        }
        filled(creative);
    }

    /// <summary>
    /// Names and values are escaped separately, so a value cannot split the query: ("q", "a&amp;b")
    /// becomes q=a%26b.
    /// </summary>
    public static string Query(params (string Name, string Value)[] parameters) =>
        string.Join('&', parameters.Select(p => Uri.EscapeDataString(p.Name) + "=" + Uri.EscapeDataString(p.Value)));
}
