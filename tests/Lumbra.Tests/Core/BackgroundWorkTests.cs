/*
 * Checks work that runs on worker threads while a routine waits for it. Make steps a new host once
 * and returns it with an owner, Await turns the work into a routine that yields it, and StepUntil
 * steps frames until a condition holds, because the routine resumes inside a step. The test of the
 * worker limit needs no host and counts the overlapping runs itself.
 */
using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Xunit.Sdk;

namespace Lumbra.Tests.Core;

public class BackgroundWorkTests
{
    private sealed class Host : Behaviour
    {
    }

    private static (HeadlessHost host, Host owner) Make()
    {
        var host = new HeadlessHost();
        var owner = host.World.CreateObject("owner").AddComponent<Host>();
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Steps frames because neither time nor the worker alone resumes a routine. The short sleep
    /// leaves the worker time to run, and after ten seconds the test fails instead of hanging.
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new XunitException("Gave up waiting for the background work");
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Parks at the yield until the work is done. A routine stopped in the meantime never gets to
    /// the callback, which is what the stop test looks for.
    /// </summary>
    private static IEnumerator Await<T>(BackgroundWork<T> work, Action<BackgroundWork<T>> then)
    {
        yield return work;
        then(work);
    }

    [Fact]
    public void TheWorkRunsOffTheMainThreadAndTheRoutineResumesOnItWithTheResult()
    {
        var (host, owner) = Make();
        var main = Environment.CurrentManagedThreadId;
        var work = BackgroundWork<int>.Run(() => Environment.CurrentManagedThreadId);
        var resumedOn = 0;
        var routine = owner.StartRoutine(Await(work, _ => resumedOn = Environment.CurrentManagedThreadId));

        StepUntil(host, () => routine.IsFinished);

        Assert.NotEqual(main, work.Result);
        Assert.Equal(main, resumedOn);
        Assert.Null(work.Error);
    }

    [Fact]
    public void WorkThatThrowsEndsWithItsErrorAndNoResult()
    {
        var (host, owner) = Make();
        var work = BackgroundWork<string>.Run(() => throw new IOException("disk gone"));
        var routine = owner.StartRoutine(Await(work, _ => { }));

        StepUntil(host, () => routine.IsFinished);

        Assert.IsType<IOException>(work.Error);
        Assert.Null(work.Result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoutineStoppedWhileItsWorkRunsNeverSeesTheResult(bool destroy)
    {
        var (host, owner) = Make();
        using var release = new ManualResetEventSlim();
        var work = BackgroundWork<int>.Run(() =>
        {
            // Keeps the work unfinished until the routine has been stopped, so the result cannot
            // arrive first. The time limit frees the worker if the test fails before it sets the
            // event.
            release.Wait(TimeSpan.FromSeconds(10));
            return 7;
        });
        var seen = false;
        owner.StartRoutine(Await(work, _ => seen = true));

        if (destroy)
            owner.Object.Destroy();
        else
            owner.Object.SetActive(false);
        host.Step();
        release.Set();
        StepUntil(host, () => work.IsDone);
        // Being active again must not revive the stopped routine; the two frames that follow would
        // let it show.
        if (!destroy)
            owner.Object.SetActive(true);
        host.StepFrames(2);

        Assert.Equal(7, work.Result);
        Assert.False(seen);
    }

    [Fact]
    public void NoMoreWorkRunsAtOnceThanThereAreWorkers()
    {
        var running = 0;
        var most = 0;
        // Three items more than there are workers, so some have to queue, and the sleep makes runs
        // overlap. ToList starts them all now; a lazy query would start new work at each
        // enumeration.
        var works = Enumerable.Range(0, BackgroundWorkers.Count + 3).Select(_ => BackgroundWork<bool>.Run(() =>
        {
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            Thread.Sleep(20);
            Interlocked.Decrement(ref running);
            return true;
        })).ToList();

        SpinWait.SpinUntil(() => works.All(w => w.IsDone), TimeSpan.FromSeconds(10));

        Assert.All(works, w => Assert.True(w.Result));
        Assert.InRange(most, 1, BackgroundWorkers.Count);
    }

    /// <summary>
    /// Raises the target without a lock. With target 2 and value 3 it swaps only if the target is
    /// still 2; if another thread has written 4 by then, the exchange fails, the loop reads 4 and
    /// ends, keeping the larger number.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
