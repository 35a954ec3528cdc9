using Lumbra.Engine.Images;

namespace Lumbra.Painting.Replay;

/// <summary>
/// An animated GIF of a replay: the untouched picture, then <see cref="Steps"/> frames evenly
/// spaced over the painting (fewer for a picture with fewer tiles), the finished picture held at
/// the end; each scaled up by a whole factor with nearest-neighbour so every square stays crisp.
/// Transparent pixels are shown on white, the board's own background. The frames share one
/// palette made of the picture's own colours, and each frame after the first holds only the
/// rectangle that changed, with the unchanged pixels in it transparent, which keeps the file small.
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
        var n = canvas.Size;
        var scale = ScaleFor(n);
        var side = n * scale;
        var steps = FrameCount(canvas.Count) - 1;

        canvas.PaintTo(0);
        var start = (Rgba8[])canvas.Pixels.Clone();
        canvas.PaintTo(canvas.Count);
        var palette = new GifPalette(start, canvas.Pixels);
        var gif = new GifEncoder(side, side, palette.Colors);

        var previous = new byte[n * n];
        var current = new byte[n * n];
        var frame = new byte[side * side];
        for (var step = 0; step <= steps; step++)
        {
            canvas.PaintTo(steps == 0 ? canvas.Count : (int)((long)canvas.Count * step / steps));
            palette.Index(canvas.Pixels, n, current);
            var delay = step == steps ? HoldDelay : FrameDelay;
            if (step == 0)
            {
                var whole = Scale(current, n, n, scale, frame);
                gif.AddFrame(whole, 0, 0, side, side, delay);
            }
            else
            {
                var (left, top, w, h) = Changed(previous, current, n);
                // Unchanged pixels inside the rectangle let the frame below show through.
                var diff = new byte[w * h];
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var at = (top + y) * n + left + x;
                        diff[y * w + x] = current[at] == previous[at] ? (byte)palette.Transparent : current[at];
                    }
                }
                var part = Scale(diff, w, h, scale, frame);
                gif.AddFrame(part, left * scale, top * scale, w * scale, h * scale, delay, palette.Transparent);
            }
            (previous, current) = (current, previous);
        }
        return gif.Finish();
    }

    /// <summary>The smallest rectangle (in top-down rows) holding every changed pixel; one pixel when none changed.</summary>
    private static (int left, int top, int width, int height) Changed(byte[] before, byte[] after, int n)
    {
        int minX = n, minY = n, maxX = -1, maxY = -1;
        for (var y = 0; y < n; y++)
        {
            var row = y * n;
            for (var x = 0; x < n; x++)
            {
                if (before[row + x] == after[row + x])
                    continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        return maxX < 0 ? (0, 0, 1, 1) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>A w x h block of indices (rows top down) with every pixel made a square.</summary>
    private static ReadOnlySpan<byte> Scale(byte[] source, int w, int h, int scale, byte[] into)
    {
        var outWidth = w * scale;
        for (var y = 0; y < h; y++)
        {
            var row = into.AsSpan(y * scale * outWidth, outWidth);
            var from = y * w;
            for (var x = 0; x < w; x++)
                row.Slice(x * scale, scale).Fill(source[from + x]);
            for (var k = 1; k < scale; k++)
                row.CopyTo(into.AsSpan((y * scale + k) * outWidth, outWidth));
        }
        return into.AsSpan(0, outWidth * h * scale);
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
