namespace Lumbra.Engine.Net;

/// <summary>How a <see cref="WebRequest"/> ended, or that it has not yet.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused, unreachable, timed out, aborted, a missing file or an unusable address.</summary>
    ConnectionError,

    /// <summary>
    /// The server answered with a status that gives no body to use: 400 or above (the body is
    /// still there), or a redirect not followed (a 304, or one without a usable Location).
    /// </summary>
    ProtocolError,

    /// <summary>An answer came but cannot be used, such as a body over the size cap.</summary>
    DataError,
}
