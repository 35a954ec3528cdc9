using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Storage;

/// <summary>Where an app keeps what it must remember between runs.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder given (a setting or <c>--data-dir</c>), else <c>$XDG_DATA_HOME/</c><paramref name="appName"/>,
    /// else <c>~/.local/share/</c><paramref name="appName"/>; created if missing. False when it
    /// cannot be created (a file in its place, a read-only or pseudo file system): the reason
    /// is logged once and the caller runs on without saving.
    /// </summary>
    public static bool TryResolve(string? explicitDir, string appName, out string folder) =>
        TryResolve(explicitDir, appName, Environment.GetEnvironmentVariable, out folder);

    internal static bool TryResolve(string? explicitDir, string appName, Func<string, string?> environment, out string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        folder = string.IsNullOrWhiteSpace(explicitDir)
            ? Path.Combine(UserDataRoot(environment), appName)
            : Path.GetFullPath(explicitDir);
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Data folder {folder} cannot be created ({e.Message}); running on without saving anything");
            return false;
        }
    }

    /// <summary>The user's data folder: <c>$XDG_DATA_HOME</c> when it is an absolute path, else <c>~/.local/share</c>.</summary>
    public static string UserDataRoot() => UserDataRoot(Environment.GetEnvironmentVariable);

    private static string UserDataRoot(Func<string, string?> environment)
    {
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return xdg;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }
}
