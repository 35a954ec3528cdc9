using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Net;
using Storage = Lumbra.Engine.Storage;

namespace Lumbra.Ads.Simulated;

/// <summary>
/// The ad networks of a desktop: a small HTTP server on 127.0.0.1 and a free port. It serves the
/// packaged ad-configuration document, the in-house campaign list and the packaged ad, default and
/// legal pages (as the campaign server and the web host), and the fill requests of both SDKs, each
/// answered as the outcome mix (or a scripted outcome) says. Every request is recorded. One request per
/// connection; the connection closes after the answer.
/// </summary>
public sealed class SimulatedAdServer : IDisposable
{
    public const string ConfigPath = "/get_app_cliente";
    public const string DisplayPath = "/ads/display/";
    public const string VideoPath = "/ads/video/";
    public const string CampaignPath = "/get_campanas_cliente";

    /// <summary>Folders of the web host whose pages are the packaged ones of content/htmls.</summary>
    public static readonly string[] PagePaths = ["/publi/htmls/", "/ulm/htmls/"];

    private const int MaxPageBytes = 1024 * 1024;

    private const int MaxHeadBytes = 16 * 1024;

    /// <summary>
    /// An HTTP client resends a request whose connection was reset before any answer; an
    /// unreachable network must stay unreachable for those resends, so one outcome covers them.
    /// </summary>
    private static readonly TimeSpan ResendWindow = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(5);
    private static readonly string[] Headlines =
        ["Tidewater Tea: a cup of calm", "Kestrel Bikes: ride the long way home", "Marrow & Moss: boots for every hill", "Fennel Street Bakery: warm at seven", "Quillon Maps: never lost again"];
    private static readonly string[] Calls = ["Learn more", "Try it", "Open", "See offer"];
    private static readonly Color[] Backgrounds =
        [new(0.16f, 0.32f, 0.55f), new(0.55f, 0.2f, 0.3f), new(0.2f, 0.45f, 0.3f), new(0.45f, 0.3f, 0.6f), new(0.6f, 0.42f, 0.15f)];

    private readonly LoopbackListener listener;
    private readonly ConcurrentDictionary<string, ConcurrentQueue<AdOutcome>> scripts = new(StringComparer.Ordinal);
    private readonly List<AdServerRequest> requests = [];
    private readonly ConcurrentDictionary<string, DateTime> unreachable = new(StringComparer.Ordinal);
    private readonly Random random;
    private int served;

    public SimulatedAdServer(string configDocument, AdOutcomeMix mix, TimeSpan latency, TimeSpan lateAnswer, int? seed = null)
    {
        ConfigDocument = configDocument;
        Mix = mix;
        Latency = latency;
        LateAnswer = lateAnswer;
        random = seed is { } s ? new Random(s) : new Random();
        listener = new LoopbackListener(ServeAsync);
        Log.Info($"Simulated ad networks listening on 127.0.0.1:{Port}");
    }

    public int Port => listener.Port;

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The configuration document as served: one extra character before and after the object.</summary>
    public string ConfigDocument { get; set; }

    /// <summary>The campaign list as served; the packaged one unless a test sets another.</summary>
    public string CampaignDocument { get; set; } = PackagedCampaignDocument();

    public AdOutcomeMix Mix { get; set; }

    public TimeSpan Latency { get; set; }

    public TimeSpan LateAnswer { get; set; }

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<AdServerRequest> Requests
    {
        get
        {
            lock (requests)
                return requests.ToArray();
        }
    }

