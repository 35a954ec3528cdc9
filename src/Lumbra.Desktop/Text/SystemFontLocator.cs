/*
 * Runs fc-match as a child process, blocking the caller meanwhile, and hands its tab-separated
 * output to FontFallback.Parse. A missing program, a failed start, a timeout, a non-zero exit code
 * or an empty list ends in a warning and FontFallback.None rather than an exception.
 */
using System.ComponentModel;
using System.Diagnostics;
using Lumbra.Desktop.Platform;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Text;

/// <summary>Asks fontconfig (<c>fc-match</c>) for the sans-serif fonts, best first, with the codepoints each has.</summary>
internal static class SystemFontLocator
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The fonts, or none (with a log line) when fontconfig is missing or finds none.</summary>
    public static FontFallback FindSans()
    {
        var program = ProgramSearch.Find("fc-match");
        if (program == null)
        {
            Log.Warn("fc-match is not installed; install fontconfig and fonts-dejavu-core for proper text. Using the built-in font.");
            return FontFallback.None;
        }
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The doubled backslashes pass \t and \n through literally; fc-match expands them itself,
        // giving one line per font.
        foreach (var arg in new[] { "-s", "-f", "%{file}\\t%{index}\\t%{charset}\\n", "sans" })
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            // Reading starts before the wait: a long font list could otherwise fill the pipe and
            // stall fc-match until the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                Log.Warn("fc-match did not answer in time; using the built-in font.");
                return FontFallback.None;
            }
            var fonts = FontFallback.Parse(output.Result);
            // The count check also guards Faces[0] below; with five faces the log names the first
            // and reports 4 more.
            if (process.ExitCode == 0 && fonts.Faces.Count > 0)
            {
                Log.Info($"Text font: {fonts.Faces[0].Path}, {fonts.Faces.Count - 1} more for other scripts");
                return fonts;
            }
            Log.Warn("fc-match found no sans font; using the built-in font.");
        }
        catch (Win32Exception e)
        {
            Log.Warn($"fc-match cannot run ({e.Message}); install fontconfig and fonts-dejavu-core for proper text. Using the built-in font.");
        }
        return FontFallback.None;
    }
}
