using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Storage;

/// <summary>
/// Where an app keeps what it must remember between runs. The folder is private to the user
/// (0700): made so, and tightened at start when an older run left it open to others.
/// </summary>
public static class DataFolder
{
    /// <summary>Owner only: the mode of the data folder.</summary>
    public const UnixFileMode PrivateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The preference store's file, whose presence marks a folder the app made.</summary>
    public const string PrefsFileName = "prefs.json";

    /// <summary>The log's file, which a run that never saved its preferences still leaves.</summary>
    public const string LogFileName = "lumbra.log";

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
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
                return true;
            }
            // The folders on the way keep the usual mode; only the app's own is private.
            if (Path.GetDirectoryName(folder) is { } parent)
                Directory.CreateDirectory(parent);
            Directory.CreateDirectory(folder, PrivateMode);
            Tighten(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Data folder {folder} cannot be created ({e.Message}); running on without saving anything");
            return false;
        }
    }

    /// <summary>
    /// Why <paramref name="folder"/>, named by the user, cannot be the data folder, or null: the
    /// root, a folder straight under it (<c>/usr</c>, <c>/etc</c>, <c>/home</c>) or the home folder
    /// is a system folder, and a folder that already holds files but no preferences or log of the
    /// app is someone else's. Either would get the app's log and files strewn into it.
    /// </summary>
    public static string? RefusalOf(string folder) => RefusalOf(folder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string? RefusalOf(string folder, string home)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        try
        {
            // A link is judged by where it leads.
            if (new DirectoryInfo(full).LinkTarget != null && new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target)
                full = Path.TrimEndingDirectorySeparator(target.FullName);
        }
        catch (IOException)
        {
            // A broken or looping link is no folder at all: making it fails later, with its reason.
        }
        var parent = Path.GetDirectoryName(full);
        if (parent == null || Path.GetDirectoryName(parent) == null
            || (home.Length > 0 && full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home))))
            return $"{full} is a system folder";
        try
        {
            if (Directory.Exists(full) && !File.Exists(Path.Combine(full, PrefsFileName)) && !File.Exists(Path.Combine(full, LogFileName))
                && Directory.EnumerateFileSystemEntries(full).Any())
                return $"{full} already holds other files and is not a Lumbra data folder (it has no {PrefsFileName})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot even be looked at fails later, where it is made, with its reason.
        }
        return null;
    }

    /// <summary>Takes away what other users may do in the folder; said in the log when it changes anything.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Tighten(string folder)
    {
        var mode = File.GetUnixFileMode(folder);
        if ((mode & ~PrivateMode) == 0)
            return;
        try
        {
            File.SetUnixFileMode(folder, mode & PrivateMode);
            Log.Info($"Data folder {folder} was open to other users; it is now private to you");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Data folder {folder} is open to other users and cannot be made private ({e.Message})");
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
