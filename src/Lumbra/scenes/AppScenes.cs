using Lumbra.Engine.Core;
using Lumbra.Library;

namespace Lumbra.Scenes;

/// <summary>The app's own scenes, registered first so that they hold build indexes 0, 1 and 2 and the app starts in "Splash".</summary>
public static class AppScenes
{
    /// <summary>The object that lives for the whole run, with the run's hooks on it.</summary>
    public static readonly Template GameMasterTemplate = new("GameMaster", (world, parent) =>
    {
        var o = world.CreateObject("GameMaster", parent);
        var master = o.AddComponent<GameMaster>();
        // A duplicate destroys itself at once; only the one that stays carries the hooks.
        if (GameMaster.InstanceIn(world) == master)
            o.AddComponent<JobWorker>();
        return o;
    });

    public static void Register(World world)
    {
        world.Scenes.Register(SplashScene.Name, (w, _) => SplashScene.Build(w));
        world.Scenes.Register(LoaderScene.Name, (w, _) => LoaderScene.Build(w));
        world.Scenes.Register(MainScene.Name, (w, content) => MainScene.Build(w, content as MainContent), MainContent.Prepare);
    }
}
