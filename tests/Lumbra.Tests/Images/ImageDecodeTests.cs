/*
 * Checks that PixelImage.Decode answers PNG bytes with either a picture or a failed result that
 * carries a reason, and that an oversized picture is refused before its pixels are allocated. The
 * inputs are built in memory: NoisyImage gives real encoded PNGs to decode or cut, while
 * HandMadePng and WriteChunk assemble a small file whose header claims any size.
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
    /// <summary>
    /// The 20-byte cut keeps the 8-byte signature, the chunk length, the chunk type and the width,
    /// but ends before the height, so no size can be read from it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadInputs()
    {
        // The noise is 64 x 64 x 4 = 16384 bytes that hardly compress, so half of the file ends
        // inside the image data, well past the header.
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
    public void BadBytesGiveAReasonInsteadOfAPicture(string name, byte[] data, string reason)
    {
        var result = PixelImage.Decode(data);

        Assert.False(result.Succeeded, name);
        Assert.Null(result.Image);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void AHugePngIsRefusedFromItsHeaderWithoutAllocatingPixels()
    {
        var bomb = HandMadePng(20000, 20000);

        // The counter covers the current thread alone, so tests running in parallel cannot disturb
        // the measurement.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var result = PixelImage.Decode(bomb);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.False(result.Succeeded);
        Assert.Contains("20000 x 20000", result.Error);
        Assert.Contains("4096 pixel limit", result.Error);
        // The bound is 1 MiB, while 20000 x 20000 pixels at four bytes each would need 1.6 billion
        // bytes.
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated while refusing");
    }

    [Fact]
    public void APngWithinTheLimitDecodesAtFullSize()
    {
        // The limit equals the longer side, which shows that maxSide itself is still allowed.
        var result = PixelImage.Decode(NoisyImage(40, 30).EncodePng(), maxSide: 40);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal((40, 30), (result.Image!.Width, result.Image.Height));
    }

    private static PixelImage NoisyImage(int width, int height)
    {
        var random = new Random(1);
        var image = new PixelImage(width, height);
        // Viewing the pixels as raw bytes randomises alpha along with the colours.
        random.NextBytes(MemoryMarshal.AsBytes(image.Pixels.AsSpan()));
        return image;
    }

    /// <summary>A valid PNG header for any size, followed by a few bytes of image data and the end.</summary>
    private static byte[] HandMadePng(int width, int height)
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        var compressed = new MemoryStream();
        // The stream must be disposed before ToArray is called, because closing it writes the last
        // compressed block and the checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(new byte[64]);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        // The checksum covers type and data but not the length, so those two are joined and the
        // length is written separately.
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Compute(typeAndData));
        file.Write(number);
    }
}
