/*
 * Checks the two things the bridge reports: country and language, taken from a culture, and a
 * device id kept in a file. Both sources are passed in as functions, so the tests choose them
 * without touching the machine's culture, and each test has its own temporary folder.
 */
using System.Globalization;
using Lumbra.Services;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

public class CultureLocaleBridgeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Hebrew and Indonesian come out under their older codes, iw and in. A culture without a
    /// region gives an empty country.
    /// </summary>
    [Theory]
    [InlineData("es-ES", "ES", "es")]
    [InlineData("es", "", "es")]
    [InlineData("pt-BR", "BR", "pt")]
    [InlineData("he-IL", "IL", "iw")]
    [InlineData("id-ID", "ID", "in")]
    [InlineData("", "", "")]
    public void Country_and_language_come_from_the_culture_as_phones_give_them(string culture, string country, string language)
    {
        var bridge = new CultureLocaleBridge(() => CultureInfo.GetCultureInfo(culture), () => folder.FullPath);

        Assert.Equal((country, language), (bridge.Country, bridge.Language));
    }

    [Fact]
    public void The_device_id_is_random_per_install_and_kept_between_runs()
    {
        var first = Bridge(folder.FullPath).DeviceId;
        using var other = new TempFolder();

        Assert.Matches("^[0-9a-f]{16}$", first);
        // A new bridge over the same folder plays the next run, so the id can only match by coming
        // from the file.
        Assert.Equal(first, Bridge(folder.FullPath).DeviceId);
        Assert.NotEqual(first, Bridge(other.FullPath).DeviceId);
        if (File.Exists("/etc/machine-id"))
            Assert.DoesNotContain(first, File.ReadAllText("/etc/machine-id"));
    }

    /// <summary>
    /// Each row breaks one rule: empty, sixteen characters that are not hex, upper case, and too
    /// long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not hex at all!!")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123")]
    public void An_unusable_kept_id_is_replaced_by_a_fresh_one(string kept)
    {
        var path = folder.PathOf(CultureLocaleBridge.DeviceIdFile);
        File.WriteAllText(path, kept);

        var id = Bridge(folder.FullPath).DeviceId;

        Assert.Matches("^[0-9a-f]{16}$", id);
        Assert.Equal(id, File.ReadAllText(path));
    }

    private static CultureLocaleBridge Bridge(string dataFolder) => new(() => CultureInfo.InvariantCulture, () => dataFolder);
}
