using BenchmarkDotNet.Attributes;
using Lumbra.Create;
using Lumbra.Engine.Images;

namespace Lumbra.Bench.Create;

/// <summary>
/// Point-scaling a 4096 x 4096 picture (the largest a picked photo decodes to) to 2048 x 2048,
/// with the rows on one thread (the baseline) and split over every processor of this machine; then
/// the same into a picture made beforehand, which leaves out the allocation and first touch of the result.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class TextureScaleBenchmarks
{
    private PixelImage source = null!;
    private PixelImage target = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var random = new Random(7);
        var pixels = new Rgba8[4096 * 4096];
        random.NextBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()));
        source = new PixelImage(4096, 4096, pixels);
        target = new PixelImage(2048, 2048);
        Console.WriteLine($"// Processors: {Environment.ProcessorCount}");
    }

    [Benchmark(Baseline = true)]
    public PixelImage OneThread() => TextureScale.ThreadedScale(source, 2048, 2048, 1);

    [Benchmark]
    public PixelImage EveryProcessor() => TextureScale.ThreadedScale(source, 2048, 2048, Environment.ProcessorCount);

    /// <summary>The sampling alone, into a picture made once: what is left when the new 16 MB result costs nothing.</summary>
    [Benchmark]
    public void OneThreadIntoMadePicture() => TextureScale.ScaleInto(source, target, 1);

    [Benchmark]
    public void EveryProcessorIntoMadePicture() => TextureScale.ScaleInto(source, target, Environment.ProcessorCount);
}
