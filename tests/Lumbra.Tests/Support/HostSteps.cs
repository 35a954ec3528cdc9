using Lumbra.Engine.Hosting;
using Xunit.Sdk;

namespace Lumbra.Tests.Support;

/// <summary>Stepping a headless host until work that finishes on another thread (a web request) has come back into the frame loop.</summary>
public static class HostSteps
{
    /// <summary>
    /// Steps frames until the condition holds. Requests run on other threads: each frame gives
    /// them the processor rather than sleeping a fixed time, and only a guard against a hang is
    /// counted in real time.
    /// </summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> condition, string what, double seconds = 15, Func<string>? detail = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new XunitException($"Gave up waiting for {what}" + (detail == null ? "" : ". " + detail()));
            host.Step();
            Thread.Yield();
        }
    }
}
