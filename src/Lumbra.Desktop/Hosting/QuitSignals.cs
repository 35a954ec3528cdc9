using System.Runtime.InteropServices;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Turns the first SIGTERM, SIGINT or SIGHUP (a logout, <c>kill</c>, Ctrl+C) into a request
/// that the frame loop reads between frames, so the game quits on its own thread and saves as
/// when the window closes. A second signal is left to the default, which ends the process.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>The name of the signal that asked to quit, or null.</summary>
    public string? Received => received;

    public void Dispose()
    {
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
    }
}
