using System.Text;
using Lumbra.Engine.Storage;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Puts the app into the user's desktop the freedesktop way, and takes it out again: the
/// desktop entry into <c>applications/</c>, the icons into the hicolor theme and the AppStream
/// metainfo into <c>metainfo/</c>, all under the user's data folder (<c>$XDG_DATA_HOME</c>, else
/// <c>~/.local/share</c>). The entry starts the program that installed it. A list of the files
/// written and the folders made for them is kept, so uninstalling removes exactly those and
/// leaves the user's folders as they were.
/// </summary>
public static class DesktopIntegration
{
    public const string AppId = "org.lumbra.Lumbra";

    private const string ManifestName = "desktop-files.txt";

    /// <summary>The largest file read: the icons, the entry and the list are kilobytes.</summary>
    private const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>The shipped files: the desktop folder next to the program.</summary>
    public static string SourceFolder => Path.Combine(AppContext.BaseDirectory, "desktop");

    /// <summary>Installs under <paramref name="dataHome"/>; <paramref name="command"/> is the program and its arguments.</summary>
    public static IReadOnlyList<string> Install(string dataHome, IReadOnlyList<string> command)
    {
        // Every path goes into a line-based file (the entry, the list of files): a line break in
        // one would add a line of its own, such as a second Exec=.
        RefuseControlCharacters(dataHome, "the data folder's path");
        var manifest = Manifest.Read(ManifestPath(dataHome));
        var written = new List<string>();
        void Write(string relative, byte[] bytes)
        {
            var target = Path.Combine(dataHome, relative);
            manifest.CreateFoldersFor(target);
            AtomicFile.WriteAllBytes(target, bytes, shared: true);
            manifest.Files.Add(target);
            written.Add(target);
        }

        var entry = Encoding.UTF8.GetString(Read(Path.Combine(SourceFolder, AppId + ".desktop")));
        Write(Path.Combine("applications", AppId + ".desktop"), Encoding.UTF8.GetBytes(WithExec(entry, command)));
        foreach (var icon in Directory.GetFiles(Path.Combine(SourceFolder, "icons"), AppId + ".png", SearchOption.AllDirectories).Order())
            Write(Path.GetRelativePath(SourceFolder, icon), Read(icon));
        Write(Path.Combine("metainfo", AppId + ".metainfo.xml"), Read(Path.Combine(SourceFolder, AppId + ".metainfo.xml")));

        manifest.CreateFoldersFor(ManifestPath(dataHome));
        manifest.Write(ManifestPath(dataHome));
        return written;
    }

    /// <summary>Removes what <see cref="Install"/> wrote, and the folders it made once they are empty; returns the files removed.</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var path = ManifestPath(dataHome);
        var manifest = Manifest.Read(path);
        var removed = new List<string>();
        foreach (var file in manifest.Files.Append(path))
        {
            if (File.Exists(file))
            {
                File.Delete(file);
                removed.Add(file);
            }
        }
        // Deepest first, and only those left empty: a file the user put there keeps its folder.
        foreach (var folder in manifest.Folders.OrderByDescending(f => f.Length))
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
                Directory.Delete(folder);
        }
        return removed;
    }

    /// <summary>The command that starts this program: the launcher script that ran it, the published executable, or dotnet and the assembly.</summary>
    public static IReadOnlyList<string> OwnCommand()
    {
        var launcher = Environment.GetEnvironmentVariable("LUMBRA_LAUNCHER");
        if (!string.IsNullOrEmpty(launcher) && Path.IsPathFullyQualified(launcher) && File.Exists(launcher))
            return [launcher];
        var process = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, "Lumbra.Desktop.dll")]
            : [process];
    }

    /// <summary>
    /// The entry with its Exec line set to <paramref name="command"/>, quoted by the desktop entry
    /// rules: an argument with a reserved character goes in double quotes with <c>"</c>, <c>`</c>,
    /// <c>$</c> and <c>\</c> escaped; then, as for any string value, each backslash is doubled.
    /// </summary>
    /// <exception cref="ArgumentException">An argument holds a control character (a line break, a tab), which no field may carry.</exception>
    public static string WithExec(string entry, IReadOnlyList<string> command)
    {
        foreach (var argument in command)
            RefuseControlCharacters(argument, "the command that starts Lumbra");
        var exec = string.Join(' ', command.Select(QuoteArgument)).Replace("%", "%%").Replace("\\", "\\\\");
        var lines = entry.Split('\n').Select(l => l.StartsWith("Exec=", StringComparison.Ordinal) ? "Exec=" + exec : l);
        return string.Join('\n', lines);
    }

    /// <summary>A shipped file or the list of installed ones, read as every file the app reads.</summary>
    private static byte[] Read(string path) => RegularFile.ReadAllBytes(path, MaxFileBytes);

    private static void RefuseControlCharacters(string value, string what)
    {
        if (value.Any(char.IsControl))
            throw new ArgumentException($"The desktop files cannot be written: {what} holds a control character (such as a line break): {value.ReplaceLineEndings("\\n")}");
    }

    private static string QuoteArgument(string argument)
    {
        const string reserved = " \t\n\"'\\><~|&;$*?#()`";
        if (argument.Length > 0 && argument.IndexOfAny(reserved.ToCharArray()) < 0)
            return argument;
        var quoted = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\')
                quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }

    private static string ManifestPath(string dataHome) => Path.Combine(dataHome, DesktopApp.DataFolderName, ManifestName);

    /// <summary>The files installed and the folders made for them, one a line ("file PATH", "folder PATH").</summary>
    private sealed class Manifest
    {
        public SortedSet<string> Files { get; } = new(StringComparer.Ordinal);

        public SortedSet<string> Folders { get; } = new(StringComparer.Ordinal);

        public static Manifest Read(string path)
        {
            var manifest = new Manifest();
            if (!File.Exists(path))
                return manifest;
            foreach (var line in Encoding.UTF8.GetString(DesktopIntegration.Read(path)).Split('\n'))
            {
                if (line.StartsWith("file ", StringComparison.Ordinal))
                    manifest.Files.Add(line[5..]);
                else if (line.StartsWith("folder ", StringComparison.Ordinal))
                    manifest.Folders.Add(line[7..]);
            }
            return manifest;
        }

        /// <summary>Makes the missing folders on the way to the file, noting each one made.</summary>
        public void CreateFoldersFor(string file)
        {
            var missing = new Stack<string>();
            for (var folder = Path.GetDirectoryName(file); folder != null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
                missing.Push(folder);
            foreach (var folder in missing)
            {
                Directory.CreateDirectory(folder);
                Folders.Add(folder);
            }
        }

        public void Write(string path)
        {
            var text = string.Concat(Files.Select(f => $"file {f}\n").Concat(Folders.Select(f => $"folder {f}\n")));
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        }
    }
}
