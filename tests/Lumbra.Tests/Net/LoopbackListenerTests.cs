/*
 * Drives LoopbackListener with real TCP clients on the loopback address. The listener runs the
 * given handler for each connection; the tests pass what happens inside it back through task
 * completion sources, and limit their waits so that a hang becomes a failure.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumbra.Engine.Net;
using Xunit;

namespace Lumbra.Tests.Net;

public class LoopbackListenerTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A null result means no complete head: the stream closed early, or over 200 bytes came
    /// against a limit of 64. A lone empty line is complete and gives one empty request line.
    /// </summary>
    public static TheoryData<string, string, int, string[]?> Heads => new()
    {
        { "request line and headers", "GET /a?b=1 HTTP/1.1\r\nHost: x\r\nAccept: */*\r\n\r\n", 1024, ["GET /a?b=1 HTTP/1.1", "Host: x", "Accept: */*"] },
        { "what follows the head is not part of it", "POST / HTTP/1.1\r\n\r\nbody\r\n\r\n", 1024, ["POST / HTTP/1.1"] },
        { "an empty request line", "\r\n\r\n", 1024, [""] },
        { "closed before the head ends", "GET / HTTP/1.1\r\nHost", 1024, null },
        { "a head past the limit", "GET / HTTP/1.1\r\nCookie: " + new string('c', 200) + "\r\n\r\n", 64, null },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public async Task The_head_of_a_request_is_its_lines_up_to_the_empty_one_and_nothing_when_it_does_not_end_within_the_limit(string name, string sent, int maxBytes, string[]? expected)
    {
        var read = new TaskCompletionSource<string[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
        string[]? head;
        using (var listener = new LoopbackListener(async (client, stopping) =>
            read.SetResult(await LoopbackListener.ReadHeadAsync(client.GetStream(), maxBytes, stopping))))
        {
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, listener.Port);
            await client.GetStream().WriteAsync(Encoding.Latin1.GetBytes(sent));
            // Closing the sending side ends the stream for the reader, so an unfinished head gives
            // null instead of waiting for more bytes.
            client.Client.Shutdown(SocketShutdown.Send);
            Assert.True(await Task.WhenAny(read.Task, Task.Delay(Limit)) == read.Task, $"{name}: the head was never read");
            head = await read.Task;
        }
        Assert.Equal(expected, head);
    }

    [Fact]
    public async Task Stopping_cancels_a_connection_still_being_served_and_a_failed_connection_leaves_the_next_one_served()
    {
        var served = 0;
        var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var listener = new LoopbackListener(async (client, stopping) =>
        {
            // The first handler to run fails and the second is held open, so reaching the held
            // state proves that the listener outlived the failure.
            if (Interlocked.Increment(ref served) == 1)
                throw new IOException("the client went away");
            held.SetResult();
            try
            {
                await Task.Delay(Timeout.Infinite, stopping);
            }
            finally
            {
                cancelled.SetResult();
            }
        });
        using var first = new TcpClient();
        await first.ConnectAsync(IPAddress.Loopback, listener.Port);
        using var second = new TcpClient();
        await second.ConnectAsync(IPAddress.Loopback, listener.Port);
        await held.Task.WaitAsync(Limit);

        listener.Dispose();

        // Checked without waiting: Dispose may return only after the cancelled handler has run its
        // finally block.
        Assert.True(cancelled.Task.IsCompleted, "the connection being served was not cancelled by the stop");
        // A second Dispose must do nothing and not throw.
        listener.Dispose();
    }
}
