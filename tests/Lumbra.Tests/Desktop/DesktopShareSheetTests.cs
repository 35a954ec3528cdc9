using Lumbra.Desktop.Platform;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Desktop;

public class DesktopShareSheetTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 5, 4, 12, 0, 0);

    private readonly TempFolder data = new();
    private readonly TempFolder pictures = new();

    public void Dispose()
    {
        data.Dispose();
        pictures.Dispose();
    }

    /// <summary>No viewer to show the copy in: nothing is started.</summary>
    private sealed class NoPrograms : IProcessStarter
    {
        public string? Find(string program) => null;

        public bool Start(string program, IReadOnlyList<string> arguments) => false;
    }

    private DesktopShareSheet Sheet(Func<string, Stream>? openTemp = null) =>
        new(new DesktopUrlOpener(new NoPrograms()), () => pictures.FullPath, () => Noon, openTemp);

    private string Capture(string name)
    {
        var path = data.PathOf(name);
        File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray());
        return path;
    }

    [Fact]
    public void AFullPicturesFolderIsSaidOnceAndLeavesNothingBehind()
    {
        var gif = Capture("replay.gif");
        var sheet = Sheet(temp => new FailingFileStream(temp, bytesBeforeFailure: 1000));
        using var log = Log.Capture();

        Assert.Equal(DesktopShareSheet.DiskFullNotice, sheet.Share(gif, "", ""));
        Assert.Equal(DesktopShareSheet.DiskFullNotice, sheet.Share(gif, "", ""));

        Assert.Empty(Directory.GetFileSystemEntries(pictures.FullPath));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Shared picture not saved", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Contains("No free file name", StringComparison.Ordinal));
    }

    [Fact]
    public void ATakenNameGetsTheNextNumberAndTheCopyKeepsItsKindAndBytes()
    {
        var gif = Capture("replay.gif");
        var taken = pictures.PathOf("Lumbra 2026-05-04 12.00.00.gif");
        File.WriteAllBytes(taken, [9]);

        Assert.Equal("Saved to " + Path.Combine(Path.GetFileName(pictures.FullPath), "Lumbra 2026-05-04 12.00.00 (2).gif"),
            Sheet().Share(gif, "", ""));

        Assert.Equal([9], File.ReadAllBytes(taken));
        Assert.Equal(File.ReadAllBytes(gif), File.ReadAllBytes(pictures.PathOf("Lumbra 2026-05-04 12.00.00 (2).gif")));
        Assert.Equal(2, Directory.GetFileSystemEntries(pictures.FullPath).Length);
    }

    [Fact]
    public void AMissingCaptureIsSaidAsNotSaved() =>
        Assert.Equal(ShareSheets.NotSavedNotice, Sheet().Share(data.PathOf("screenshot.png"), "", ""));
}
