/*
 * Tests how CUtils loads and caches pictures, with a loopback server as the network and a
 * temporary folder as the data folder. The headless host is created on that folder, which is where
 * GetLocalPath then points. LoadPicture and CachePicture return routines that do nothing until
 * run, so RunToEnd starts them on the Owner component and steps frames until they finish.
 * Callbacks add to a list, so a test sees how often it was called as well as with what. Server
 * mappings and cached files must be in place before the routine runs.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Tests.Support;
using SkiaSharp;

namespace Lumbra.Tests.Framework;

public class PictureCacheTests : IDisposable
{
    private readonly LoopbackHttpServer server = new();
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly Owner owner;
    private readonly List<PixelImage> received = [];

    public PictureCacheTests()
    {
        host = new HeadlessHost(dataFolder: folder.FullPath);
        owner = host.World.CreateObject("cell").AddComponent<Owner>();
        host.Step();
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_cached_picture_is_handed_on_once_without_a_request()
    {
        // The cached picture is 3 by 2 and the served one 5 by 5, so the size tells which of them
        // was handed on.
        File.WriteAllBytes(CUtils.GetLocalPath("colorImage_owl.png"), Picture(3, 2).EncodePng());
        server.Map("/owl.png", 200, Picture(5, 5).EncodePng(), "image/png");

        RunToEnd(CUtils.LoadPicture(server.Url("/owl.png"), "colorImage_owl.png", received.Add));

        var image = Assert.Single(received);
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_downloaded_jpeg_is_handed_on_and_cached_as_png()
    {
        server.Map("/owl.jpg", 200, Jpeg(Picture(8, 4)), "image/jpeg");

        RunToEnd(CUtils.LoadPicture(server.Url("/owl.jpg"), "colorImage_owl.png", received.Add));

        var image = Assert.Single(received);
        var cached = File.ReadAllBytes(CUtils.GetLocalPath("colorImage_owl.png"));
        // These four bytes open every PNG file, so the cache holds a re-encoded picture and not
        // the JPEG that was sent.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, cached[..4]);
        var decoded = PixelImage.Decode(cached).Image!;
        // Compared with the picture handed on, not with the one drawn above: JPEG is lossy, while
        // PNG keeps the decoded pixels exactly.
        Assert.Equal(image.Pixels, decoded.Pixels);
        Assert.Equal((8, 4), (decoded.Width, decoded.Height));
    }

    /// <summary>
    /// Three stages of failure: no connection, an error answer, and a successful answer whose body
    /// cannot be decoded.
    /// </summary>
    public static TheoryData<string> Failures => new() { "refused", "404", "not a picture" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_with_no_cached_file_never_calls_back_and_writes_nothing(string failure)
    {
        var url = failure switch
        {
            "refused" => DeadUrl(),
            "404" => server.Url("/missing.png"),
            _ => server.Url("/page.png"),
        };
        // The status is 200, so only looking at the body can show that this is no picture.
        server.Map("/page.png", 200, "<html>sign in to the network</html>", "text/html");

        RunToEnd(CUtils.LoadPicture(url, "colorImage_owl.png", received.Add));

        Assert.Empty(received);
        // The pattern would also find a partly written file with another ending.
        Assert.Empty(Directory.GetFiles(folder.FullPath, "colorImage_*"));
    }

    [Fact]
    public void A_broken_cached_file_is_not_handed_on_but_fetched_again()
    {
        var path = CUtils.GetLocalPath("colorImage_owl.png");
        // 40 bytes keep the PNG signature and the header chunk, 33 bytes together, but not the
        // whole picture, so the file looks like a PNG at its start and still fails to decode.
        File.WriteAllBytes(path, Picture(4, 4).EncodePng()[..40]);
        server.Map("/owl.png", 200, Picture(6, 6).EncodePng(), "image/png");
        using var log = Log.Capture();

        Assert.False(CUtils.LoadFromLocal(received.Add, path));
        RunToEnd(CUtils.LoadPicture(server.Url("/owl.png"), "colorImage_owl.png", received.Add));

        // Both calls above share the list, so a single entry 6 wide proves that neither of them
        // handed on the broken 4 by 4 file.
        Assert.Equal(6, Assert.Single(received).Width);
        Assert.True(log.Contains(path), "the broken file is named in the log");
        Assert.Equal(6, PixelImage.Decode(File.ReadAllBytes(path)).Image!.Width);
    }

    [Fact]
    public void Load_from_local_of_a_missing_file_is_false() =>
        Assert.False(CUtils.LoadFromLocal(received.Add, CUtils.GetLocalPath("nothing.png")));

    [Fact]
    public void Cache_picture_stores_the_bytes_as_they_came()
    {
        var jpeg = Jpeg(Picture(8, 8));
        server.Map("/owl.jpg", 200, jpeg, "image/jpeg");
        var results = new List<bool>();

        RunToEnd(CUtils.CachePicture(server.Url("/owl.jpg"), "grayImage_owl.png", results.Add));

        Assert.Equal([true], results);
        // Unlike LoadPicture, this keeps the JPEG bytes unchanged even under a .png name, so the
        // ending does not tell the format.
        Assert.Equal(jpeg, File.ReadAllBytes(CUtils.GetLocalPath("grayImage_owl.png")));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Cache_picture_reports_false_and_keeps_an_earlier_file(string failure)
    {
        var url = failure switch
        {
            "refused" => DeadUrl(),
            "404" => server.Url("/missing.png"),
            _ => server.Url("/page.png"),
        };
        server.Map("/page.png", 200, "<html>sign in to the network</html>", "text/html");
        var earlier = Picture(2, 2).EncodePng();
        // The earlier file has to be there before the download, since the point is that a failure
        // leaves it untouched.
        File.WriteAllBytes(CUtils.GetLocalPath("grayImage_owl.png"), earlier);
        var results = new List<bool>();

        RunToEnd(CUtils.CachePicture(url, "grayImage_owl.png", results.Add));
        // The callback may be null; this second run must end as well and adds nothing to the
        // results.
        RunToEnd(CUtils.CachePicture(url, "grayImage_owl.png", null));

        Assert.Equal([false], results);
        Assert.Equal(earlier, File.ReadAllBytes(CUtils.GetLocalPath("grayImage_owl.png")));
    }

    [Fact]
    public void Local_paths_are_in_the_data_folder_and_absolute_paths_stay_as_they_are()
    {
        Assert.Equal(Path.Combine(folder.FullPath, "owl.png"), CUtils.GetLocalPath("owl.png"));
        Assert.Equal("/elsewhere/owl.png", CUtils.GetLocalPath("/elsewhere/owl.png"));
    }

    [Fact]
    public void A_sprite_is_the_whole_picture_or_its_lower_left_part()
    {
        var picture = Picture(4, 3);

        // At full size the same instance comes back, so the sprite and the picture share their
        // pixels.
        Assert.Same(picture, CUtils.CreateSprite(picture, 4, 3));
        var part = CUtils.CreateSprite(picture, 2, 2);
        Assert.Equal((2, 2), (part.Width, part.Height));
        // Row 0 is the lowest. Had the part been cut from the top, its row 1 would be row 2 of the
        // picture, with green 120 instead of 60.
        Assert.Equal(picture.GetPixel32(1, 1), part.GetPixel32(1, 1));
        Assert.Equal(picture.GetPixel32(0, 1), part.GetPixel32(0, 1));
    }

    /// <summary>Steps frames until the routine ends; bounded so a hang fails the test.</summary>
    private void RunToEnd(System.Collections.IEnumerator body)
    {
        // The routine moves on only with the frames stepped below, and their number is not fixed,
        // as the loopback answer takes real time.
        var routine = owner.StartRoutine(body);
        Poll.Until(() =>
        {
            host.Step();
            return routine.IsFinished;
        }, "the picture routine to end");
    }

    private static string DeadUrl()
    {
        // The URL is built before the server is disposed on return, so it names a port where
        // nothing listens any more.
        using var closed = new LoopbackHttpServer();
        return closed.Url("/owl.png");
    }

    /// <summary>A picture whose every pixel differs, so a mix-up of rows or columns shows.</summary>
    private static PixelImage Picture(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            // The casts wrap but keep columns apart: x = 7 gives 280, stored as 24, which no
            // smaller x gives. Columns repeat only after 32 and rows after 64.
            for (var x = 0; x < width; x++)
                image.SetPixel32(x, y, new Rgba8((byte)(x * 40), (byte)(y * 60), 200, 255));
        }
        return image;
    }

    private static byte[] Jpeg(PixelImage image)
    {
        // The picture goes through PNG to become a Skia bitmap, a lossless step; only the JPEG
        // encoding changes pixels.
        using var bitmap = SKBitmap.Decode(image.EncodePng());
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        return jpeg.ToArray();
    }

    /// <summary>
    /// Adds nothing of its own; a routine needs a component in the world to run on.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }
}
