using Lumbra.Studio.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.DependencyInjection;

namespace Lumbra.Studio.Tests.Support;

/// <summary>
/// The studio as it runs for real: Kestrel on 127.0.0.1 and a free port, SQLite in a temporary
/// folder, for the browser, the game and the load tests.
/// </summary>
public sealed class RunningStudio : IAsyncDisposable
{
    private readonly string folder;
    private readonly WebApplication app;

    private RunningStudio(string folder, WebApplication app, string address)
    {
        this.folder = folder;
        this.app = app;
        Address = address;
    }

    /// <summary>Scheme, host and port, without a closing slash.</summary>
    public string Address { get; }

    public T Service<T>()
        where T : notnull => app.Services.GetRequiredService<T>();

    public static async Task<RunningStudio> StartAsync(params string[] settings)
    {
        var folder = Directory.CreateTempSubdirectory("lumbra-studio-run-").FullName;
        string[] args = ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Catalogue:Key=" + StudioHost.Key, .. settings];
        var app = StudioApp.Build(args);
        await app.StartAsync();
        var studio = new RunningStudio(folder, app, StudioApp.ListeningAddress(app));
        await studio.Service<AdminStore>().SaveAsync(StudioHost.AdminName, new PasswordHasher<string>().HashPassword(StudioHost.AdminName, StudioHost.AdminPassword));
        return studio;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
