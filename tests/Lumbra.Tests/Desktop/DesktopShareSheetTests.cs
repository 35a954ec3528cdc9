using Lumbra.Desktop.Platform;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Desktop;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DesktopShareSheetTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private DesktopShareSheet Sheet => new(new DesktopUrlOpener(new ProcessStarter()), () => folder.PathOf("Pictures"), () => new DateTime(2027, 1, 3, 9, 30, 5));

    /// <summary>No viewer to show the copy in: nothing is started.</summary>
    private sealed class NoPrograms : IProcessStarter
    {
        public string? Find(string program) => null;

        public bool Start(string program, IReadOnlyList<string> arguments) => false;
    }

    /// <summary>A sheet whose copies go through <paramref name="openTemp"/>, and which starts no viewer.</summary>
    private DesktopShareSheet QuietSheet(Func<string, Stream>? openTemp = null) =>
        new(new DesktopUrlOpener(new NoPrograms()), () => folder.PathOf("Pictures"), () => new DateTime(2027, 1, 3, 9, 30, 5), openTemp);

    private string Capture(string name)
    {
        var path = folder.PathOf(name);
        File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray());
        return path;
    }

    [Fact]
    public void A_private_picture_is_copied_into_the_pictures_folder_in_the_usual_mode_under_a_free_name()
    {
        var source = folder.PathOf("screenshot.png");
        AtomicFile.WriteAllBytes(source, [1, 2, 3]);
        Directory.CreateDirectory(folder.PathOf("Pictures"));
        File.WriteAllText(folder.PathOf("Pictures/ordinary"), "");

        var first = Sheet.CopyToPictures(source);
        var second = Sheet.CopyToPictures(source);

        Assert.Equal(folder.PathOf("Pictures/Lumbra 2027-01-03 09.30.05.png"), first);
        Assert.Equal(folder.PathOf("Pictures/Lumbra 2027-01-03 09.30.05 (2).png"), second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first!));
        Assert.Equal(AtomicFile.PrivateMode, File.GetUnixFileMode(source));
        Assert.Equal(File.GetUnixFileMode(folder.PathOf("Pictures/ordinary")), File.GetUnixFileMode(first!));
    }

    [Fact]
    public async Task A_source_that_is_no_regular_file_is_refused_at_once_and_leaves_nothing()
    {
        var source = folder.PathOf("screenshot.png");
        Fifo.Create(folder.PathOf("fifo"));
        File.CreateSymbolicLink(source, folder.PathOf("fifo"));

        var copy = await Task.Run(() => Sheet.CopyToPictures(source)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(copy);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.PathOf("Pictures")));
    }

    [Fact]
    public void A_full_pictures_folder_is_said_once_a_press_and_leaves_nothing_behind()
    {
        var gif = Capture("replay.gif");
        var sheet = QuietSheet(temp => new FailingFileStream(temp, bytesBeforeFailure: 1000));
        using var log = Log.Capture();

        Assert.Equal(DesktopShareSheet.DiskFullNotice, sheet.Share(gif, "", ""));
        Assert.Equal(DesktopShareSheet.DiskFullNotice, sheet.Share(gif, "", ""));

        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.PathOf("Pictures")));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Shared picture not saved", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Contains("No free file name", StringComparison.Ordinal));
    }

    [Fact]
    public void A_taken_name_is_left_alone_and_the_copy_keeps_its_kind_and_bytes()
    {
        var gif = Capture("replay.gif");
        Directory.CreateDirectory(folder.PathOf("Pictures"));
        var taken = folder.PathOf("Pictures/Lumbra 2027-01-03 09.30.05.gif");
        File.WriteAllBytes(taken, [9]);

        Assert.Equal("Saved to " + Path.Combine("Pictures", "Lumbra 2027-01-03 09.30.05 (2).gif"), QuietSheet().Share(gif, "", ""));

        Assert.Equal([9], File.ReadAllBytes(taken));
        Assert.Equal(File.ReadAllBytes(gif), File.ReadAllBytes(folder.PathOf("Pictures/Lumbra 2027-01-03 09.30.05 (2).gif")));
        Assert.Equal(2, Directory.EnumerateFileSystemEntries(folder.PathOf("Pictures")).Count());
    }

    [Fact]
    public void A_missing_capture_is_said_as_not_saved() =>
        Assert.Equal(IShareSheet.NotSavedNotice, QuietSheet().Share(folder.PathOf("screenshot.png"), "", ""));
}
