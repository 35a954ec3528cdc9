using Xunit.Sdk;

namespace Lumbra.Tests.Support;

/// <summary>
/// Waits for work that finishes on another thread (web requests, with no engine loop to step),
/// bounded so a broken test fails instead of hanging.
/// </summary>
public static class Poll
{
    public static void Until(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? TimeSpan.FromSeconds(10));
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new XunitException($"Gave up waiting for {what}");
            Thread.Sleep(5);
        }
    }
}
