namespace Lumbra.Studio.Storage;

/// <summary>Brings the schema up to date before anything else of the host starts, the server included, and says when the catalogue is open.</summary>
public sealed class MigrationsAtStart(Migrations migrations, StudioSettings settings, ILogger<MigrationsAtStart> log) : IHostedLifecycleService
{
    public Task StartingAsync(CancellationToken cancellationToken)
    {
        if (settings.CatalogueKey.Length == 0)
            log.LogWarning("Catalogue:Key is empty: the catalogue answers any request");
        return migrations.RunAsync();
    }

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppingAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
