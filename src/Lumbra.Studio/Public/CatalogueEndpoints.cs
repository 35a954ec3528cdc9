/*
 * Serves the catalogue as JSON to callers with the right key, and PNGs by their hash to anyone.
 * Document turns picture rows into the JSON bytes; CatalogueCache calls it when its copy is stale,
 * and Catalogue sends what the cache returns. The addresses written there are the picture base, a
 * hash and ".png", and Picture takes the same form apart again, so the two must change together.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lumbra.Studio.Storage;
using Microsoft.Net.Http.Headers;

namespace Lumbra.Studio.Public;

/// <summary>
/// The catalogue document the game's library reads, behind its "secret-key" header, and the
/// pictures at content addresses that never change, so caches may keep them for a year.
/// </summary>
public static class CatalogueEndpoints
{
    public const string PicturesPath = "/pictures/";

    public static void Map(WebApplication app)
    {
        app.MapGet("/catalogue.json", Catalogue);
        app.MapGet(PicturesPath + "{file}", Picture);
    }

    /// <summary>The document: <c>{"items": [...]}</c> in the studio's order, with each entry's theme and, for the daily picture, its day.</summary>
    public static byte[] Document(IEnumerable<PictureRow> pictures, string pictureBase)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so the block must end before the buffer is copied.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("items");
            foreach (var p in pictures)
            {
                json.WriteStartObject();
                json.WriteString("itemName", p.Name);
                json.WriteString("colorImageUrl", pictureBase + p.ColorHash + ".png");
                json.WriteString("grayImageUrl", pictureBase + p.GrayHash + ".png");
                json.WriteBoolean("videoToUnlock", p.VideoToUnlock);
                // Theme and day are left out when not set, rather than sent as empty or null.
                if (p.Theme.Length > 0)
                    json.WriteString("theme", p.Theme);
                if (p.Day != null)
                    json.WriteString("day", p.Day);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static async Task<IResult> Catalogue(HttpContext context, StudioSettings settings, CatalogueCache catalogue, ILogger<PictureStore> log)
    {
        var sent = context.Request.Headers["secret-key"];
        // A header sent more than once is refused without a comparison; an absent one is compared
        // as an empty string.
        if (sent.Count > 1 || !KeyMatches(sent.Count == 1 ? sent[0]! : "", settings.CatalogueKey))
        {
            log.LogWarning("Catalogue refused to {Client}: missing or wrong secret-key", context.Connection.RemoteIpAddress);
            return Results.StatusCode(StatusCodes.Status401Unauthorized);
        }
        var body = await catalogue.DocumentAsync();
        // Caches must ask again before they reuse the document, so that a changed catalogue shows.
        context.Response.Headers.CacheControl = "no-cache";
        return Results.Bytes(body, "application/json; charset=utf-8");
    }

    private static async Task<IResult> Picture(HttpContext context, string file, PictureStore pictures, ILogger<PictureStore> log)
    {
        // A name without ".png" becomes "" and fails the length check below. Only lower-case hex
        // digits pass, so a picture has one address and not several spellings of it.
        var hash = file.EndsWith(".png", StringComparison.Ordinal) ? file[..^4] : "";
        if (hash.Length != 64 || !hash.All(char.IsAsciiHexDigitLower))
        {
            log.LogWarning("Picture address refused: not a content address");
            return Results.NotFound();
        }
        var etag = "\"" + hash + "\"";
        context.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        context.Response.Headers.ETag = etag;
        // The hash names the content, so a match is answered from the address alone, without
        // reading the image. The header may list several tags, parted by commas, or be "*".
        if (context.Request.Headers.IfNoneMatch.Any(v => v != null && v.Split(',').Any(t => t.Trim() == etag || t.Trim() == "*")))
            return Results.StatusCode(StatusCodes.Status304NotModified);
        var png = await pictures.ImageAsync(hash);
        if (png == null)
        {
            // The year-long caching was set above for a picture that exists; left on, it would let
            // caches keep this "not found" for a year, even after the picture is added.
            context.Response.Headers.Remove(HeaderNames.CacheControl);
            context.Response.Headers.Remove(HeaderNames.ETag);
            return Results.NotFound();
        }
        return Results.Bytes(png, "image/png");
    }

    /// <summary>
    /// FixedTimeEquals returns at once when the lengths differ. Hashing makes both sides 32 bytes,
    /// so the time taken tells neither the key's length nor how much of it matched.
    /// </summary>
    private static bool KeyMatches(string sent, string key) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(sent)), SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
