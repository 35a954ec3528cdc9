/*
 * Works out where saved data goes as a path only, creating nothing on disk; variables are read
 * through the lookup passed in.
 */
namespace Lumbra.Desktop.Hosting;

/// <summary>Where the game keeps its data: the folder given, else $XDG_DATA_HOME/lumbra, else ~/.local/share/lumbra.</summary>
public static class DataFolder
{
    public static string Resolve(string? given, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(given))
            return Path.GetFullPath(given);
        var xdg = environment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, as the XDG rules ask, so this value cannot tie the
        // data to the working directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "lumbra");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "lumbra");
    }
}
