using BenchmarkDotNet.Attributes;
using Lumbra.Ads.Simulated;
using Lumbra.Engine.Hosting;
using Lumbra.Platform;

namespace Lumbra.Bench.Ads;

/// <summary>
/// One headless frame while ad loads wait on the simulated server (which holds every answer for
/// an hour), against the same frame with none: the difference is what loads in flight cost a frame.
/// </summary>
[MemoryDiagnoser]
public class AdLoadBenchmarks
{
    private HeadlessHost host = null!;
    private SimulatedAdServer server = null!;

    [Params(0, 20)]
    public int LoadsInFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var hour = TimeSpan.FromHours(1);
        server = new SimulatedAdServer("", AdOutcomeMix.AlwaysFill, hour, hour);
        host = new HeadlessHost();
        var ads = SimulatedAdHost.Create(host.World);
        var display = new SimulatedDisplayAdSdk(ads, server.BaseUrl, hour);
        var video = new SimulatedVideoAdSdk(ads, server.BaseUrl, hour);
        for (var i = 0; i < LoadsInFlight; i++)
        {
            if (i % 2 == 0)
                display.CreateBanner($"unit-{i}", AdPosition.Bottom).Load(new AdRequest().AddExtra("npa", "1"));
            else
                video.Load($"video-{i}");
        }
        host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.World.Shutdown();
        server.Dispose();
    }

    [Benchmark]
    public void OneFrame() => host.Step();
}
