namespace Lumbra.Studio.Storage;

/// <summary>What the studio's page sets of a picture's catalogue entry.</summary>
public sealed record PictureEdit(string Name, string Theme, bool VideoToUnlock, int SortOrder, string? Day, bool Published);
