using System.Diagnostics;

namespace Lumbra.Tests.Support;

/// <summary>
/// A D-Bus daemon of the test's own, on a socket in a fresh folder, with a session bus's policy
/// and no service directories (so nothing of the machine's, a real portal say, is started on
/// it). Killed on dispose.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);
    private readonly Process daemon;
    private readonly TempFolder folder = new();

    private PrivateSessionBus(string executable)
    {
        var config = folder.PathOf("bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={folder.FullPath}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--config-file=" + config, "--print-address", "--nofork" })
            start.ArgumentList.Add(arg);
        daemon = Process.Start(start)!;
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new TimeoutException($"dbus-daemon printed no address in {StartLimit.TotalSeconds} s");
        }
        Address = line.Result.Trim();
    }

    /// <summary>Why these tests cannot run here, or null when dbus-daemon is installed.</summary>
    public static string? SkipReason => Executable == null ? "dbus-daemon is not installed (Debian package dbus)" : null;

    private static string? Executable => Desktop.Tools.Find("dbus-daemon");

    /// <summary>The address clients connect to, as DBUS_SESSION_BUS_ADDRESS would give it.</summary>
    public string Address { get; }

    public static PrivateSessionBus Start() => new(Executable ?? throw new InvalidOperationException(SkipReason));

    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }
        daemon.Dispose();
        folder.Dispose();
    }
}
