using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Lumbra.Studio.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL for the run: <c>initdb</c> in a temporary folder, <c>pg_ctl</c> on
/// 127.0.0.1 and a free port, stopped and removed when the test process ends. As root (CI), the
/// cluster runs as the <c>postgres</c> user, since the server refuses to run as root. Where
/// PostgreSQL is not installed or does not start, <see cref="SkipReason"/> says why.
/// </summary>
public static class PostgresCluster
{
    private const string FolderPrefix = "lumbra-pg-";

    private static readonly Lazy<(string? connection, string? skip)> Started = new(Start);
    private static int databases;

    public static string? SkipReason => Started.Value.skip;

    /// <summary>A connection string to a new, empty database of the cluster.</summary>
    public static string NewDatabase()
    {
        var server = Started.Value.connection ?? throw new InvalidOperationException(SkipReason);
        var name = $"studio_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(server) { Database = name }.ToString();
    }

    private static (string?, string?) Start()
    {
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")))
            : null;
        if (bin == null)
            return (null, "PostgreSQL is not installed (Debian package postgresql; .ci/run installs it): the PostgreSQL runs are skipped.");
        var asRoot = Environment.UserName == "root";
        if (asRoot && !File.Exists("/usr/sbin/runuser"))
            return (null, "Running as root without runuser: PostgreSQL will not start as root, so the PostgreSQL runs are skipped.");
        RemoveLeftClusters();
        var folder = Directory.CreateTempSubdirectory(FolderPrefix).FullName;
        var data = Path.Combine(folder, "data");
        var port = FreePort();
        if (asRoot)
            Run("/usr/bin/chown", ["postgres:postgres", folder], false);
        var init = Run(Path.Combine(bin, "initdb"), ["-D", data, "-A", "trust", "-U", "studio", "--no-sync", "-E", "UTF8"], asRoot);
        if (init != null)
            return (null, "initdb failed: " + init);
        var start = Run(Path.Combine(bin, "pg_ctl"),
            ["-D", data, "-w", "-t", "30", "-l", Path.Combine(folder, "server.log"), "-o", $"-h 127.0.0.1 -p {port} -k {folder} -F", "start"], asRoot);
        if (start != null)
            return (null, "pg_ctl start failed: " + start);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Run(Path.Combine(bin, "pg_ctl"), ["-D", data, "-m", "immediate", "stop"], asRoot);
            Directory.Delete(folder, true);
        };
        return ($"Host=127.0.0.1;Port={port};Username=studio;Database=postgres;Pooling=true;Maximum Pool Size=50", null);
    }

    /// <summary>
    /// Deletes the clusters of earlier runs whose server is gone: a test host ended before its
    /// exit handler finished (or killed) leaves a quarter of a gigabyte behind each time. A
    /// folder younger than ten minutes is left alone, since another run may be setting it up.
    /// </summary>
    private static void RemoveLeftClusters()
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            try
            {
                if (Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow.AddMinutes(-10) || ServerRuns(Path.Combine(folder, "data", "postmaster.pid")))
                    continue;
                Directory.Delete(folder, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's cluster, or one being deleted by its own run: not ours to take.
            }
        }
    }

    private static bool ServerRuns(string pidFile) =>
        File.Exists(pidFile) && int.TryParse(File.ReadLines(pidFile).FirstOrDefault(), out var pid) && Directory.Exists($"/proc/{pid}");

    /// <summary>Runs a program (as the postgres user when asked); null when it succeeded, else what it said.</summary>
    private static string? Run(string program, string[] arguments, bool asPostgres)
    {
        var start = new ProcessStartInfo(asPostgres ? "/usr/sbin/runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (asPostgres)
        {
            foreach (var a in (string[])["-u", "postgres", "--", program])
                start.ArgumentList.Add(a);
        }
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(true);
            return "timed out";
        }
        return process.ExitCode == 0 ? null : (error + output.Result).Trim();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
