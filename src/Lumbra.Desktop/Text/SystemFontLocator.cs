using System.ComponentModel;
using System.Diagnostics;
using Lumbra.Desktop.Platform;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Text;

/// <summary>Finds a sans-serif TTF through fontconfig (<c>fc-match</c>).</summary>
internal static class SystemFontLocator
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The font file's path, or null (with a log line) when fontconfig is missing or finds none.</summary>
    public static string? FindSans()
    {
        var program = ProgramSearch.Find("fc-match");
        if (program == null)
        {
            Log.Warn("fc-match is not installed; install fontconfig and fonts-dejavu-core for proper text. Using the built-in font.");
            return null;
        }
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-f", "%{file}", "sans" })
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                Log.Warn("fc-match did not answer in time; using the built-in font.");
                return null;
            }
            var path = output.Result.Trim();
            if (process.ExitCode == 0 && path.Length > 0 && File.Exists(path))
                return path;
            Log.Warn($"fc-match found no sans font ('{path}'); using the built-in font.");
        }
        catch (Win32Exception e)
        {
            Log.Warn($"fc-match cannot run ({e.Message}); install fontconfig and fonts-dejavu-core for proper text. Using the built-in font.");
        }
        return null;
    }
}
