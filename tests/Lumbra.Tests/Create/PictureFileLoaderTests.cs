using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Platform;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Create;

/// <summary>The file the player picks or drops is outside input: anything but a regular picture file is refused at once.</summary>
public sealed class PictureFileLoaderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, Action<string>> NotPictures => new()
    {
        { "a FIFO named .png", Fifo.Create },
        { "a link named .png to a FIFO", path =>
            {
                Fifo.Create(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
            }
        },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a folder named .png", path => Directory.CreateDirectory(path) },
        { "nothing there", _ => { } },
        { "an empty file", path => File.WriteAllBytes(path, []) },
        { "a file over the cap", path => File.WriteAllBytes(path, new byte[PictureFileLoader.MaxFileBytes + 1]) },
        { "not a picture", path => File.WriteAllText(path, "hello") },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public async Task Anything_but_a_regular_picture_file_is_refused_with_a_log_line_and_never_blocks(string what, Action<string> plant)
    {
        var path = folder.PathOf("photo.png");
        plant(path);
        using var log = Log.Capture();

        // WaitAsync throws if the load hangs, as opening a FIFO for reading does.
        var image = await Task.Run(() => PictureFileLoader.Load(path, 512)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(image);
        Assert.True(log.Contains("Picture file"), $"{what}: {string.Join("\n", log.Lines)}");
    }

    [Fact]
    public void A_link_to_a_regular_picture_is_read()
    {
        var photo = new PixelImage(8, 6);
        File.WriteAllBytes(folder.PathOf("real.png"), photo.EncodePng());
        File.CreateSymbolicLink(folder.PathOf("photo.png"), folder.PathOf("real.png"));

        Assert.Equal((8, 6), PictureFileLoader.Load(folder.PathOf("photo.png"), 512) is { } image ? (image.Width, image.Height) : (0, 0));
    }
}