    /// <summary>The packaged configuration document, shipped under content/ads.</summary>
    public static string PackagedConfigDocument()
    {
        var path = Path.Combine(Framework.PackagedContent.Folder, "ads", "app_config.json");
        try
        {
            // The client drops exactly one character each side: no line break may follow the wrapper.
            return Encoding.UTF8.GetString(Storage.RegularFile.ReadAllBytes(path, MaxPageBytes)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Simulated ad networks: {path} cannot be read ({e.Message}); the configuration will not load");
            return "";
        }
    }

    /// <summary>The packaged campaign list, shipped under content/ads; empty when it cannot be read.</summary>
    public static string PackagedCampaignDocument()
    {
        var path = Path.Combine(Framework.PackagedContent.Folder, "ads", "campanyas.json");
        try
        {
            return Encoding.UTF8.GetString(Storage.RegularFile.ReadAllBytes(path, MaxPageBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Simulated ad networks: {path} cannot be read ({e.Message}); only default pages will show");
            return "";
        }
    }

    /// <summary>
    /// The next fill requests to <paramref name="path"/> (such as <c>DisplayPath + "banner"</c>) get
    /// these outcomes, in order; after them the mix applies again.
    /// </summary>
    public void Script(string path, params AdOutcome[] outcomes)
    {
        var queue = scripts.GetOrAdd(path, _ => new ConcurrentQueue<AdOutcome>());
        foreach (var o in outcomes)
            queue.Enqueue(o);
    }

    public void Dispose() => listener.Dispose();

    private async Task ServeAsync(TcpClient client, CancellationToken stopping)
    {
        using var read = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        read.CancelAfter(ReadLimit);
        var stream = client.GetStream();
        var target = await ReadTargetAsync(stream, read.Token);
        if (target == null)
            return;
        var queryStart = target.IndexOf('?');
        var path = queryStart < 0 ? target : target[..queryStart];
        var query = queryStart < 0 ? "" : target[(queryStart + 1)..];
        if (path == ConfigPath)
        {
            Record(path, query, null);
            await WriteAsync(stream, 200, ConfigDocument, stopping);
            return;
        }
        if (path == CampaignPath)
        {
            Record(path, query, null);
            await WriteAsync(stream, 200, CampaignDocument, stopping);
            return;
        }
        if (Array.Find(PagePaths, p => path.StartsWith(p, StringComparison.Ordinal)) is { } folder)
        {
            Record(path, query, null);
            var page = PackagedPage(path[folder.Length..]);
            await WriteAsync(stream, page == null ? 404 : 200, page ?? "", stopping, "text/html");
            return;
        }
        if (!path.StartsWith(DisplayPath, StringComparison.Ordinal) && !path.StartsWith(VideoPath, StringComparison.Ordinal))
        {
            Record(path, query, null);
            await WriteAsync(stream, 404, "", stopping);
            return;
        }
        if (unreachable.TryGetValue(target, out var until) && DateTime.UtcNow < until)
        {
            client.Client.LingerState = new LingerOption(true, 0);
            return;
        }
        var outcome = NextOutcome(path);
        Record(path, query, outcome);
        if (outcome == AdOutcome.Unreachable)
            unreachable[target] = DateTime.UtcNow + ResendWindow;
        await AnswerFillAsync(client, stream, path, outcome, stopping);
    }

    private async Task AnswerFillAsync(TcpClient client, NetworkStream stream, string path, AdOutcome outcome, CancellationToken stopping)
    {
        if (outcome == AdOutcome.Unreachable)
        {
            client.Client.LingerState = new LingerOption(true, 0);
            return;
        }
        await Task.Delay(outcome == AdOutcome.Late ? LateAnswer : Latency, stopping);
        switch (outcome)
        {
            case AdOutcome.NoFill:
                await WriteAsync(stream, 204, "", stopping);
                break;
            case AdOutcome.ServerError:
                await WriteAsync(stream, 500, "{\"error\":\"simulated failure\"}", stopping);
                break;
            case AdOutcome.BrokenBody:
                await WriteAsync(stream, 200, "{\"headline\": \"Half an ad", stopping);
                break;
            default:
                await WriteAsync(stream, 200, MakeCreative(path).ToJson(), stopping);
                break;
        }
    }

    private AdOutcome NextOutcome(string path)
    {
        if (scripts.TryGetValue(path, out var queue) && queue.TryDequeue(out var scripted))
            return scripted;
        lock (random)
            return Mix.Pick(random);
    }

    private AdCreative MakeCreative(string path)
    {
        var n = Interlocked.Increment(ref served) - 1;
        var video = path.EndsWith("/rewarded", StringComparison.Ordinal) || path.StartsWith(VideoPath, StringComparison.Ordinal);
        return new AdCreative(Headlines[n % Headlines.Length], Backgrounds[n % Backgrounds.Length], Color.White, Calls[n % Calls.Length], video ? 5f : 0f);
    }

    private void Record(string path, string query, AdOutcome? outcome)
    {
        lock (requests)
            requests.Add(new AdServerRequest(path, query, outcome));
    }

    /// <summary>The target of a GET request; null for any other request or a head that does not end in time.</summary>
    private static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken token)
    {
        if (await LoopbackListener.ReadHeadAsync(stream, MaxHeadBytes, token) is not { } head)
            return null;
        var line = head[0].Split(' ');
        return line.Length == 3 && line[0] == "GET" && line[1].StartsWith('/') ? line[1] : null;
    }

    /// <summary>A page of content/htmls by its plain file name; null for any other name or a file that cannot be read.</summary>
    private static string? PackagedPage(string name)
    {
        if (name.Length == 0 || Storage.FileNames.Escape(name) != name || !name.EndsWith(".html", StringComparison.Ordinal))
            return null;
        var path = Framework.PackagedContent.PathOf("htmls/" + name);
        try
        {
            return path == null ? null : Encoding.UTF8.GetString(Storage.RegularFile.ReadAllBytes(path, MaxPageBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static async Task WriteAsync(NetworkStream stream, int status, string body, CancellationToken stopping, string contentType = "application/json")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var reason = status switch { 200 => "OK", 204 => "No Content", 404 => "Not Found", _ => "Internal Server Error" };
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.Latin1.GetBytes(head), stopping);
        if (status != 204)
            await stream.WriteAsync(bytes, stopping);
        await stream.FlushAsync(stopping);
    }
}
