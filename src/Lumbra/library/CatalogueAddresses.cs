using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;

namespace Lumbra.Library;

/// <summary>
/// Turns the image addresses of a catalogue entry into absolute ones, relative to the catalogue's
/// own address. A <c>file:</c> image is accepted only from a catalogue that is itself a file: a
/// catalogue from a server never makes the app read a local file. Likewise an image on this
/// machine, the link (where cloud metadata services answer) or a private network is accepted only
/// from a catalogue that is there too (a file catalogue counts as this machine).
/// </summary>
public static class CatalogueAddresses
{
    /// <summary>How catalogue pictures are fetched: the engine's limits, and no redirect into a network the last hop was not in.</summary>
    public static readonly WebRequestOptions PictureOptions = new() { CheckRedirect = RefuseRedirect };

    /// <summary>
    /// A redirect may lead onto this machine, the link or a private network only from there: an
    /// image address that passed <see cref="Resolve"/> cannot hop where the catalogue could not send it.
    /// </summary>
    public static string? RefuseRedirect(Uri from, Uri to) =>
        HostScopes.Of(to) is var scope && scope != HostScope.Public && scope != HostScopes.Of(from)
            ? $"it leads to a {Describe(scope)} address from elsewhere"
            : null;

    /// <summary>The entry with absolute image addresses, or null (logged) when either cannot be used.</summary>
    public static LItem? Resolve(LItem entry, string catalogueUrl)
    {
        if (!Uri.TryCreate(catalogueUrl, UriKind.Absolute, out var catalogue))
        {
            Log.Warn($"Catalogue address is not absolute; entry \"{entry.itemName}\" has no pictures");
            return null;
        }
        var color = Resolve(catalogue, entry.colorImageUrl, entry.itemName);
        var gray = Resolve(catalogue, entry.grayImageUrl, entry.itemName);
        return color == null || gray == null ? null : entry.WithAddresses(color, gray);
    }

    private static string? Resolve(Uri catalogue, string? image, string name)
    {
        if (string.IsNullOrWhiteSpace(image) || !Uri.TryCreate(catalogue, image, out var address))
        {
            Log.Warn($"Catalogue entry \"{name}\" refused: an image address is missing or malformed");
            return null;
        }
        if (address.Scheme is "http" or "https" && HostScopes.Of(address) is var scope && scope != HostScope.Public && scope != HostScopes.Of(catalogue))
        {
            Log.Warn($"Catalogue entry \"{name}\" refused: an image address is on a {Describe(scope)} address and the catalogue is not");
            return null;
        }
        if (address.Scheme is "http" or "https" || (address.IsFile && catalogue.IsFile))
            return address.AbsoluteUri;
        Log.Warn($"Catalogue entry \"{name}\" refused: an image address of scheme \"{address.Scheme}\" is not allowed here");
        return null;
    }

    private static string Describe(HostScope scope) => scope switch
    {
        HostScope.Loopback => "this machine's",
        HostScope.LinkLocal => "link-local",
        _ => "private network",
    };
}
