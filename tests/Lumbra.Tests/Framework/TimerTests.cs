/*
 * Checks when a task given to the static Timer.Schedule runs, how often, and what cancels it. The
 * tests create an Owner component as the task's host in a headless world, schedule callbacks that
 * add to the shared list `ran`, and step the world in frames of 0.05 s, comparing the list before
 * and after the moment a task is due. SchedulesInUpdate covers a call made from inside the frame
 * loop and records frame numbers instead.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Timer = Lumbra.Framework.Timer;

namespace Lumbra.Tests.Framework;

public class TimerTests
{
    private readonly HeadlessHost host = new() { FrameDuration = 0.05f };
    private readonly List<string> ran = [];

    private Owner MakeOwner(string name = "owner")
    {
        var owner = host.World.CreateObject(name).AddComponent<Owner>();
        host.Step();
        return owner;
    }

    [Fact]
    public void A_task_runs_once_after_its_delay_of_game_time()
    {
        var owner = MakeOwner();

        Timer.Schedule(owner, 0.5f, () => ran.Add("done"));

        // Eight frames of 0.05 s reach 0.4 s, short of the delay, and the next four reach 0.6 s,
        // past it. The further second would expose a task that repeats.
        host.StepSeconds(0.4f);
        Assert.Empty(ran);
        host.StepSeconds(0.2f);
        Assert.Equal(["done"], ran);
        host.StepSeconds(1f);
        Assert.Single(ran);
        Assert.Same(owner, Timer.behaviour);
    }

    [Fact]
    public void The_delay_stands_still_while_the_game_clock_is_stopped()
    {
        var owner = MakeOwner();
        Timer.Schedule(owner, 0.2f, () => ran.Add("done"));

        // Frames still run at scale 0, and 1 s of them is five times the delay, so a timer that
        // counted frames would fire here.
        host.World.Time.TimeScale = 0;
        host.StepSeconds(1f);
        Assert.Empty(ran);

        host.World.Time.TimeScale = 1;
        host.StepSeconds(0.3f);
        Assert.Equal(["done"], ran);
    }

    [Fact]
    public void A_no_delay_task_runs_on_the_next_frame_not_at_once()
    {
        var owner = MakeOwner();

        Timer.Schedule(owner, 0f, () => ran.Add("done"));

        Assert.Empty(ran);
        host.Step();
        Assert.Equal(["done"], ran);
    }

    [Fact]
    public void A_no_delay_task_scheduled_inside_an_update_runs_on_the_next_frame()
    {
        var scheduler = host.World.CreateObject("scheduler").AddComponent<SchedulesInUpdate>();

        host.Step();
        // Zero means the update has not run yet, so the frame number is checked before the empty
        // list is taken as proof that the task is waiting.
        var scheduledOn = scheduler.scheduledOnFrame;
        Assert.True(scheduledOn > 0, "the update scheduled the task");
        Assert.Empty(scheduler.ranOnFrames);

        host.StepFrames(3);
        Assert.Equal([scheduledOn + 1], scheduler.ranOnFrames);
    }

    [Fact]
    public void Combined_handlers_run_in_the_order_added()
    {
        var owner = MakeOwner();
        Timer.Task task = () => ran.Add("first");
        task += () => ran.Add("second");

        Timer.Schedule(owner, 0.1f, task);
        host.StepSeconds(0.2f);

        Assert.Equal(["first", "second"], ran);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    public void A_task_whose_host_goes_away_first_never_runs(string how)
    {
        var parent = host.World.CreateObject("parent");
        var owner = host.World.CreateObject("owner", parent).AddComponent<Owner>();
        // MakeOwner steps the world, which takes `owner` through a frame as well before either
        // task is scheduled.
        var other = MakeOwner("other");
        Timer.Schedule(owner, 0.3f, () => ran.Add("gone host"));
        Timer.Schedule(other, 0.3f, () => ran.Add("other host"));

        host.StepSeconds(0.1f);
        switch (how)
        {
            case "destroyed":
                owner.Object.Destroy();
                break;
            case "deactivated":
                owner.Object.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }
        host.StepSeconds(0.5f);
        // Reactivating shows that the task was dropped and not merely paused, while the other
        // host's entry shows that the timer itself kept working.
        owner.Object.SetActive(true);
        parent.SetActive(true);
        host.StepSeconds(0.5f);

        Assert.Equal(["other host"], ran);
    }

    private sealed class Owner : Behaviour
    {
    }

    /// <summary>Schedules one task with no delay from its first update.</summary>
    private sealed class SchedulesInUpdate : Behaviour
    {
        public long scheduledOnFrame;
        public readonly List<long> ranOnFrames = [];

        protected override void Update()
        {
            if (scheduledOnFrame != 0)
                return;
            scheduledOnFrame = Time.FrameCount;
            Timer.Schedule(this, 0f, () => ranOnFrames.Add(Time.FrameCount));
        }
    }
}
