/*
 * Runs a server dll under `dotnet` on a free loopback port, for callers that need to end it
 * abruptly. `StartAsync` is the only way to get an instance, and returns one only after `/health`
 * has answered with success, so `Address` is ready to use. The instance owns the child process:
 * `Dispose` kills it if it still runs, then releases the handle.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Lumbra.StudioLoad;

/// <summary>The studio as its own process on 127.0.0.1, so that it can be killed outright.</summary>
public sealed class StudioProcess : IDisposable
{
    private readonly Process process;

    private StudioProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public string Address { get; }

    public static async Task<StudioProcess> StartAsync(string dll, string[] settings)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[dll, "--urls", $"http://127.0.0.1:{port}", "--Logging:LogLevel:Default=Warning", .. settings])
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Both redirected pipes must be drained, or the child would block once one filled up; the
        // lines are dropped.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var address = $"http://127.0.0.1:{port}";
        using var probe = new HttpClient();
        // Up to 300 tries with 100 ms pauses: about 30 seconds, plus the requests' own time.
        for (var tries = 0; tries < 300; tries++)
        {
            try
            {
                using var answer = await probe.GetAsync(address + "/health");
                if (answer.IsSuccessStatusCode)
                    return new StudioProcess(process, address);
            }
            catch (HttpRequestException)
            {
            }
            if (process.HasExited)
                break;
            await Task.Delay(100);
        }
        process.Kill();
        throw new InvalidOperationException("the studio did not start");
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public void KillHard()
    {
        process.Kill();
        // Kill does not wait for the exit; this does.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            KillHard();
        process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; disposal frees the port for the server.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
