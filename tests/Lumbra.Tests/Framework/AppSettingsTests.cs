/*
 * Checks how AppSettings.Load merges its sources: the packaged file, the user file, environment
 * variables and the command line, with later ones winning. The constructor writes a packaged file
 * into a temp folder, and each test adds the sources it needs before calling Load. Environment
 * variables belong to the whole process, so Dispose clears the one used here.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class AppSettingsTests : IDisposable
{
    /// <summary>
    /// The double underscore stands for the colon in a settings key, so this variable sets
    /// UsagePing:Host.
    /// </summary>
    private const string Variable = AppSettings.EnvironmentPrefix + "UsagePing__Host";

    private readonly TempFolder folder = new();
    private readonly string packaged;
    private readonly string user;

    public AppSettingsTests()
    {
        packaged = folder.PathOf("packaged.json");
        user = folder.PathOf("user.json");
        // Holds two keys, of which the other sources override just the host; the package id shows
        // whether the merge is made key by key.
        File.WriteAllText(packaged, """{ "UsagePing": { "Host": "http://packaged" }, "Store": { "PackageId": "com.example.packaged" } }""");
    }

    public void Dispose()
    {
        // Setting null removes the variable; left behind, it would override the host in later
        // tests.
        Environment.SetEnvironmentVariable(Variable, null);
        folder.Dispose();
    }

    [Theory]
    [InlineData("packaged", "http://packaged")]
    [InlineData("user", "http://user")]
    [InlineData("environment", "http://environment")]
    [InlineData("command line", "http://command-line")]
    public void Each_source_overrides_the_ones_before_it(string last, string expected)
    {
        // The sources pile up: "command line" also writes the user file and sets the variable, so
        // the winner is tested against all the sources below it.
        string[] args = [];
        if (last != "packaged")
            File.WriteAllText(user, """{ "UsagePing": { "Host": "http://user" } }""");
        if (last is "environment" or "command line")
            Environment.SetEnvironmentVariable(Variable, "http://environment");
        if (last == "command line")
            args = ["--UsagePing:Host=http://command-line"];

        var settings = AppSettings.Load(args, packaged, user);

        Assert.Equal(expected, settings.UsagePingHost);
        // No later source names the package id, so it must survive from the packaged file.
        Assert.Equal("com.example.packaged", settings.StorePackageId);
    }

    [Fact]
    public void A_broken_user_file_is_logged_and_skipped_without_showing_its_values()
    {
        // The JSON breaks off after "Host":, past a complete secret value, so the parser has read
        // the secret by the time it fails.
        File.WriteAllText(user, """{ "Catalogue": { "Key": "s3cret-value" }, "UsagePing": { "Host": """);
        using var log = Log.Capture();

        var settings = AppSettings.Load([], packaged, user);

        Assert.Equal("http://packaged", settings.UsagePingHost);
        Assert.True(log.Contains(user), "the broken file is named");
        Assert.DoesNotContain(log.Lines, line => line.Contains("s3cret"));
    }

    [Fact]
    public void Without_any_file_every_setting_is_empty()
    {
        using var log = Log.Capture();

        var settings = AppSettings.Load([], folder.PathOf("none.json"), user);

        // Absent settings come back as empty strings, not null.
        Assert.Equal(("", "", ""), (settings.StorePackageId, settings.UsagePingHost, settings.CatalogueAddress));
        Assert.True(log.Contains("none.json"), "a missing packaged file is reported");
    }

    [Fact]
    public void The_shipped_defaults_work_offline_and_send_nothing_about_the_user()
    {
        // Loads the real packaged file; the user path names a file that was not created.
        var settings = AppSettings.Load([], AppSettings.PackagedFile, user);

        Assert.Equal("com.tavrin.lumbra", settings.StorePackageId);
        Assert.Equal("", settings.UsagePingHost);
        Assert.Equal("", settings.CatalogueKey);
        // The Uri constructor throws on a relative address, so the setting must already have been
        // made absolute when it is read.
        var catalogue = new Uri(settings.CatalogueAddress);
        Assert.True(catalogue.IsFile, settings.CatalogueAddress);
        Assert.True(File.Exists(catalogue.LocalPath), $"{catalogue.LocalPath} is shipped");
    }

    /// <summary>
    /// Web and file addresses alike come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/catalogue.json")]
    [InlineData("file:///srv/catalogue.json")]
    public void An_absolute_catalogue_address_is_kept(string address) =>
        Assert.Equal(address, AppSettings.FromValues([new("Catalogue:Address", address)]).CatalogueAddress);
}
