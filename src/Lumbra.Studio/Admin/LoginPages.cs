/*
 * Signs an admin in and out with the cookie scheme. Form renders the sign-in page, alone or with
 * the reason for a refusal. SignIn checks the posted password against the hash from AdminStore and
 * issues the cookie, after which the pages that require authorization open; SignOut removes it and
 * leads back to the form.
 */
using System.Security.Claims;
using Lumbra.Studio.Storage;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Identity;

namespace Lumbra.Studio.Admin;

/// <summary>Sign-in with the admin's name and password (checked against its stored hash), and sign-out.</summary>
public static class LoginPages
{
    public static void Map(RouteGroupBuilder group)
    {
        group.MapGet("/login", (HttpContext context) => Form(context, ""));
        group.MapPost("/login", SignIn);
        // The cast picks the overload that runs the returned IResult. Without it the method also
        // fits RequestDelegate, whose result is ignored, and the redirect would be lost.
        group.MapPost("/logout", (Delegate)SignOut);
    }

    private static IResult Form(HttpContext context, string message, int status = StatusCodes.Status200OK) => HtmlPage.Render(context, "Sign in", $"""
        {(message.Length > 0 ? $"<p class=\"problem\">{HtmlPage.E(message)}</p>" : "")}
        <form method="post" action="{StudioApp.AdminPrefix}/login">{FormGuard.Field(context)}
        <label>Name <input name="name" autocomplete="username" required></label>
        <label>Password <input name="password" type="password" autocomplete="current-password" required></label>
        <button type="submit">Sign in</button></form>
        """, status);

    private static async Task<IResult> SignIn(HttpContext context, AdminStore admins, ILogger<AdminStore> log)
    {
        var form = await FormGuard.ReadAsync(context);
        if (form == null)
            return Form(context, "The form has expired; please try again.", StatusCodes.Status400BadRequest);
        var name = form["name"].ToString();
        var password = form["password"].ToString();
        // A name outside 1 to 64 characters skips the store and leaves the hash null, so it gets
        // the same reply as an unknown name or a wrong password.
        var hash = name.Length is > 0 and <= 64 ? await admins.HashAsync(name) : null;
        var hasher = new PasswordHasher<string>();
        // The null test comes first because the hasher throws on a null hash. A result that asks
        // for rehashing still counts as a success.
        if (hash == null || hasher.VerifyHashedPassword(name, hash, password) == PasswordVerificationResult.Failed)
        {
            log.LogWarning("Sign-in refused from {Client}", context.Connection.RemoteIpAddress);
            return Form(context, "Wrong name or password.", StatusCodes.Status401Unauthorized);
        }
        // Passing an authentication type is what makes IsAuthenticated true for this identity,
        // which HtmlPage.Render tests before it shows the navigation.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, name)], CookieAuthenticationDefaults.AuthenticationScheme);
        await context.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, new ClaimsPrincipal(identity));
        log.LogInformation("Admin {Name} signed in", name);
        return Results.Redirect(StudioApp.AdminPrefix);
    }

    private static async Task<IResult> SignOut(HttpContext context)
    {
        if (await FormGuard.ReadAsync(context) == null)
            return Results.BadRequest();
        await context.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme);
        return Results.Redirect(StudioApp.AdminPrefix + "/login");
    }
}
