using System.Net.Sockets;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// A display that lets its first clients through to a real X server and then refuses every
/// later one (accepts and closes at once): an X server that goes away, or starts refusing,
/// between an app's display check and its window.
/// </summary>
public sealed class RefusingXServer : IDisposable
{
    private readonly Socket listener;
    private readonly string socketPath;
    private readonly string targetPath;
    private readonly int letThrough;
    private readonly CancellationTokenSource stopping = new();
    private readonly List<Socket> open = new();
    private int accepted;

    /// <summary>Forwards the first <paramref name="letThrough"/> connections to <paramref name="display"/> (a local ":N").</summary>
    public RefusingXServer(string display, int letThrough)
    {
        targetPath = $"/tmp/.X11-unix/X{display.TrimStart(':').Split('.')[0]}";
        this.letThrough = letThrough;
        // Above the numbers test runs give their Xvfb servers, which would take this socket name over.
        for (var n = 6000; ; n++)
        {
            var path = $"/tmp/.X11-unix/X{n}";
            if (File.Exists(path) || File.Exists($"/tmp/.X{n}-lock"))
                continue;
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
            }
            catch (SocketException)
            {
                listener.Dispose();
                continue;
            }
            socketPath = path;
            Name = $":{n}";
            break;
        }
        listener.Listen(16);
        _ = AcceptLoop();
    }

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public string Name { get; }

    private async Task AcceptLoop()
    {
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                var client = await listener.AcceptAsync(stopping.Token);
                if (++accepted > letThrough)
                {
                    client.Dispose();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(targetPath), stopping.Token);
                lock (open)
                    open.AddRange([client, server]);
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            for (int n; (n = await from.ReceiveAsync(buffer, SocketFlags.None, stopping.Token)) > 0;)
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, stopping.Token);
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
        lock (open)
        {
            foreach (var socket in open)
                socket.Dispose();
        }
        File.Delete(socketPath);
    }
}
