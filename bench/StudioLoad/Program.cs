/*
 * Seeds pictures through the store's own services, then drives a separate server process over HTTP
 * and compares what it answered with what the storage holds. The seeding, each server start and
 * each direct count use the same settings array, so they open the same storage. The phases depend
 * on their order: the count after the load is the baseline for the installs written around the
 * kill, and those are counted only after a restart.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Studio;
using Lumbra.Studio.Storage;
using Lumbra.StudioLoad;
using Microsoft.Extensions.DependencyInjection;

// Load and faults on loopback: 200 concurrent clients and 20,000 requests mixing the catalogue,
// pictures and install reports against a studio process; then install writes with a kill -9 of
// the server in the middle. Usage: StudioLoad STUDIO_DLL [--postgres CONNECTION] [--clients N] [--requests N] [--warmup N]
var dll = args[0];
// The value is the argument right after the name, so a name must not come last; an absent name
// gives index -1 and the fallback.
string Option(string name, string fallback) => Array.IndexOf(args, name) is var i and >= 0 ? args[i + 1] : fallback;
var clients = int.Parse(Option("--clients", "200"));
var total = int.Parse(Option("--requests", "20000"));
var warmup = int.Parse(Option("--warmup", "2000"));
var postgres = Option("--postgres", "");
const string Key = "load-key";
var folder = Directory.CreateTempSubdirectory("lumbra-studio-load-").FullName;
// The rate limits are set far above the load, so that the figures show the server's work and not
// refusals by its limiter.
string[] settings = ["--data-dir", folder, "--Catalogue:Key=" + Key, "--RateLimit:PermitsPerSecond=1000000", "--RateLimit:Burst=1000000",
    .. postgres.Length > 0 ? ["--Storage:Postgres=" + postgres] : Array.Empty<string>()];

// Seed 40 pictures of 64 x 64 straight into the store, as uploads would leave them.
var seeding = StudioApp.Build(settings);
await seeding.Services.GetRequiredService<Migrations>().RunAsync();
var pictures = seeding.Services.GetRequiredService<PictureStore>();
var addresses = new List<string>();
for (var n = 0; n < 40; n++)
{
    var picture = new PixelImage(64, 64);
    // Red differs per picture (n * 6, at most 234, fits a byte), so the 40 PNGs have different
    // bytes; green and blue reach 189.
    for (var p = 0; p < picture.Pixels.Length; p++)
        picture.Pixels[p] = new Rgba8((byte)(n * 6), (byte)(p % 64 * 3), (byte)(p / 64 * 3));
    var png = picture.EncodePng();
    await pictures.AddAsync(new PictureEdit($"load {n}", "", false, n, null, true), png, png, 64, 40);
    addresses.Add("/pictures/" + PictureStore.HashOf(png) + ".png");
}
await seeding.DisposeAsync();

var latencies = new ConcurrentDictionary<string, ConcurrentBag<double>>();
var errors = new ConcurrentDictionary<string, int>();
// Used as a set: the byte means nothing, and a device answered twice stays one entry.
var answeredInstalls = new ConcurrentDictionary<string, byte>();
// One connection per client, so no request waits in this process for a free one and adds that wait
// to its latency.
using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };

using (var studio = await StudioProcess.StartAsync(dll, settings))
{
    // Warm-up, not measured: opens the clients' connections and compiles the server's hot paths.
    await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ =>
    {
        // Integer division: the defaults give 2000 / 200 = 10 requests per client, and a warm-up
        // smaller than the client count sends none.
        for (var w = 0; w < warmup / clients; w++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, studio.Address + (w % 2 == 0 ? "/catalogue.json" : addresses[w % addresses.Count]));
            request.Headers.Add("secret-key", Key);
            using var response = await http.SendAsync(request);
        }
    }));
    // Starts at -1 so that the first increment yields 0; the clients share the counter, and each
    // index below the total goes to exactly one of them.
    var next = -1;
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, clients).Select(async client =>
    {
        var random = new Random(client);
        while (Interlocked.Increment(ref next) is var i && i < total)
        {
            var roll = random.Next(100);
            // Out of 100 rolls: 40 catalogue, 40 picture, 18 install and 2 ping.
            var (kind, path) = roll switch
            {
                < 40 => ("catalogue", "/catalogue.json"),
                < 80 => ("picture", addresses[random.Next(addresses.Count)]),
                // One report in ten repeats an earlier device: it must be counted once.
                < 98 => ("install", Install(i % 10 == 0 && i > 0 ? $"dev-{i - 10}" : $"dev-{i}")),
                _ => ("ping", "/games/pixel_art_analytic2.txt"),
            };
            using var request = new HttpRequestMessage(HttpMethod.Get, studio.Address + path);
            if (kind == "catalogue")
                request.Headers.Add("secret-key", Key);
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.SendAsync(request);
                var body = await response.Content.ReadAsStringAsync();
                // Taken once the body is read. A failing status still adds its latency, while an
                // exception adds only an error.
                latencies.GetOrAdd(kind, _ => new()).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                // An install with a success status but another body is an error too, listed for
                // example as "install 200".
                if (!response.IsSuccessStatusCode || (kind == "install" && body != "recibido"))
                    errors.AddOrUpdate(kind + " " + (int)response.StatusCode, 1, (_, c) => c + 1);
                else if (kind == "install")
                    answeredInstalls[path[(path.LastIndexOf('=') + 1)..]] = 0;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                errors.AddOrUpdate(kind + " " + e.GetType().Name, 1, (_, c) => c + 1);
            }
        }
    }));
    var seconds = clock.Elapsed.TotalSeconds;
    Console.WriteLine($"Load: {clients} clients, {total} requests after {warmup} of warm-up in {seconds:F1} s ({total / seconds:F0} requests/s), storage {(postgres.Length > 0 ? "PostgreSQL" : "SQLite")}");
    foreach (var (kind, bag) in latencies.OrderBy(k => k.Key))
    {
        // A bag exists only once it has a latency to hold, so the array is not empty. With 1000
        // entries p50 is index 500, p99 index 990 and max index 999.
        var sorted = bag.Order().ToArray();
        Console.WriteLine($"  {kind,-10} n={sorted.Length,6}  p50={sorted[sorted.Length / 2],7:F2} ms  p99={sorted[(int)(sorted.Length * 0.99)],7:F2} ms  max={sorted[^1],7:F2} ms");
    }
    Console.WriteLine($"  errors: {(errors.IsEmpty ? "0" : string.Join(", ", errors.Select(e => $"{e.Key}: {e.Value}")))}");
}
// No baseline is subtracted here, so the counts can match only if the storage held no installs
// before the load.
var counted = await CountInstallsAsync(settings);
Console.WriteLine($"  installs: {answeredInstalls.Count} distinct devices answered \"recibido\", {counted} stored ({(counted == answeredInstalls.Count ? "each once" : "MISMATCH")})");

// Faults: 100 writers of new installs, the server killed with SIGKILL after 1.5 s, then started again.
var before = counted;
var answeredBeforeKill = new ConcurrentDictionary<string, byte>();
using (var studio = await StudioProcess.StartAsync(dll, settings))
{
    var stop = new CancellationTokenSource();
    var next = 0;
    var writers = Enumerable.Range(0, 100).Select(async _ =>
    {
        while (!stop.IsCancellationRequested)
        {
            // Every attempt takes a new id, even after a failure, so no stored row stands for two
            // reports.
            var id = $"kill-{Interlocked.Increment(ref next)}";
            try
            {
                var body = await http.GetStringAsync(studio.Address + Install(id), stop.Token);
                if (body == "recibido")
                    answeredBeforeKill[id] = 0;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
            {
                // With the server dead, requests fail at once; the pause keeps the writers from
                // spinning until the stop.
                if (!stop.IsCancellationRequested)
                    await Task.Delay(10);
            }
        }
    }).ToArray();
    await Task.Delay(1500);
    studio.KillHard();
    await Task.Delay(300);
    stop.Cancel();
    await Task.WhenAll(writers);
    Console.WriteLine($"Kill -9 during install writes: {next} reports sent, {answeredBeforeKill.Count} answered \"recibido\" before the kill");
}
using (var restarted = await StudioProcess.StartAsync(dll, settings))
{
    var after = await CountInstallsAsync(settings);
    // An install may be stored although the kill cut off its answer, so more stored than answered
    // is fine: 500 answered and 503 stored passes, 498 stored prints LOST 2.
    var stored = after - before;
    Console.WriteLine($"  after restart: {stored} of them stored; {(stored >= answeredBeforeKill.Count ? "no answered install lost" : $"LOST {answeredBeforeKill.Count - stored}")}");
}
Directory.Delete(folder, true);

// The device must stay the last parameter: the load loop takes what follows the last '=' as its
// id.
static string Install(string device) => $"/analytic-recieve?i=7&n=Lumbra&p=Android&c=ES&l=es&v=1&d={device}";

static async Task<long> CountInstallsAsync(string[] settings)
{
    // Reads the count from the storage through an app built in this process, not by asking the
    // server under test.
    var app = StudioApp.Build(settings);
    var count = await app.Services.GetRequiredService<UsageStore>().InstallCountAsync();
    await app.DisposeAsync();
    return count;
}
