/*
 * Checks which data folder is chosen from an explicit name, XDG_DATA_HOME and HOME, and what
 * happens when it cannot be created. The environment is passed in as a lookup function, so the
 * process's real variables play no part.
 */
using Lumbra.Engine.Storage;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("explicit", "xdg", "explicit")]
    [InlineData(null, "xdg", "xdg/lumbra")]
    [InlineData("", "xdg", "xdg/lumbra")]
    [InlineData(null, "", "home/.local/share/lumbra")]
    [InlineData(null, "relative/xdg", "home/.local/share/lumbra")]
    public void TheExplicitFolderWinsThenXdgThenHome(string? explicitName, string xdgName, string expectedName)
    {
        using var temp = new TempFolder();
        // Empty and relative names stay as they are, to reach the resolver raw; others become
        // absolute paths in the temporary folder. So "relative/xdg" is passed over in favour of
        // HOME.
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

    /// <summary>
    /// A regular file blocks the first path; /proc takes no new folders, even from root.
    /// </summary>
    [Theory]
    [InlineData("a file in its place")]
    [InlineData("/proc/x")]
    public void AFolderThatCannotBeMadeIsReportedOnceAndNotThrown(string where)
    {
        using var temp = new TempFolder();
        var path = where.StartsWith('/') ? where : temp.PathOf("blocker");
        if (!where.StartsWith('/'))
            File.WriteAllText(path, "");
        using var log = Lumbra.Engine.Diagnostics.Log.Capture();

        Assert.False(DataFolder.TryResolve(path, "lumbra", _ => null, out var folder));

        // The path is still handed out on failure, so a caller can name it.
        Assert.Equal(path, folder);
        Assert.Contains($"Data folder {path} cannot be created", Assert.Single(log.Lines));
    }
}
