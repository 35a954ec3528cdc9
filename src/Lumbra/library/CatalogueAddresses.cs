using Lumbra.Engine.Diagnostics;

namespace Lumbra.Library;

/// <summary>
/// Turns the image addresses of a catalogue entry into absolute ones, relative to the catalogue's
/// own address. A <c>file:</c> image is accepted only from a catalogue that is itself a file: a
/// catalogue from a server never makes the app read a local file.
/// </summary>
public static class CatalogueAddresses
{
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
        if (address.Scheme is "http" or "https" || (address.IsFile && catalogue.IsFile))
            return address.AbsoluteUri;
        Log.Warn($"Catalogue entry \"{name}\" refused: an image address of scheme \"{address.Scheme}\" is not allowed here");
        return null;
    }
}
