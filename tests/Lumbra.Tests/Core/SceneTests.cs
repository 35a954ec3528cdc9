/*
 * Exercises scene switching on a headless world: a scene is registered under a name with a
 * builder, and a load is asked for and then carried out by stepping the host. Loads by index or
 * name wait for the next step, while LoadNow acts at once. A background load also runs a
 * preparation function, whose return value reaches the builder as its payload. The tests watch the
 * SceneLoaded event and look objects up by name to see when the switch happened.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;

namespace Lumbra.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Load_replaces_scene_objects_but_keeps_those_kept_alive()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var loaded = new List<string>();
        world.Scenes.SceneLoaded += loaded.Add;
        world.Scenes.Register("First", (w, _) => w.CreateObject("first object"));
        world.Scenes.Register("Second", (w, _) => w.CreateObject("second object"));
        world.Scenes.LoadNow("First");
        var keeper = world.CreateObject("keeper");
        var keptChild = world.CreateObject("kept child", keeper);
        keeper.KeepAlive();
        host.Step();

        // Scenes are numbered from 0 in the order they were registered, so 1 is "Second". The load
        // is only queued here: the old object must still be found until the step below.
        world.Scenes.Load(1);
        Assert.NotNull(world.Find("first object"));
        host.Step();

        Assert.Null(world.Find("first object"));
        Assert.NotNull(world.Find("second object"));
        Assert.False(keeper.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Equal("Second", world.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "First", "Second" }, loaded);
    }

    [Fact]
    public void Background_load_reports_real_progress_and_holds_at_ninety_until_the_switch()
    {
        var host = new HeadlessHost();
        var world = host.World;
        // The two semaphores run the worker in lockstep with the test: it waits on one before a
        // report and releases the other after it, so Progress is read at a known point.
        using var step = new SemaphoreSlim(0);
        using var reported = new SemaphoreSlim(0);
        string? loadedName = null;
        world.Scenes.SceneLoaded += n => loadedName = n;
        world.Scenes.Register("Main", (w, payload) => w.CreateObject((string)payload!), progress =>
        {
            for (var i = 1; i <= 4; i++)
            {
                step.Wait();
                progress.Report(i / 4f);
                reported.Release();
            }
            return "built from payload";
        });

        var op = world.Scenes.LoadInBackground("Main")!;
        // The preparation is still blocked on its first wait, so the switch is held back before it
        // could possibly be due.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);

        step.Release();
        Assert.True(reported.Wait(5000));
        // Preparation fills only the first 0.9 of the bar: one report of four gives 0.25 * 0.9 =
        // 0.225.
        Assert.Equal(0.225f, op.Progress, 3);

        step.Release(3);
        for (var i = 0; i < 3; i++)
            Assert.True(reported.Wait(5000));
        // Progress reads 0.9 from the last report on, before the preparation returns: wait for the return.
        Assert.True(SpinWait.SpinUntil(() => op.PreparationFinished, 5000));
        host.StepFrames(3);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(loadedName);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Main", loadedName);
        Assert.NotNull(world.Find("built from payload"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("stays");
        using var logs = Lumbra.Engine.Diagnostics.Log.Capture();
        host.World.Scenes.Load("Nowhere");
        Assert.Null(host.World.Scenes.LoadInBackground("Nowhere"));
        host.Step();
        Assert.NotNull(host.World.Find("stays"));
        Assert.True(logs.Contains("Nowhere"));
    }
}
