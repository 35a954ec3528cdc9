using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Storage;

/// <summary>Where the game keeps what it must remember between runs.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder given (a setting or <c>--data-dir</c>), else <c>$XDG_DATA_HOME/lumbra</c>, else
    /// <c>~/.local/share/lumbra</c>; created if missing. A folder that cannot be created is logged
    /// and still returned, so the game runs and every later save reports its own failure.
    /// </summary>
    public static string Resolve(string? explicitDir) => Resolve(explicitDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? explicitDir, Func<string, string?> environment)
    {
        var folder = string.IsNullOrWhiteSpace(explicitDir)
            ? Path.Combine(UserDataRoot(environment), "lumbra")
            : Path.GetFullPath(explicitDir);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data folder {folder} cannot be created ({e.Message}); nothing will be saved");
        }
        return folder;
    }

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
