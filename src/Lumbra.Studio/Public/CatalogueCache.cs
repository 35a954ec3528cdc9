using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Public;

/// <summary>
/// The catalogue document, made at most once a second (and again at once after this instance
/// changed a picture), so a crowd of players asking at the same moment costs one query. Another
/// instance's change shows within the second.
/// </summary>
public sealed class CatalogueCache(PictureStore pictures, StudioSettings settings, TimeProvider clock)
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(1);
    private readonly SemaphoreSlim making = new(1, 1);
    private (byte[] body, DateTimeOffset made, long version)? current;

    public async Task<byte[]> DocumentAsync()
    {
        if (Fresh() is { } body)
            return body;
        await making.WaitAsync();
        try
        {
            if (Fresh() is { } made)
                return made;
            var version = pictures.Version;
            var document = CatalogueEndpoints.Document(await pictures.ListAsync(publishedOnly: true), settings.PictureBase);
            current = (document, clock.GetUtcNow(), version);
            return document;
        }
        finally
        {
            making.Release();
        }
    }

    private byte[]? Fresh() =>
        current is var (body, made, version) && version == pictures.Version && clock.GetUtcNow() - made < Lifetime ? body : null;
}
