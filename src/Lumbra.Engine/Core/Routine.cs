using System.Collections;

namespace Lumbra.Engine.Core;

/// <summary>
/// A running routine: a stack of enumerators owned by a host behaviour. Yield null for the
/// next frame, a <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame.Instance"/>, a
/// <see cref="CustomYield"/> (another routine, a web request...) or a nested enumerator.
/// Once stopped, a routine never runs again.
/// </summary>
public sealed class Routine : CustomYield
{
    private readonly Stack<IEnumerator> stack = new();
    private long resumeFrame;
    private float resumeTime = float.NegativeInfinity;
    private CustomYield? waitingOn;

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    public Behaviour Host { get; }

    public bool IsRunning => !IsFinished;

    public bool IsFinished { get; private set; }

    internal bool WaitsForEndOfFrame { get; private set; }

    /// <summary>The game time it waits for when all it waits for is a time; null when it resumes on a frame or a condition.</summary>
    internal float? TimedResume => !IsFinished && !WaitsForEndOfFrame && waitingOn == null && resumeTime != float.NegativeInfinity ? resumeTime : null;

    public override bool KeepWaiting => !IsFinished;

    internal void Stop()
    {
        // Also releases a routine that yielded on this one, since KeepWaiting turns false.
        IsFinished = true;
        stack.Clear();
        waitingOn = null;
    }

    internal bool CanResume(GameTime time)
    {
        if (IsFinished || WaitsForEndOfFrame)
            return false;
        if (time.FrameCount < resumeFrame || time.Time < resumeTime)
            return false;
        return waitingOn == null || !waitingOn.KeepWaiting;
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(GameTime time)
    {
        WaitsForEndOfFrame = false;
        waitingOn = null;
        resumeTime = float.NegativeInfinity;
        while (!IsFinished && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Stopping comes first, so the routine is already finished even if reporting
                // rethrows; enclosing enumerators are dropped too.
                Stop();
                Host.World.ReportError($"Routine of {Host.GetType().Name} on '{Host.Object.Name}'", e);
                return;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and the Pop below would throw.
            if (IsFinished)
                return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    resumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    // Both limits must pass: yielding 0.5 seconds on frame 10 at time 2.0 resumes
                    // no earlier than frame 11 and time 2.5, and zero seconds still costs a frame.
                    resumeFrame = time.FrameCount + 1;
                    resumeTime = time.Time + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    WaitsForEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case CustomYield y:
                    // A yield that is already done costs no frame; the loop goes straight on to
                    // the next MoveNext.
                    if (!y.KeepWaiting)
                        continue;
                    waitingOn = y;
                    resumeFrame = time.FrameCount + 1;
                    return;
                default:
                    resumeFrame = time.FrameCount + 1;
                    return;
            }
        }
        IsFinished = true;
    }
}
