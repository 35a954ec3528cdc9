/*
 * Times two ways to recolour one quad per call on a shared lattice mesh, both advancing the same
 * quad cursor, which wraps from 65,535 to 0.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Bench.Core;

/// <summary>Recolouring one quad of a 262,144-vertex mesh, against rewriting the whole colour array.</summary>
[MemoryDiagnoser]
public class MeshBenchmarks
{
    private const int Side = 256;
    private readonly List<(int, int)> ranges = new();
    private Mesh mesh = null!;
    private int quad;
    private int seen;

    [GlobalSetup]
    public void SetUp()
    {
        var cells = Enumerable.Range(0, Side * Side).ToArray();
        mesh = Mesh.LatticeQuads(Vector2.Zero, 0.1f, Side, Side, 0.95f, cells);
    }

    [Benchmark(Baseline = true)]
    public void WholeArrayCopy()
    {
        var colors = mesh.GetColors();
        var q = (quad = (quad + 1) % (Side * Side));
        // A quad owns four consecutive colours, so quad 3 covers entries 12 to 15.
        for (var i = 0; i < 4; i++)
            colors[q * 4 + i] = Color.Red;
        mesh.SetColors(colors);
    }

    [Benchmark]
    public void OneQuad()
    {
        mesh.SetQuadColor((quad = (quad + 1) % (Side * Side)), Color.Red);
        // Reading the changes once per 128 quads spreads that cost over the calls; seen then moves
        // up to the mesh's current version for the next read.
        if (quad % 128 == 0)
        {
            ranges.Clear();
            mesh.ColorChangesSince(seen, ranges, out _);
            seen = mesh.ColorVersion;
        }
    }
}
