namespace Lumbra.PictureForge;

/// <summary>One picture in the packaged catalogue; addresses are relative to the catalogue file. The theme is an extra member that catalogue readers may ignore.</summary>
public sealed record CatalogueEntry(string ItemName, string ColorImageUrl, string GrayImageUrl, bool VideoToUnlock, string Theme);
