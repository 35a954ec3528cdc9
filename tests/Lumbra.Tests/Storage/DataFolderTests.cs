/*
 * Checks how the program's data folder is chosen, refused and created. TryResolve takes an
 * explicit folder first, then XDG_DATA_HOME, then .local/share under HOME, and creates the result.
 * RefusalOf gives the reason a folder must not be used, or null. The environment is passed in as a
 * function and folders live under a temporary one, so the tests leave the real home alone.
 */
using Lumbra.Engine.Storage;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An empty explicit name counts as none given, and an empty or relative XDG_DATA_HOME is
    /// passed over for HOME. The application name is added to the last two choices but not to an
    /// explicit folder.
    /// </summary>
    [Theory]
    [InlineData("explicit", "xdg", "explicit")]
    [InlineData(null, "xdg", "xdg/lumbra")]
    [InlineData("", "xdg", "xdg/lumbra")]
    [InlineData(null, "", "home/.local/share/lumbra")]
    [InlineData(null, "relative/xdg", "home/.local/share/lumbra")]
    public void The_explicit_folder_wins_then_xdg_then_home(string? explicitName, string xdgName, string expectedName)
    {
        using var temp = new TempFolder();
        // Empty and relative names go through unchanged, as the rows are about them; the others
        // become absolute paths in the temporary folder.
        string? Under(string name) => name.Length == 0 || name.StartsWith("relative") ? name : temp.PathOf(name);
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Under(xdgName),
            ["HOME"] = temp.PathOf("home"),
        };

        Assert.True(DataFolder.TryResolve(explicitName == null ? null : Under(explicitName), "lumbra", name => environment.GetValueOrDefault(name), out var folder));

        Assert.Equal(temp.PathOf(expectedName), folder);
        Assert.True(Directory.Exists(folder));
    }

    /// <summary>Folders named against a temporary home; "link to root" is a symbolic link there.</summary>
    [Theory]
    [InlineData("/", "is a system folder")]
    [InlineData("/etc", "is a system folder")]
    [InlineData("/usr/", "is a system folder")]
    [InlineData("/tmp/..", "is a system folder")]
    [InlineData("home", "is a system folder")]
    [InlineData("link to root", "is a system folder")]
    [InlineData("someone else's", "is not a Lumbra data folder")]
    [InlineData("new/lumbra", null)]
    [InlineData("empty", null)]
    [InlineData("with prefs", null)]
    [InlineData("with only a log", null)]
    public void A_system_folder_or_one_holding_someone_elses_files_is_refused(string name, string? refusal)
    {
        using var temp = new TempFolder();
        var home = temp.PathOf("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".bashrc"), "");
        // A null file leaves the folder empty. One holding the program's own preferences or log is
        // accepted, one holding only a stranger's file is not.
        foreach (var (folder, file) in new[] { ("someone else's", "notes.txt"), ("with prefs", DataFolder.PrefsFileName), ("with only a log", DataFolder.LogFileName), ("empty", null) })
        {
            Directory.CreateDirectory(temp.PathOf(folder));
            if (file != null)
                File.WriteAllText(Path.Combine(temp.PathOf(folder), file), "");
        }
        // The link's path looks harmless, so it is refused only if the check follows it to the
        // root.
        File.CreateSymbolicLink(temp.PathOf("link to root"), "/");
        // Names starting with a slash are real system paths. The folder "new/lumbra" is never
        // made, which shows that a missing folder is acceptable.
        var given = name.StartsWith('/') ? name : temp.PathOf(name);

        var reason = DataFolder.RefusalOf(given, home);

        if (refusal == null)
            Assert.Null(reason);
        else
            Assert.Contains(refusal, reason);
    }

    [Theory]
    [InlineData("a file in its place")]
    [InlineData("/proc/x")]
    public void A_folder_that_cannot_be_made_is_reported_once_and_not_thrown(string where)
    {
        using var temp = new TempFolder();
        // Neither place can become a folder: a regular file already holds the first path, and
        // /proc accepts no new entries, even from root.
        var path = where.StartsWith('/') ? where : temp.PathOf("blocker");
        if (!where.StartsWith('/'))
            File.WriteAllText(path, "");
        using var log = Lumbra.Engine.Diagnostics.Log.Capture();

        Assert.False(DataFolder.TryResolve(path, "lumbra", _ => null, out var folder));

        // The path is handed back even on failure, so the caller can still name it.
        Assert.Equal(path, folder);
        Assert.Contains($"Data folder {path} cannot be created", Assert.Single(log.Lines));
    }
}
