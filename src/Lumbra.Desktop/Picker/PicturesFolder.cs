using System.Diagnostics;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Picker;

/// <summary>Where the file browser opens: the user's pictures folder as the desktop names it, else ~/Pictures, else home.</summary>
public static class PicturesFolder
{
    public static string Resolve() => Resolve(AskXdgUserDir, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(Func<string?> xdgUserDir, string home)
    {
        // xdg-user-dir answers with the home folder itself when no pictures folder is configured.
        var named = xdgUserDir();
        if (!string.IsNullOrWhiteSpace(named) && Path.IsPathFullyQualified(named) && Directory.Exists(named)
            && Path.TrimEndingDirectorySeparator(named) != Path.TrimEndingDirectorySeparator(home))
            return named;
        var pictures = Path.Combine(home, "Pictures");
        if (Directory.Exists(pictures))
            return pictures;
        return Directory.Exists(home) ? home : Path.GetPathRoot(Environment.CurrentDirectory) ?? "/";
    }

    /// <summary>The answer of <c>xdg-user-dir PICTURES</c>, or null when it is not installed or says nothing in time.</summary>
    private static string? AskXdgUserDir()
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("PICTURES");
            using var process = Process.Start(start);
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            return output.Result.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"xdg-user-dir is not available ({e.Message}); looking for ~/Pictures");
            return null;
        }
    }
}
