/*
 * Checks that static entry points such as Devices.Current, GameState and WebRequest read and write
 * the state of the current world. Making a HeadlessHost makes its world current, and so does
 * stepping it. The tests therefore interleave two hosts on one thread and use Step to choose which
 * world the statics speak for.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Net;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Core;

/// <summary>Services and game state belong to a world: two worlds on one thread never see each other's.</summary>
public sealed class ServiceRegistryTests
{
    [Fact]
    public void Each_world_keeps_its_own_services_and_state_and_the_thread_reads_the_one_last_made_or_stepped()
    {
        var first = new HeadlessHost();
        var device = new NoDevice();
        Devices.Current = device;
        GameState.selectedNumber = 7;

        var second = new HeadlessHost();
        Assert.NotSame(device, Devices.Current);
        // A new world starts from the default of 1; the 7 stays with the first world and is read
        // again after that one steps.
        Assert.Equal(1, GameState.selectedNumber);
        Assert.Same(Devices.Current, second.World.Services.Find<IDeviceServices>());

        first.Step();
        Assert.Same(device, Devices.Current);
        Assert.Equal(7, GameState.selectedNumber);
        Assert.NotSame(device, second.World.Services.Find<IDeviceServices>());
    }

    [Fact]
    public void A_request_carries_the_user_agent_and_reaches_the_audit_of_the_world_that_made_it_though_a_worker_sends_it()
    {
        using var server = new LoopbackHttpServer();
        server.Map("/ping", 200, "pong");
        var first = new HeadlessHost();
        WebRequest.UserAgent = "Lumbra/first";
        var audited = new List<string>();
        WebRequest.Requested += audited.Add;
        var second = new HeadlessHost();
        WebRequest.UserAgent = "Lumbra/second";

        // The second host was made last, so this step is needed for the request to be made under
        // the first world.
        first.Step();
        var request = WebRequest.Get(server.Url("/ping"));
        first.StepUntil(() => request.IsDone, "the request");

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("Lumbra/first", Assert.Single(server.Requests).Headers["User-Agent"]);
        Assert.Equal([server.Url("/ping")], audited);
        // Back in the second world, its own user agent must have survived the first world's
        // request.
        second.Step();
        Assert.Equal("Lumbra/second", WebRequest.UserAgent);
    }
}
