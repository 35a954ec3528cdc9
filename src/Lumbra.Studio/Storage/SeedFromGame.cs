using System.Data.Common;
using System.Text.Json;

namespace Lumbra.Studio.Storage;

/// <summary>
/// A new studio starts serving what the game already ships: its ad configuration (app 7,
/// version "1"), its two in-house campaigns and its ad, default and legal pages, copied from the
/// game's content folder at build time.
/// </summary>
public static class SeedFromGame
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "seed");

    public static async Task RunAsync(DbConnection connection, DbTransaction transaction)
    {
        async Task Exec(string sql, params (string, object?)[] parameters)
        {
            await using var command = connection.Command(sql, parameters);
            command.Transaction = transaction;
            await command.ExecuteNonQueryAsync();
        }

        var config = Path.Combine(Folder, "ads", "app_config.json");
        if (File.Exists(config))
        {
            var text = File.ReadAllText(config).Trim();
            // The packaged file is the wire form: the object inside one extra character on each side.
            await Exec("INSERT INTO ad_configs (app_id, version, body) VALUES (7, '1', @b)", ("b", text[1..^1].Trim()));
        }
        var campaigns = Path.Combine(Folder, "ads", "campanyas.json");
        if (File.Exists(campaigns))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(campaigns));
            var order = 0;
            foreach (var campaign in document.RootElement.EnumerateArray())
            {
                await Exec(
                    "INSERT INTO campaigns (id, id_app, countries, languages, categories, platforms, resources, sort_order) VALUES (@id, @app, '', '', '', '', @r, @o)",
                    ("id", campaign.GetProperty("_id").GetString()), ("app", campaign.GetProperty("id_app").GetInt32()),
                    ("r", campaign.GetProperty("recursos").GetRawText()), ("o", order++));
            }
        }
        var pages = Path.Combine(Folder, "htmls");
        if (Directory.Exists(pages))
        {
            foreach (var file in Directory.GetFiles(pages, "*.html").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                var html = File.ReadAllText(file);
                foreach (var folder in PagePaths.Folders)
                    await Exec("INSERT INTO pages (path, html) VALUES (@p, @h)", ("p", folder + name), ("h", html));
            }
        }
    }
}
