using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;

namespace Lumbra.Engine.Net;

/// <summary>
/// A GET of an <c>http</c>, <c>https</c> or <c>file</c> address, run off the main thread from the
/// moment it is made. A routine yields it and resumes on the main thread once <see cref="IsDone"/>
/// is set, which happens last, after every other result property. Each request is bounded by its
/// <see cref="WebRequestOptions"/>; failures are logged with the address but never with header
/// values or the query, either of which may carry a key.
/// </summary>
public sealed class WebRequest : CustomYield
{
    private const int ChunkSize = 81920;
    private static readonly HttpClient Client = CreateClient();
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    private readonly CancellationTokenSource cancel = new();
    private volatile bool isDone;
    private volatile bool aborted;
    private string? text;

    // Read on the caller's thread: the worker that sends the request has no world.
    private string userAgent = "";

    private WebRequest(string url, WebRequestOptions options)
    {
        Url = url;
        Options = options;
    }

    /// <summary>
    /// The User-Agent every request sends, such as <c>"Lumbra/1.0"</c>; set once by the host at
    /// start (for the calling thread's world). Empty sends none.
    /// </summary>
    public static string UserAgent
    {
        get => Settings.UserAgent;
        set => Settings.UserAgent = value;
    }

    private static WorldRequests Settings => ServiceRegistry.Current.Get<WorldRequests>();

    /// <summary>How many requests of the calling thread's world are still running on their workers.</summary>
    public static int InFlight => Volatile.Read(ref Settings.InFlight);

    public string Url { get; }

    public WebRequestOptions Options { get; }

    public bool IsDone => isDone;

    public override bool KeepWaiting => !isDone;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status once headers arrived; 0 for file addresses and when no answer came.</summary>
    public long StatusCode { get; private set; }

