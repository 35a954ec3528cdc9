using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Admin;

/// <summary>Installs per day (the last 30 days with any) and per country, and usage pings per day, as charts.</summary>
public static class NumbersPage
{
    public static void Map(RouteGroupBuilder group) => group.MapGet("/numbers", Show);

    private static async Task<IResult> Show(HttpContext context, UsageStore usage)
    {
        var perDay = await usage.InstallsPerDayAsync();
        var perCountry = await usage.InstallsPerCountryAsync();
        var pings = await usage.PingsPerDayAsync();
        var body = $"<p>{await usage.InstallCountAsync()} installs in all.</p>"
            + SvgChart.Bars("Installs per day", perDay.TakeLast(30).ToList(), "#3b6ea5", MonthAndDay)
            + SvgChart.Bars("Installs per country", perCountry.Take(30).ToList(), "#6a9a3b", country => country.Length > 0 ? country : "(none)")
            + SvgChart.Bars("Usage pings per day", pings.TakeLast(30).ToList(), "#a5643b", MonthAndDay);
        return HtmlPage.Render(context, "Numbers", body);
    }

    /// <summary>"2027-01-03" as "01-03": the last 30 days fit under their bars.</summary>
    private static string MonthAndDay(string day) => day.Length == 10 ? day[5..] : day;
}
