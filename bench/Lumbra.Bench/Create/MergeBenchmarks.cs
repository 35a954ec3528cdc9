/*
 * Times two near-colour merges over one 200-pixel-wide picture. Each run first copies picture into
 * work, since merging rewrites work in place and a second run would otherwise start from merged
 * colours.
 */
using BenchmarkDotNet.Attributes;
using Lumbra.Create;
using Lumbra.Engine.Images;

namespace Lumbra.Bench.Create;

/// <summary>
/// The near-colour merge on its slowest 200 x 200 picture (<see cref="WorstMergePicture"/>): the
/// plain reading, which scans back over earlier pixels for each one, against the colour buckets.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class MergeBenchmarks
{
    private Rgba8[] picture = null!;
    private Rgba8[] work = null!;

    [GlobalSetup]
    public void SetUp()
    {
        picture = WorstMergePicture.Make(200, 200);
        work = new Rgba8[picture.Length];
    }

    [Benchmark(Baseline = true)]
    public Rgba8[] BackwardScan()
    {
        picture.CopyTo(work, 0);
        var w = 200;
        for (var i = 0; i < work.Length; i++)
        {
            var c = work[i];
            // Fully transparent and opaque white pixels keep their colour, yet white can still be
            // the match for a later pixel, as candidates are checked only for alpha.
            if (c.a == 0 || c == new Rgba8(255, 255, 255, 255))
                continue;
            var best = -1;
            var bestD = int.MaxValue;
            if (i >= 1 && work[i - 1].a != 0)
                (best, bestD) = (i - 1, NearColorMerge.Distance(c, work[i - 1]));
            // The pixel above wins only when strictly closer, so at distances 40 and 40 the left
            // one stays.
            if (i >= w && work[i - w].a != 0 && NearColorMerge.Distance(c, work[i - w]) < bestD)
                (best, bestD) = (i - w, NearColorMerge.Distance(c, work[i - w]));
            if (best >= 0 && bestD <= 60)
            {
                work[i] = work[best];
                continue;
            }
            // Reached when neither neighbour is within 60; the nearest earlier similar pixel wins,
            // and its already merged colour is taken.
            for (var j = i - 2; j >= 0; j--)
            {
                if (work[j].a != 0 && CreateManager.IsColorSimilar(work[i], work[j]))
                {
                    work[i] = work[j];
                    break;
                }
            }
        }
        return work;
    }

    [Benchmark]
    public Rgba8[] ColorBuckets()
    {
        picture.CopyTo(work, 0);
        NearColorMerge.Merge(work, 200);
        return work;
    }
}
