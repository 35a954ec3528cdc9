using Lumbra.Engine.Core;

namespace Lumbra.Library;

/// <summary>Hooks for the whole run; it sits on the <see cref="GameMaster"/> object. Nothing registers one yet.</summary>
public sealed class JobWorker : Behaviour
{
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static JobWorker? instance
    {
        get => ServiceRegistry.Current.Find<JobWorker>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    /// <summary>Called with the scene's name when a scene controller starts.</summary>
    public Action<string>? onEnterScene;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
