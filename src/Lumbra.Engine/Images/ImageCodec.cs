using SkiaSharp;

namespace Lumbra.Engine.Images;

/// <summary>
/// The one place that talks to Skia about pictures. Skia keeps rows top-down; we keep them
/// bottom-up, so every trip through here flips them. Bytes from outside are untrusted: sizes are
/// checked from the header before a single pixel is allocated.
/// </summary>
internal static class ImageCodec
{
    /// <summary>
    /// A Huffman-coded JPEG spends at least one bit on every 8 x 8 block, so a file holds at most
    /// 512 pixels per byte; four times that leaves room for any real encoder. A header that
    /// claims more lies, and decoding it would cost seconds and gigabytes for nothing.
    /// </summary>
    public const int MaxJpegPixelsPerByte = 2048;

    /// <summary>
    /// The largest JPEG accepted even when it is decoded scaled down: a progressive one keeps
    /// every coefficient of the full picture in memory (about 3 bytes a pixel) while it decodes.
    /// </summary>
    public const long MaxJpegSourcePixels = 128L * 1024 * 1024;

    /// <summary>
    /// The largest picture decoded row by row to fit a size limit: every row is inflated and
    /// filtered even when it is skipped, so this bounds the time a hostile header can cost.
    /// </summary>
    public const long MaxSampledSourcePixels = 128L * 1024 * 1024;

    /// <summary>The longest side decoded row by row: a row of it takes at most half a megabyte.</summary>
    public const int MaxSampledSourceSide = 65536;

