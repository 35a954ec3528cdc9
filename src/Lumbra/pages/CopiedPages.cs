using Lumbra.Engine.Core;

namespace Lumbra.Pages;

/// <summary>
/// The folder of the data folder where packaged ad pages are copied before they are shown. Besides
/// the packaged content folder it is the only place a <c>file:</c> page may come from; none is
/// trusted until the ad layer names it.
/// </summary>
public static class CopiedPages
{
    public static string? Folder
    {
        get => State.Folder;
        set => State.Folder = value;
    }

    /// <summary>Whether a full path lies inside <see cref="Folder"/>, after resolving any <c>..</c> in it.</summary>
    public static bool Contains(string path)
    {
        if (Folder is not { Length: > 0 } folder)
            return false;
        var root = Path.GetFullPath(folder);
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return Path.GetFullPath(path).StartsWith(prefix, comparison);
    }

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public string? Folder;
    }
}
