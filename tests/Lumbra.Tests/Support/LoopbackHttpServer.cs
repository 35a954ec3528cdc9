using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Lumbra.Engine.Net;

namespace Lumbra.Tests.Support;

/// <summary>
/// A real HTTP/1.1 server on 127.0.0.1 and a free port, standing in for the catalogue, image,
/// ad and report servers. Routes answer by path (the query is ignored for matching); unmapped
/// paths get 404. Every request is recorded. Each connection serves one request, then closes.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// A read that would take the collected bytes past 65,536 makes ReadRequestAsync give up, and
    /// the connection closes with no answer and no record.
    /// </summary>
    private const int MaxHeadBytes = 64 * 1024;

    private static readonly Lazy<Socket> ClosedPortHolder = new(() =>
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    });

    private readonly LoopbackListener listener;
    private readonly ConcurrentDictionary<string, Func<RecordedRequest, LoopbackResponse>> routes = new(StringComparer.Ordinal);
    private readonly List<RecordedRequest> requests = [];

    public LoopbackHttpServer()
    {
        listener = new LoopbackListener(ServeAsync);
    }

    public int Port => listener.Port;

    /// <summary>Every request received so far, oldest first.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            // Connection tasks may add while a test reads, so the caller gets a copy made under
            // the lock, which later requests don't change.
            lock (requests)
                return requests.ToArray();
        }
    }

    /// <summary>
    /// A loopback port with no listener: a connection to it is refused. A socket bound to it (but
    /// never listening) is kept for the whole run, so no server of a test running beside it can
    /// take the port in the meantime.
    /// </summary>
    public static int ClosedPort() => ((IPEndPoint)ClosedPortHolder.Value.LocalEndPoint!).Port;

    /// <summary>The address of a path (and query) on this server, such as <c>Url("/catalog?page=2")</c>.</summary>
    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{(pathAndQuery.StartsWith('/') ? "" : "/")}{pathAndQuery}";

    /// <summary>Answers requests to <paramref name="path"/> with whatever <paramref name="respond"/> makes of each; replaces an earlier route.</summary>
    public void Map(string path, Func<RecordedRequest, LoopbackResponse> respond) => routes[path] = respond;

    public void Map(string path, LoopbackResponse response) => Map(path, _ => response);

    public void Map(string path, int status, byte[] body, string contentType = "application/octet-stream", TimeSpan delay = default) =>
        Map(path, new LoopbackResponse(status, body, contentType) { Delay = delay });

    public void Map(string path, int status, string text, string contentType = "text/plain; charset=utf-8", TimeSpan delay = default) =>
        Map(path, LoopbackResponse.Text(status, text, contentType) with { Delay = delay });

    public void Dispose() => listener.Dispose();

    private async Task ServeAsync(TcpClient client, CancellationToken stopping)
    {
        var stream = client.GetStream();
        var request = await ReadRequestAsync(stream, stopping);
        if (request == null)
            return;
        lock (requests)
            requests.Add(request);
        var response = routes.TryGetValue(request.Path, out var respond)
            ? respond(request)
            : LoopbackResponse.Text(404, $"No route for {request.Path}");
        if (response.Delay > TimeSpan.Zero)
            await Task.Delay(response.Delay, stopping);
        await WriteResponseAsync(stream, response, request.Method == "HEAD", stopping);
    }

    private static async Task<RecordedRequest?> ReadRequestAsync(NetworkStream stream, CancellationToken stopping)
    {
        if (await LoopbackListener.ReadHeadAsync(stream, MaxHeadBytes, stopping) is not { } lines)
            return null;
        var requestLine = lines[0].Split(' ');
        if (requestLine.Length != 3)
            return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0)
                continue;
            var (name, value) = (line[..colon].Trim(), line[(colon + 1)..].Trim());
            headers[name] = headers.TryGetValue(name, out var earlier) ? $"{earlier}, {value}" : value;
        }
        var target = requestLine[1];
        var queryStart = target.IndexOf('?');
        return queryStart < 0
            ? new RecordedRequest(requestLine[0], target, "", headers)
            : new RecordedRequest(requestLine[0], target[..queryStart], target[(queryStart + 1)..], headers);
    }

    private static async Task WriteResponseAsync(NetworkStream stream, LoopbackResponse response, bool headOnly, CancellationToken stopping)
    {
        var head = new StringBuilder()
            .Append($"HTTP/1.1 {response.Status} {ReasonPhrase(response.Status)}\r\n")
            .Append($"Content-Type: {response.ContentType}\r\n")
            .Append("Connection: close\r\n");
        if (!response.WithoutContentLength)
            head.Append($"Content-Length: {response.Body.Length}\r\n");
        foreach (var (name, value) in response.Headers)
            head.Append($"{name}: {value}\r\n");
        head.Append("\r\n");

        await stream.WriteAsync(Encoding.Latin1.GetBytes(head.ToString()), stopping);
        if (!headOnly)
            await stream.WriteAsync(response.Body, stopping);
        await stream.FlushAsync(stopping);
    }

    /// <summary>"Not Found" from <see cref="HttpStatusCode.NotFound"/>, and so on.</summary>
    private static string ReasonPhrase(int status) =>
        Enum.IsDefined((HttpStatusCode)status)
            ? Regex.Replace(((HttpStatusCode)status).ToString(), "(?<=[a-z])(?=[A-Z])", " ")
            : "Unknown";
}
