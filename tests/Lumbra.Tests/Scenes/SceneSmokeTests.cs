using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Lumbra.Scenes.Demo;
using Lumbra.Scenes.Gallery;
using Lumbra.Services;

namespace Lumbra.Tests.Scenes;

/// <summary>
/// Builds each showcase scene headless and runs it for a few seconds, pointer included: the
/// headless world throws what the scene's code throws, so any fault fails here.
/// </summary>
public class SceneSmokeTests
{
    public static TheoryData<string, Action<World>> Scenes => new()
    {
        { DemoScene.Name, DemoScene.Register },
        { GalleryScene.Name, GalleryScene.Register },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_builds_and_runs_without_a_fault(string name, Action<World> register)
    {
        var host = new HeadlessHost(540, 960);
        var loaded = new List<string>();
        host.World.Scenes.SceneLoaded += loaded.Add;
        register(host.World);

        host.World.Scenes.LoadNow(name);
        host.StepSeconds(2f);
        host.Input.PressAt(new(270, 480));
        host.Step();
        host.Input.MoveTo(new(200, 400));
        host.Step();
        host.Input.ReleaseAt(new(200, 400));
        host.StepSeconds(1f);

        Assert.Equal([name], loaded);
        Assert.Equal(name, host.World.Scenes.ActiveSceneName);
        Assert.True(host.World.FindAll<Camera>().Any() || host.World.FindAll<Canvas>().Any(), "the scene has something to draw");
    }
}
