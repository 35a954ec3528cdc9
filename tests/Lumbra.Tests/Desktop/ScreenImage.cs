using SkiaSharp;

namespace Lumbra.Tests.Desktop;

/// <summary>A screenshot decoded to RGBA bytes, with the few measures the window tests need.</summary>
public sealed class ScreenImage
{
    private readonly byte[] rgba;

    private ScreenImage(int width, int height, byte[] rgba, string path)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
        Path = path;
    }

    /// <summary>The file it was read from.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The decoded PNG, or null while it is missing or not completely written.</summary>
    public static ScreenImage? TryLoad(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        using var codec = SKCodec.Create(new MemoryStream(bytes));
        if (codec == null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                if (codec.GetPixels(info, (IntPtr)p) != SKCodecResult.Success)
                    return null;
            }
        }
        return new ScreenImage(info.Width, info.Height, pixels, path);
    }

    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>How many distinct colours there are, counting colours within 4 levels per channel as one.</summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
            seen.Add((rgba[i] >> 2) << 12 | (rgba[i + 1] >> 2) << 6 | rgba[i + 2] >> 2);
        return seen.Count;
    }

    /// <summary>The share of the pixels that have the most common colour.</summary>
    public double LargestColorShare() =>
        Enumerable.Range(0, Width * Height)
            .GroupBy(p => (rgba[p * 4], rgba[p * 4 + 1], rgba[p * 4 + 2]))
            .Max(g => g.Count()) / (double)(Width * Height);

    /// <summary>How often the colour changes along row <paramref name="y"/>: cell edges of a visible lattice.</summary>
    public int ColorChangesAlongRow(int y)
    {
        var changes = 0;
        for (var x = 1; x < Width; x++)
        {
            if (Pixel(x, y) != Pixel(x - 1, y))
                changes++;
        }
        return changes;
    }

    /// <summary>
    /// How far row <paramref name="y"/> of <paramref name="later"/> lies to the right of the same
    /// row here, from 0 to <paramref name="maxShift"/> pixels: the shift with the fewest differing pixels.
    /// </summary>
    public int RightShiftOf(ScreenImage later, int y, int maxShift) =>
        Enumerable.Range(0, maxShift + 1).MinBy(shift =>
            Enumerable.Range(0, Width - shift).Count(x => !Near(Pixel(x, y), later.Pixel(x + shift, y), 10)) / (double)(Width - shift));

    /// <summary>How many pixels of <paramref name="region"/> (ends exclusive) pass <paramref name="test"/>.</summary>
    public int Count((int x0, int y0, int x1, int y1) region, Func<(byte r, byte g, byte b), bool> test)
    {
        var n = 0;
        for (var y = region.y0; y < region.y1; y++)
        {
            for (var x = region.x0; x < region.x1; x++)
            {
                if (test(Pixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>How many pixels of <paramref name="region"/> (ends exclusive) differ by more than 8 levels in a channel between two shots.</summary>
    public static int Changed(ScreenImage a, ScreenImage b, (int x0, int y0, int x1, int y1) region)
    {
        var n = 0;
        for (var y = region.y0; y < region.y1; y++)
        {
            for (var x = region.x0; x < region.x1; x++)
            {
                if (!Near(a.Pixel(x, y), b.Pixel(x, y), 8))
                    n++;
            }
        }
        return n;
    }

    /// <summary>How many points of a 4-pixel grid over rows <paramref name="top"/> to <paramref name="bottom"/> differ between two shots.</summary>
    public static int Differences(ScreenImage a, ScreenImage b, int top, int bottom)
    {
        var n = 0;
        for (var y = top; y < bottom; y += 4)
        {
            for (var x = 0; x < a.Width; x += 4)
            {
                if (!Near(a.Pixel(x, y), b.Pixel(x, y), 4))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Same size, and no pixel more than <paramref name="tolerance"/> apart in any channel: the
    /// same picture, whatever a float's last digit did to a blended pixel.
    /// </summary>
    public bool LooksLike(ScreenImage other, int tolerance = 2)
    {
        if (Width != other.Width || Height != other.Height)
            return false;
        for (var i = 0; i < rgba.Length; i++)
        {
            if (Math.Abs(rgba[i] - other.rgba[i]) > tolerance)
                return false;
        }
        return true;
    }

    /// <summary>Same size and the very same pixels.</summary>
    public bool SameAs(ScreenImage other) => Width == other.Width && Height == other.Height && rgba.AsSpan().SequenceEqual(other.rgba);

    public static bool Near((byte r, byte g, byte b) a, (byte r, byte g, byte b) b, int tolerance = 6) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
}
