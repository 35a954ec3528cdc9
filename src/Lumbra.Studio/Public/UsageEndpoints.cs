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

    /// <summary>The report of a query, or null with the name of the first parameter that is missing, repeated or too long.</summary>
    public static InstallReport? Read(HttpRequest request, out string refused)
    {
        refused = "";
        var appId = QueryValues.Number(request, "i");
        if (appId == null)
        {
            refused = "i";
            return null;
        }
        (string name, int max)[] limits = [("n", QueryValues.MaxLength), ("p", 32), ("c", 8), ("l", 16), ("d", QueryValues.MaxLength), ("v", 32)];
        var values = new string[limits.Length];
        for (var k = 0; k < limits.Length; k++)
        {
            var value = QueryValues.Text(request, limits[k].name, limits[k].max);
            if (value == null || (limits[k].name == "d" && value.Length == 0))
            {
                refused = limits[k].name;
                return null;
            }
            values[k] = value;
        }
        return new InstallReport(appId.Value, values[0], values[1], values[2], values[3], values[4], values[5]);
    }

    /// <summary>"recibido" only once the install is committed, so an answered report is never lost; a device reported again is not counted again.</summary>
    private static async Task<IResult> Install(HttpContext context, UsageStore usage, TimeProvider clock, ILogger<UsageStore> log)
    {
        var report = Read(context.Request, out var refused);
        if (report == null)
        {
            log.LogWarning("Install report refused: its \"{Parameter}\" is missing, repeated or too long", refused);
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
