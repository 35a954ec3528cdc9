using System.Runtime.CompilerServices;

namespace Lumbra.Tests.Support;

/// <summary>
/// Many worlds run side by side in a test run, each with work on the thread pool (pictures
/// decoding on every core, pages parsed by a worker that waits on the parser's own tasks, loopback
/// servers answering). The pool adds threads only slowly past its minimum, so that minimum is
/// raised for the test process: a worker waiting on a task is not left waiting for a thread.
/// </summary>
internal static class TestThreadPool
{
    private const int MinimumThreads = 64;

    [ModuleInitializer]
    internal static void RaiseMinimum()
    {
        ThreadPool.GetMinThreads(out var workers, out var completionPorts);
        ThreadPool.SetMinThreads(Math.Max(workers, MinimumThreads), Math.Max(completionPorts, MinimumThreads));
    }
}
