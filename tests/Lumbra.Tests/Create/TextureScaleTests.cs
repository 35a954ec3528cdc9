/*
 * Checks point-sampled scaling, split over several threads, against a plain single-threaded loop.
 * Source pictures come from Coordinates, which writes each pixel's position into its colour; Where
 * turns a colour back into that position, so a test can say which source pixel was taken.
 * LiteralPoint gives the expected pixels for the large comparisons, while small cases are spelled
 * out by hand. The rest covers the split of rows, float rounding at the end of a row and calls
 * that overlap in time.
 */
using Lumbra.Create;
using Lumbra.Engine.Images;

namespace Lumbra.Tests.Create;

public class TextureScaleTests
{
    /// <summary>A picture whose every pixel names its own column and row, so a sample tells where it came from.</summary>
    private static PixelImage Coordinates(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            // Each coordinate takes two bytes, low byte first, so positions stay distinct up to
            // 65535: column 300 is stored as r = 44, g = 1.
            for (var x = 0; x < width; x++)
                image.Pixels[y * width + x] = new Rgba8((byte)x, (byte)(x >> 8), (byte)y, (byte)(y >> 8));
        }
        return image;
    }

    private static (int x, int y) Where(Rgba8 c) => (c.r | c.g << 8, c.b | c.a << 8);

    /// <summary>The single-threaded reading, word for word: float ratios, the row start taken as float, the sum in float.</summary>
    private static Rgba8[] LiteralPoint(PixelImage image, int newWidth, int newHeight)
    {
        var texColors = image.Pixels;
        var newColors = new Rgba8[newWidth * newHeight];
        // The cast comes before the division, or 3 / 6 would give 0 instead of 0.5.
        var ratioX = (float)image.Width / newWidth;
        var ratioY = (float)image.Height / newHeight;
        for (var y = 0; y < newHeight; y++)
        {
            // The source row is cut to a whole number before it is multiplied by the width, so the
            // start falls on the first pixel of a row and not partway along it.
            var rowStart = (float)((int)(ratioY * y) * image.Width);
            for (var x = 0; x < newWidth; x++)
                newColors[y * newWidth + x] = texColors[(int)(rowStart + ratioX * x)];
        }
        return newColors;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(16)]
    public void Four_by_four_to_two_by_two_takes_every_other_pixel(int processors)
    {
        var result = TextureScale.ThreadedScale(Coordinates(4, 4), 2, 2, processors);
        Assert.Equal((2, 2), (result.Width, result.Height));
        Assert.Equal([(0, 0), (2, 0), (0, 2), (2, 2)], result.Pixels.Select(Where));
    }

    [Fact]
    public void Three_by_one_to_six_by_one_repeats_each_pixel_twice()
    {
        // The ratio is 0.5, so the samples fall at 0, 0.5, 1, 1.5, 2 and 2.5 and are cut down, not
        // rounded.
        var result = TextureScale.ThreadedScale(Coordinates(3, 1), 6, 1, 8);
        Assert.Equal([0, 0, 1, 1, 2, 2], result.Pixels.Select(p => Where(p).x));
    }

    /// <summary>
    /// Ranges run from a first row up to, but not including, an end row. Ten rows on 4 processors
    /// give 10 / 4 = 2 rows each, and the last range takes the 2 left over. There are never more
    /// ranges than rows, and 0 processors still gives one range.
    /// </summary>
    public static TheoryData<int, int, ThreadData[]> Splits => new()
    {
        { 1, 8, [new ThreadData(0, 1)] },
        { 10, 1, [new ThreadData(0, 10)] },
        { 10, 4, [new ThreadData(0, 2), new ThreadData(2, 4), new ThreadData(4, 6), new ThreadData(6, 10)] },
        { 3, 15, [new ThreadData(0, 1), new ThreadData(1, 2), new ThreadData(2, 3)] },
        { 7, 0, [new ThreadData(0, 7)] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Rows_are_split_one_per_processor_with_the_remainder_last(int newHeight, int processors, ThreadData[] expected) =>
        Assert.Equal(expected, TextureScale.SplitRows(newHeight, processors));

    [Fact]
    public void The_result_is_a_new_picture_with_the_source_filter()
    {
        var source = Coordinates(8, 8);
        source.Filter = ImageFilter.Point;
        var result = TextureScale.Point(source, 1, 1);
        Assert.NotSame(source, result);
        Assert.Equal((8, 8), (source.Width, source.Height));
        Assert.Equal((1, 1), (result.Width, result.Height));
        Assert.Equal(ImageFilter.Point, result.Filter);
        Assert.Equal((0, 0), Where(result.Pixels[0]));
    }

    /// <summary>Random sizes, big sources among them, down and up, on processor counts that leave remainders.</summary>
    public static TheoryData<int, int, int, int, int> RandomSizes()
    {
        // The fixed seed repeats the same sizes on the next run, so a failing case can be run
        // again.
        var random = new Random(20261224);
        var data = new TheoryData<int, int, int, int, int>
        {
            { 4096, 4096, 2048, 2048, 15 },
            { 4096, 4096, 200, 200, 7 },
            { 4096, 3000, 4095, 2999, 3 },
        };
        for (var i = 0; i < 12; i++)
        {
            var (w, h) = (random.Next(1, 1500), random.Next(1, 1500));
            // Next leaves out its upper bound, hence the + 1 to allow exact doubling. At most
            // doubling keeps a row's last sample half a pixel or more before the row's end, which
            // a float still resolves at these sizes, so LiteralPoint stays inside the picture.
            data.Add(w, h, random.Next(1, w * 2 + 1), random.Next(1, h * 2 + 1), random.Next(1, 33));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RandomSizes))]
    public void Equals_the_single_threaded_reading(int width, int height, int newWidth, int newHeight, int processors)
    {
        var source = Coordinates(width, height);
        var result = TextureScale.ThreadedScale(source, newWidth, newHeight, processors);
        Assert.True(LiteralPoint(source, newWidth, newHeight).AsSpan().SequenceEqual(result.Pixels));
    }

    [Fact]
    public void A_sample_never_leaves_its_row_where_the_float_sum_rounds_up()
    {
        // 4096 x 4096 pixels is 2^24: the last row's float sums round to whole numbers, and
        // 16773120 + 4095.5 rounds up to one past the picture.
        var source = Coordinates(4096, 4096);
        // LiteralPoint cannot supply the expected pixels here: its last index would be 16777216,
        // one past the array, and it would throw.
        var result = TextureScale.ThreadedScale(source, 8192, 4096, 4);
        var top = result.Pixels.AsSpan(8192 * 4095, 8192).ToArray();
        Assert.All(top, p => Assert.Equal(4095, Where(p).y));
        Assert.Equal((4095, 4095), Where(top[^1]));
    }

    [Fact]
    public void Overlapping_calls_from_different_threads_keep_their_own_results()
    {
        // Each call has its own source and target size, so rows or ratios mixed up between calls
        // would show in the pixels.
        var sources = Enumerable.Range(0, 6).Select(i => Coordinates(900 + i * 37, 700 + i * 53)).ToArray();
        var expected = sources.Select((s, i) => LiteralPoint(s, 300 + i, 200 + i * 3)).ToArray();
        // Holds the threads until all six have arrived, so that their calls overlap instead of
        // running one after another.
        using var start = new Barrier(sources.Length);
        var results = new Rgba8[sources.Length][];
        var threads = sources.Select((s, i) => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes just its own slot, so no lock is needed. A round replaces the one
            // before, and the last is what gets compared.
            for (var round = 0; round < 5; round++)
                results[i] = TextureScale.ThreadedScale(s, 300 + i, 200 + i * 3, 8).Pixels;
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        // The results may be read only after the joins, when no thread can still be writing.
        foreach (var t in threads)
            t.Join();
        for (var i = 0; i < sources.Length; i++)
            Assert.True(expected[i].AsSpan().SequenceEqual(results[i]), $"call {i} differs");
    }
}
