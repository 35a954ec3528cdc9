using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Library;

/// <summary>
/// The base of the scene controllers: on creation it makes sure the <see cref="GameMaster"/>
/// exists (from <see cref="gameMaster"/>, when set), on its first frame it calls the
/// <see cref="JobWorker.onEnterScene"/> hook with <see cref="sceneName"/>. Subclasses that
/// override a hook call the base first.
/// </summary>
public abstract class BaseController : Behaviour
{
    /// <summary>The template of the GameMaster object (scene-set).</summary>
    public Template? gameMaster;

    /// <summary>The scene's name as the hook hears it (scene-set).</summary>
    public string sceneName = "";

    protected override void OnCreate()
    {
        if (GameMaster.InstanceIn(World) == null && gameMaster != null)
            gameMaster.Instantiate(World);
    }

    protected override void Start()
    {
        if (JobWorker.instance is { } worker && worker.World == World)
            worker.onEnterScene?.Invoke(sceneName);
    }

    protected override void OnPause(bool paused) => Log.Info("On Application Pause");
}
