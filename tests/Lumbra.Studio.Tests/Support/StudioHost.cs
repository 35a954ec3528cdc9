/*
 * Hosts the studio inside the test process, each instance with a data folder of its own. The
 * constructor only gathers settings; the base class builds the server when Services or a client is
 * first asked for, and ConfigureWebHost hands the settings over then. Logs collects what the
 * server writes, and disposal stops the server before its folder goes.
 */
using System.Net;
using Lumbra.Studio.Storage;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Identity;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lumbra.Studio.Tests.Support;

/// <summary>
/// The studio in process on a test server, on SQLite in a temporary folder or on a fresh
/// database of the throwaway PostgreSQL. Requests seem to come from <see cref="ClientAddress"/>.
/// </summary>
public sealed class StudioHost : WebApplicationFactory<Program>
{
    public const string Key = "test-catalogue-key";
    public const string AdminName = "admin";
    public const string AdminPassword = "a long test password";

    private readonly string folder = Directory.CreateTempSubdirectory("lumbra-studio-").FullName;
    private readonly Dictionary<string, string?> settings;

    /// <summary>
    /// With postgres true, NewDatabase throws where the cluster did not start, so
    /// PostgresCluster.SkipReason has to be checked first.
    /// </summary>
    public StudioHost(bool postgres, Dictionary<string, string?>? extra = null)
    {
        settings = new Dictionary<string, string?>
        {
            ["data-dir"] = folder,
            ["Catalogue:Key"] = Key,
            ["Storage:Postgres"] = postgres ? PostgresCluster.NewDatabase() : "",
            ["RateLimit:PermitsPerSecond"] = "1000",
            ["RateLimit:Burst"] = "1000",
        };
        // Runs after the defaults, so an extra "RateLimit:Burst" of "2" replaces the 1000 above.
        foreach (var (k, v) in extra ?? [])
            settings[k] = v;
    }

    /// <summary>The address requests come from; loopback unless a test says otherwise.</summary>
    public IPAddress ClientAddress { get; set; } = IPAddress.Loopback;

    public LogLines Logs { get; } = new();

    public StudioBrowser Browser() => new(CreateClient(new WebApplicationFactoryClientOptions { AllowAutoRedirect = false, HandleCookies = true }));

    public T Service<T>()
        where T : notnull => Services.GetRequiredService<T>();

    public async Task CreateAdminAsync() =>
        await Service<AdminStore>().SaveAsync(AdminName, new PasswordHasher<string>().HashPassword(AdminName, AdminPassword));

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (k, v) in settings)
            builder.UseSetting(k, v);
        // Passes a delegate, not the address, so a ClientAddress set after the server is built can
        // still be seen.
        builder.ConfigureServices(services => services.AddSingleton<IStartupFilter>(new ClientAddressFilter(() => ClientAddress)));
        builder.ConfigureLogging(logging => logging.AddProvider(Logs));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            // Pooled connections keep the database file open, which can make deleting the folder
            // fail. The existence check lets a second Dispose pass, since deleting a missing
            // folder throws.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
