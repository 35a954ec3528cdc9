using Lumbra.Desktop.Platform;
using Lumbra.Engine.Storage;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Desktop;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DesktopShareSheetTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private DesktopShareSheet Sheet => new(new DesktopUrlOpener(new ProcessStarter()), () => folder.PathOf("Pictures"), () => new DateTime(2027, 1, 3, 9, 30, 5));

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
}
