/*
 * Checks the order in which DataFolder.Resolve picks a folder: the given path unchanged, then
 * lumbra under an absolute XDG_DATA_HOME, then .local/share/lumbra under HOME, with empty values
 * passed over.
 */
using Lumbra.Desktop.Hosting;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class DataFolderTests
{
    [Theory]
    [InlineData("/srv/game", "/x", "/home/u", "/srv/game")]
    [InlineData(null, "/x", "/home/u", "/x/lumbra")]
    [InlineData(null, "relative", "/home/u", "/home/u/.local/share/lumbra")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/lumbra")]
    [InlineData("", "", "/home/u", "/home/u/.local/share/lumbra")]
    public void The_folder_given_wins_then_xdg_then_home(string? given, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // Variables come from the dictionary, so the process environment stays untouched.
        Assert.Equal(expected, DataFolder.Resolve(given, name => env.GetValueOrDefault(name)));
    }
}
