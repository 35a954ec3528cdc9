using System.Diagnostics;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The X display window tests run on: a private Xvfb started on a free display number and
/// stopped with the fixture, so a desktop session's windows and input never mix with the
/// test's; or the display named by LUMBRA_TEST_DISPLAY when that is set.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    /// <summary>Names a display to run the window tests on instead of a private Xvfb.</summary>
    public const string ChosenDisplayVariable = "LUMBRA_TEST_DISPLAY";

    private const string ScreenGeometry = "1280x1024x24";
    private const int FirstNumber = 200;
    private const int NumberSpread = 4000;
    // The window-test collections run side by side, each on a display of its own; on one chosen
    // display they would click and type into each other's windows, so there they take turns.
    private static readonly SemaphoreSlim ChosenDisplayTurn = new(1, 1);
    private readonly Process? server;
    private readonly bool holdsChosenDisplay;

    public XvfbDisplay()
        : this(Environment.GetEnvironmentVariable(ChosenDisplayVariable), [])
    {
    }

    private XvfbDisplay(string? chosen, string[] serverArgs)
    {
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            ChosenDisplayTurn.Wait();
            holdsChosenDisplay = true;
            Name = chosen;
            return;
        }
        if (Tools.Find("Xvfb") is not { } xvfb)
            return;
        // From a number picked at random: test runs that start at the same low number on a shared
        // machine race for it, and a server that loses the lock can still take over the other's
        // socket name, so the clients of one run end up on the other's server.
        var first = FirstNumber + Random.Shared.Next(NumberSpread);
        for (var n = first; n < first + 500 && Name == null; n++)
        {
            if (InUse(n))
                continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{n}", "-screen", "0", ScreenGeometry, "-nolisten", "tcp" }.Concat(serverArgs))
                start.ArgumentList.Add(arg);
            var process = Process.Start(start)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            // The server is not an app with frames to pace by, so this one wait looks at the clock.
            // (-displayfd would say when it is ready, but it turns the lock file off, and another
            // test run would then start a second server on the same number and take its socket.)
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !Owns(n, process.Id))
                Thread.Sleep(50);
            if (process.HasExited || !Owns(n, process.Id))
            {
                // Another server took the number between the check and the start: try the next.
                Stop(process);
                continue;
            }
            server = process;
            Name = $":{n}";
            if (serverArgs.Length == 0)
                Shared[Name] = true;
        }
    }

    /// <summary>
    /// A display number is taken while the process named in its lock file lives; a lock left by
    /// a server that was killed (earlier runs, other sessions) is stale, and Xvfb clears it.
    /// </summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
            return false;
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// Ready once the lock names this server and its socket takes connections: a stale socket
    /// file from a killed server may still lie there.
    /// </summary>
    private static bool Owns(int n, int pid)
    {
        try
        {
            if (File.ReadAllText($"/tmp/.X{n}-lock").Trim() != pid.ToString())
                return false;
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A private Xvfb of a test's own, started with extra server arguments (e.g. <c>-auth FILE</c>); null Name when there is no Xvfb.</summary>
    public static XvfbDisplay StartPrivate(params string[] serverArgs) => new(null, serverArgs);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> Shared = new();

    /// <summary>Whether <paramref name="display"/> is a window-test display of this run, not a private server of one test.</summary>
    public static bool IsShared(string? display) => display != null && Shared.ContainsKey(display);

    /// <summary>The DISPLAY value to give the app, or null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason(bool needsXdotool = false)
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(ChosenDisplayVariable)) && Tools.Find("Xvfb") == null)
            return $"No Xvfb on PATH and no {ChosenDisplayVariable}: install xvfb (see .ci/run) to run the window tests.";
        if (needsXdotool && Tools.Find("xdotool") == null)
            return "xdotool is not on PATH: install xdotool (see .ci/run) to run the window-driving tests.";
        return null;
    }

    public void Dispose()
    {
        if (server != null)
            Stop(server);
        if (Name != null)
            Shared.TryRemove(Name, out _);
        if (holdsChosenDisplay)
            ChosenDisplayTurn.Release();
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
