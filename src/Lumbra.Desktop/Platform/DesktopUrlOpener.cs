using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Platform;

/// <summary>
/// Opens web and mail addresses in the user's programs through <c>xdg-open</c>, else
/// <c>gio open</c>. Only http, https and mailto addresses go out; the phone store's
/// <c>market://details?id=</c> links become the store's web page. Anything else is refused.
/// Log lines name the scheme and host only, never a path or a query. Addresses longer than
/// <see cref="MaxUrlLength"/> are refused and a <c>user:password@</c> part is dropped, so a page
/// cannot hand the browser credentials or a flood of text.
/// </summary>
public sealed class DesktopUrlOpener
{
    public const string StoreWebAddress = "https://play.google.com/store/apps/details?id=";

    /// <summary>The longest address handed on (8 KB), far more than any real link needs.</summary>
    public const int MaxUrlLength = 8 * 1024;

    private readonly IProcessStarter starter;

    public DesktopUrlOpener(IProcessStarter starter) => this.starter = starter;

    /// <summary>The address to hand to the opener, or null when it is refused.</summary>
    public static string? Resolve(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxUrlLength || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return null;
        var address = Address(uri);
        return address is { Length: <= MaxUrlLength } ? address : null;
    }

    private static string? Address(Uri uri)
    {
        switch (uri.Scheme)
        {
            case "http" or "https" when uri.Host.Length > 0:
                return uri.UserInfo.Length == 0 ? uri.AbsoluteUri : new UriBuilder(uri) { UserName = "", Password = "" }.Uri.AbsoluteUri;
            case "mailto" when uri.AbsoluteUri.Length > "mailto:".Length:
                return uri.AbsoluteUri;
            case "market" when uri.Host == "details":
                var id = StoreId(uri.Query);
                return id == null ? null : StoreWebAddress + Uri.EscapeDataString(id);
            default:
                return null;
        }
    }

    /// <summary>Opens the address; false when it was refused or no opener could start.</summary>
    public bool Open(string? url)
    {
        var address = Resolve(url);
        if (address == null)
        {
            Log.Warn($"Refused to open an address that is not http, https, mailto or a store link of at most {MaxUrlLength} characters: {Describe(url)}");
            return false;
        }
        var xdg = starter.Find("xdg-open");
        if (xdg != null)
            return Started(starter.Start(xdg, [address]), address);
        var gio = starter.Find("gio");
        if (gio != null)
            return Started(starter.Start(gio, ["open", address]), address);
        Log.Error($"No program to open {Describe(address)}: neither xdg-open nor gio is installed (package xdg-utils)");
        return false;
    }

    /// <summary>Shows a file of ours (a saved picture) in the user's program for it; false when it is not a file or nothing could start.</summary>
    public bool OpenFile(string path)
    {
        if (!Path.IsPathRooted(path) || !File.Exists(path))
        {
            Log.Warn("Refused to open a file that does not exist");
            return false;
        }
        var xdg = starter.Find("xdg-open");
        if (xdg != null)
            return starter.Start(xdg, [path]);
        var gio = starter.Find("gio");
        if (gio != null)
            return starter.Start(gio, ["open", path]);
        Log.Error("No program to show the file: neither xdg-open nor gio is installed (package xdg-utils)");
        return false;
    }

    private static bool Started(bool started, string address)
    {
        if (started)
            Log.Info($"Opened {Describe(address)} outside the app");
        return started;
    }

    private static string? StoreId(string query)
    {
        foreach (var pair in query.TrimStart('?').Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == "id")
            {
                var id = Uri.UnescapeDataString(pair[(eq + 1)..]);
                return id.Length > 0 ? id : null;
            }
        }
        return null;
    }

    private static string Describe(string? url)
    {
        if (url != null && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return uri.Scheme is "mailto" ? "a mail address" : $"{uri.Scheme}://{uri.Host}";
        return "an address that does not parse";
    }
}
