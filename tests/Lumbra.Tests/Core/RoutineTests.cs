/*
 * Covers routines and delayed calls that belong to a behaviour: when they run, what they wait for
 * and what ends them. Each test takes a host and an owner that has already been through one frame,
 * starts its work between frames and then steps the host. A routine therefore runs its first
 * stretch inside StartRoutine, under frame 1, and continues in the steps that follow. Delays are
 * measured in game time, so frame length and time scale both matter.
 */
using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;

namespace Lumbra.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing of its own. It only gives routines and scheduled calls an owner.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Steps once so that the owner has started and the frame count stands at 1 when a test begins.
    /// </summary>
    private static (HeadlessHost host, Host owner) Make()
    {
        var host = new HeadlessHost();
        var owner = host.World.CreateObject("owner").AddComponent<Host>();
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Never ends by itself, so a list that stops growing shows that the routine was stopped from
    /// outside.
    /// </summary>
    private static IEnumerator Counter(List<long> frames, GameTime time)
    {
        while (true)
        {
            frames.Add(time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Routine_runs_at_once_then_once_per_frame()
    {
        var (host, owner) = Make();
        var frames = new List<long>();
        owner.StartRoutine(Counter(frames, host.World.Time));
        host.StepFrames(3);
        // The 1 comes from StartRoutine itself, and 2, 3 and 4 from the three steps.
        Assert.Equal(new long[] { 1, 2, 3, 4 }, frames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_or_destroying_the_host_stops_its_routines_for_good(bool destroy)
    {
        var (host, owner) = Make();
        var frames = new List<long>();
        var routine = owner.StartRoutine(Counter(frames, host.World.Time));
        if (destroy)
            owner.Object.Destroy();
        else
            owner.Object.SetActive(false);
        host.StepFrames(2);
        // Only a deactivated owner can come back. The two extra frames after reactivation show
        // that its routine does not resume.
        if (!destroy)
        {
            owner.Object.SetActive(true);
            host.StepFrames(2);
        }
        // Deactivation and destruction both stop it at once.
        Assert.Equal(new long[] { 1 }, frames);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Nested_routine_and_end_of_frame()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // The inner routine starts within the same call, so "inner" is logged before any step.
            // Once it finishes, the outer one goes on in that same frame.
            yield return Inner();
            log.Add("outer");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
        owner.StartRoutine(Outer());
        Assert.Equal(new[] { "inner" }, log);
        host.Step();
        Assert.Equal(new[] { "inner", "inner done", "outer", "end of frame" }, log);
    }

    [Fact]
    public void A_failing_routine_is_stopped_and_logged()
    {
        var (host, owner) = Make();
        // The headless host throws by default, which would end StepFrames before the routine's
        // state could be checked.
        host.World.ErrorPolicy = ErrorPolicy.Log;
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        using var logs = Lumbra.Engine.Diagnostics.Log.Capture();
        var routine = owner.StartRoutine(Broken());
        host.StepFrames(2);
        Assert.True(routine.IsFinished);
        Assert.True(logs.Contains("boom"));
    }

    /// <summary>
    /// At 1/60 s a frame, one second takes 60 frames at scale 1 and 30 at scale 2. At scale 0 it
    /// never passes, so -1 is expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(0f, 1f, -1)]
    public void Waits_and_delayed_calls_run_in_game_time(float timeScale, float seconds, int expectedFrame)
    {
        var (host, owner) = Make();
        host.World.Time.TimeScale = timeScale;
        var start = host.World.Time.FrameCount;
        // -1 means "never ran" and is what remains when time stands still.
        long routineFrame = -1, invokeFrame = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            routineFrame = host.World.Time.FrameCount - start;
        }
        owner.StartRoutine(Wait());
        owner.Invoke(() => invokeFrame = host.World.Time.FrameCount - start, seconds);
        host.FrameDuration = 1f / 60f;
        host.StepFrames(200);
        // A frame of 1/60 s at scale 2 is 1/30 s of game time; at scale 0 game time never moves.
        var tolerance = expectedFrame < 0 ? 0 : 1;
        // The upper bound grants one frame more, as sums of 1/60 in floating point can fall just
        // short of the full second. At scale 0 only -1 passes.
        Assert.InRange(routineFrame, expectedFrame, expectedFrame + tolerance);
        Assert.InRange(invokeFrame, expectedFrame, expectedFrame + tolerance);
    }

    [Fact]
    public void Repeating_call_stops_for_every_scheduled_run_when_cancelled()
    {
        var (host, owner) = Make();
        var count = 0;
        // Kept in a variable because the same delegate is used to schedule, query and cancel.
        Action tick = () => count++;
        owner.InvokeRepeating(tick, 0.1f, 0.1f);
        owner.Invoke(tick, 0.05f);
        host.StepSeconds(0.5f);
        var before = count;
        // One run comes from the single call at 0.05 s and four from the repeats at 0.1 to 0.4 s.
        // The repeat due at 0.5 s falls on the edge and may or may not be included.
        Assert.InRange(before, 5, 6);
        Assert.True(owner.IsInvoking(tick));
        owner.CancelInvoke(tick);
        host.StepSeconds(0.5f);
        // Another half second would have added about five runs if the repeat were still scheduled.
        Assert.Equal(before, count);
        Assert.False(owner.IsInvoking(tick));
    }
}
