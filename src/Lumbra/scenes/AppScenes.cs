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

    /// <summary>
    /// Registers "Splash", "Main2" and "Main". With <paramref name="open"/>, the first build of
    /// "Main" opens that built-in picture at <paramref name="zoom"/> the way a touch on its cell
    /// would; later visits start on the home screen.
    /// </summary>
    public static void Register(World world, string? open = null, float zoom = 0f)
    {
        world.Scenes.Register(SplashScene.Name, (w, _) => SplashScene.Build(w));
        world.Scenes.Register(LoaderScene.Name, (w, _) => LoaderScene.Build(w));
        var pending = open;
        world.Scenes.Register(MainScene.Name, (w, content) =>
        {
            var scene = MainScene.Build(w, content as MainContent);
            if (pending == null)
                return;
            var name = pending;
            pending = null;
            scene.Controller.Object.AddComponent<StartPicture>(s =>
            {
                s.pictureName = name;
                s.zoom = zoom;
            });
        }, MainContent.Prepare);
    }
}
