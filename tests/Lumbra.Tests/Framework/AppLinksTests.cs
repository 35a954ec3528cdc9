/*
 * Checks the static helpers CUtils and GTil through what they cause outside themselves. A headless
 * host supplies the world: its device service records opened addresses, and its registered scenes
 * note their names in a list when built. Tests set AppSettings.Current before the call that reads
 * it, then step the host where the work needs a frame. The ping goes to a loopback HTTP server.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Framework;

/// <summary>Store and page links, scene loading and the usage ping: the calls that leave the screen.</summary>
public class AppLinksTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly NoDevice device = new();
    private readonly List<string> built = [];

    public AppLinksTests()
    {
        host = new HeadlessHost(dataFolder: folder.FullPath);
        host.World.Services.Set<IDeviceServices>(device);
        // The order of registration is the build index: 0 is Splash, 1 is Main2 and 2 is Main,
        // which the scene tests rely on.
        foreach (var name in new[] { "Splash", "Main2", "Main" })
            host.World.Scenes.Register(name, (_, _) => built.Add(name));
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    /// <summary>
    /// The second case has characters with a meaning in a query: unescaped, "a&amp;b=c" would be
    /// read as the id "a" and a further parameter "b".
    /// </summary>
    [Theory]
    [InlineData("com.tavrin.lumbra", "https://play.google.com/store/apps/details?id=com.tavrin.lumbra")]
    [InlineData("a&b=c", "https://play.google.com/store/apps/details?id=a%26b%3Dc")]
    public void The_store_page_of_the_configured_package_opens(string packageId, string url)
    {
        AppSettings.Current = AppSettings.FromValues([new("Store:PackageId", packageId)]);

        CUtils.OpenStore();

        Assert.Equal([url], device.OpenedUrls);
    }

    [Fact]
    public void Without_a_package_id_nothing_opens()
    {
        AppSettings.Current = AppSettings.FromValues([]);
        using var log = Log.Capture();

        CUtils.OpenStore();

        // A missing id leads to a log line instead of a store address with an empty id.
        Assert.Empty(device.OpenedUrls);
        Assert.True(log.Contains("package id"));
    }

    [Fact]
    public void Liking_a_page_opens_it_and_remembers_it()
    {
        CUtils.LikeFacebookPage("1234");

        Assert.Equal(["fb://page/1234"], device.OpenedUrls);
        Assert.True(CUtils.IsLikedFbPage("1234"));
    }

    [Fact]
    public void A_scene_loads_by_build_index_and_reloads()
    {
        host.World.Scenes.LoadNow("Splash");

        // Index 2 builds Main, and the reload builds that same scene again, hence the two Main
        // entries after Splash.
        CUtils.LoadScene(2, useScreenFader: false);
        host.Step();
        CUtils.ReloadScene(useScreenFader: false);
        host.Step();

        Assert.Equal(["Splash", "Main", "Main"], built);
    }

    [Fact]
    public void A_faded_load_goes_through_the_screen_fader_when_there_is_one()
    {
        host.World.Scenes.LoadNow("Splash");
        // The fader is asked for before this test has set a loader, so the scene is loaded
        // directly and Main2 is built.
        CUtils.LoadScene(1, useScreenFader: true);
        host.Step();

        var faded = new List<int>();
        // With a loader set, the index is handed to it and CUtils builds nothing itself. This
        // loader just records the number, so Main is missing from the built list.
        CUtils.FadedSceneLoader = faded.Add;
        CUtils.LoadScene(2, useScreenFader: true);
        host.Step();

        Assert.Equal(["Splash", "Main2"], built);
        Assert.Equal([2], faded);
    }

    /// <summary>
    /// The configured host may end in a slash or not; both must give the same path, without a
    /// doubled slash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void The_usage_ping_asks_for_its_fixed_path_on_the_configured_host(string trailing)
    {
        using var server = new LoopbackHttpServer();
        server.Map(GTil.PingPath, 200, "ok");
        AppSettings.Current = AppSettings.FromValues([new("UsagePing:Host", server.Url("").TrimEnd('/') + trailing)]);
        var fader = host.World.CreateObject("fader").AddComponent<Pinger>();

        GTil.Init(fader);
        // The request is awaited by stepping frames, since Init returns before the server has
        // necessarily seen it.
        Poll.Until(() =>
        {
            host.Step();
            return server.Requests.Count > 0;
        }, "the usage ping");

        var request = Assert.Single(server.Requests);
        // The empty query shows that the address carries no parameters along with the ping.
        Assert.Equal(("GET", GTil.PingPath, ""), (request.Method, request.Path, request.Query));
    }

    /// <summary>
    /// One case is a well-formed address with the wrong scheme, the other no address at all. The
    /// log is checked without a step, so the refusal happens within Init.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org")]
    [InlineData("not a host")]
    public void A_ping_host_that_is_not_a_web_address_is_refused(string pingHost)
    {
        AppSettings.Current = AppSettings.FromValues([new("UsagePing:Host", pingHost)]);
        var fader = host.World.CreateObject("fader").AddComponent<Pinger>();
        using var log = Log.Capture();

        GTil.Init(fader);

        Assert.True(log.Contains("usage-ping host"));
    }

    /// <summary>
    /// An empty component, there because Init needs a behaviour living in the world.
    /// </summary>
    private sealed class Pinger : Behaviour
    {
    }
}
