using Lumbra.Shared.Pictures;

namespace Lumbra.Studio;

/// <summary>
/// The studio's settings, read once at start from configuration (appsettings.json, then
/// <c>LUMBRA_STUDIO_</c> environment variables, then the command line). The catalogue key is a
/// secret: it is compared, never logged or shown.
/// </summary>
public sealed class StudioSettings
{
    /// <summary>Where SQLite keeps its database when no PostgreSQL connection string is given.</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string; empty keeps the studio on SQLite in <see cref="DataDir"/>.</summary>
    public required string Postgres { get; init; }

    /// <summary>The value the game sends in the "secret-key" header of its catalogue request.</summary>
    public required string CatalogueKey { get; init; }

    /// <summary>
    /// What the catalogue puts before a picture's file name: by default "pictures/", relative to
    /// the catalogue's own address; an absolute address puts the pictures behind a CDN.
    /// </summary>
    public required string PictureBase { get; init; }

    /// <summary>The game's library limit per side (its <c>Library:MaxPictureSide</c>).</summary>
    public required int MaxPictureSide { get; init; }

    /// <summary>The most colours an uploaded picture may keep, and what a reduction aims for.</summary>
    public required int MaxColors { get; init; }

    /// <summary>Lets the studio's pages answer other addresses than loopback (behind a proxy that guards them).</summary>
    public required bool OpenAdmin { get; init; }

    public required int MaxUploadBytes { get; init; }

    public required int PermitsPerSecond { get; init; }

    public required int Burst { get; init; }

    /// <summary>How many placements of each kind the game has (the lengths of its default orders), for checking ad configurations.</summary>
    public required int[] PlacementCounts { get; init; }

    public static StudioSettings Read(IConfiguration configuration)
    {
        int Number(string key, int fallback) => int.TryParse(configuration[key], out var n) && n > 0 ? n : fallback;
        int Count(string key) => Math.Max(1, configuration.GetSection(key).GetChildren().Count());
        return new StudioSettings
        {
            DataDir = Path.GetFullPath(configuration["data-dir"] is { Length: > 0 } dir ? dir : Path.Combine(Environment.CurrentDirectory, "studio-data")),
            Postgres = configuration["Storage:Postgres"] ?? "",
            CatalogueKey = configuration["Catalogue:Key"] ?? "",
            PictureBase = configuration["Catalogue:PictureBase"] is { Length: > 0 } pictureBase ? pictureBase : "pictures/",
            MaxPictureSide = Number("Library:MaxPictureSide", PictureCheck.DefaultMaxSide),
            MaxColors = Number("Studio:MaxColours", 40),
            OpenAdmin = bool.TryParse(configuration["Studio:OpenAdmin"], out var open) && open,
            MaxUploadBytes = Number("Studio:MaxUploadBytes", 4 * 1024 * 1024),
            PermitsPerSecond = Number("RateLimit:PermitsPerSecond", 50),
            Burst = Number("RateLimit:Burst", 200),
            PlacementCounts =
            [
                Count("Ads:OrdenPorDefectoBanners"), Count("Ads:OrdenPorDefectoInters"),
                Count("Ads:OrdenPorDefectoIncentivados"), Count("Ads:OrdenPorDefectoNativos"),
            ],
        };
    }
}
