using BenchmarkDotNet.Attributes;
using ImageMagick;
using Lumbra.Library;
using Lumbra.Painting.Replay;

namespace Lumbra.Bench.Painting;

/// <summary>
/// The GIF of the built-in 200 x 200 "reef" replayed in a scattered order (as a player paints,
/// number by number), with our encoder, and for comparison the same frames through Magick.NET
/// with its cheapest settings that still give a small file: unchanged pixels made transparent,
/// then every frame remapped to the picture's exact colours. The file sizes are printed at setup.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ReplayGifBenchmarks
{
    private ReplayCanvas canvas = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var (color, gray) = BuiltInPictures.Load("reef") ?? throw new InvalidOperationException("No built-in picture reef");
        var picture = ReplayPicture.From(color, gray)!;
        // Number by number, each number's tiles scattered over the picture.
        var order = Enumerable.Range(0, picture.TileCount)
            .OrderBy(i => picture.Colors[i].GetHashCode()).ThenBy(i => (i * 7919) % picture.TileCount).ToArray();
        canvas = new ReplayCanvas(picture, order);
        Console.WriteLine($"// reef: {picture.TileCount} tiles; our GIF {OurEncoder().Length / 1024.0:0.0} KiB, Magick.NET {MagickNet().Length / 1024.0:0.0} KiB");
    }

    [Benchmark(Baseline = true)]
    public byte[] OurEncoder() => ReplayGif.Encode(canvas);

    [Benchmark]
    public byte[] MagickNet()
    {
        var n = canvas.Size;
        var scale = ReplayGif.ScaleFor(n);
        var side = (uint)(n * scale);
        var steps = ReplayGif.FrameCount(canvas.Count) - 1;
        var settings = new PixelReadSettings(side, side, StorageType.Char, PixelMapping.RGB);
        var rgb = new byte[side * side * 3];
        var colors = new HashSet<(byte, byte, byte)>();
        using var frames = new MagickImageCollection();
        for (var step = 0; step <= steps; step++)
        {
            canvas.PaintTo((int)((long)canvas.Count * step / steps));
            for (var y = 0; y < side; y++)
            {
                for (var x = 0; x < side; x++)
                {
                    var (r, g, b) = ReplayGif.OnWhite(canvas.Pixels[(n - 1 - y / scale) * n + x / scale]);
                    var at = (y * side + x) * 3;
                    (rgb[at], rgb[at + 1], rgb[at + 2]) = (r, g, b);
                    if (step == 0 || step == steps)
                        colors.Add((r, g, b));
                }
            }
            frames.Add(new MagickImage(rgb, settings) { AnimationDelay = (uint)(step == steps ? ReplayGif.HoldDelay : ReplayGif.FrameDelay), GifDisposeMethod = GifDisposeMethod.None });
        }
        frames.OptimizeTransparency();
        var table = colors.Take(255).SelectMany(c => new[] { c.Item1, c.Item2, c.Item3 }).ToArray();
        using var palette = new MagickImage(table, new PixelReadSettings((uint)(table.Length / 3), 1, StorageType.Char, PixelMapping.RGB));
        frames.Remap(palette, new QuantizeSettings { DitherMethod = DitherMethod.No });
        return frames.ToByteArray(MagickFormat.Gif);
    }
}
