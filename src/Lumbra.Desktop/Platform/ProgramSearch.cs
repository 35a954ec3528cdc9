namespace Lumbra.Desktop.Platform;

/// <summary>
/// Where a helper program is: the first executable file of that name in an absolute folder of
/// <c>PATH</c>. Every program the app starts is named by the path this gives, because .NET given a
/// bare name looks in the current folder (and the program's own) before <c>PATH</c>, so a file
/// planted in the folder the game was started from would run instead.
/// </summary>
public static class ProgramSearch
{
    /// <summary>The full path of <paramref name="program"/> on the PATH, or null when it is not installed.</summary>
    public static string? Find(string program) => Find(program, Environment.GetEnvironmentVariable("PATH") ?? "");

    internal static string? Find(string program, string path)
    {
        if (program.Length == 0 || program.Contains(Path.DirectorySeparatorChar) || program.Contains(Path.AltDirectorySeparatorChar))
            return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // An empty or relative entry means the current folder, which is exactly what must not count.
            if (!Path.IsPathFullyQualified(folder))
                continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || IsExecutable(candidate)))
                return candidate;
        }
        return null;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool IsExecutable(string file) =>
        (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
