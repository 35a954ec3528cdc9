using ImageMagick;
using Lumbra.Engine.Images;

namespace Lumbra.Painting.Replay;

/// <summary>
/// An animated GIF of a replay: <see cref="Steps"/> frames evenly spaced over the painting (fewer
/// for a picture with fewer tiles) after the untouched picture, the finished picture held at the
/// end, each scaled up by a whole factor with nearest-neighbour so every square stays crisp.
/// Transparent pixels are shown on white, the board's own background. The frames share one
/// palette, and each frame keeps only the pixels that changed, which is what keeps the file small.
/// Runs on any thread: it reads only the canvas it is given.
/// </summary>
public static class ReplayGif
{
    /// <summary>Frames after the first one, for a picture with at least as many tiles.</summary>
    public const int Steps = 90;

    /// <summary>The side the picture is scaled up towards (never past it, never below the picture's own).</summary>
    public const int TargetSide = 512;

    /// <summary>Each frame's time on screen, in hundredths of a second, and the last one's.</summary>
    public const int FrameDelay = 7;
    public const int HoldDelay = 300;

    /// <summary>The whole-number scale of a picture <paramref name="size"/> pixels wide.</summary>
    public static int ScaleFor(int size) => Math.Max(1, TargetSide / Math.Max(1, size));

    /// <summary>How many frames the GIF of a replay of <paramref name="tiles"/> tiles holds.</summary>
    public static int FrameCount(int tiles) => Math.Min(Steps, tiles) + 1;

    /// <summary>Encodes the whole replay of <paramref name="canvas"/>, from its start.</summary>
    public static byte[] Encode(ReplayCanvas canvas)
    {
        var scale = ScaleFor(canvas.Size);
        var side = canvas.Size * scale;
        var steps = FrameCount(canvas.Count) - 1;
        var rgb = new byte[side * side * 3];
        using var frames = new MagickImageCollection();
        var settings = new PixelReadSettings((uint)side, (uint)side, StorageType.Char, PixelMapping.RGB);
        for (var step = 0; step <= steps; step++)
        {
            canvas.PaintTo(steps == 0 ? canvas.Count : (int)((long)canvas.Count * step / steps));
            Scale(canvas.Pixels, canvas.Size, scale, rgb);
            var frame = new MagickImage(rgb, settings)
            {
                AnimationDelay = (uint)(step == steps ? HoldDelay : FrameDelay),
                GifDisposeMethod = GifDisposeMethod.None,
            };
            frames.Add(frame);
        }
        frames[0].AnimationIterations = 0;
        // One palette for every frame; no dithering, so a picture of up to 256 colours is exact.
        frames.Quantize(new QuantizeSettings { Colors = 256, DitherMethod = DitherMethod.No });
        frames.OptimizeTransparency();
        return frames.ToByteArray(MagickFormat.Gif);
    }

    /// <summary>Bottom-up RGBA pixels into top-down RGB rows, each pixel a <paramref name="scale"/>-sided square, on white.</summary>
    internal static void Scale(Rgba8[] pixels, int size, int scale, byte[] rgb)
    {
        var side = size * scale;
        var row = new byte[side * 3];
        for (var y = 0; y < size; y++)
        {
            var source = (size - 1 - y) * size;
            for (var x = 0; x < size; x++)
            {
                var (r, g, b) = OnWhite(pixels[source + x]);
                for (var k = 0; k < scale; k++)
                {
                    var at = (x * scale + k) * 3;
                    row[at] = r;
                    row[at + 1] = g;
                    row[at + 2] = b;
                }
            }
            for (var k = 0; k < scale; k++)
                row.CopyTo(rgb, (y * scale + k) * row.Length);
        }
    }

    /// <summary>A pixel laid over white.</summary>
    internal static (byte r, byte g, byte b) OnWhite(Rgba8 p)
    {
        if (p.a == 255)
            return (p.r, p.g, p.b);
        var white = 255 - p.a;
        return ((byte)((p.r * p.a + 255 * white + 127) / 255), (byte)((p.g * p.a + 255 * white + 127) / 255), (byte)((p.b * p.a + 255 * white + 127) / 255));
    }
}
