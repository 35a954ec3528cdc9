using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Public;

/// <summary>The analytics server's install report and the usage ping.</summary>
public static class UsageEndpoints
{
    public const string InstallPath = "/analytic-recieve";
    public const string PingPath = "/games/pixel_art_analytic2.txt";

    /// <summary>The only answer the game takes as a confirmed install.</summary>
    public const string Received = "recibido";

    public static void Map(WebApplication app)
    {
        app.MapGet(InstallPath, Install);
        app.MapGet(PingPath, Ping);
    }

    /// <summary>The report of a query, or null when the app id or device id is missing or a value too long.</summary>
    public static InstallReport? Read(HttpRequest request)
    {
        var appId = QueryValues.Number(request, "i");
        string?[] values = [QueryValues.Text(request, "n"), QueryValues.Text(request, "p", 32), QueryValues.Text(request, "c", 8),
            QueryValues.Text(request, "l", 8), QueryValues.Text(request, "d"), QueryValues.Text(request, "v", 32)];
        if (appId == null || values.Any(v => v == null) || values[4]!.Length == 0)
            return null;
        return new InstallReport(appId.Value, values[0]!, values[1]!, values[2]!, values[3]!, values[4]!, values[5]!);
    }

    /// <summary>"recibido" only once the install is committed, so an answered report is never lost; a device reported again is not counted again.</summary>
    private static async Task<IResult> Install(HttpContext context, UsageStore usage, TimeProvider clock, ILogger<UsageStore> log)
    {
        var report = Read(context.Request);
        if (report == null)
        {
            log.LogWarning("Install report refused: no app id or device id, or a value too long");
            return Results.BadRequest();
        }
        await usage.RecordInstallAsync(report, DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime));
        return Results.Text(Received, "text/plain; charset=utf-8");
    }

    /// <summary>Counts the ping for today; nothing of the caller is kept.</summary>
    private static async Task<IResult> Ping(UsageStore usage, TimeProvider clock)
    {
        await usage.CountPingAsync(DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime));
        return Results.Text("ok", "text/plain; charset=utf-8");
    }
}
