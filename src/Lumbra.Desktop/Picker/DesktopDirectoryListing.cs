using Lumbra.Platform;

namespace Lumbra.Desktop.Picker;

/// <summary>The local file system for the app's file browser: dot files and unreadable entries are left out.</summary>
public sealed class DesktopDirectoryListing : IDirectoryListing
{
    private static readonly EnumerationOptions Options = new()
    {
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
    };

    public IReadOnlyList<DirectoryEntry> List(string folder)
    {
        var directory = new DirectoryInfo(folder);
        return directory.EnumerateDirectories("*", Options).Select(d => new DirectoryEntry(d.FullName, true))
            .Concat(directory.EnumerateFiles("*", Options).Select(f => new DirectoryEntry(f.FullName, false)))
            .ToList();
    }

    public string? ParentOf(string folder) => Directory.GetParent(folder)?.FullName;
}
