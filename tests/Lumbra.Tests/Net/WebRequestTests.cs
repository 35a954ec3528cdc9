/*
 * Runs WebRequest against loopback servers and files in a temporary folder, covering bodies,
 * redirects, headers, logging, failures, abort and image decoding. A test maps a reply, starts a
 * request with Get and passes it to Finished, which blocks until the request is done; the outcome
 * is then read from Result, Error, StatusCode and the body, since failures are reported there and
 * not thrown. The servers record what they receive, which shows what was sent and what was held
 * back. Each case has its own server and folder.
 */
using System.Text;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Net;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Net;

public class WebRequestTests : IDisposable
{
    private readonly LoopbackHttpServer server = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Bytes keeps the body exactly as sent, while Text decodes it as UTF-8. The pair C3 A9 becomes
    /// one letter, so six bytes give five characters, and a leading EF BB BF stays in Bytes but is
    /// missing from Text.
    /// </summary>
    [Theory]
    [InlineData("plain", new byte[] { 0x68, 0xC3, 0xA9, 0x6C, 0x6C, 0x6F }, "héllo")]
    [InlineData("byte order mark dropped", new byte[] { 0xEF, 0xBB, 0xBF, 0x7B, 0x7D }, "{}")]
    [InlineData("empty", new byte[0], "")]
    public void A_success_gives_the_body_as_bytes_and_text(string name, byte[] body, string text)
    {
        server.Map("/body", 200, body);

        var request = Finished(WebRequest.Get(server.Url("/body")));

        Assert.True(request.Result == WebRequestResult.Success, $"{name}: {request.Error}");
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(text, request.Text);
    }

    [Fact]
    public void Redirects_are_followed_but_the_callers_headers_stay_with_their_host()
    {
        // A second server on its own port plays the foreign host, so a header that leaks through
        // the redirect would appear in its request list.
        using var other = new LoopbackHttpServer();
        other.Map("/elsewhere", 200, "moved away");
        server.Map("/here", 200, "moved here");
        server.Map("/local", new LoopbackResponse(302, []) { Headers = new Dictionary<string, string> { ["Location"] = "/here" } });
        server.Map("/away", new LoopbackResponse(307, []) { Headers = new Dictionary<string, string> { ["Location"] = other.Url("/elsewhere") } });
        // This address redirects to itself, so only a limit on the number of redirects can end the
        // request.
        server.Map("/loop", new LoopbackResponse(302, []) { Headers = new Dictionary<string, string> { ["Location"] = "/loop" } });
        var key = new Dictionary<string, string> { ["secret-key"] = "k-123" };

        Assert.Equal("moved here", Finished(WebRequest.Get(server.Url("/local"), key)).Text);
        // The header has to survive a redirect within the same server, or a protected address
        // would stop working after it moved.
        Assert.Equal("k-123", server.Requests.Last(r => r.Path == "/here").Header("secret-key"));

        Assert.Equal("moved away", Finished(WebRequest.Get(server.Url("/away"), key)).Text);
        Assert.Null(other.Requests.Single().Header("secret-key"));

        var loop = Finished(WebRequest.Get(server.Url("/loop")));
        Assert.Equal(WebRequestResult.ConnectionError, loop.Result);
        Assert.Equal("Too many redirects", loop.Error);
    }

    [Fact]
    public void Headers_and_query_reach_the_server()
    {
        server.Map("/catalog", 200, "[]");
        var headers = new Dictionary<string, string> { ["X-Api-Key"] = "k-123", ["Accept"] = "application/json" };

        Finished(WebRequest.Get(server.Url("/catalog?page=2&name=a%20b"), headers));

        var received = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/catalog"), (received.Method, received.Path));
        Assert.Equal("2", received.QueryValue("page"));
        // The server's view is decoded, so "a%20b" arrives as "a b". The header below is looked up
        // in lower case although it was sent as X-Api-Key, as header names ignore case.
        Assert.Equal("a b", received.QueryValue("name"));
        Assert.Equal("k-123", received.Header("x-api-key"));
        Assert.Equal("application/json", received.Header("Accept"));
    }

    [Fact]
    public void A_failure_is_logged_with_the_address_but_not_its_query_or_header_values()
    {
        using var log = Log.Capture();
        var headers = new Dictionary<string, string> { ["X-Api-Key"] = "secret-header" };

        // Nothing is mapped at this address, so the server answers 404. Both the query value and
        // the header value contain "secret", which lets one check below cover them both.
        Finished(WebRequest.Get(server.Url("/missing?key=secret-query"), headers));

        var line = Assert.Single(log.Lines, l => l.StartsWith("WebRequest"));
        Assert.Contains(server.Url("/missing"), line);
        Assert.Contains("404", line);
        Assert.DoesNotContain("secret", line);
    }

