using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumbra.Ui;

namespace Lumbra.Bench.Painting;

/// <summary>
/// A switch between the light and the dark theme with a picture open, and the frame that
/// draws it: every themed graphic takes its new colour and every unpainted square of the main
/// layer its new frame colour, so the cost grows with the picture.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20)]
public class ThemeSwitchBenchmarks
{
    private BoardRig rig = null!;
    private Theme theme = null!;

    [Params(64, 512)]
    public int Side { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        rig = BoardRig.Opened(Side);
        theme = Theme.Of(rig.Host.World);
    }

    [GlobalCleanup]
    public void TearDown() => rig.Dispose();

    [Benchmark]
    public void SwitchAndDraw()
    {
        theme.SetMode(theme.Palette.IsDark ? ThemeMode.Light : ThemeMode.Dark);
        rig.Host.Step();
    }
}
