using Lumbra.Desktop.Platform;
using Lumbra.Desktop.Picker;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Scenes;
using Lumbra.Scenes.Demo;
using Lumbra.Scenes.Gallery;

namespace Lumbra.Desktop.Hosting;

/// <summary>Starts the game from parsed options: data folder, log, world, scenes, then the window.</summary>
public static class DesktopApp
{
    /// <summary>Exit status when there is no display to open a window on.</summary>
    public const int NoDisplayStatus = 2;

    /// <summary>The folder under the user's data folder (<c>~/.local/share</c>) that the game keeps its files in.</summary>
    public const string DataFolderName = "lumbra";

    public const string UserAgent = "Lumbra/1.0";

    public static int Run(DesktopOptions options)
    {
        // Without a data folder the game still runs; it just remembers nothing (said once, in the log).
        var saving = DataFolder.TryResolve(options.DataDir, DataFolderName, out var dataDir);
        AppSettings.Current = AppSettings.Load(options.Settings);
        Devices.Current = new DesktopDevice(new DesktopUrlOpener(new ProcessStarter()));
        Lumbra.Platform.Gallery.Current = new DesktopGallery();
        WebRequest.UserAgent = UserAgent;
        var world = new World(new Screen(options.Size?.Width ?? 540, options.Size?.Height ?? 960), dataDir, options.Phone,
            saving ? null : PrefStore.InMemory());
        RegisterScenes(world, options);
        var scene = options.Scene ?? (options.Open != null ? PaintingScene.Name : world.Scenes.Get(0)!.Name);
        if (world.Scenes.Get(scene) == null)
        {
            var known = string.Join(", ", world.Scenes.All.Select(s => s.Name));
            Console.Error.WriteLine($"Unknown scene '{scene}'. Registered scenes: {known}.");
            return 1;
        }

        var problem = DisplayProbe.FindProblem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return NoDisplayStatus;
        }

        // The lines logged so far (settings, preferences) go into the file first.
        if (saving)
            Log.SetFile(Path.Combine(dataDir, "lumbra.log"));
        Log.Info(saving ? $"Lumbra starting; data folder {dataDir}" : "Lumbra starting without a data folder");

        var shotFolder = AppSettings.Current.GetString("Diagnostics:SceneShotFolder");
        if (shotFolder.Length > 0)
        {
            var shots = world.CreateObject("Scene Shots");
            shots.KeepAlive();
            shots.AddComponent<SceneShots>(s => s.folder = Path.GetFullPath(shotFolder));
        }

        using var host = new DesktopHost(options, world);
        return host.Run(scene);
    }

    private static void RegisterScenes(World world, DesktopOptions options)
    {
        AppScenes.Register(world);
        PaintingScene.Register(world, options.Open, options.Zoom ?? 0f);
        DemoScene.Register(world);
        GalleryScene.Register(world);
        LibraryCellsScene.Register(world);
        PageScene.Register(world);
        CreateScene.Register(world);
    }
}
