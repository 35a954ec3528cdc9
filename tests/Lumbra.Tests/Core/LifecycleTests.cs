using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;

namespace Lumbra.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Calls in the order received, written as name@frame. Pause entries carry the flag instead
        /// of a frame number.
        /// </summary>
        public readonly List<string> Calls = new();

        protected override void OnCreate() => Calls.Add($"create@{Time.FrameCount}");
        protected override void OnEnable() => Calls.Add($"enable@{Time.FrameCount}");
        protected override void Start() => Calls.Add($"start@{Time.FrameCount}");
        protected override void Update() => Calls.Add($"update@{Time.FrameCount}");
        protected override void LateUpdate() => Calls.Add($"late@{Time.FrameCount}");
        protected override void OnDisable() => Calls.Add($"disable@{Time.FrameCount}");
        protected override void OnPause(bool paused) => Calls.Add($"pause {paused}");
        protected override void OnDestroy() => Calls.Add($"destroy@{Time.FrameCount}");
    }

    [Fact]
    public void Active_object_runs_the_whole_lifecycle_in_order()
    {
        var host = new HeadlessHost();
        var r = host.World.CreateObject("a").AddComponent<Recorder>();
        host.StepFrames(2);
        r.Object.Destroy();
        host.Step();
        // A further step after the destruction shows that no call follows "destroy@3".
        host.Step();

        Assert.Equal(new[]
        {
            "create@0", "enable@0",
            "start@1", "update@1", "late@1",
            "update@2", "late@2",
            // Destroying leaves the live hierarchy at once; OnDestroy follows at the end of the next frame.
            "disable@2", "destroy@3",
        }, r.Calls);
    }

    [Fact]
    public void Object_created_inactive_is_created_at_once_and_starts_only_after_activation()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("a", active: false);
        var r = o.AddComponent<Recorder>();
        host.StepFrames(2);
        Assert.Equal(new[] { "create@0" }, r.Calls);

        // Called between frames, so enabling is recorded under frame 2, the last one run, and the
        // start comes with frame 3.
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "create@0", "enable@2", "start@3", "update@3", "late@3" }, r.Calls);
    }

    [Fact]
    public void Behaviour_created_during_a_frame_starts_on_a_later_frame()
    {
        var host = new HeadlessHost();
        Recorder? late = null;
        var spawner = host.World.CreateObject("spawner").AddComponent<Spawner>();
        // Runs inside the spawner's update in frame 1, so the new behaviour is born while that
        // frame is still in progress.
        spawner.Spawn = () => late = host.World.CreateObject("b").AddComponent<Recorder>();
        host.Step();
        Assert.NotNull(late);
        // Created and enabled within frame 1, but neither started nor updated in it, not even its
        // late update.
        Assert.Equal(new[] { "create@1", "enable@1" }, late!.Calls);
        host.Step();
        Assert.Equal(new[] { "create@1", "enable@1", "start@2", "update@2", "late@2" }, late.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? Spawn;

        protected override void Update()
        {
            Spawn?.Invoke();
            // Cleared after one use. Otherwise the second step would spawn another recorder and
            // late would point to that one.
            Spawn = null;
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_start()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("p");
        var child = host.World.CreateObject("c", parent).AddComponent<Recorder>();
        // Inactive in its own right, so switching the parent off and on must not enable it.
        var hiddenChild = host.World.CreateObject("h", parent, active: false).AddComponent<Recorder>();
        host.Step();
        parent.SetActive(false);
        Assert.False(child.Object.ActiveInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();

        // No update@2, because the parent was inactive during that frame, and no second start
        // after enable@2.
        Assert.Equal(new[] { "create@0", "enable@0", "start@1", "update@1", "late@1", "disable@1", "enable@2", "update@3", "late@3" }, child.Calls);
        Assert.Equal(new[] { "create@0" }, hiddenChild.Calls);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_updates_and_pause_reaches_only_live_ones()
    {
        var host = new HeadlessHost();
        var a = host.World.CreateObject("a").AddComponent<Recorder>();
        var b = host.World.CreateObject("b").AddComponent<Recorder>();
        // Lets both behaviours start and update once, so what differs afterwards comes from
        // disabling b.
        host.Step();
        // Disables the behaviour alone. Its object stays active, so this is a different case from
        // SetActive(false).
        b.Enabled = false;
        host.World.Pause(true);
        host.Step();

        Assert.Contains("pause True", a.Calls);
        Assert.DoesNotContain("pause True", b.Calls);
        Assert.DoesNotContain("update@2", b.Calls);
        Assert.Contains("update@2", a.Calls);
    }

    [Fact]
    public void Destroyed_object_stays_until_the_end_of_the_frame_and_leaves_its_parent()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("p");
        var child = host.World.CreateObject("c", parent);
        host.Step();
        child.Destroy();
        // Destroy only marks the object: until the next step ends, the parent still finds the very
        // same instance.
        Assert.Same(child, parent.Find("c"));
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Null(parent.Find("c"));
        Assert.Empty(parent.Children);
    }
}
