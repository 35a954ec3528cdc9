using System.Diagnostics;
using Lumbra.Desktop.Platform;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Picker;

/// <summary>
/// The user's pictures folder: what <c>xdg-user-dir PICTURES</c> names, unless that is missing, fails
/// or names the home folder itself (no pictures folder set up); else ~/Pictures.
/// </summary>
public static class PicturesFolder
{
    /// <summary>Where shared pictures go (made when missing).</summary>
    public static string Named() => Named(AskXdgUserDir, Home);

    /// <summary>Where the file browser opens: the pictures folder if it exists, else home.</summary>
    public static string Resolve() => Resolve(AskXdgUserDir, Home);

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    internal static string Named(Func<string?> xdgUserDir, string home)
    {
        var named = xdgUserDir()?.Trim();
        if (!string.IsNullOrEmpty(named) && Path.IsPathFullyQualified(named)
            && Path.TrimEndingDirectorySeparator(named) != Path.TrimEndingDirectorySeparator(home))
            return Path.TrimEndingDirectorySeparator(named);
        return Path.Combine(home, "Pictures");
    }

    internal static string Resolve(Func<string?> xdgUserDir, string home)
    {
        var named = Named(xdgUserDir, home);
        if (Directory.Exists(named))
            return named;
        var pictures = Path.Combine(home, "Pictures");
        if (Directory.Exists(pictures))
            return pictures;
        return Directory.Exists(home) ? home : Path.GetPathRoot(Environment.CurrentDirectory) ?? "/";
    }

    /// <summary>The answer of <c>xdg-user-dir PICTURES</c>, or null when it is not installed or says nothing in time.</summary>
    private static string? AskXdgUserDir()
    {
        var program = ProgramSearch.Find("xdg-user-dir");
        if (program == null)
        {
            Log.Info("xdg-user-dir is not installed; looking for ~/Pictures");
            return null;
        }
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
            return process.ExitCode == 0 ? output.Result.Split('\n')[0] : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"xdg-user-dir is not available ({e.Message}); looking for ~/Pictures");
            return null;
        }
    }
}
