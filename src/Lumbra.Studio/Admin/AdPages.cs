/*
 * Shows the stored ad configurations and campaigns as one page of HTML forms and handles what
 * those forms post. Map binds a GET to Page and three POST addresses to the save and delete
 * handlers. Each handler gets its fields through FormGuard.ReadAsync; the two save handlers then
 * parse them and ask AdDocumentCheck whether the game's readers accept the document, and AdStore
 * is written last. A refused post renders Page again with a message and an error status. An
 * accepted one redirects to the GET address, so reloading the browser does not post again.
 */
using System.Globalization;
using System.Text;
using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Admin;

/// <summary>The ad configuration per app and version, and the in-house campaigns, edited as forms and checked before saving.</summary>
public static class AdPages
{
    public static void Map(RouteGroupBuilder group)
    {
        group.MapGet("/ads", (HttpContext context, AdStore ads) => Page(context, ads, "", StatusCodes.Status200OK));
        group.MapPost("/ads/config", SaveConfig);
        group.MapPost("/ads/campaign", SaveCampaign);
        group.MapPost("/ads/campaign/delete", DeleteCampaign);
    }

    /// <summary>
    /// Builds the page from what AdStore holds at that moment, for the GET and for a refused post
    /// alike, so after a refusal the forms show the stored rows and not the rejected input. An
    /// empty message leaves the problem paragraph out. The message is encoded because it can carry
    /// text from a parser error.
    /// </summary>
    private static async Task<IResult> Page(HttpContext context, AdStore ads, string message, int status)
    {
        // One token field is made per page and repeated in every form below, since each form posts
        // alone and FormGuard.ReadAsync refuses a post without it.
        var token = FormGuard.Field(context);
        var body = new StringBuilder(message.Length > 0 ? $"<p class=\"problem\">{HtmlPage.E(message)}</p>" : "");
        body.Append("<h2>Ad configuration</h2><p>The object the game reads; the server adds the one character it drops on each side. An empty version serves every version of the app.</p>");
        var configs = await ads.ConfigsAsync();
        // The extra tuple at the end becomes the blank form for adding. Its empty text tells it
        // apart: the app id is then left blank instead of showing 0, the box has 4 rows instead of
        // 16 and the button reads Add.
        foreach (var (appId, version, text) in configs.Append((0, "", "")))
        {
            body.Append(CultureInfo.InvariantCulture, $"""
                <form method="post" action="{StudioApp.AdminPrefix}/ads/config">{token}
                <label>App id <input name="app" type="number" value="{(text.Length > 0 ? appId.ToString(CultureInfo.InvariantCulture) : "")}" required></label>
                <label>Version <input name="version" value="{HtmlPage.E(version)}"></label>
                <label>Document <textarea name="body" rows="{(text.Length > 0 ? 16 : 4)}">{HtmlPage.E(text)}</textarea></label>
                <button type="submit">{(text.Length > 0 ? "Save" : "Add")}</button></form><hr>
                """);
        }
        body.Append("<h2>Campaigns</h2><p>Lists are comma-separated; an empty list shows the campaign to all. An app is never shown its own campaign.</p>");
        // The row appended here is the blank form. Its empty id marks it as new, which works
        // because SaveCampaign refuses an empty id.
        foreach (var c in (await ads.CampaignsAsync()).Append(new CampaignRow("", 0, "", "", "", "", "", 0)))
        {
            var isNew = c.Id.Length == 0;
            body.Append(CultureInfo.InvariantCulture, $"""
                <form method="post" action="{StudioApp.AdminPrefix}/ads/campaign">{token}
                <label>Campaign id <input name="id" value="{HtmlPage.E(c.Id)}" required maxlength="64"></label>
                <label>Advertised app id <input name="id_app" type="number" value="{(isNew ? "" : c.IdApp.ToString(CultureInfo.InvariantCulture))}" required></label>
                <label>Countries <input name="countries" value="{HtmlPage.E(c.Countries)}"></label>
                <label>Languages <input name="languages" value="{HtmlPage.E(c.Languages)}"></label>
                <label>Categories <input name="categories" value="{HtmlPage.E(c.Categories)}"></label>
                <label>Platforms <input name="platforms" value="{HtmlPage.E(c.Platforms)}"></label>
                <label>Order <input name="order" type="number" value="{c.SortOrder}"></label>
                <label>Resources (JSON array of id, url, tipo, plataforma) <textarea name="resources" rows="{(isNew ? 3 : 6)}">{HtmlPage.E(c.Resources)}</textarea></label>
                <button type="submit">{(isNew ? "Add" : "Save")}</button></form>
                """);
            // Deleting has a form of its own after the save form, because HTML forms cannot be
            // nested; it posts just the token and the id.
            if (!isNew)
            {
                body.Append($"""
                    <form method="post" action="{StudioApp.AdminPrefix}/ads/campaign/delete">{token}<input type="hidden" name="id" value="{HtmlPage.E(c.Id)}"><button type="submit">Delete {HtmlPage.E(c.Id)}</button></form>
                    """);
            }
            body.Append("<hr>");
        }
        return HtmlPage.Render(context, "Ads", body.ToString(), status);
    }

