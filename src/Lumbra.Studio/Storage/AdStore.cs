/*
 * Reads and writes three tables: ad_configs, campaigns and pages. Each public method opens its own
 * connection and disposes it at the end, so the store keeps no state between calls and two calls
 * do not share a transaction. Saving inserts a row or overwrites the one with the same key; the
 * texts are stored as given, so callers must check them first.
 */
using System.Data.Common;

namespace Lumbra.Studio.Storage;

/// <summary>Ad configurations per app id and version, campaigns, and the web host's pages.</summary>
public sealed class AdStore(StudioDatabase database)
{
    /// <summary>The configuration object of the app and version, else the app's configuration of version "" (any version).</summary>
    public async Task<string?> ConfigAsync(int appId, string version)
    {
        await using var connection = await database.OpenAsync();
        // At most two rows match, as app_id and version form the key. "" sorts before any other
        // text, so descending order puts the exact version first: with rows "" and "1.2", asking
        // for "1.2" gets that row and asking for "1.3" gets the "" row.
        var rows = await connection.ListAsync(
            "SELECT body FROM ad_configs WHERE app_id = @a AND (version = @v OR version = '') ORDER BY version DESC",
            r => r.GetString(0), ("a", appId), ("v", version));
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>
    /// Within an app, the configuration for any version comes first, as its version is "".
    /// </summary>
    public async Task<List<(int appId, string version, string body)>> ConfigsAsync()
    {
        await using var connection = await database.OpenAsync();
        return await connection.ListAsync("SELECT app_id, version, body FROM ad_configs ORDER BY app_id, version", r => (r.GetInt32(0), r.GetString(1), r.GetString(2)));
    }

    /// <summary>
    /// The app id and version decide which row is replaced; saving under another version adds a row
    /// and leaves the old one.
    /// </summary>
    public async Task SaveConfigAsync(int appId, string version, string body)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO ad_configs (app_id, version, body) VALUES (@a, @v, @b) ON CONFLICT (app_id, version) DO UPDATE SET body = excluded.body",
            ("a", appId), ("v", version), ("b", body));
    }

    /// <summary>
    /// This is also the order in which the game receives the campaigns; the id settles equal sort
    /// orders, so the order stays the same from call to call.
    /// </summary>
    public async Task<List<CampaignRow>> CampaignsAsync()
    {
        await using var connection = await database.OpenAsync();
        return await connection.ListAsync(
            "SELECT id, id_app, countries, languages, categories, platforms, resources, sort_order FROM campaigns ORDER BY sort_order, id",
            ReadCampaign);
    }

    /// <summary>
    /// An existing campaign has all its other columns overwritten, so the caller must pass the
    /// complete row and not only what changed.
    /// </summary>
    public async Task SaveCampaignAsync(CampaignRow c)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO campaigns (id, id_app, countries, languages, categories, platforms, resources, sort_order) VALUES (@id, @a, @c, @l, @k, @p, @r, @o) "
            + "ON CONFLICT (id) DO UPDATE SET id_app = excluded.id_app, countries = excluded.countries, languages = excluded.languages, "
            + "categories = excluded.categories, platforms = excluded.platforms, resources = excluded.resources, sort_order = excluded.sort_order",
            ("id", c.Id), ("a", c.IdApp), ("c", c.Countries), ("l", c.Languages), ("k", c.Categories), ("p", c.Platforms), ("r", c.Resources), ("o", c.SortOrder));
    }

    /// <summary>
    /// An unknown id deletes nothing and is no error.
    /// </summary>
    public async Task DeleteCampaignAsync(string id)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("DELETE FROM campaigns WHERE id = @id", ("id", id));
    }

    /// <summary>
    /// Null when no page has this exact path; the cast also turns a database null into null.
    /// </summary>
    public async Task<string?> PageAsync(string path)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ScalarAsync("SELECT html FROM pages WHERE path = @p", ("p", path)) as string;
    }

    public async Task<List<string>> PagePathsAsync()
    {
        await using var connection = await database.OpenAsync();
        return await connection.ListAsync("SELECT path FROM pages ORDER BY path", r => r.GetString(0));
    }

    /// <summary>
    /// The path must include its folder, as AdEndpoints looks a page up by folder and name
    /// together.
    /// </summary>
    public async Task SavePageAsync(string path, string html)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO pages (path, html) VALUES (@p, @h) ON CONFLICT (path) DO UPDATE SET html = excluded.html", ("p", path), ("h", html));
    }

    /// <summary>
    /// Reads by position, so the column order in CampaignsAsync's SELECT and the order here must
    /// change together.
    /// </summary>
    private static CampaignRow ReadCampaign(DbDataReader r) =>
        new(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetInt32(7));
}
