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
        string? Under(string name) => name.Length == 0 || name.StartsWith("relative") ? name : temp.PathOf(name);
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Under(xdgName),
            ["HOME"] = temp.PathOf("home"),
        };

        var folder = DataFolder.Resolve(explicitName == null ? null : Under(explicitName), name => environment.GetValueOrDefault(name));

        Assert.Equal(temp.PathOf(expectedName), folder);
        Assert.True(Directory.Exists(folder));
    }
}
