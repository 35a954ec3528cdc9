/*
 * Wraps the body that a page class has built in the common layout, with the style sheet, the
 * navigation and the response headers. Render encodes the title but inserts the body as it stands,
 * so callers pass their values through E while they build it.
 */
using System.Text.Encodings.Web;

namespace Lumbra.Studio.Admin;

/// <summary>The studio's pages: plain server-made HTML, every value encoded, no script.</summary>
public static class HtmlPage
{
    /// <summary>
    /// A raw string without interpolation, so the CSS braces are literal; Render inserts it whole.
    /// </summary>
    private const string Style = """
        body { font-family: sans-serif; margin: 0; color: #222; background: #f6f4ef; }
        header { background: #3b4a6b; color: white; padding: 10px 20px; display: flex; gap: 18px; align-items: center; }
        header a { color: white; }
        main { padding: 16px 20px; max-width: 1100px; }
        table { border-collapse: collapse; background: white; }
        td, th { border: 1px solid #ccc; padding: 4px 8px; text-align: left; }
        img.pixel { image-rendering: pixelated; width: 192px; height: 192px; background: #ddd; border: 1px solid #999; }
        img.thumb { image-rendering: pixelated; width: 40px; height: 40px; }
        .swatch { display: inline-block; width: 22px; height: 22px; border: 1px solid #555; margin: 1px; }
        .problem { color: #a00; font-weight: bold; }
        .ok { color: #060; font-weight: bold; }
        form.inline { display: inline; }
        label { display: block; margin: 6px 0; }
        textarea { width: 100%; font-family: monospace; }
        """;

    /// <summary>
    /// Null becomes an empty string, so optional fields can be passed directly. Quotes are encoded
    /// too, which lets the result stand inside a quoted attribute.
    /// </summary>
    public static string E(string? text) => HtmlEncoder.Default.Encode(text ?? "");

    public static IResult Render(HttpContext context, string title, string body, int status = StatusCodes.Status200OK)
    {
        var signedIn = context.User.Identity?.IsAuthenticated == true;
        // Signing out is a form with a token and not a link, because the logout address takes a
        // POST checked by FormGuard.
        var nav = signedIn
            ? $"""
              <a href="{StudioApp.AdminPrefix}">Pictures</a> <a href="{StudioApp.AdminPrefix}/pictures/new">Upload</a>
              <a href="{StudioApp.AdminPrefix}/ads">Ads</a> <a href="{StudioApp.AdminPrefix}/numbers">Numbers</a>
              <form class="inline" method="post" action="{StudioApp.AdminPrefix}/logout">{FormGuard.Field(context)}<button>Sign out</button></form>
              """
            : "";
        var html = $"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>{E(title)} - Lumbra Studio</title><style>{Style}</style></head>
            <body><header><strong>Lumbra Studio</strong>{nav}</header><main><h1>{E(title)}</h1>
            {body}
            </main></body></html>
            """;
        context.Response.Headers.CacheControl = "no-store";
        // Inline styles are allowed for the style block above and the palette swatches, and data:
        // images for the preview of an upload that is not stored yet.
        context.Response.Headers["Content-Security-Policy"] = "default-src 'self'; img-src 'self' data:; style-src 'unsafe-inline'; script-src 'none'";
        context.Response.Headers["X-Frame-Options"] = "DENY";
        return Results.Content(html, "text/html; charset=utf-8", statusCode: status);
    }
}