    /// <summary>Why the request failed, such as "HTTP/1.1 404 Not Found" or "Request timeout"; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body (also of an HTTP error answer); empty until done.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8, without a leading byte order mark; empty until done.</summary>
    public string Text
    {
        get
        {
            if (!isDone)
                return "";
            return text ??= Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith(Utf8Mark) ? Bytes.AsSpan(Utf8Mark.Length) : Bytes);
        }
    }

    /// <summary>Raised on the caller's thread with every address its world asks for, before anything is sent: for privacy audits.</summary>
    public static event Action<string>? Requested
    {
        add => Settings.Requested += value;
        remove => Settings.Requested -= value;
    }

    /// <summary>Starts the request at once on a worker thread.</summary>
    public static WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        options ??= WebRequestOptions.Default;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(options.Timeout, TimeSpan.Zero, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MaxBytes, 1, nameof(options));

        var settings = Settings;
        settings.Requested?.Invoke(url);
        var request = new WebRequest(url, options) { userAgent = settings.UserAgent };
        var badHeader = headers?.FirstOrDefault(h => !IsSafeHeader(h.Key, h.Value)).Key;
        if (badHeader != null)
            request.Finish(WebRequestResult.ConnectionError, $"Header \"{badHeader}\" has a line break or another control character in its name or value", []);
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var address))
            request.Finish(WebRequestResult.ConnectionError, "Invalid address", []);
        else if (address.Scheme is "http" or "https")
            request.Start(settings, token => request.FetchHttpAsync(address, headers, token));
        else if (address.IsFile)
            request.Start(settings, token => request.ReadFileAsync(address.LocalPath, token));
        else
            request.Finish(WebRequestResult.ConnectionError, $"Unsupported address scheme \"{address.Scheme}\"", []);
        return request;
    }

    /// <summary>Stops a running request; it ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        aborted = true;
        lock (cancel)
        {
            if (!isDone)
                cancel.Cancel();
        }
    }

    /// <summary>Decodes the body as a picture, on the calling thread, with the decoder's size limit.</summary>
    public ImageDecodeResult DecodeImage(int maxSide = PixelImage.DefaultMaxSide)
    {
        if (!isDone)
            return ImageDecodeResult.Failure("the request is still running");
        if (Result != WebRequestResult.Success)
            return ImageDecodeResult.Failure($"the request failed: {Error}");
        var decoded = PixelImage.Decode(Bytes, maxSide);
        if (!decoded.Succeeded)
            Log.Warn($"WebRequest GET {LoggableUrl()}: not a usable picture ({decoded.Error})");
        return decoded;
    }

    public override string ToString() => $"GET {LoggableUrl()}: {Result}";

    private void Start(WorldRequests world, Func<CancellationToken, Task<(WebRequestResult Result, string? Error, byte[] Body)>> work)
    {
        cancel.CancelAfter(Options.Timeout);
        Interlocked.Increment(ref world.InFlight);
        Task.Run(async () =>
        {
            WebRequestResult result;
            string? error;
            byte[] body = [];
            try
            {
                (result, error, body) = await work(cancel.Token);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                (result, error) = (WebRequestResult.ConnectionError, aborted ? "Request aborted" : "Request timeout");
            }
            catch (HttpRequestException e)
            {
                (result, error) = (WebRequestResult.ConnectionError, Describe(e));
            }
            catch (Exception e)
            {
                // Whatever went wrong, the request must end: a routine waiting on it would hang forever.
                (result, error) = (WebRequestResult.ConnectionError, $"{e.GetType().Name}: {e.Message}");
            }
            Finish(result, error, body);
            Interlocked.Decrement(ref world.InFlight);
        });
    }

    private const int MaxRedirects = 5;

    /// <summary>
    /// Follows redirects itself: the caller's headers (which may carry a key) go only to the
    /// host they were meant for, and a redirect never leaves http and https.
    /// </summary>
    private async Task<(WebRequestResult, string?, byte[])> FetchHttpAsync(Uri address, IReadOnlyDictionary<string, string>? headers, CancellationToken token)
    {
        var current = address;
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, current);
            var sameHost = Uri.Compare(current, address, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
            if (userAgent.Length > 0)
                message.Headers.TryAddWithoutValidation("User-Agent", userAgent);
            foreach (var (name, value) in sameHost ? headers ?? new Dictionary<string, string>() : new Dictionary<string, string>())
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                    Log.Warn($"WebRequest GET {LoggableUrl()}: header \"{name}\" cannot go on a GET and was left out");
            }
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
            var code = (int)response.StatusCode;
            if (code is >= 300 and < 400)
            {
                StatusCode = code;
                if (code is not (301 or 302 or 303 or 307 or 308))
                    return (WebRequestResult.ProtocolError, StatusLine(response), []);
                if (response.Headers.Location is not { } location)
                    return (WebRequestResult.ProtocolError, $"{StatusLine(response)} without a usable Location", []);
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                if (hop >= MaxRedirects || next.Scheme is not ("http" or "https"))
                {
                    return (WebRequestResult.ConnectionError, hop >= MaxRedirects ? "Too many redirects" : "Redirect to an unsupported address", []);
                }
                if (Options.CheckRedirect?.Invoke(current, next) is { } refusal)
                    return (WebRequestResult.ConnectionError, $"Redirect refused: {refusal}", []);
                current = next;
                continue;
            }
            return await ReadResponseAsync(response, token);
        }
    }

    private async Task<(WebRequestResult, string?, byte[])> ReadResponseAsync(HttpResponseMessage response, CancellationToken token)
    {
        StatusCode = (long)response.StatusCode;
        var declared = response.Content.Headers.ContentLength;
        if (declared > Options.MaxBytes)
            return (WebRequestResult.DataError, TooLarge(), []);

        await using var stream = await response.Content.ReadAsStreamAsync(token);
        var body = await ReadCappedAsync(stream, declared, token);
        if (body == null)
            return (WebRequestResult.DataError, TooLarge(), []);
        if (StatusCode >= 400)
            return (WebRequestResult.ProtocolError, StatusLine(response), body);
        return (WebRequestResult.Success, null, body);
    }

    private async Task<(WebRequestResult, string?, byte[])> ReadFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path))
            return (WebRequestResult.ConnectionError, $"File not found: {path}", []);
        FileStream file;
        try
        {
            // Regular files only: a FIFO would block the read with nothing that could abort it.
            file = RegularFile.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (WebRequestResult.ConnectionError, e.Message, []);
        }
        await using (file)
        {
            var length = file.Length;
            if (length > Options.MaxBytes)
                return (WebRequestResult.DataError, TooLarge(), []);
            var body = await ReadCappedAsync(file, length, token);
            return body == null ? (WebRequestResult.DataError, TooLarge(), []) : (WebRequestResult.Success, null, body);
        }
    }

    /// <summary>The whole stream, or null as soon as it passes the cap: a wrong or missing length cannot fool it.</summary>
    private async Task<byte[]?> ReadCappedAsync(Stream stream, long? declaredLength, CancellationToken token)
    {
        using var body = new MemoryStream((int)Math.Min(declaredLength ?? 0, Options.MaxBytes));
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, token)) > 0)
        {
            if (body.Length + read > Options.MaxBytes)
                return null;
            body.Write(chunk, 0, read);
        }
        return body.ToArray();
    }

    private void Finish(WebRequestResult result, string? error, byte[] body)
    {
        Result = result;
        Error = error;
        Bytes = body;
        if (result != WebRequestResult.Success)
            Log.Warn($"WebRequest GET {LoggableUrl()} failed: {error}");
        lock (cancel)
        {
            isDone = true;
            cancel.Dispose();
        }
    }

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version.ToString(2)} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    /// <summary>A name or value with CR or LF would end the header early and start one of the caller's choosing.</summary>
    private static bool IsSafeHeader(string name, string value) =>
        !string.IsNullOrEmpty(name) && !name.Any(char.IsControl) && value != null && !value.Any(c => char.IsControl(c) && c != '\t');

    private string TooLarge() => $"Response larger than {Options.MaxBytes} bytes";

    /// <summary>The address without user info, query or fragment.</summary>
    private string LoggableUrl()
    {
        if (Uri.TryCreate(Url, UriKind.Absolute, out var address))
        {
            var bare = address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
            return address.Query.Length > 0 ? bare + "?..." : bare;
        }
        var queryStart = Url.IndexOf('?');
        return queryStart < 0 ? Url : Url[..queryStart] + "?...";
    }

    private static string Describe(HttpRequestException e)
    {
        if (e.InnerException is SocketException socket)
        {
            return socket.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => "Connection refused",
                SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData => "Cannot resolve destination host",
                SocketError.NetworkUnreachable or SocketError.HostUnreachable => "Destination unreachable",
                _ => socket.Message,
            };
        }
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.SecureConnectionError => $"Secure connection failed: {e.Message}",
            _ => e.Message,
        };
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            // One process-wide jar would hand one server's cookies to another; the game needs none.
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request brings its own timeout; the client's would only cut across it.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
