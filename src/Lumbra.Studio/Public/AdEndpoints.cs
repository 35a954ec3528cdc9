/*
 * Answers the game's requests for ad configurations and campaigns, and serves stored HTML pages,
 * all read from AdStore on each request. The two game handlers first read their query through
 * QueryValues, where null means a value to refuse with 400, and only then touch the database.
 * Campaigns loads every campaign and lets IsFor pick those that fit, so the targeting rules live
 * there and not in SQL.
 */
using System.Text;
using System.Text.Json;
using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Public;

/// <summary>
/// The ad-configuration server (one document per app id and version, sent inside one extra
/// character on each side as the game expects), the campaign server, and the web host's pages.
/// </summary>
public static class AdEndpoints
{
    public const int MaxCategories = 32;

    public static void Map(WebApplication app)
    {
        app.MapGet("/get_app_cliente", Config);
        app.MapGet("/get_campanas_cliente", Campaigns);
        // Each pass of the loop has its own folder variable, so each handler keeps its own folder.
        // The folder and the name together must equal the path the page was saved under.
        foreach (var folder in PagePaths.Folders)
            app.MapGet(folder + "{name}", (string name, HttpContext context, AdStore ads) => Page(folder + name, context, ads));
    }

    /// <summary>
    /// Whether a campaign is for this request: every list it sets (countries, languages,
    /// categories, platforms) must hold the request's value, or share a category; and an app is
    /// never shown its own advert.
    /// </summary>
    public static bool IsFor(CampaignRow c, int appId, string country, string language, IReadOnlyCollection<string> categories, string platform)
    {
        static string[] List(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // An empty list allows any value. The list "ES, mx" allows "es", but not "", so a request
        // that leaves the value out gets only campaigns that do not set that list.
        static bool Allows(string list, string value) => List(list) is var l && (l.Length == 0 || l.Contains(value, StringComparer.OrdinalIgnoreCase));
        var wanted = List(c.Categories);
        return c.IdApp != appId
            && Allows(c.Countries, country)
            && Allows(c.Languages, language)
            && Allows(c.Platforms, platform)
            && (wanted.Length == 0 || wanted.Any(w => categories.Contains(w, StringComparer.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// A version that is absent arrives here as "", not null, so the request goes on and finds the
    /// app's configuration for any version.
    /// </summary>
    private static async Task<IResult> Config(HttpContext context, AdStore ads, ILogger<AdStore> log)
    {
        var id = QueryValues.Number(context.Request, "id");
        var version = QueryValues.Text(context.Request, "version", 32);
        if (id == null || version == null)
        {
            log.LogWarning("Ad configuration request refused: no app id, or a version too long");
            return Results.BadRequest();
        }
        var body = await ads.ConfigAsync(id.Value, version);
        if (body == null)
        {
            log.LogInformation("No ad configuration for app {App} version {Version}", id, version);
            return Results.NotFound();
        }
        // The brackets are added here, so the stored body must hold the object alone: {"a":1} is
        // sent as [{"a":1}].
        return Results.Bytes(Encoding.UTF8.GetBytes("[" + body + "]"), "application/json; charset=utf-8");
    }

    private static async Task<IResult> Campaigns(HttpContext context, AdStore ads, ILogger<AdStore> log)
    {
        var request = context.Request;
        var id = QueryValues.Number(request, "id");
        var country = QueryValues.Text(request, "pais", 8);
        var language = QueryValues.Text(request, "idioma", 8);
        var platform = QueryValues.Text(request, "plataforma", 32);
        var categories = request.Query["categorias[]"];
        // Country, language and platform may be absent, as they are then "" and not null. Having
        // no categories is allowed too, and then a campaign that lists categories does not match.
        if (id == null || country == null || language == null || platform == null
            || categories.Count > MaxCategories || categories.Any(c => c == null || c.Length > QueryValues.MaxLength))
        {
            log.LogWarning("Campaign request refused: a missing app id or an oversized value");
            return Results.BadRequest();
        }
        var asked = categories.Select(c => c!).ToList();
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes its last bytes; the buffer
        // must not be read before that.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var c in await ads.CampaignsAsync())
            {
                if (!IsFor(c, id.Value, country, language, asked, platform))
                    continue;
                json.WriteStartObject();
                json.WriteString("_id", c.Id);
                json.WriteNumber("id_app", c.IdApp);
                json.WritePropertyName("recursos");
                // The resources go in as stored JSON, not as a quoted string. WriteRawValue checks
                // them and throws when they are not valid JSON, which would fail the whole answer
                // and not just this campaign.
                json.WriteRawValue(c.Resources);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Results.Bytes(buffer.ToArray(), "application/json; charset=utf-8");
    }

    private static async Task<IResult> Page(string path, HttpContext context, AdStore ads)
    {
        // A path over 200 characters is answered as not found without a query.
        var html = path.Length <= 200 ? await ads.PageAsync(path) : null;
        if (html == null)
            return Results.NotFound();
        context.Response.Headers.CacheControl = "public, max-age=300";
        return Results.Bytes(Encoding.UTF8.GetBytes(html), "text/html; charset=utf-8");
    }
}
