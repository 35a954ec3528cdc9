/*
 * Runs the catalogue's picture workflow through server-made forms. Upload prepares the posted
 * bytes and sends the form back with a preview, until a save step finds no problem in the picture
 * or its fields. In between, the uploaded file travels in a hidden field, so nothing is stored
 * before PictureStore.AddAsync. From then on Show, Edit and Today work on the stored row by its id
 * and render it through Page. Accepted posts redirect to the picture's page; refused ones answer
 * with an error status, and FormGuard.ReadAsync comes before any write.
 */
using System.Globalization;
using System.Text;
using Lumbra.Engine.Images;
using Lumbra.PictureForge;
using Lumbra.Shared.Pictures;
using Lumbra.Studio.Pictures;
using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Admin;

/// <summary>
/// The catalogue's pictures: the list, an upload that checks a picture by the game's rules and
/// offers to fix it, and each picture's page with its colour and grey images, palette and entry.
/// </summary>
public static class PicturePages
{
    public static void Map(RouteGroupBuilder group)
    {
        group.MapGet("", List);
        group.MapGet("/pictures/new", (HttpContext context) => UploadForm(context, "", null, null, StatusCodes.Status200OK));
        group.MapPost("/pictures/new", Upload);
        // The long constraint keeps this route off "/pictures/new", since "new" is not a number.
        group.MapGet("/pictures/{id:long}", Show);
        group.MapPost("/pictures/{id:long}", Edit);
        group.MapPost("/pictures/{id:long}/today", Today);
    }

