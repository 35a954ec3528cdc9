namespace Lumbra.PictureForge;

/// <summary>
/// The "patterns" theme: mandalas and tilings generated from fixed seeds at 48 to 128 squares a
/// side, so they are made again exactly on every run of the forge.
/// </summary>
public static class PatternPictures
{
    public static readonly IReadOnlyList<(string name, Func<PixelGrid> draw)> All =
    [
        ("lotus", () => MandalaPicture.Draw(11, 64)),
        ("rosette", () => MandalaPicture.Draw(23, 48)),
        ("sunburst", () => MandalaPicture.Draw(37, 96)),
        ("compass", () => MandalaPicture.Draw(41, 80)),
        ("snowflake", () => MandalaPicture.Draw(53, 112)),
        ("starflower", () => MandalaPicture.Draw(67, 64)),
        ("medallion", () => MandalaPicture.Draw(71, 128)),
        ("kaleido", () => MandalaPicture.Draw(83, 96)),
        ("dahlia", () => MandalaPicture.Draw(97, 80)),
        ("halo", () => MandalaPicture.Draw(101, 112)),
        ("mosaic", () => TilingPicture.Draw(13, 48, 12)),
        ("quilt", () => TilingPicture.Draw(29, 64, 16)),
        ("lattice", () => TilingPicture.Draw(31, 96, 12)),
        ("parquet", () => TilingPicture.Draw(43, 64, 8)),
        ("weave", () => TilingPicture.Draw(59, 80, 16)),
        ("argyle", () => TilingPicture.Draw(61, 96, 16)),
        ("trellis", () => TilingPicture.Draw(73, 112, 16)),
        ("azulejo", () => TilingPicture.Draw(79, 128, 16)),
        ("kilim", () => TilingPicture.Draw(89, 80, 12)),
        ("tessera", () => TilingPicture.Draw(103, 48, 8)),
    ];
}
