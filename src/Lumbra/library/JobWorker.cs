using Lumbra.Engine.Core;

namespace Lumbra.Library;

/// <summary>Hooks for the whole run; it sits on the <see cref="GameMaster"/> object. Nothing registers one yet.</summary>
public sealed class JobWorker : Behaviour
{
    public static JobWorker? instance;

    /// <summary>Called with the scene's name when a scene controller starts.</summary>
    public Action<string>? onEnterScene;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
