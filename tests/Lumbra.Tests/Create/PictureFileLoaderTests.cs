/*
 * Each case plants something at a path ending in .png, loads it and expects no image, a particular
 * problem and a log line. The load runs under a time limit, so one that blocks fails the test
 * instead of hanging the run. A last test checks the opposite: links as such are not refused, only
 * what they lead to.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Services;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Create;

/// <summary>The file the player picks or drops is outside input: anything but a regular picture file is refused at once.</summary>
public sealed class PictureFileLoaderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Whatever is not a regular file, or is not there, counts as Unreadable. A regular file is
    /// judged by size and content: one byte over the cap is TooLarge, while an empty one is
    /// NotAPicture.
    /// </summary>
    public static TheoryData<string, Action<string>, ImageProblem> NotPictures => new()
    {
        // what is there, and what the player is told it is
        { "a FIFO named .png", Fifo.Create, ImageProblem.Unreadable },
        { "a link named .png to a FIFO", path =>
            {
                // The FIFO gets a name of its own, leaving the tested path free for the link.
                Fifo.Create(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
            }, ImageProblem.Unreadable
        },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero"), ImageProblem.Unreadable },
        { "a folder named .png", path => Directory.CreateDirectory(path), ImageProblem.Unreadable },
        { "nothing there", _ => { }, ImageProblem.Unreadable },
        { "an empty file", path => File.WriteAllBytes(path, []), ImageProblem.NotAPicture },
        { "a file over the cap", path => File.WriteAllBytes(path, new byte[PictureFileLoader.MaxFileBytes + 1]), ImageProblem.TooLarge },
        { "not a picture", path => File.WriteAllText(path, "hello"), ImageProblem.NotAPicture },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public async Task Anything_but_a_regular_picture_file_is_refused_with_a_log_line_and_never_blocks(string what, Action<string> plant, ImageProblem problem)
    {
        // Load is synchronous, so it runs on a pool thread; called directly, it would block before
        // the time limit applied.
        var path = folder.PathOf("photo.png");
        plant(path);
        using var log = Log.Capture();

        // WaitAsync throws if the load hangs, as opening a FIFO for reading does.
        var result = await Task.Run(() => PictureFileLoader.Load(path, 512)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(result.Image);
        Assert.Equal(problem, result.Problem);
        Assert.True(log.Contains("Picture file"), $"{what}: {string.Join("\n", log.Lines)}");
    }

    [Fact]
    public void A_link_to_a_regular_picture_is_read()
    {
        var photo = new PixelImage(8, 6);
        File.WriteAllBytes(folder.PathOf("real.png"), photo.EncodePng());
        File.CreateSymbolicLink(folder.PathOf("photo.png"), folder.PathOf("real.png"));

        // A missing image turns into (0, 0), so a refusal shows up as a size mismatch.
        Assert.Equal((8, 6), PictureFileLoader.Load(folder.PathOf("photo.png"), 512).Image is { } image ? (image.Width, image.Height) : (0, 0));
    }
}