    private static async Task<IResult> SaveConfig(HttpContext context, AdStore ads, StudioSettings settings, ILogger<AdStore> log)
    {
        var form = await FormGuard.ReadAsync(context);
        if (form == null)
            return await Page(context, ads, "The form has expired or was not sent from this page; nothing was saved.", StatusCodes.Status400BadRequest);
        var version = form["version"].ToString().Trim();
        var text = form["body"].ToString().Trim();
        // TryParse takes digits with an optional leading sign and nothing else: "-3" passes, while
        // "1,000", an empty field and a number beyond the int range fail. An empty version is let
        // through.
        if (!int.TryParse(form["app"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var appId) || version.Length > 32)
            return await Page(context, ads, "The app id is a whole number and the version at most 32 characters.", StatusCodes.Status422UnprocessableEntity);
        // ConfigProblem returns null when the document reads, so the pattern matches on a refusal
        // alone, and problem then holds the reason for both the log and the page.
        if (AdDocumentCheck.ConfigProblem(text, settings.PlacementCounts) is { } problem)
        {
            log.LogWarning("Ad configuration for app {App} not saved: {Problem}", appId, problem);
            return await Page(context, ads, $"Not saved: the game would refuse this configuration ({problem}).", StatusCodes.Status422UnprocessableEntity);
        }
        await ads.SaveConfigAsync(appId, version, text);
        return Results.Redirect(StudioApp.AdminPrefix + "/ads");
    }

    private static async Task<IResult> SaveCampaign(HttpContext context, AdStore ads, ILogger<AdStore> log)
    {
        var form = await FormGuard.ReadAsync(context);
        if (form == null)
            return await Page(context, ads, "The form has expired or was not sent from this page; nothing was saved.", StatusCodes.Status400BadRequest);
        var id = form["id"].ToString().Trim();
        var resources = form["resources"].ToString().Trim();
        // The order may be left empty and then counts as 0, but an empty id_app fails to parse and
        // refuses the campaign. Both numbers end up in variables that are assigned once this
        // condition is false.
        if (id.Length is 0 or > 64
            || !int.TryParse(form["id_app"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var idApp)
            || !int.TryParse(form["order"].ToString() is { Length: > 0 } o ? o : "0", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var order))
            return await Page(context, ads, "A campaign needs an id (1 to 64 characters), an app id and a whole-number order.", StatusCodes.Status422UnprocessableEntity);
        if (AdDocumentCheck.CampaignProblem(id, idApp, resources) is { } problem)
        {
            log.LogWarning("Campaign not saved: {Problem}", problem);
            return await Page(context, ads, $"Not saved: {problem}.", StatusCodes.Status422UnprocessableEntity);
        }
        // Normalises a comma-separated field: entries are trimmed and empty ones dropped, so " es,
        // ,fr," is stored as "es,fr" and a field of just commas as an empty list. Duplicates and
        // letter case stay as typed.
        static string List(IFormCollection form, string key) =>
            string.Join(",", form[key].ToString().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        await ads.SaveCampaignAsync(new CampaignRow(id, idApp, List(form, "countries"), List(form, "languages"), List(form, "categories"), List(form, "platforms"), resources, order));
        return Results.Redirect(StudioApp.AdminPrefix + "/ads");
    }

    /// <summary>
    /// Takes the id as posted, without the trimming SaveCampaign does, because the hidden field
    /// carries it as the store returned it.
    /// </summary>
    private static async Task<IResult> DeleteCampaign(HttpContext context, AdStore ads)
    {
        var form = await FormGuard.ReadAsync(context);
        if (form == null)
            return await Page(context, ads, "The form has expired or was not sent from this page; nothing was deleted.", StatusCodes.Status400BadRequest);
        await ads.DeleteCampaignAsync(form["id"].ToString());
        return Results.Redirect(StudioApp.AdminPrefix + "/ads");
    }
}
