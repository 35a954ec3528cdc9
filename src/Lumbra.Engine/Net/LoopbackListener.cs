using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumbra.Engine.Net;

/// <summary>
/// A TCP listener on 127.0.0.1 and a free port, under the small HTTP servers of the app and its
/// tests. Each accepted connection is handed to the handler on the thread pool with a token that
/// is cancelled when the listener stops, and closed when the handler ends: one request per
/// connection. A connection the client drops or the stop cuts short ends quietly. Disposing
/// stops accepting and waits a few seconds for the connections still being served.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<Task, byte> connections = new();
    private readonly Func<TcpClient, CancellationToken, Task> serve;
    private readonly Task acceptLoop;
    private int disposed;

    public LoopbackListener(Func<TcpClient, CancellationToken, Task> serve)
    {
        this.serve = serve;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>
    /// Reads a request's head: the request line (perhaps empty) and the header lines after it, in
    /// Latin-1, up to the empty line that ends the head. Null when the client closes first or the
    /// head grows past <paramref name="maxBytes"/>.
    /// </summary>
    public static async Task<string[]?> ReadHeadAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        var head = new MemoryStream();
        var buffer = new byte[4096];
        while (head.GetBuffer().AsSpan(0, (int)head.Length).IndexOf("\r\n\r\n"u8) < 0)
        {
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0 || head.Length + read > maxBytes)
                return null;
            head.Write(buffer, 0, read);
        }
        var lines = Encoding.Latin1.GetString(head.ToArray()).Split("\r\n");
        return lines[..Array.IndexOf(lines, "", 1)];
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
            return;
        stopping.Cancel();
        listener.Stop();
        Task.WaitAll([acceptLoop, .. connections.Keys], StopWait);
        stopping.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            // A listener disposed before this loop first ran has stopped listening already.
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var connection = Task.Run(() => ServeAsync(client));
            connections[connection] = 0;
            _ = connection.ContinueWith(done => connections.TryRemove(done, out _), TaskScheduler.Default);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                await serve(client, stopping.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the listener is stopping: nothing left to answer.
            }
        }
    }
}
