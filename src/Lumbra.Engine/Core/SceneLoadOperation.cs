using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Core;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> follows the real preparation work
/// and stops at 0.9 until the switch, which happens at the end of the first frame after the
/// work is done while <see cref="AllowSceneActivation"/> is set; then it reads 1 and
/// <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation : CustomYield
{
    private readonly Task<object?> work;
    private volatile float workProgress;

    internal SceneLoadOperation(SceneDefinition scene)
    {
        Scene = scene;
        var reporter = new SyncProgress(p => workProgress = Math.Clamp(p, 0f, 1f));
        var prepare = scene.Prepare;
        work = prepare == null ? Task.FromResult<object?>(null) : Task.Run(() => prepare(reporter));
    }

    public SceneDefinition Scene { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : work.IsCompleted ? 0.9f : Math.Min(0.9f, workProgress * 0.9f);

    public override bool KeepWaiting => !IsDone;

    /// <summary>The preparation has returned (or thrown): the last progress report comes a little before.</summary>
    internal bool PreparationFinished => work.IsCompleted;

    internal bool ReadyToSwitch => PreparationFinished && AllowSceneActivation && !IsDone;

    internal object? TakePayload()
    {
        if (work.IsFaulted)
        {
            Log.Error($"Preparing scene {Scene.Name} failed: {work.Exception?.GetBaseException()}");
            return null;
        }
        return work.Result;
    }

    internal void MarkDone() => IsDone = true;

    /// <summary>Reports on the calling thread; <see cref="Progress{T}"/> would post to a context we do not have.</summary>
    private sealed class SyncProgress : IProgress<float>
    {
        private readonly Action<float> report;

        public SyncProgress(Action<float> report) => this.report = report;

        public void Report(float value) => report(value);
    }
}
