using System.Runtime.InteropServices;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Turns the first SIGTERM, SIGINT or SIGHUP (a logout, <c>kill</c>, Ctrl+C) into a request
/// that the frame loop reads between frames, so the game quits on its own thread and saves as
/// when the window closes. When the loop has not taken the request up within <see cref="Grace"/>
/// (a frame stuck in a long operation), the watchdog's action runs instead, on its own thread:
/// the app still ends within about a second. A second signal is left to the default, which ends
/// the process.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>How long the frame loop has to take up a signal before the app counts as stuck.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(0.75);

    private const int Running = 0;
    private const int LoopQuits = 1;
    private const int WatchdogQuits = 2;

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Action? whenStuck;
    private volatile string? received;
    private Timer? watchdog;
    private int state = Running;

    /// <param name="whenStuck">Ends the process when the loop is stuck; null leaves the signal to the loop alone.</param>
    public QuitSignals(Action? whenStuck = null)
    {
        this.whenStuck = whenStuck;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>The name of the signal that asked to quit, or null.</summary>
    public string? Received => received;

    /// <summary>
    /// The loop stops for the signal and quits as usual; false when the watchdog took over first
    /// (it is ending the process, and the loop must not save over it).
    /// </summary>
    public bool TakeUp()
    {
        watchdog?.Dispose();
        return Interlocked.CompareExchange(ref state, LoopQuits, Running) != WatchdogQuits;
    }

    public void Dispose()
    {
        watchdog?.Dispose();
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (received != null)
            return;
        received = context.Signal.ToString();
        context.Cancel = true;
        if (whenStuck != null)
            watchdog = new Timer(_ => TakeOver(), null, Grace, Timeout.InfiniteTimeSpan);
    }

    private void TakeOver()
    {
        if (Interlocked.CompareExchange(ref state, WatchdogQuits, Running) == Running)
            whenStuck!();
    }
}
