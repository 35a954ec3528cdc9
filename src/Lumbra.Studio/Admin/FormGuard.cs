using Microsoft.AspNetCore.Antiforgery;

namespace Lumbra.Studio.Admin;

/// <summary>Every form of the studio carries an anti-forgery token; a post without a valid one is refused.</summary>
public static class FormGuard
{
    public const string FieldName = "__studio_token";

    /// <summary>The hidden field to put in a form.</summary>
    public static string Field(HttpContext context)
    {
        var tokens = context.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(context);
        return $"<input type=\"hidden\" name=\"{FieldName}\" value=\"{HtmlPage.E(tokens.RequestToken)}\">";
    }

    /// <summary>The posted form, or null (logged) when its token is missing or wrong.</summary>
    public static async Task<IFormCollection?> ReadAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
            return null;
        var antiforgery = context.RequestServices.GetRequiredService<IAntiforgery>();
        if (!await antiforgery.IsRequestValidAsync(context))
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Lumbra.Studio.Forms")
                .LogWarning("Form posted to {Path} without a valid anti-forgery token", context.Request.Path);
            return null;
        }
        return await context.Request.ReadFormAsync();
    }
}
