using Lumbra.Create;
using Lumbra.Engine.Images;

namespace Lumbra.Tests.Create;

public class NearColorMergeTests
{
    /// <summary>
    /// The merge as first written: neighbours, then a scan back over every earlier pixel; with
    /// transparent pixels left alone and never taken by a visible one.
    /// </summary>
    private static void LiteralMerge(Rgba8[] pixels, int w)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (c.a == 0 || c == new Rgba8(255, 255, 255, 255))
                continue;
            var best = -1;
            var bestD = int.MaxValue;
            foreach (var candidate in new[] { i - 1, i - w })
            {
                if (candidate < 0 || pixels[candidate].a == 0)
                    continue;
                var o = pixels[candidate];
                var d = Math.Abs(c.r - o.r) + Math.Abs(c.g - o.g) + Math.Abs(c.b - o.b);
                if (d < bestD)
                {
                    best = candidate;
                    bestD = d;
                }
            }
            if (best >= 0 && bestD <= 60)
            {
                pixels[i] = pixels[best];
                continue;
            }
            if (i < 2)
                continue;
            for (var j = i - 2; j >= 0; j--)
            {
                if (pixels[j].a != 0 && CreateManager.IsColorSimilar(pixels[i], pixels[j]))
                {
                    pixels[i] = pixels[j];
                    break;
                }
            }
        }
    }

    public static TheoryData<Rgba8[], int, Rgba8[]> Cases => new()
    {
        // 90 apart: the second keeps its colour; 60 apart: it takes the first one's.
        { [new(10, 10, 10), new(40, 40, 40)], 2, [new(10, 10, 10), new(40, 40, 40)] },
        { [new(10, 10, 10), new(30, 30, 30)], 2, [new(10, 10, 10), new(10, 10, 10)] },
        // Opaque white never changes; a near pixel takes its colour, alpha and all.
        { [new(250, 250, 250), new(255, 255, 255), new(250, 250, 250)], 3, [new(250, 250, 250), new(255, 255, 255), new(255, 255, 255)] },
        { [new(255, 255, 255), new(250, 250, 250, 7)], 2, [new(255, 255, 255), new(255, 255, 255)] },
        // Transparent and visible pixels never take each other's colour, however near: as the
        // neighbour before, as the one below, or found by the search back.
        { [new(0, 0, 0, 0), new(5, 5, 5), new(8, 8, 8)], 3, [new(0, 0, 0, 0), new(5, 5, 5), new(5, 5, 5)] },
        { [new(250, 250, 250, 0), new(240, 240, 240), new(10, 10, 10), new(12, 12, 12, 0)], 2, [new(250, 250, 250, 0), new(240, 240, 240), new(10, 10, 10), new(12, 12, 12, 0)] },
        { [new(5, 5, 5, 0), new(200, 0, 0), new(0, 0, 200), new(6, 6, 6)], 4, [new(5, 5, 5, 0), new(200, 0, 0), new(0, 0, 200), new(6, 6, 6)] },
        { [new(0, 0, 0), new(200, 0, 0), new(0, 0, 0, 0), new(0, 0, 200), new(3, 3, 3)], 5, [new(0, 0, 0), new(200, 0, 0), new(0, 0, 0, 0), new(0, 0, 200), new(0, 0, 0)] },
        // The nearer of the pixel before and the one below wins; the one before on a tie.
        { [new(0, 0, 100), new(0, 0, 200), new(0, 0, 130), new(0, 0, 170)], 2, [new(0, 0, 100), new(0, 0, 200), new(0, 0, 100), new(0, 0, 200)] },
        { [new(0, 0, 100), new(0, 0, 200), new(0, 0, 150)], 2, [new(0, 0, 100), new(0, 0, 200), new(0, 0, 200)] },
        // Both neighbours far: the latest similar pixel before them.
        { [new(0, 100, 0), new(0, 110, 0), new(200, 0, 0), new(0, 0, 200), new(0, 105, 0)], 5, [new(0, 100, 0), new(0, 100, 0), new(200, 0, 0), new(0, 0, 200), new(0, 100, 0)] },
        // The latest similar one, not the nearest: (0, 130, 0) is 30 from the first pixel but takes the third, 40 away.
        { [new(0, 100, 0), new(0, 0, 250), new(0, 170, 0), new(200, 0, 0), new(200, 0, 200), new(0, 130, 0)], 6, [new(0, 100, 0), new(0, 0, 250), new(0, 170, 0), new(200, 0, 0), new(200, 0, 200), new(0, 170, 0)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Merges_as_the_rules_say(Rgba8[] pixels, int width, Rgba8[] expected)
    {
        var literal = (Rgba8[])pixels.Clone();
        LiteralMerge(literal, width);
        Assert.Equal(expected, literal);
        NearColorMerge.Merge(pixels, width);
        Assert.Equal(expected, pixels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Equals_the_backward_scan_pixel_for_pixel(int kind)
    {
        var random = new Random(1000 + kind);
        for (var picture = 0; picture < 40; picture++)
        {
            var (w, h) = picture switch
            {
                0 => (200, 200),
                1 => (1, 300),
                2 => (300, 1),
                3 => (2, 2),
                _ => (random.Next(1, 201), random.Next(1, 201)),
            };
            var pixels = MergePictures.Make(kind, random, w, h);
            var expected = (Rgba8[])pixels.Clone();
            LiteralMerge(expected, w);
            NearColorMerge.Merge(pixels, w);
            Assert.True(expected.AsSpan().SequenceEqual(pixels), $"kind {kind}, picture {picture} ({w} x {h}) differs");
        }
    }

    [Theory]
    [InlineData(200, 200)]
    [InlineData(197, 61)]
    public void Equals_the_backward_scan_on_the_worst_case(int w, int h)
    {
        var pixels = MergePictures.WorstCase(w, h);
        var expected = (Rgba8[])pixels.Clone();
        LiteralMerge(expected, w);
        NearColorMerge.Merge(pixels, w);
        Assert.True(expected.AsSpan().SequenceEqual(pixels));
    }
}
