using Lumbra.Engine.Core;

namespace Lumbra.Desktop.Picker;

/// <summary>
/// Waits, frame by frame on the main thread, for a pick through the portal to end, then hands its
/// end on once and goes away. Destroyed before that (a scene change), it gives the pick up.
/// </summary>
public sealed class PortalPickWaiter : Behaviour
{
    private Task<PortalPick> pick = null!;
    private CancellationTokenSource cancel = null!;
    private Action<PortalPick> finish = null!;
    private bool finished;

    public static PortalPickWaiter Start(World world, Task<PortalPick> pick, CancellationTokenSource cancel, Action<PortalPick> finish) =>
        world.CreateObject("Portal File Chooser").AddComponent<PortalPickWaiter>(w =>
        {
            w.pick = pick;
            w.cancel = cancel;
            w.finish = finish;
        });

    protected override void Update()
    {
        if (finished || !pick.IsCompleted)
            return;
        finished = true;
        Object.Destroy();
        // The pick catches its own failures; a fault that still gets here falls back like one.
        finish(pick.IsCompletedSuccessfully ? pick.Result : PortalPick.Unavailable);
    }

    protected override void OnDestroy()
    {
        if (!finished)
            cancel.Cancel();
        cancel.Dispose();
    }
}
