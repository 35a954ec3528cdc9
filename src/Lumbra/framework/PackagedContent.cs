using Lumbra.Engine.Storage;

namespace Lumbra.Framework;

/// <summary>The read-only folder of files packed with the app (pictures, catalogue, settings, pages).</summary>
public static class PackagedContent
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The full path of a packaged file named relative to <see cref="Folder"/>, or null (logged)
    /// when the name is absolute or climbs out of the folder.
    /// </summary>
    public static string? PathOf(string name) => FileNames.ResolveInside(Folder, name);

    /// <summary>Whether a full path lies inside <see cref="Folder"/>, after resolving any <c>..</c> in it.</summary>
    public static bool Contains(string path)
    {
        var root = Path.GetFullPath(Folder);
        var full = Path.GetFullPath(path);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar, comparison);
    }
}
