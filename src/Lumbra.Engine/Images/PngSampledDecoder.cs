/*
 * Walks the chunks of a PNG, joins the compressed picture data, then inflates it row by row into a
 * reduced pixel grid. Decode wraps DecodeChecked and turns an InvalidDataException, such as
 * corrupt zlib data raises, into a failure result. DecodeChecked gathers header, palette and
 * transparency before it builds the colour lookup, then runs the row loop, where Unfilter restores
 * each row from the one before it. Two buffers trade places for this, so rows must be handled in
 * file order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lumbra.Engine.Images;

/// <summary>
/// Decodes a PNG larger than wanted one row at a time, keeping every k-th pixel of every k-th row,
/// since Skia decodes PNG at full size only (and a 16,000 x 16,000 picture is a gigabyte there).
/// Memory stays the compressed data, two rows and the result. Every colour type and bit depth of
/// the format is read; interlaced files are not, since their passes would need the whole picture.
/// </summary>
internal static class PngSampledDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The step must be at least 1, since sizes are divided by it.
    /// </summary>
    public static ImageDecodeResult Decode(ReadOnlySpan<byte> data, int step)
    {
        try
        {
            return DecodeChecked(data, step);
        }
        catch (InvalidDataException e)
        {
            return ImageDecodeResult.Failure($"not a valid PNG: {e.Message}");
        }
    }

    private static ImageDecodeResult DecodeChecked(ReadOnlySpan<byte> data, int step)
    {
        // 25 bytes is a whole IHDR chunk: length 4, type 4, body 13, checksum 4.
        if (data.Length < 8 + 25 || !data[..8].SequenceEqual(Signature))
            return ImageDecodeResult.Failure("not a valid PNG: no PNG signature");
        var header = new PngHeader();
        ReadOnlySpan<byte> palette = default, transparency = default;
        var compressed = new MemoryStream(data.Length);
        var at = 8;
        var ended = false;
        while (!ended)
        {
            if (at + 12 > data.Length)
                return ImageDecodeResult.Failure("truncated: the data ends before the picture does");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            // The sum is taken as long because a length near int.MaxValue would wrap an int and
            // pass; the casts below rely on this check.
            if (length > int.MaxValue || at + 12 + (long)length > data.Length)
                return ImageDecodeResult.Failure("truncated: the data ends before the picture does");
            var type = data.Slice(at + 4, 4);
            var body = data.Slice(at + 8, (int)length);
            at += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (!header.Read(body, out var problem))
                    return ImageDecodeResult.Failure($"not a valid PNG: {problem}");
            }
            else if (type.SequenceEqual("PLTE"u8))
                palette = body;
            else if (type.SequenceEqual("tRNS"u8))
                transparency = body;
            else if (type.SequenceEqual("IDAT"u8))
                compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8))
                ended = true;
        }
        if (header.Width == 0)
            return ImageDecodeResult.Failure("not a valid PNG: no header");
        if (header.Interlaced)
            return ImageDecodeResult.Failure(ImageProblem.TooLarge, $"interlaced PNG of {header.Width} x {header.Height} pixels is over the size limit and cannot be decoded scaled down");
        if (header.ColorType == 3 && palette.Length < 3)
            return ImageDecodeResult.Failure("not a valid PNG: a palette picture without a palette");

        var colors = new PngColors(header, palette, transparency);
        // Rounds up, as pixel 0 is always kept: width 10 with step 4 keeps x = 0, 4 and 8, so 3
        // pixels.
        var (outWidth, outHeight) = ((header.Width + step - 1) / step, (header.Height + step - 1) / step);
        var pixels = new Rgba8[outWidth * outHeight];
        // Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        var rowBytes = (int)(((long)header.Width * header.BitsPerPixel + 7) / 8);
        // Filters look back one whole pixel, or one byte when pixels are smaller than that.
        var filterStep = Math.Max(1, header.BitsPerPixel / 8);
        var row = new byte[rowBytes];
        var previous = new byte[rowBytes];
        compressed.Position = 0;
        using var inflated = new ZLibStream(compressed, CompressionMode.Decompress);
        Span<byte> filter = stackalloc byte[1];
        // Rows that are not kept still get unfiltered, because the next row may build on them. The
        // first row sees an all-zero previous row, as the format requires.
        for (var y = 0; y < header.Height; y++)
        {
            (row, previous) = (previous, row);
            if (inflated.ReadAtLeast(filter, 1, throwOnEndOfStream: false) < 1 || inflated.ReadAtLeast(row, rowBytes, throwOnEndOfStream: false) < rowBytes)
                return ImageDecodeResult.Failure("truncated: the data ends before the picture does");
            if (!Unfilter(filter[0], row, previous, filterStep))
                return ImageDecodeResult.Failure($"not a valid PNG: unknown row filter {filter[0]}");
            if (y % step != 0)
                continue;
            // Rows are kept bottom-up; the file's come top-down.
            var target = pixels.AsSpan((outHeight - 1 - y / step) * outWidth, outWidth);
            for (var x = 0; x < outWidth; x++)
                target[x] = colors.At(row, x * step);
        }
        return ImageDecodeResult.Success(new PixelImage(outWidth, outHeight, pixels));
    }

    /// <summary>
    /// Works in place from left to right, so the bytes to the left are already restored when read.
    /// Sums wrap modulo 256 by design of the format.
    /// </summary>
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> previous, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                // The first pixel has no left neighbour and stays as it is.
                for (var i = bpp; i < row.Length; i++)
                    row[i] += row[i - bpp];
                return true;
            case 2:
                for (var i = 0; i < row.Length; i++)
                    row[i] += previous[i];
                return true;
            case 3:
                // The sum is an int, so no carry is lost: 200 and 101 give 150.
                for (var i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + previous[i]) >> 1);
                return true;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                    // Picks the neighbour closest to a + b - c, ties going to a, then b. With a =
                    // 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }
}
