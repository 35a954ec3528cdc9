/*
 * Checks the Unix permission bits that the storage code leaves on disk, by running the real
 * writers and reading the mode back. xunit builds a new instance for each test case, so every case
 * starts with its own temporary folder. Where the expected mode depends on the process's umask, a
 * plainly created file or folder serves as the reference instead of a fixed number.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Storage;

/// <summary>The data folder and the app's own files are the user's alone; copies for the user's own folders are not.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrivateFilesTests : IDisposable
{
    private const UnixFileMode Usual = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, whether an open file must already be there,
    /// and the write itself.
    /// </summary>
    public static TheoryData<string, bool, Action<string>> Writers => new()
    {
        { "atomic write", false, path => AtomicFile.WriteAllBytes(path, [1, 2, 3]) },
        { "atomic write over an open file", true, path => AtomicFile.WriteAllBytes(path, [1, 2, 3]) },
        { "append (the log, the paint order)", false, path => RegularFile.OpenAppend(path).Dispose() },
        { "preferences saved over an open file", true, path =>
            {
                var store = new PrefStore(path);
                store.SetInt("coins", 3);
                Assert.True(store.Save());
            }
        },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Every_file_the_app_writes_for_itself_is_readable_by_the_user_alone(string writer, bool replacesOpenFile, Action<string> write)
    {
        var path = folder.PathOf("file");
        if (replacesOpenFile)
        {
            File.WriteAllText(path, "{}");
            // Set after creation because the umask can trim a new file's mode but not this call; a
            // writer that kept the old file's mode would fail here.
            File.SetUnixFileMode(path, Usual);
        }

        write(path);

        Assert.True(AtomicFile.PrivateMode == File.GetUnixFileMode(path), $"{writer}: {File.GetUnixFileMode(path)}");
    }

    [Fact]
    public void A_shared_copy_gets_the_mode_of_any_new_file_of_the_user()
    {
        File.WriteAllText(folder.PathOf("ordinary"), "");

        AtomicFile.WriteAllBytes(folder.PathOf("shared.png"), [1], shared: true);

        Assert.Equal(File.GetUnixFileMode(folder.PathOf("ordinary")), File.GetUnixFileMode(folder.PathOf("shared.png")));
    }

    [Fact]
    public void The_data_folder_is_made_private_and_an_open_one_is_tightened_at_start()
    {
        var made = folder.PathOf("share/lumbra");
        var open = folder.PathOf("open");
        Directory.CreateDirectory(open);
        // Adds up to octal 775: 644, plus 111 for execute, plus 020 for group write.
        File.SetUnixFileMode(open, Usual | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute | UnixFileMode.GroupWrite);
        using var log = Log.Capture();

        Assert.True(DataFolder.TryResolve(made, "lumbra", out _));
        Assert.True(DataFolder.TryResolve(open, "lumbra", out _));
        // The folder is already private by now, so this call must log nothing.
        Assert.True(DataFolder.TryResolve(open, "lumbra", out _));

        Assert.Equal(DataFolder.PrivateMode, File.GetUnixFileMode(made));
        Assert.Equal(DataFolder.PrivateMode, File.GetUnixFileMode(open));
        // The folders on the way are not the app's to close.
        Directory.CreateDirectory(folder.PathOf("ordinary"));
        Assert.Equal(File.GetUnixFileMode(folder.PathOf("ordinary")), File.GetUnixFileMode(folder.PathOf("share")));
        // Three calls, one line: only the first call on the open folder had a mode to tighten.
        Assert.Single(log.Lines, l => l.Contains("is now private"));
    }
}
