using System.Text;

namespace Lumbra.Tests.Support;

/// <summary>What a <see cref="LoopbackHttpServer"/> route answers.</summary>
public sealed record LoopbackResponse(int Status, byte[] Body, string ContentType = "application/octet-stream")
{
    /// <summary>Waited before anything is sent, as a slow server would.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Leaves out Content-Length, so the body simply runs until the connection closes.</summary>
    public bool WithoutContentLength { get; init; }

    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    public static LoopbackResponse Text(int status, string text, string contentType = "text/plain; charset=utf-8") =>
        new(status, Encoding.UTF8.GetBytes(text), contentType);
}
