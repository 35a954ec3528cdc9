using Lumbra.Engine.Core;
using Lumbra.Engine.Net;
using Lumbra.Framework;

namespace Lumbra.Pages;

/// <summary>
/// Which addresses the page view loads, fetches and opens. A page is an <c>http</c> or
/// <c>https</c> address, or the name of a page packaged with the app, which must stay inside the
/// packaged content folder; a <c>file:</c> address is taken only inside that folder (or the
/// folder of copied ad pages, <see cref="CopiedPages"/>), and every
/// other scheme (<c>data:</c>, <c>javascript:</c> ...) is refused. Nothing here touches the network.
/// </summary>
public static class PageAddress
{
    /// <summary>The address a page is fetched from, or null with the reason it is refused.</summary>
    public static Uri? ResolvePage(string address, out string? refusal)
    {
        refusal = null;
        var trimmed = (address ?? "").Trim();
        if (trimmed.Length == 0)
        {
            refusal = "the address is empty";
            return null;
        }
        if (trimmed.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || trimmed.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (Uri.TryCreate(trimmed.Replace(" ", "%20"), UriKind.Absolute, out var web) && IsWeb(web))
                return web;
            refusal = "the web address is not valid";
            return null;
        }
        if (Path.IsPathRooted(trimmed))
        {
            refusal = "an absolute path is not a page name";
            return null;
        }
        if (Uri.TryCreate(trimmed, UriKind.Absolute, out var other))
        {
            if (other.IsFile && IsTrustedFile(other))
                return other;
            refusal = other.IsFile ? "the file lies outside the packaged pages" : $"\"{other.Scheme}:\" addresses are not loaded";
            return null;
        }
        var name = trimmed.Split('?', '#')[0];
        var path = name.Length == 0 ? null : PackagedContent.PathOf(name);
        if (path == null)
        {
            refusal = "the page name leaves the packaged pages";
            return null;
        }
        return new Uri(path);
    }

    /// <summary>
    /// The servers of ours a page may take pictures from besides its own (the campaign server and
    /// the web host), set by the ad layer; empty when none runs.
    /// </summary>
    public static IReadOnlyList<string> PictureHosts
    {
        get => State.PictureHosts;
        set => State.PictureHosts = value;
    }

    /// <summary>
    /// The address of a picture that <paramref name="page"/> refers to, or null with the reason:
    /// a file only for a packaged page and only inside the packaged folder; a web address only on
    /// the page's own server or one of <see cref="PictureHosts"/> (see <see cref="RefusePicture"/>).
    /// </summary>
    public static Uri? ResolvePicture(Uri page, string reference, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(reference) || !Uri.TryCreate(page, reference.Trim(), out var target))
        {
            refusal = "its address is not valid";
            return null;
        }
        if (target.IsFile)
        {
            if (page.IsFile && IsTrustedFile(target))
                return target;
            refusal = "a file that is not a packaged page's";
            return null;
        }
        refusal = IsWeb(target) ? RefusePicture(page, null, target) : $"\"{target.Scheme}:\" addresses are not loaded";
        return refusal == null ? target : null;
    }

    /// <summary>
    /// Why a picture of <paramref name="page"/> may not come from <paramref name="target"/> (reached
    /// from <paramref name="from"/> when it is a redirect), or null when it may: it must be on the
    /// page's own server or one of <see cref="PictureHosts"/>; on this machine only for a page on
    /// this machine; and never plain http after https, neither after an https page nor after an
    /// https hop. Asked for the first address and again for every redirect.
    /// </summary>
    public static string? RefusePicture(Uri page, Uri? from, Uri target)
    {
        if (!IsWeb(target))
            return "it leaves http and https";
        if (target.Scheme == "http" && (page.Scheme == "https" || from?.Scheme == "https"))
            return "it is plain http after https";
        var local = page.IsFile || HostScopes.Of(page) == HostScope.Loopback;
        if (!local && HostScopes.Of(target) == HostScope.Loopback)
            return "it is on this machine and the page is not";
        if (SameServer(page, target) || PictureHosts.Any(h => Uri.TryCreate(h, UriKind.Absolute, out var ours) && SameServer(ours, target)))
            return null;
        return "it is on neither the page's own server nor one of ours";
    }

    /// <summary>Where a link of <paramref name="page"/> leads when clicked: only <c>http</c> and <c>https</c>, else null.</summary>
    public static Uri? ResolveLink(Uri page, string href)
    {
        if (string.IsNullOrWhiteSpace(href) || !Uri.TryCreate(page, href.Trim(), out var target))
            return null;
        return IsWeb(target) ? target : null;
    }

    /// <summary>A packaged page that a link of a packaged page leads to, or null.</summary>
    public static Uri? ResolvePackagedLink(Uri page, string href)
    {
        if (!page.IsFile || string.IsNullOrWhiteSpace(href) || !Uri.TryCreate(page, href.Trim(), out var target))
            return null;
        return target.IsFile && PackagedContent.Contains(target.LocalPath) ? target : null;
    }

    /// <summary>The address without user info, query or fragment: safe to log or report.</summary>
    public static string Loggable(Uri address)
    {
        var bare = address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        return address.Query.Length > 0 ? bare + "?..." : bare;
    }

    private static bool IsWeb(Uri address) => address.Scheme is "http" or "https";

    /// <summary>Same scheme, host and port.</summary>
    private static bool SameServer(Uri a, Uri b) =>
        IsWeb(a) && string.Equals(a.GetLeftPart(UriPartial.Authority), b.GetLeftPart(UriPartial.Authority), StringComparison.OrdinalIgnoreCase);

    private static bool IsTrustedFile(Uri file) => PackagedContent.Contains(file.LocalPath) || CopiedPages.Contains(file.LocalPath);

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public IReadOnlyList<string> PictureHosts = [];
    }
}