    /// <summary>
    /// The calendar day comes from the clock's local time zone: at 23:30 local time it is still the
    /// old day, even where UTC has moved on. The format is the one PictureForm.Read accepts and a
    /// date input shows.
    /// </summary>
    public static string TodayText(TimeProvider clock) => DateOnly.FromDateTime(clock.GetLocalNow().DateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static async Task<IResult> List(HttpContext context, PictureStore pictures)
    {
        var rows = await pictures.ListAsync(publishedOnly: false);
        // Sizes are fetched once for the whole table and looked up by image hash; a hash without
        // an entry shows as 0 B.
        var sizes = await pictures.ImageSizesAsync();
        var body = new StringBuilder("<p><a href=\"" + StudioApp.AdminPrefix + "/pictures/new\">Upload a picture</a></p>");
        body.Append("<table><tr><th></th><th>Name</th><th>Theme</th><th>Side</th><th>Colours</th><th>Colour PNG</th><th>Grey PNG</th><th>Order</th><th>Day</th><th>Video</th><th>Published</th></tr>");
        foreach (var p in rows)
        {
            // The invariant culture fixes the look of the sizes, so 12345 prints as "12,345 B"
            // whatever the server's locale.
            body.Append(CultureInfo.InvariantCulture, $"""
                <tr><td><img class="thumb" src="{Address(p.ColorHash)}" alt=""></td><td><a href="{StudioApp.AdminPrefix}/pictures/{p.Id}">{HtmlPage.E(p.Name)}</a></td>
                <td>{HtmlPage.E(p.Theme)}</td><td>{p.Side}</td><td>{p.Colors}</td><td>{sizes.GetValueOrDefault(p.ColorHash):N0} B</td><td>{sizes.GetValueOrDefault(p.GrayHash):N0} B</td>
                <td>{p.SortOrder}</td><td>{HtmlPage.E(p.Day)}</td><td>{(p.VideoToUnlock ? "yes" : "")}</td><td>{(p.Published ? "yes" : "no")}</td></tr>
                """);
        }
        body.Append("</table>");
        return HtmlPage.Render(context, "Pictures", body.ToString());
    }

    /// <summary>
    /// Renders the upload form in its three situations: blank, refused with a message, or checked
    /// with a verdict and preview. A null checkedUpload means that no picture could be prepared,
    /// and a null edit gives empty entry fields.
    /// </summary>
    private static IResult UploadForm(HttpContext context, string message, PictureEdit? edit, (PreparedPicture picture, string original, bool flatten, bool reduce)? checkedUpload, int status)
    {
        var result = "";
        var saveButton = "";
        // This pattern matches when the nullable tuple has a value, so it doubles as the null
        // test. The Save button is added just for a picture without problems; Upload checks that
        // again, because the step value comes from the browser.
        if (checkedUpload is var (picture, _, _, _))
        {
            var verdict = picture.Problems.Count == 0
                ? "<p class=\"ok\">This picture plays in the game.</p>"
                : "<p class=\"problem\">It would not play: " + string.Join("; ", picture.Problems.Select(HtmlPage.E)) + ".</p>";
            result = verdict + Preview(DataAddress(picture.ColorPng), DataAddress(picture.GrayPng), picture.Color, picture.Colors);
            if (picture.Problems.Count == 0)
                saveButton = "<button type=\"submit\" name=\"step\" value=\"save\">Save</button>";
        }
        // Browsers do not refill a file input, so the checked file goes back as base64 text in a
        // hidden field, and the file input is then no longer required.
        var original = checkedUpload?.original ?? "";
        var fileField = original.Length > 0
            ? $"<input type=\"hidden\" name=\"original\" value=\"{HtmlPage.E(original)}\"><p>Picture kept from the last check; choose another file to replace it: <input type=\"file\" name=\"file\" accept=\"image/png\"></p>"
            : "<label>PNG picture <input type=\"file\" name=\"file\" accept=\"image/png\" required></label>";
        // Both options start ticked: with no checked upload the comparison is null != false, which
        // is true. After a check they keep the admin's choice.
        var body = $"""
            {(message.Length > 0 ? $"<p class=\"problem\">{HtmlPage.E(message)}</p>" : "")}
            {result}
            <form method="post" enctype="multipart/form-data" action="{StudioApp.AdminPrefix}/pictures/new">{FormGuard.Field(context)}
            {fileField}
            <label><input type="checkbox" name="flatten" {(checkedUpload?.flatten != false ? "checked" : "")}> Make partly transparent pixels clear or solid</label>
            <label><input type="checkbox" name="reduce" {(checkedUpload?.reduce != false ? "checked" : "")}> Reduce to the colours the game can number and tell apart</label>
            {PictureForm.Fields(edit)}
            <button type="submit" name="step" value="check">Check</button> {saveButton}
            </form>
            """;
        return HtmlPage.Render(context, "Upload a picture", body, status);
    }

    private static async Task<IResult> Upload(HttpContext context, StudioSettings settings, PictureStore pictures, ILogger<PictureStore> log)
    {
        var form = await FormGuard.ReadAsync(context);
        if (form == null)
            return UploadForm(context, "The form has expired or was not sent from this page; please try again.", null, null, StatusCodes.Status400BadRequest);
        // A null edit is not refused here, so a picture can be checked before its name and other
        // fields are valid; problem keeps the reason for the save step.
        var edit = PictureForm.Read(form, out var problem);
        byte[] bytes;
        // A newly chosen file wins over the one kept in the hidden field. An empty file input
        // falls through to the kept one.
        if (form.Files.GetFile("file") is { Length: > 0 } file)
        {
            using var buffer = new MemoryStream();
            await file.CopyToAsync(buffer);
            bytes = buffer.ToArray();
        }
        else
        {
            try
            {
                // A missing field decodes to an empty array, and malformed base64 is turned into
                // one below, so both end at the "Choose a PNG picture" reply.
                bytes = Convert.FromBase64String(form["original"].ToString());
            }
            catch (FormatException)
            {
                bytes = [];
            }
        }
        if (bytes.Length == 0)
            return UploadForm(context, "Choose a PNG picture.", edit, null, StatusCodes.Status400BadRequest);
        bool flatten = form["flatten"].Count > 0, reduce = form["reduce"].Count > 0;
        var prepared = PicturePreparation.Prepare(bytes, flatten, reduce, settings, out var error);
        if (prepared == null)
        {
            log.LogWarning("Upload refused: {Reason}", error);
            return UploadForm(context, "That file cannot be used: " + error + ".", edit, null, StatusCodes.Status422UnprocessableEntity);
        }
        // Keeps the bytes as uploaded, not the prepared images, so that changing an option and
        // checking again starts from the source picture.
        var checkedUpload = (prepared, Convert.ToBase64String(bytes), flatten, reduce);
        // Goes on to store the picture when the step is save, the picture has no problems and the
        // fields are valid; otherwise the form comes back.
        if (form["step"] != "save" || prepared.Problems.Count > 0 || edit == null)
        {
            // A check with a bad name but a good picture answers 200 without a message, while a
            // save with that name answers 422 with the reason. A picture with problems gives 422
            // in both steps, and the verdict lists them.
            var status = prepared.Problems.Count > 0 || (form["step"] == "save" && edit == null) ? StatusCodes.Status422UnprocessableEntity : StatusCodes.Status200OK;
            return UploadForm(context, form["step"] == "save" ? problem : "", edit, checkedUpload, status);
        }
        var id = await pictures.AddAsync(edit, prepared.ColorPng, prepared.GrayPng, prepared.Color.Width, prepared.Colors);
        // AddAsync reports a name already taken as a null id. The form then keeps the picture and
        // fields, so another name can be tried without a new upload.
        if (id == null)
            return UploadForm(context, $"A picture named \"{edit.Name}\" exists already.", edit, checkedUpload, StatusCodes.Status409Conflict);
        log.LogInformation("Picture {Name} added ({Side} px, {Colours} colours)", edit.Name, prepared.Color.Width, prepared.Colors);
        return Results.Redirect($"{StudioApp.AdminPrefix}/pictures/{id}");
    }

    private static async Task<IResult> Show(HttpContext context, long id, PictureStore pictures) =>
        await pictures.GetAsync(id) is { } p ? await Page(context, p, pictures, "", StatusCodes.Status200OK) : Results.NotFound();

    /// <summary>
    /// Renders the stored row p, so after a refused edit the fields show the saved values and not
    /// the rejected ones. If the colour image is missing or does not decode, the preview is left
    /// out and the forms remain usable.
    /// </summary>
    private static async Task<IResult> Page(HttpContext context, PictureRow p, PictureStore pictures, string message, int status)
    {
        var png = await pictures.ImageAsync(p.ColorHash);
        var color = png != null ? PixelImage.Decode(png).Image : null;
        var edit = new PictureEdit(p.Name, p.Theme, p.VideoToUnlock, p.SortOrder, p.Day, p.Published);
        var body = $"""
            {(message.Length > 0 ? $"<p class=\"problem\">{HtmlPage.E(message)}</p>" : "")}
            {(color != null ? Preview(Address(p.ColorHash), Address(p.GrayHash), color, p.Colors) : "")}
            <p>Catalogue addresses: <code>{HtmlPage.E(Address(p.ColorHash))}</code>, <code>{HtmlPage.E(Address(p.GrayHash))}</code></p>
            <form method="post" action="{StudioApp.AdminPrefix}/pictures/{p.Id}/today">{FormGuard.Field(context)}<button type="submit">Make it today's picture</button></form>
            <form method="post" action="{StudioApp.AdminPrefix}/pictures/{p.Id}">{FormGuard.Field(context)}
            {PictureForm.Fields(edit)}
            <button type="submit">Save</button></form>
            """;
        return HtmlPage.Render(context, p.Name, body, status);
    }

    private static async Task<IResult> Edit(HttpContext context, long id, PictureStore pictures)
    {
        // The row is read before the form, both to answer 404 for an unknown id and to have
        // something to render if the post is refused.
        if (await pictures.GetAsync(id) is not { } p)
            return Results.NotFound();
        var form = await FormGuard.ReadAsync(context);
        if (form == null)
            return await Page(context, p, pictures, "The form has expired or was not sent from this page; nothing was changed.", StatusCodes.Status400BadRequest);
        var edit = PictureForm.Read(form, out var problem);
        if (edit == null)
            return await Page(context, p, pictures, problem, StatusCodes.Status422UnprocessableEntity);
        if (!await pictures.UpdateAsync(id, edit))
            return await Page(context, p, pictures, $"A picture named \"{edit.Name}\" exists already.", StatusCodes.Status409Conflict);
        return Results.Redirect($"{StudioApp.AdminPrefix}/pictures/{id}");
    }

    /// <summary>Makes the picture today's daily picture (in the studio's time zone) and publishes it.</summary>
    private static async Task<IResult> Today(HttpContext context, long id, PictureStore pictures, TimeProvider clock)
    {
        if (await pictures.GetAsync(id) is not { } p)
            return Results.NotFound();
        if (await FormGuard.ReadAsync(context) == null)
            return await Page(context, p, pictures, "The form has expired or was not sent from this page; nothing was changed.", StatusCodes.Status400BadRequest);
        // The update replaces the whole entry, so the fields that stay the same are copied from
        // the row just read. Changes typed in the other form are not part of this post.
        await pictures.UpdateAsync(id, new PictureEdit(p.Name, p.Theme, p.VideoToUnlock, p.SortOrder, TodayText(clock), true));
        return Results.Redirect($"{StudioApp.AdminPrefix}/pictures/{id}");
    }

    /// <summary>
    /// Takes addresses instead of images, so it serves unsaved uploads (data addresses) and stored
    /// pictures (catalogue addresses) alike. The swatches are worked out from the pixels, while the
    /// colour count is the caller's figure.
    /// </summary>
    private static string Preview(string colorAddress, string grayAddress, PixelImage color, int colors)
    {
        var palette = PictureCheck.Palette(color.Pixels);
        return $"""
            <p><img class="pixel" src="{HtmlPage.E(colorAddress)}" alt="colour"> <img class="pixel" src="{HtmlPage.E(grayAddress)}" alt="grey"></p>
            <p>{color.Width} x {color.Height} pixels, {colors} colours:</p>
            <p>{string.Concat(palette.Select(c => $"<span class=\"swatch\" title=\"{Hex.Of(c)}\" style=\"background:{Hex.Of(c)}\"></span>"))}</p>
            """;
    }

    private static string Address(string hash) => "/pictures/" + hash + ".png";

    /// <summary>
    /// Embeds the PNG in the page itself, because an unsaved picture has no catalogue address yet.
    /// </summary>
    private static string DataAddress(byte[] png) => "data:image/png;base64," + Convert.ToBase64String(png);
}
