namespace Lumbra.Platform;

/// <summary>The folders of the device's file system as the app's own file browser walks them.</summary>
public interface IDirectoryListing
{
    /// <summary>
    /// The folders and files directly in <paramref name="folder"/>, in no particular order,
    /// hidden and system ones left out and unreadable ones skipped. Throws
    /// <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/> or
    /// <see cref="ArgumentException"/> when the folder itself cannot be listed.
    /// </summary>
    IReadOnlyList<DirectoryEntry> List(string folder);

    /// <summary>The folder that holds <paramref name="folder"/>; null at the root.</summary>
    string? ParentOf(string folder);
}
