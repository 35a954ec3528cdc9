/*
 * Checks what PixelImage.Decode does with broken, oversized and ordinary PNG data. The inputs are
 * random pictures from NoisyImage, variants that Reencoded writes with ImageMagick, and
 * HandMadePng files whose header claims more pixels than the data holds. Refusals are judged by
 * the result's Problem and Error, reduced pictures by comparison with a full-size decode of the
 * same file, and memory use by the thread's allocation counter around the call.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using Lumbra.Engine.Images;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Images;

public class ImageDecodeTests
{
    public static TheoryData<string, byte[], string> BadInputs()
    {
        // Noise hardly compresses, so half of the file is well past the header and ends within the
        // pixel data. The 20-byte cut ends inside the header instead: signature, chunk length,
        // type and width take those 20 bytes, and the height is missing. That is why the two cases
        // expect different reasons.
        var noisyPng = NoisyImage(64, 64).EncodePng();
        return new()
        {
            { "empty", [], "empty input" },
            { "garbage", Encoding.ASCII.GetBytes("<html>404 this is not a picture</html>"), "not an image" },
            { "header cut short", noisyPng[..20], "not an image" },
            { "cut in half", noisyPng[..(noisyPng.Length / 2)], "truncated" },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_bytes_give_a_reason_instead_of_a_picture(string name, byte[] data, string reason)
    {
        var result = PixelImage.Decode(data);

        Assert.False(result.Succeeded, name);
        Assert.Null(result.Image);
        Assert.Contains(reason, result.Error);
    }

    /// <summary>
    /// At 4 bytes a pixel the first size would need 1.6 GB. The second needs only 400,000 bytes, so
    /// it shows that a long side is enough for refusal.
    /// </summary>
    [Theory]
    [InlineData(20000, 20000)]
    [InlineData(100000, 1)]
    public void A_huge_png_is_refused_from_its_header_without_allocating_pixels(int width, int height)
    {
        var bomb = HandMadePng(width, height);

        // The counter covers managed allocations of this thread only, so tests running in parallel
        // do not disturb it, but work moved to another thread would go unseen.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var result = PixelImage.Decode(bomb);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.False(result.Succeeded);
        Assert.Equal(ImageProblem.TooLarge, result.Problem);
        Assert.Contains($"{width} x {height}", result.Error);
        // Allows 1 MiB for the refusal itself, far below what the pixels of the 20000 x 20000 case
        // would take.
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated while refusing");
    }

    /// <summary>Source size, the PNG colour type and bit depth, the decode limit, the size it comes out at.</summary>
    public static TheoryData<int, int, string, int, int, int> LargePngs => new()
    {
        { 4100, 60, "6/8", 4096, 2050, 30 },
        { 61, 9001, "6/8", 4096, 21, 3001 },
        { 300, 200, "6/8", 100, 100, 67 },
        { 301, 20, "6/16", 100, 76, 5 },
        { 301, 20, "3/8", 100, 76, 5 },
        { 301, 20, "3/4", 100, 76, 5 },
        { 301, 20, "2/8", 100, 76, 5 },
        { 301, 20, "2/16", 100, 76, 5 },
        { 301, 20, "4/8", 100, 76, 5 },
        { 301, 20, "0/1", 100, 76, 5 },
        { 301, 20, "0/2", 100, 76, 5 },
        { 301, 20, "0/16", 100, 76, 5 },
    };

    [Theory]
    [MemberData(nameof(LargePngs))]
    public void A_png_over_the_limit_is_decoded_keeping_every_kth_pixel_of_every_kth_row(int width, int height, string type, int maxSide, int outWidth, int outHeight)
    {
        // NoisyImage's own encoding serves as the "6/8" case; the other types are rewritten from
        // it.
        var png = NoisyImage(width, height).EncodePng();
        if (type != "6/8")
            png = Reencoded(png, type, interlaced: false);
        // Skia's own full-size decode of the same file is what every sample must match.
        var full = PixelImage.Decode(png, int.MaxValue).Image!;

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var result = PixelImage.Decode(png, maxSide);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.True(result.Succeeded, result.Error);
        var image = result.Image!;
        Assert.Equal((outWidth, outHeight), (image.Width, image.Height));
        // The smallest whole step that brings the longer side within the limit, rounded up. For 61
        // x 9001 and a limit of 4096 it is (9001 + 4095) / 4096 = 3, and keeping the first of
        // every 3 gives 21 x 3001.
        var step = (Math.Max(width, height) + maxSide - 1) / maxSide;
        // Rows counted from the top, as the file stores them: the first of every k rows and columns.
        for (var top = 0; top < outHeight; top++)
        {
            for (var x = 0; x < outWidth; x++)
            {
                // GetPixel32 counts y from the bottom, so both pictures are flipped separately.
                // For 300 x 200 at step 3, output row 66 from the top is y = 0 in the result but
                // source row 198, which is y = 1. Multiplying the output's y by the step would
                // pick the wrong row.
                var expected = full.GetPixel32(x * step, height - 1 - top * step);
                if (image.GetPixel32(x, outHeight - 1 - top) != expected)
                    Assert.Fail($"pixel ({x}, {top} from the top) is {image.GetPixel32(x, outHeight - 1 - top)}, not source pixel ({x * step}, {top * step}) {expected}");
            }
        }
        // The compressed data, the result, two rows and change; a full-size decode would hold the whole source.
        Assert.True(allocated < png.Length + 4L * outWidth * outHeight + 16L * width + (1 << 20), $"{allocated} bytes allocated");
    }

    [Fact]
    public void An_interlaced_png_over_the_limit_is_refused_as_too_large()
    {
        var png = Reencoded(NoisyImage(120, 20).EncodePng(), "6/8", interlaced: true);
        // The same file decodes under a limit of 200, so interlacing alone is no reason for
        // refusal; it is refused only when it would also have to be reduced.
        Assert.True(PixelImage.Decode(png, 200).Succeeded);
        var result = PixelImage.Decode(png, 100);
        Assert.Equal(ImageProblem.TooLarge, result.Problem);
        Assert.Contains("interlaced", result.Error);
    }

    /// <summary>The PNG written again by ImageMagick with colour type and bit depth "type/depth".</summary>
    private static byte[] Reencoded(byte[] png, string type, bool interlaced)
    {
        using var magick = new ImageMagick.MagickImage(png);
        var parts = type.Split('/');
        magick.Settings.SetDefine(ImageMagick.MagickFormat.Png, "color-type", parts[0]);
        magick.Settings.SetDefine(ImageMagick.MagickFormat.Png, "bit-depth", parts[1]);
        // A palette picture can use only as many colours as its index bits can address: 256 at
        // depth 8, 16 at depth 4.
        if (parts[0] == "3")
            magick.Quantize(new ImageMagick.QuantizeSettings { Colors = 1u << int.Parse(parts[1]) });
        // Colour types 0 and 4 are gray without and with alpha, so the picture itself is turned
        // gray to match the requested type.
        if (parts[0] is "0" or "4")
            magick.ColorType = parts[0] == "0" ? ImageMagick.ColorType.Grayscale : ImageMagick.ColorType.GrayscaleAlpha;
        if (interlaced)
            magick.Settings.Interlace = ImageMagick.Interlace.Png;
        return magick.ToByteArray(ImageMagick.MagickFormat.Png);
    }

    [Fact]
    public void A_large_png_cut_short_is_truncated()
    {
        var png = NoisyImage(4200, 30).EncodePng();
        // The header is whole and the size is over 4096, yet the cut data must be reported as not
        // a picture, not as too large.
        var result = PixelImage.Decode(png[..(png.Length / 2)]);
        Assert.Equal(ImageProblem.NotAPicture, result.Problem);
        Assert.Contains("truncated", result.Error);
    }

    [Fact]
    public void A_png_within_the_limit_decodes_at_full_size()
    {
        // The longer side equals the limit exactly, which still counts as within it: (40 + 39) /
        // 40 gives a step of 1.
        var result = PixelImage.Decode(NoisyImage(40, 30).EncodePng(), maxSide: 40);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal((40, 30), (result.Image!.Width, result.Image.Height));
    }

    /// <summary>
    /// The fixed seed gives the same pixels on each run. Random bytes fill the colour and alpha
    /// channels alike, so neighbouring pixels almost surely differ and a sample taken from the
    /// wrong place is noticed.
    /// </summary>
    private static PixelImage NoisyImage(int width, int height)
    {
        var random = new Random(1);
        var image = new PixelImage(width, height);
        random.NextBytes(MemoryMarshal.AsBytes(image.Pixels.AsSpan()));
        return image;
    }

    /// <summary>A valid PNG header for any size, followed by a few bytes of image data and the end.</summary>
    internal static byte[] HandMadePng(int width, int height)
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero, which in a PNG header means the standard compression and
        // filter methods and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        var compressed = new MemoryStream();
        // The zlib stream has to be disposed before ToArray is called, because its last bytes are
        // written only then. The 64 bytes inside are far fewer than a large header promises, so
        // the file stays tiny whatever size it claims.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(new byte[64]);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in PNG's order, with numbers big-endian. The length
    /// counts the data alone while the checksum also covers the type, so the empty IEND chunk has
    /// length 0 and a checksum over its four letters.
    /// </summary>
    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Compute(typeAndData));
        file.Write(number);
    }
}
