using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Admin;

/// <summary>Installs per day and per country, and usage pings per day, as charts.</summary>
public static class NumbersPage
{
    public static void Map(RouteGroupBuilder group) => group.MapGet("/numbers", Show);

    private static async Task<IResult> Show(HttpContext context, UsageStore usage)
    {
        var perDay = await usage.InstallsPerDayAsync();
        var perCountry = await usage.InstallsPerCountryAsync();
        var pings = await usage.PingsPerDayAsync();
        var body = $"<p>{await usage.InstallCountAsync()} installs in all.</p>"
            + SvgChart.Bars("Installs per day", perDay.TakeLast(30).ToList(), "#3b6ea5")
            + SvgChart.Bars("Installs per country", perCountry.Take(30).Select(c => (c.key.Length > 0 ? "     " + c.key : "     (none)", c.count)).ToList(), "#6a9a3b")
            + SvgChart.Bars("Usage pings per day", pings.TakeLast(30).ToList(), "#a5643b");
        return HtmlPage.Render(context, "Numbers", body);
    }
}
