/*
 * Brings the database's tables up to date by running the steps that schema_steps does not list
 * yet. RunAsync takes the lock, then gives each step one transaction for the check, the step's
 * work and its record. Step 1 creates the tables through Run, and step 2 hands over to
 * SeedFromGame, which gets the same connection and transaction. It has to finish before a store is
 * used, as CreateAdminCommand does before it saves the account.
 */
using System.Data.Common;

namespace Lumbra.Studio.Storage;

/// <summary>
/// The schema, as numbered steps run once each at start, in order, inside a transaction that
/// also records the step. On PostgreSQL an advisory lock keeps two instances starting at once
/// from running the same step twice; SQLite's write lock does the same.
/// </summary>
public sealed class Migrations(StudioDatabase database, ILogger<Migrations> logger)
{
    /// <summary>
    /// The number only has to be the same in all instances on one database; instances with
    /// different keys would not wait for each other.
    /// </summary>
    private const long PostgresLockKey = 0x4c756d627261;

    /// <summary>The steps; a released step never changes, a new one is added at the end.</summary>
    private IReadOnlyList<(int version, Func<DbConnection, DbTransaction, Task> run)> Steps =>
    [
        (1, (c, t) => Run(c, t, $"""
            CREATE TABLE pictures (
                id {database.GeneratedKey},
                name TEXT NOT NULL UNIQUE,
                theme TEXT NOT NULL,
                video_to_unlock INTEGER NOT NULL,
                sort_order INTEGER NOT NULL,
                day TEXT NULL,
                published INTEGER NOT NULL,
                color_hash TEXT NOT NULL,
                gray_hash TEXT NOT NULL,
                side INTEGER NOT NULL,
                colours INTEGER NOT NULL,
                created_at TEXT NOT NULL);
            CREATE TABLE images (hash TEXT PRIMARY KEY, png {database.BlobType} NOT NULL);
            CREATE TABLE installs (
                device_key TEXT PRIMARY KEY,
                app_id INTEGER NOT NULL,
                app_name TEXT NOT NULL,
                platform TEXT NOT NULL,
                country TEXT NOT NULL,
                language TEXT NOT NULL,
                version TEXT NOT NULL,
                day TEXT NOT NULL);
            CREATE INDEX installs_by_day ON installs (day);
            CREATE TABLE pings (day TEXT PRIMARY KEY, hits BIGINT NOT NULL);
            CREATE TABLE ad_configs (app_id INTEGER NOT NULL, version TEXT NOT NULL, body TEXT NOT NULL, PRIMARY KEY (app_id, version));
            CREATE TABLE campaigns (
                id TEXT PRIMARY KEY,
                id_app INTEGER NOT NULL,
                countries TEXT NOT NULL,
                languages TEXT NOT NULL,
                categories TEXT NOT NULL,
                platforms TEXT NOT NULL,
                resources TEXT NOT NULL,
                sort_order INTEGER NOT NULL);
            CREATE TABLE pages (path TEXT PRIMARY KEY, html TEXT NOT NULL);
            CREATE TABLE admins (name TEXT PRIMARY KEY, password_hash TEXT NOT NULL);
            CREATE TABLE protection_keys (name TEXT PRIMARY KEY, xml TEXT NOT NULL);
            """)),
        (2, SeedFromGame.RunAsync),
    ];

    /// <summary>
    /// May be called again at any time, as recorded steps are skipped. When a step throws, its
    /// transaction is rolled back, the later steps do not run and the caller gets the exception;
    /// earlier steps stay committed, so the next run goes on from the failed one.
    /// </summary>
    public async Task RunAsync()
    {
        await using var connection = await database.OpenAsync();
        // This lock belongs to the database session and not to a transaction, so locking, steps
        // and unlocking must share this one connection. The call waits while another instance
        // holds the lock.
        if (database.IsPostgres)
            await connection.ExecuteAsync("SELECT pg_advisory_lock(@k)", ("k", PostgresLockKey));
        try
        {
            // Needed before the first check can query the table, and run on each call, hence IF
            // NOT EXISTS.
            await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_steps (version INTEGER PRIMARY KEY)");
            foreach (var (version, run) in Steps)
            {
                // The check is made inside the transaction, so that its answer still holds when
                // the step is run and recorded.
                await using var transaction = await connection.BeginTransactionAsync();
                await using (var check = connection.Command("SELECT COUNT(*) FROM schema_steps WHERE version = @v", ("v", version)))
                {
                    check.Transaction = transaction;
                    // Leaving here disposes the transaction without a commit, which loses nothing
                    // as it has only read. Convert accepts whichever integer type the provider
                    // returns for COUNT.
                    if (Convert.ToInt64(await check.ExecuteScalarAsync()) > 0)
                        continue;
                }
                await run(connection, transaction);
                await using (var record = connection.Command("INSERT INTO schema_steps (version) VALUES (@v)", ("v", version)))
                {
                    // A command does not join the open transaction by itself in ADO.NET, so each
                    // one made here is given it.
                    record.Transaction = transaction;
                    await record.ExecuteNonQueryAsync();
                }
                // The step's work and its record become visible together; a crash before this
                // leaves neither, and the step is run again next time.
                await transaction.CommitAsync();
                logger.LogInformation("Schema step {Version} applied on {Database}", version, database.Description);
            }
        }
        finally
        {
            // Reached after a failure too, so that a waiting instance can go on. The failed step's
            // transaction has been disposed by then, so the connection can take this command.
            if (database.IsPostgres)
                await connection.ExecuteAsync("SELECT pg_advisory_unlock(@k)", ("k", PostgresLockKey));
        }
    }

    /// <summary>
    /// Sends the whole text as one command, so a step may hold several statements; committing is
    /// left to RunAsync.
    /// </summary>
    private static async Task Run(DbConnection connection, DbTransaction transaction, string sql)
    {
        await using var command = connection.Command(sql);
        command.Transaction = transaction;
        await command.ExecuteNonQueryAsync();
    }
}
