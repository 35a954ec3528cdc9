/*
 * Checks the animated GIF made from a replay by decoding it again, with Magick.NET in two tests
 * and with the identify command in the third. The tests build a picture, wrap it in a ReplayCanvas
 * with a tile order and encode it with ReplayGif. They then compare frame count and size, and two
 * of them look at pixels too. Picture rows are stored bottom up and image rows top down, so each
 * pixel comparison flips y.
 */
using ImageMagick;
using Lumbra.Engine.Images;
using Lumbra.Painting.Replay;
using static Lumbra.Tests.Painting.PictureFactory;

namespace Lumbra.Tests.Painting.Replay;

public class ReplayGifTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        // Side, tiles: a picture with fewer tiles than frames, one at scale 16, one past the target side.
        { 3, 7 },
        { 32, 1000 },
        { 600, 4000 },
    };

    /// <summary>A square picture with transparent, white and near-white pixels beside its tiles, in a few colours.</summary>
    private static (PixelImage color, PixelImage gray) PictureOf(int side, int tiles)
    {
        // The counter lives across the calls of the lambda, so tiles is an upper limit. With side
        // 3, one pixel is clear and two are white, which leaves 6 pixels for the 7 tiles asked
        // for.
        var painted = 0;
        return Generate(side, (x, y) => (x + y) % 5 == 4 ? Clear
            : (x * 3 + y) % 7 == 0 ? White
            : painted++ < tiles ? Palette((x / 2 + y) % 9)
            : new Rgba8(255, 255, 254));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_gif_has_the_replays_frames_and_ends_on_the_finished_picture(int side, int tiles)
    {
        var (color, gray) = PictureOf(side, tiles);
        var picture = ReplayPicture.From(color, gray)!;
        // Reversed so that the canvas is given an order of its own. The first and last frames must
        // not depend on it.
        var canvas = new ReplayCanvas(picture, Enumerable.Range(0, picture.TileCount).Reverse().ToArray());

        var gif = ReplayGif.Encode(canvas);

        using var frames = new MagickImageCollection(gif);
        var scale = ReplayGif.ScaleFor(side);
        Assert.Equal(ReplayGif.FrameCount(picture.TileCount), frames.Count);
        // The extra frame is the unpainted start. Below the step limit each tile gets its own
        // frame, so 6 tiles make 7 frames.
        Assert.Equal(Math.Min(ReplayGif.Steps, picture.TileCount) + 1, frames.Count);
        Assert.Equal((uint)ReplayGif.HoldDelay, frames[^1].AnimationDelay);
        // GIF frames may store only the area that changed. Coalescing expands them to full
        // pictures, which the size and pixel checks below need.
        frames.Coalesce();
        Assert.All(frames, f => Assert.Equal(((uint)(side * scale), (uint)(side * scale)), (f.Width, f.Height)));
        AssertShows(frames[0], picture.Start, side, scale);
        AssertShows(frames[^1], color.Pixels, side, scale);
    }

    [Fact]
    public void A_picture_of_more_colours_than_a_palette_holds_ends_close_to_itself()
    {
        // Red and green alone differ for each of the 576 pixels, more than the 256 colours a GIF
        // palette can hold, so some colours have to be approximated.
        var (color, gray) = Generate(24, (x, y) => new Rgba8((byte)(x * 10), (byte)(y * 10), (byte)((x * y) % 200)));
        var picture = ReplayPicture.From(color, gray)!;
        using var frames = new MagickImageCollection(ReplayGif.Encode(new ReplayCanvas(picture, picture.ReadingOrder())));
        frames.Coalesce();
        Assert.Equal(ReplayGif.FrameCount(picture.TileCount), frames.Count);
        using var values = frames[^1].GetPixels();
        var rgb = values.ToByteArray(PixelMapping.RGB)!;
        var scale = ReplayGif.ScaleFor(24);
        for (var y = 0; y < 24; y++)
        {
            for (var x = 0; x < 24; x++)
            {
                var p = color.GetPixel32(x, 23 - y);
                // Offset of the top left pixel of the square: full rows of 24 x scale pixels, then
                // x x scale columns, at three bytes per pixel.
                var at = (y * scale * 24 * scale + x * scale) * 3;
                // The limit applies to the three channel differences added together, so 48 means
                // 16 per channel on average.
                Assert.InRange(Math.Abs(rgb[at] - p.r) + Math.Abs(rgb[at + 1] - p.g) + Math.Abs(rgb[at + 2] - p.b), 0, 48);
            }
        }
    }

    [Fact]
    public void Identify_reads_the_frames_and_their_size()
    {
        var (color, gray) = PictureOf(20, 300);
        var picture = ReplayPicture.From(color, gray)!;
        // The unique name keeps test runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"lumbra-replay-{Guid.NewGuid():N}.gif");
        try
        {
            File.WriteAllBytes(path, ReplayGif.Encode(new ReplayCanvas(picture, picture.ReadingOrder())));
            var start = new System.Diagnostics.ProcessStartInfo("identify") { RedirectStandardOutput = true };
            start.ArgumentList.Add("-format");
            // Capital W and H give the size of the whole canvas, not of a frame's stored area. The
            // format is printed once per frame, so the lines count the frames.
            start.ArgumentList.Add("%W %H\n");
            start.ArgumentList.Add(path);
            // ImageMagick comes with the machine setup (.ci/run installs it for the window tests).
            using var identify = System.Diagnostics.Process.Start(start);
            // The output is read to its end before waiting for the exit, because a process blocked
            // on a full pipe would never finish.
            var lines = identify!.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            identify.WaitForExit();
            Assert.Equal(ReplayGif.FrameCount(picture.TileCount), lines.Length);
            // A side of 20 is enlarged 25 times to reach 500.
            Assert.All(lines, l => Assert.Equal("500 500", l));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Each picture pixel, laid on white, fills its scale x scale square of the frame.</summary>
    private static void AssertShows(IMagickImage<byte> frame, Rgba8[] pixels, int side, int scale)
    {
        using var values = frame.GetPixels();
        var rgb = values.ToByteArray(PixelMapping.RGB)!;
        var w = side * scale;
        // Wrong channels are counted and asserted once, instead of running an assertion for each
        // channel of each pixel.
        var wrong = 0;
        for (var row = 0; row < w; row++)
        {
            for (var col = 0; col < w; col++)
            {
                // Integer division maps a whole square of the frame to one picture pixel. Frame
                // row 0 reads the picture's last stored row.
                var p = pixels[(side - 1 - row / scale) * side + col / scale];
                var a = p.a / 255f;
                var expected = new[] { p.r * a + 255 * (1 - a), p.g * a + 255 * (1 - a), p.b * a + 255 * (1 - a) };
                var at = (row * w + col) * 3;
                for (var c = 0; c < 3; c++)
                {
                    // Half a step allows for rounding the blended colour to a whole byte.
                    if (Math.Abs(rgb[at + c] - expected[c]) > 0.5f)
                        wrong++;
                }
            }
        }
        Assert.Equal(0, wrong);
    }
}
