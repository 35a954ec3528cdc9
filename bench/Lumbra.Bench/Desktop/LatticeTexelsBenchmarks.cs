using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumbra.Desktop.Rendering;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Bench.Desktop;

/// <summary>
/// The CPU side of a board layer's texture: after one painted cell only its row is copied
/// and uploaded, against rewriting all 65,536 texels (what a whole-texture update costs).
/// The window's own frame time is measured by bench/frame-time.sh.
/// </summary>
[MemoryDiagnoser]
public class LatticeTexelsBenchmarks
{
    private const int Size = 256;
    private Mesh mesh = null!;
    private LatticeTexels texels = null!;
    private int quad;

    [GlobalSetup]
    public void Setup()
    {
        mesh = Mesh.LatticeQuads(Vector2.Zero, 1f, Size, Size, 0.95f, Enumerable.Range(0, Size * Size).ToArray());
        texels = new LatticeTexels(mesh.Lattice!);
        texels.Fill(mesh);
    }

    [Benchmark(Baseline = true)]
    public void RefillAfterOnePaintedCell()
    {
        mesh.SetQuadColor((quad = (quad + 1) % (Size * Size)), Color.White);
        texels.Fill(mesh);
    }

    [Benchmark]
    public (int, int)? SyncAfterOnePaintedCell()
    {
        mesh.SetQuadColor((quad = (quad + 1) % (Size * Size)), Color.White);
        return texels.Sync(mesh);
    }
}
