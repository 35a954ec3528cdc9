namespace Lumbra.Platform;

/// <summary>One entry of a folder: its full path, and whether it is a folder rather than a file.</summary>
public readonly record struct DirectoryEntry(string Path, bool IsFolder);
