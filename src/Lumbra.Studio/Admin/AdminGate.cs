/*
 * Middleware that answers a refused request with an empty 404, as if the page did not exist, and
 * hands the rest to the next step. The prefix is matched by whole path segments, whatever the
 * letter case.
 */
namespace Lumbra.Studio.Admin;

/// <summary>The studio's pages answer only this machine unless the setting Studio:OpenAdmin opens them.</summary>
public sealed class AdminGate(RequestDelegate next, StudioSettings settings, ILogger<AdminGate> log)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (context.Request.Path.StartsWithSegments(StudioApp.AdminPrefix) && !settings.OpenAdmin && !StudioApp.IsLoopback(context))
        {
            log.LogWarning("Studio page asked from {Client}, which is not this machine", context.Connection.RemoteIpAddress);
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        return next(context);
    }
}
