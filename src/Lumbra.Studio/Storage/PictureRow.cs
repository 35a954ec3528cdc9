namespace Lumbra.Studio.Storage;

/// <summary>One picture of the catalogue as stored: its entry's members and its two images' content hashes.</summary>
public sealed record PictureRow(
    long Id, string Name, string Theme, bool VideoToUnlock, int SortOrder, string? Day, bool Published,
    string ColorHash, string GrayHash, int Side, int Colors);
