using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Microsoft.Extensions.Configuration;

namespace Lumbra.Framework;

/// <summary>
/// The game's settings. Each source overrides the ones before it: the packaged
/// <c>content/settings.json</c>, the user's <c>~/.config/lumbra/settings.json</c>, environment
/// variables starting with <c>LUMBRA_</c> (<c>LUMBRA_UsagePing__Host</c>), then the command line
/// (<c>--UsagePing:Host=...</c>). Values are never logged: some of them are keys.
/// </summary>
public sealed class AppSettings
{
    public const string EnvironmentPrefix = "LUMBRA_";

    /// <summary>The largest settings file read; a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly IConfiguration configuration;

    public AppSettings(IConfiguration configuration) => this.configuration = configuration;

    /// <summary>The settings of the calling thread's world: loaded from the usual sources on first use unless the host set them.</summary>
    public static AppSettings Current
    {
        get => ServiceRegistry.Current.GetOrAdd(static () => Load([]));
        set => ServiceRegistry.Current.Set(value);
    }

    public static string PackagedFile => Path.Combine(PackagedContent.Folder, "settings.json");

    /// <summary><c>$XDG_CONFIG_HOME/lumbra/settings.json</c>, else <c>~/.config/lumbra/settings.json</c>.</summary>
    public static string UserFile
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(root, "lumbra", "settings.json");
        }
    }

    /// <summary>The Google Play package id that <see cref="CUtils.OpenStore()"/> opens.</summary>
    public string StorePackageId => GetString("Store:PackageId");

    /// <summary>The picture catalogue's address; a relative path names a file shipped with the app.</summary>
    public string CatalogueAddress
    {
        get
        {
            var address = GetString("Catalogue:Address");
            if (address.Length == 0 || Uri.TryCreate(address, UriKind.Absolute, out _))
                return address;
            return new Uri(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, address))).AbsoluteUri;
        }
    }

    /// <summary>The key the catalogue server asks for. Secret: never log it.</summary>
    public string CatalogueKey => GetString("Catalogue:Key");

    /// <summary>Scheme and host of the usage ping (<see cref="GTil"/>); empty turns the ping off.</summary>
    public string UsagePingHost => GetString("UsagePing:Host");

    /// <summary>The longest side of a picture the board opens (see <see cref="PictureLimit"/>); at least 1.</summary>
    public int MaxPictureSide =>
        int.TryParse(GetString("Pictures:MaxSide"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var side) && side > 0
            ? side
            : PictureLimit.DefaultMaxSide;

    /// <summary>
    /// Scheme and host of the analytics server that gets the one-time install report
    /// (<see cref="Ads.ZuAnaliticaController"/>); empty sends no report.
    /// </summary>
    public string AnalyticsHost => GetString("Analytics:Host");

    public static AppSettings Load(string[] args) => Load(args, PackagedFile, UserFile);

    /// <summary>
    /// A settings file that is not valid JSON is logged and skipped, so one bad edit by hand
    /// leaves the other sources working.
    /// </summary>
    internal static AppSettings Load(string[] args, string packagedFile, string userFile)
    {
        var builder = new ConfigurationBuilder();
        if (!File.Exists(packagedFile))
            Log.Warn($"Settings file {packagedFile} is missing; built-in settings are empty");
        foreach (var file in new[] { packagedFile, userFile })
        {
            var settings = ReadFile(file);
            if (settings != null)
                builder.AddConfiguration(settings);
        }
        builder.AddEnvironmentVariables(EnvironmentPrefix);
        builder.AddCommandLine(args);
        return new AppSettings(builder.Build());
    }

    /// <summary>Settings given in code, for tests and tools.</summary>
    public static AppSettings FromValues(IEnumerable<KeyValuePair<string, string?>> values) =>
        new(new ConfigurationBuilder().AddInMemoryCollection(values).Build());

    /// <summary>The value under a key such as <c>"Store:PackageId"</c>, or the default when it is missing.</summary>
    public string GetString(string key, string defaultValue = "") => configuration[key] ?? defaultValue;

    private static IConfiguration? ReadFile(string file)
    {
        if (!File.Exists(file))
            return null;
        try
        {
            // Read through the capped regular-file reader: a FIFO or a link to a device here must not hang or fill the memory.
            var bytes = RegularFile.ReadAllBytes(file, MaxFileBytes);
            return new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes)).Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            // The innermost reason names a line and a position, never the text there.
            Log.Error($"Settings file {file} is unusable and was skipped: {e.GetBaseException().Message}");
            return null;
        }
    }
}