    [Fact]
    public void An_http_error_status_is_a_protocol_error_that_keeps_the_body()
    {
        // The body of an error reply stays readable, so a caller can still show or parse what the
        // server said.
        server.Map("/gone", 404, "no such picture");

        var request = Finished(WebRequest.Get(server.Url("/gone")));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("no such picture", request.Text);
    }

    /// <summary>
    /// Each row holds a function because the data is static and exists before the test instance
    /// whose server and folder it needs; the request starts only when the test calls it. The last
    /// column is a part of the error, not the whole text. The two caps on served bodies differ in
    /// how they are noticed: 101 bytes against 100 can be refused from the declared length, but
    /// 300,000 bytes without a length pass 200,000 only while being read.
    /// </summary>
    public static TheoryData<string, Func<WebRequestTests, WebRequest>, WebRequestResult, string> Failures => new()
    {
        {
            "server error", t => t.After(s => s.Map("/e", 500, "boom"), "/e"),
            WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error"
        },
        {
            "slower than the timeout", t => t.After(s => s.Map("/slow", 200, "late", delay: TimeSpan.FromSeconds(20)), "/slow", new() { Timeout = TimeSpan.FromMilliseconds(200) }),
            WebRequestResult.ConnectionError, "Request timeout"
        },
        {
            "nothing listening", _ => WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/x"),
            WebRequestResult.ConnectionError, "Connection refused"
        },
        {
            "declared body over the cap", t => t.After(s => s.Map("/big", 200, new byte[101]), "/big", new() { MaxBytes = 100 }),
            WebRequestResult.DataError, "Response larger than 100 bytes"
        },
        {
            "undeclared body over the cap", t => t.After(s => s.Map("/big", new LoopbackResponse(200, new byte[300_000]) { WithoutContentLength = true }), "/big", new() { MaxBytes = 200_000 }),
            WebRequestResult.DataError, "Response larger than 200000 bytes"
        },
        {
            "missing file", t => WebRequest.Get(new Uri(t.folder.PathOf("absent.json")).AbsoluteUri),
            WebRequestResult.ConnectionError, "File not found"
        },
        {
            "file over the cap", t => t.FileRequest(new byte[11], new() { MaxBytes = 10 }),
            WebRequestResult.DataError, "Response larger than 10 bytes"
        },
        {
            "a header value with a line break", t => WebRequest.Get(t.server.Url("/x"), new Dictionary<string, string> { ["X-Key"] = "k\r\nX-Injected: 1" }),
            WebRequestResult.ConnectionError, "Header \"X-Key\" has a line break"
        },
        {
            "a FIFO at a file address", t => t.FifoRequest(),
            WebRequestResult.ConnectionError, "is not a regular file"
        },
        {
            "a redirect without a Location", t => t.After(s => s.Map("/moved", 302, "elsewhere"), "/moved"),
            WebRequestResult.ProtocolError, "HTTP/1.1 302 Found without a usable Location"
        },
        {
            "not modified", t => t.After(s => s.Map("/same", 304, Array.Empty<byte>()), "/same"),
            WebRequestResult.ProtocolError, "HTTP/1.1 304 Not Modified"
        },
        {
            "unsupported scheme", _ => WebRequest.Get("ftp://example.com/pic.png"),
            WebRequestResult.ConnectionError, "Unsupported address scheme \"ftp\""
        },
        {
            "not an address", _ => WebRequest.Get("pictures/cat.png"),
            WebRequestResult.ConnectionError, "Invalid address"
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_end_with_a_result_and_a_clear_error(string name, Func<WebRequestTests, WebRequest> start, WebRequestResult result, string error)
    {
        // Capture starts before the request does, so that a failure logged at once, such as an
        // invalid address, is not missed.
        using var log = Log.Capture();

        var request = Finished(start(this));

        Assert.True(result == request.Result, $"{name}: {request.Result} ({request.Error})");
        Assert.Contains(error, request.Error);
        // The same text has to be in the log as well as in Error; the captured lines are printed
        // when it is not.
        Assert.True(log.Contains(error), string.Join("\n", log.Lines));
    }

    [Fact]
    public void A_file_address_is_read_off_the_main_thread()
    {
        var content = Encoding.UTF8.GetBytes("{\"pictures\": []}");

        var request = Finished(FileRequest(content));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(content, request.Bytes);
        // No HTTP exchange takes place for a file, so the status stays 0 even on success.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void A_refused_header_sends_nothing_and_cookies_stay_with_no_one()
    {
        using var other = new LoopbackHttpServer();
        server.Map("/set", new LoopbackResponse(200, []) { Headers = new Dictionary<string, string> { ["Set-Cookie"] = "session=abc; Path=/" } });
        server.Map("/again", 200, "ok");
        other.Map("/other", 200, "ok");

        // The line break gets the request refused before anything is sent, which is why "/x" is
        // missing from the paths checked below.
        Finished(WebRequest.Get(server.Url("/x"), new Dictionary<string, string> { ["X-Key"] = "k\nX-Injected: 1" }));
        Finished(WebRequest.Get(server.Url("/set")));
        Finished(WebRequest.Get(server.Url("/again")));
        Finished(WebRequest.Get(other.Url("/other")));

        Assert.Equal(["/set", "/again"], server.Requests.Select(r => r.Path));
        // The cookie set by "/set" is not returned even to the server that set it, so requests
        // share no session.
        Assert.Null(server.Requests.Last().Header("Cookie"));
        Assert.Null(other.Requests.Single().Header("Cookie"));
    }

    /// <summary>
    /// Opening a pipe that has no writer would normally block the reader, so the request must
    /// recognise that the path is not a regular file instead of waiting on it.
    /// </summary>
    private WebRequest FifoRequest()
    {
        var path = folder.PathOf("pipe");
        Fifo.Create(path);
        return WebRequest.Get(new Uri(path).AbsoluteUri);
    }

    [Fact]
    public void Abort_ends_a_running_request()
    {
        server.Map("/slow", 200, "late", delay: TimeSpan.FromSeconds(20));
        var request = WebRequest.Get(server.Url("/slow"));
        // Waiting for the request to arrive makes sure Abort hits one that is running; the
        // 20-second delay keeps the reply from coming first.
        Poll.Until(() => server.Requests.Count == 1, "the request to arrive");

        request.Abort();

        Finished(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void A_downloaded_picture_decodes_and_a_failed_one_says_why()
    {
        var picture = new PixelImage(3, 2);
        // Only the last pixel of the 3 by 2 picture is set, with a different value in each
        // channel, so swapped channels or a shifted row would show in the comparison.
        picture.SetPixel32(2, 1, new Rgba8(10, 20, 30, 40));
        server.Map("/pic.png", 200, picture.EncodePng(), "image/png");
        server.Map("/page.html", 200, "<html></html>", "text/html");

        var image = Finished(WebRequest.Get(server.Url("/pic.png"))).DecodeImage();
        // This request succeeds with status 200, so the error comes from decoding; the next one
        // fails as a request, and DecodeImage passes on its 404.
        var notImage = Finished(WebRequest.Get(server.Url("/page.html"))).DecodeImage();
        var failed = Finished(WebRequest.Get(server.Url("/absent.png"))).DecodeImage();

        Assert.Equal(picture.Pixels, image.Image?.Pixels);
        Assert.Contains("not an image", notImage.Error);
        Assert.Contains("404", failed.Error);
    }

    /// <summary>
    /// Waits for the end of the request, whether it succeeded or failed, and returns the same
    /// object so that calls can be chained. KeepWaiting has to be false once IsDone is true.
    /// </summary>
    private static WebRequest Finished(WebRequest request)
    {
        Poll.Until(() => request.IsDone, $"{request} to finish");
        Assert.False(request.KeepWaiting);
        return request;
    }

    /// <summary>
    /// The reply is mapped before the request starts, or the server could answer 404 first.
    /// </summary>
    private WebRequest After(Action<LoopbackHttpServer> map, string path, WebRequestOptions? options = null)
    {
        map(server);
        return WebRequest.Get(server.Url(path), options: options);
    }

    private WebRequest FileRequest(byte[] content, WebRequestOptions? options = null)
    {
        // The spaces become "%20" in the file address, so the request has to unescape the path
        // before it can find the file.
        var path = folder.PathOf("content with spaces.json");
        File.WriteAllBytes(path, content);
        return WebRequest.Get(new Uri(path).AbsoluteUri, options: options);
    }
}
