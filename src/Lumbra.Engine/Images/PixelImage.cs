namespace Lumbra.Engine.Images;

/// <summary>
/// A picture held in memory as 8-bit RGBA pixels, stored row by row from the bottom row up:
/// pixel (x, y) counts x from the left and y from the bottom, like the world it is drawn in.
/// Every change bumps <see cref="Version"/> so a renderer knows when to upload it again.
/// </summary>
public sealed class PixelImage
{
    /// <summary>The longest side <see cref="Decode"/> accepts unless told otherwise.</summary>
    public const int DefaultMaxSide = 4096;

    private readonly Rgba8[] pixels;
    private ImageFilter filter = ImageFilter.Bilinear;

    /// <summary>A transparent black picture.</summary>
    public PixelImage(int width, int height)
        : this(width, height, new Rgba8[CheckedArea(width, height)])
    {
    }

    /// <summary>Adopts <paramref name="pixels"/> (bottom row first) without copying it.</summary>
    public PixelImage(int width, int height, Rgba8[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != CheckedArea(width, height))
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width} x {height} image", nameof(pixels));
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Goes up by one on every change of pixels or filter.</summary>
    public int Version { get; private set; }

    public ImageFilter Filter
    {
        get => filter;
        set
        {
            if (filter == value)
                return;
            filter = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// The live pixel array, bottom row first, for loops that cannot afford a copy.
    /// Call <see cref="MarkChanged"/> after writing to it.
    /// </summary>
    public Rgba8[] Pixels => pixels;

    /// <summary>Tells renderers the pixels changed behind the setters' back (through <see cref="Pixels"/>).</summary>
    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y) => pixels[IndexOf(x, y)].ToColor();

    public Rgba8 GetPixel32(int x, int y) => pixels[IndexOf(x, y)];

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color.ToRgba8());

    public void SetPixel32(int x, int y, Rgba8 color)
    {
        pixels[IndexOf(x, y)] = color;
        MarkChanged();
    }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Rgba8[] GetPixels32() => (Rgba8[])pixels.Clone();

    /// <summary>Copies <paramref name="source"/> (bottom row first, exactly Width x Height) into the picture.</summary>
    public void SetPixels32(Rgba8[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Length != pixels.Length)
            throw new ArgumentException($"{source.Length} pixels given for a {Width} x {Height} image", nameof(source));
        source.CopyTo(pixels, 0);
        MarkChanged();
    }

    public void Fill(Color color) => Fill32(color.ToRgba8());

    public void Fill32(Rgba8 color)
    {
        Array.Fill(pixels, color);
        MarkChanged();
    }

    /// <summary>A new picture of the given size, each pixel taken from the nearest source pixel centre.</summary>
    public PixelImage Resize(int width, int height)
    {
        var result = new PixelImage(width, height) { Filter = filter };
        var target = result.pixels;
        var sourceColumns = new int[width];
        for (var x = 0; x < width; x++)
            sourceColumns[x] = (int)((2L * x + 1) * Width / (2L * width));
        for (var y = 0; y < height; y++)
        {
            var sourceRow = (int)((2L * y + 1) * Height / (2L * height)) * Width;
            var targetRow = y * width;
            for (var x = 0; x < width; x++)
                target[targetRow + x] = pixels[sourceRow + sourceColumns[x]];
        }
        return result;
    }

    /// <summary>PNG bytes that decode back to exactly these pixels, alpha included.</summary>
    public byte[] EncodePng() => ImageCodec.EncodePng(this);

    /// <summary>
    /// Reads a PNG, JPEG or anything else the codec knows. Never throws for bad bytes: the result
    /// carries the reason instead. A picture whose longest side exceeds <paramref name="maxSide"/> is
    /// refused before any pixels are allocated, except a JPEG, which is decoded scaled down to fit.
    /// </summary>
    public static ImageDecodeResult Decode(ReadOnlySpan<byte> data, int maxSide = DefaultMaxSide) =>
        ImageCodec.Decode(data, maxSide);

    /// <summary>
    /// Loads the native codec and runs its code once, on a one-pixel picture, so that the first real
    /// decode pays only for itself; safe on any thread.
    /// </summary>
    public static void WarmUpCodec() => Decode(new PixelImage(1, 1).EncodePng());

    public override string ToString() => $"PixelImage {Width} x {Height}";

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside a {Width} x {Height} image");
        return y * Width + x;
    }

    private static int CheckedArea(int width, int height)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"an image needs at least one pixel, not {width} x {height}");
        var area = (long)width * height;
        if (area > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} pixels do not fit in one array");
        return (int)area;
    }
}
