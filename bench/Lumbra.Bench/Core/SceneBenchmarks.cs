/*
 * Fills a headless world with 256 x 256 tiles under one board object, then measures either that
 * construction or a single step of the finished scene. Both paths go through the same Build
 * method, so they work on identical scenes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Rendering;

namespace Lumbra.Bench.Core;

/// <summary>Building and stepping a board-sized scene: 65,536 objects, each with a behaviour, a label and a touch target.</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private const int Side = 256;
    private HeadlessHost stepped = null!;

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    /// <summary>
    /// Runs for the step benchmark only; the build benchmark makes its own host on each call.
    /// </summary>
    [GlobalSetup(Target = nameof(OneFrameUpdate))]
    public void SetUpStepped()
    {
        stepped = new HeadlessHost();
        Build(stepped.World);
        // One step beforehand keeps first-frame work out of the measurement.
        stepped.Step();
    }

    [Benchmark]
    public World Build65536Objects()
    {
        var host = new HeadlessHost();
        Build(host.World);
        return host.World;
    }

    [Benchmark]
    public void OneFrameUpdate() => stepped.Step();

    private static void Build(World world)
    {
        var board = world.CreateObject("board");
        for (var x = 0; x < Side; x++)
        {
            for (var y = 0; y < Side; y++)
            {
                var tile = world.CreateObject("tile", board);
                // Places the tile at the centre of its 0.1-wide cell: x = 2 gives 0.25.
                tile.LocalPosition = new Vector3((x + 0.5f) * 0.1f, (y + 0.5f) * 0.1f, 0f);
                tile.AddComponent<Ticker>();
                tile.AddComponent<WorldText>(t => t.Text = "12");
                // As large as the cell spacing, so neighbouring targets meet without gaps.
                tile.AddComponent<TouchTarget>(t => t.Size = new Vector2(0.1f, 0.1f));
            }
        }
    }
}
