/*
 * Runs ProgramSearch.Find on a temporary folder with two files named tool, of which only the one
 * in bin may be executed.
 */
using Lumbra.Desktop.Platform;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Desktop;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ProgramSearchTests
{
    /// <summary>PATH entries written against a folder holding "bin/tool" (executable) and "data/tool" (not executable).</summary>
    [Theory]
    [InlineData("{bin}", "{bin}/tool")]
    [InlineData("{data}:{bin}", "{bin}/tool")]
    [InlineData(".:{bin}", "{bin}/tool")]
    [InlineData("::bin", null)]
    [InlineData("bin", null)]
    [InlineData("{data}", null)]
    [InlineData("", null)]
    public void Only_an_executable_in_an_absolute_PATH_folder_is_found(string path, string? found)
    {
        using var folder = new TempFolder();
        foreach (var (name, mode) in new[] { ("bin", UnixFileMode.UserRead | UnixFileMode.UserExecute), ("data", UnixFileMode.UserRead) })
        {
            Directory.CreateDirectory(folder.PathOf(name));
            File.WriteAllText(folder.PathOf(name + "/tool"), "#!/bin/sh\n");
            File.SetUnixFileMode(folder.PathOf(name + "/tool"), mode);
        }
        // Turns a row such as "{data}:{bin}" into real absolute paths; entries without braces,
        // such as "bin" or ".", stay relative.
        string Fill(string s) => s.Replace("{bin}", folder.PathOf("bin")).Replace("{data}", folder.PathOf("data"));

        Assert.Equal(found == null ? null : Fill(found), ProgramSearch.Find("tool", Fill(path)));
        // The name holds a slash, so it must be refused although bin/tool exists under that
        // absolute folder and is executable.
        Assert.Null(ProgramSearch.Find("bin/tool", folder.FullPath));
    }
}
