using System.Diagnostics;

namespace Lumbra.Tests.Desktop;

/// <summary>Finds and runs the command-line tools the window tests drive the app with.</summary>
public static class Tools
{
    /// <summary>The full path of <paramref name="name"/> on PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>
    /// A PATH on which the app finds, before the system's, a stand-in <c>xdg-open</c> in
    /// <paramref name="folder"/> that only notes what it was asked to open (in the file
    /// <see cref="OpenedList"/> beside it): a shared picture does not open a viewer over the window.
    /// </summary>
    public static string PathWithQuietViewer(string folder)
    {
        Directory.CreateDirectory(folder);
        var viewer = Path.Combine(folder, "xdg-open");
        File.WriteAllText(viewer, "#!/bin/sh\nprintf '%s\\n' \"$1\" >> \"$(dirname \"$0\")/" + OpenedList + "\"\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(viewer, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder + ":" + Environment.GetEnvironmentVariable("PATH");
    }

    /// <summary>The file the stand-in viewer of <see cref="PathWithQuietViewer"/> lists what it opened in.</summary>
    public const string OpenedList = "opened";

    /// <summary>Runs a tool to the end (killed after <paramref name="timeout"/>); returns its status and standard output.</summary>
    public static (int status, string output) Run(string tool, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in environment)
            start.Environment[key] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} took longer than {timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}