    public static unsafe byte[] EncodePng(PixelImage image)
    {
        var topDown = image.GetPixels32();
        FlipRowsInPlace(topDown, image.Width, image.Height);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (Rgba8* first = topDown)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)first);
            using var png = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"Skia could not encode a {image.Width} x {image.Height} PNG");
            return png.ToArray();
        }
    }

    public static unsafe ImageDecodeResult Decode(ReadOnlySpan<byte> data, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        if (data.IsEmpty)
            return ImageDecodeResult.Failure("empty input: no bytes to decode");

        using var encoded = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(encoded);
        if (codec == null)
            return ImageDecodeResult.Failure("not an image: unknown format, or cut short before the header ends");

        if (codec.EncodedFormat == SKEncodedImageFormat.Jpeg && CheckJpeg(codec, data) is { } jpegRefusal)
            return jpegRefusal;

        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width < 1 || height < 1)
            return ImageDecodeResult.Failure($"the header claims an empty {width} x {height} picture");
        if (Math.Max(width, height) > maxSide && codec.EncodedFormat != SKEncodedImageFormat.Jpeg)
            return DecodeSampled(codec, data, maxSide);

        var size = ChooseJpegSize(codec, maxSide);
        if (size.IsEmpty)
            return ImageDecodeResult.Failure(ImageProblem.TooLarge, $"JPEG picture of {width} x {height} pixels is larger than the {maxSide} pixel limit even at 1/8 scale");

        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var decoded = new Rgba8[size.Width * size.Height];
        SKCodecResult result;
        fixed (Rgba8* first = decoded)
            result = codec.GetPixels(info, (IntPtr)first);

        // Skia fills what it could not read with zeros and calls it incomplete; a half-black picture
        // is worse than none, so it counts as a failure.
        if (result == SKCodecResult.IncompleteInput)
            return ImageDecodeResult.Failure("truncated: the data ends before the picture does");
        if (result != SKCodecResult.Success)
            return ImageDecodeResult.Failure($"cannot decode the {codec.EncodedFormat} data ({result})");

        return ImageDecodeResult.Success(Orient(decoded, size.Width, size.Height, codec.EncodedOrigin));
    }

    /// <summary>
    /// A picture over <paramref name="maxSide"/> that Skia only decodes at full size: a PNG is
    /// decoded row by row keeping every k-th pixel of every k-th row, with k the smallest whole
    /// step that fits (a whole step keeps pixel art's squares even); other formats are refused.
    /// </summary>
    private static ImageDecodeResult DecodeSampled(SKCodec codec, ReadOnlySpan<byte> data, int maxSide)
    {
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        var format = codec.EncodedFormat;
        if (format != SKEncodedImageFormat.Png)
            return ImageDecodeResult.Failure(ImageProblem.TooLarge, $"{format} picture of {width} x {height} pixels is larger than the {maxSide} pixel limit");
        if ((long)width * height > MaxSampledSourcePixels || Math.Max(width, height) > MaxSampledSourceSide)
            return ImageDecodeResult.Failure(ImageProblem.TooLarge, $"{format} picture of {width} x {height} pixels is larger than the {MaxSampledSourcePixels} pixel or {MaxSampledSourceSide} pixel side limit");
        var step = (Math.Max(width, height) + maxSide - 1) / maxSide;
        return PngSampledDecoder.Decode(data, step);
    }

    /// <summary>Why the JPEG is refused before a pixel is decoded, or null.</summary>
    private static ImageDecodeResult? CheckJpeg(SKCodec codec, ReadOnlySpan<byte> data)
    {
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        var declared = (long)width * height;
        if (declared > (long)data.Length * MaxJpegPixelsPerByte)
            return ImageDecodeResult.Failure($"the JPEG header claims {width} x {height} pixels, far more than its {data.Length} bytes can hold");
        if (declared > MaxJpegSourcePixels)
            return ImageDecodeResult.Failure(ImageProblem.TooLarge, $"JPEG picture of {width} x {height} pixels is larger than the {MaxJpegSourcePixels} pixel limit");
        // A progressive JPEG cut short still decodes every row from the scans it has, and Skia
        // calls that a success; only the missing end-of-image marker tells.
        if (!HasEndOfImage(data))
            return ImageDecodeResult.Failure("truncated: the data ends before the picture does");
        return null;
    }

    /// <summary>
    /// Walks the segments up to the first scan, then looks for the end-of-image marker: inside
    /// scan data every 0xFF is followed by 0 or a restart code, so 0xFF 0xD9 there can only be the end.
    /// </summary>
    private static bool HasEndOfImage(ReadOnlySpan<byte> data)
    {
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
                return false;
            var marker = data[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }
            if (marker == 0xDA)
                return data[(i + 2)..].IndexOf([(byte)0xFF, (byte)0xD9]) >= 0;
            if (marker is (>= 0xD0 and <= 0xD7) or 0x01)
            {
                i += 2;
                continue;
            }
            i += 2 + (data[i + 2] << 8 | data[i + 3]);
        }
        return false;
    }

    /// <summary>The JPEG's own size when it fits, else the largest eighth that does; empty when none does.</summary>
    private static SKSizeI ChooseJpegSize(SKCodec codec, int maxSide)
    {
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (Math.Max(width, height) <= maxSide)
            return new SKSizeI(width, height);
        // JPEG decoders scale in eighths for nearly free; take the largest one that fits.
        for (var eighths = 7; eighths >= 1; eighths--)
        {
            var scaled = codec.GetScaledDimensions(eighths / 8f);
            if (Math.Max(scaled.Width, scaled.Height) <= maxSide)
                return scaled;
        }
        return SKSizeI.Empty;
    }

    /// <summary>
    /// Turns Skia's top-down pixels, as stored in the file, into our bottom-up rows the right way up.
    /// Each EXIF origin is a start index and two strides through the source: one per output column
    /// and one per output row (output rows counted from the top).
    /// </summary>
    private static PixelImage Orient(Rgba8[] source, int width, int height, SKEncodedOrigin origin)
    {
        if (origin == SKEncodedOrigin.TopLeft)
        {
            FlipRowsInPlace(source, width, height);
            return new PixelImage(width, height, source);
        }

        var last = width * height - 1;
        var (start, columnStep, rowStep) = origin switch
        {
            SKEncodedOrigin.TopRight => (width - 1, -1, width),
            SKEncodedOrigin.BottomRight => (last, -1, -width),
            SKEncodedOrigin.BottomLeft => (last - (width - 1), 1, -width),
            SKEncodedOrigin.LeftTop => (0, width, 1),
            SKEncodedOrigin.RightTop => (last - (width - 1), -width, 1),
            SKEncodedOrigin.RightBottom => (last, -width, -1),
            SKEncodedOrigin.LeftBottom => (width - 1, width, -1),
            _ => (0, 1, width),
        };
        var swapsSides = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop
            or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        var (outWidth, outHeight) = swapsSides ? (height, width) : (width, height);

        var oriented = new Rgba8[source.Length];
        for (var rowFromTop = 0; rowFromTop < outHeight; rowFromTop++)
        {
            var target = (outHeight - 1 - rowFromTop) * outWidth;
            var from = start + rowFromTop * rowStep;
            for (var x = 0; x < outWidth; x++, from += columnStep)
                oriented[target + x] = source[from];
        }
        return new PixelImage(outWidth, outHeight, oriented);
    }

    private static void FlipRowsInPlace(Span<Rgba8> pixels, int width, int height)
    {
        Span<Rgba8> spare = width <= 1024 ? stackalloc Rgba8[width] : new Rgba8[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = pixels.Slice(top * width, width);
            var lower = pixels.Slice(bottom * width, width);
            upper.CopyTo(spare);
            lower.CopyTo(upper);
            spare.CopyTo(lower);
        }
    }
}
