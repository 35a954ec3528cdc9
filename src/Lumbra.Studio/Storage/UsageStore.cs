using System.Security.Cryptography;
using System.Text;

namespace Lumbra.Studio.Storage;

/// <summary>
/// Installs, once per device, and usage pings, a count per day. The device id itself is not
/// kept: only a SHA-256 of the app and the id, enough to know a second report of the same device.
/// </summary>
public sealed class UsageStore(StudioDatabase database)
{
    /// <summary>Stores the install unless its device already reported one; true when it was new. Returns after the commit.</summary>
    public async Task<bool> RecordInstallAsync(InstallReport report, DateOnly day)
    {
        await using var connection = await database.OpenAsync();
        var stored = await connection.ExecuteAsync(
            "INSERT INTO installs (device_key, app_id, app_name, platform, country, language, version, day) "
            + "VALUES (@k, @a, @n, @p, @c, @l, @v, @d) ON CONFLICT (device_key) DO NOTHING",
            ("k", DeviceKey(report.AppId, report.DeviceId)), ("a", report.AppId), ("n", report.AppName), ("p", report.Platform),
            ("c", report.Country.ToUpperInvariant()), ("l", report.Language), ("v", report.Version), ("d", Day(day)));
        return stored == 1;
    }

    public async Task CountPingAsync(DateOnly day)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO pings (day, hits) VALUES (@d, 1) ON CONFLICT (day) DO UPDATE SET hits = pings.hits + 1", ("d", Day(day)));
    }

    public async Task<long> InstallCountAsync()
    {
        await using var connection = await database.OpenAsync();
        return Convert.ToInt64(await connection.ScalarAsync("SELECT COUNT(*) FROM installs"));
    }

    public async Task<List<(string key, long count)>> InstallsPerDayAsync() => await Grouped("SELECT day, COUNT(*) FROM installs GROUP BY day ORDER BY day");

    public async Task<List<(string key, long count)>> InstallsPerCountryAsync() =>
        await Grouped("SELECT country, COUNT(*) FROM installs GROUP BY country ORDER BY COUNT(*) DESC, country");

    public async Task<List<(string key, long count)>> PingsPerDayAsync() => await Grouped("SELECT day, hits FROM pings ORDER BY day");

    private static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private static string DeviceKey(int appId, string deviceId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(appId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + deviceId)));

    private async Task<List<(string key, long count)>> Grouped(string sql)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ListAsync(sql, r => (r.GetString(0), r.GetInt64(1)));
    }
}
