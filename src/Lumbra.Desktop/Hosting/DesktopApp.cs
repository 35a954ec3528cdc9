using Lumbra.Scenes.Demo;
using Lumbra.Scenes.Gallery;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Desktop.Platform;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Scenes;

namespace Lumbra.Desktop.Hosting;

/// <summary>Starts the game from parsed options: data folder, log, world, scenes, then the window.</summary>
public static class DesktopApp
{
    /// <summary>Exit status when there is no display to open a window on.</summary>
    public const int NoDisplayStatus = 2;

    public static int Run(DesktopOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder cannot be created: {e.Message}");
            return 1;
        }
        AppSettings.Current = AppSettings.Load(options.Settings);
        var opener = new DesktopUrlOpener(new ProcessStarter());
        Devices.Current = new DesktopDevice(opener);
        ShareSheets.Current = new DesktopShareSheet(opener, DesktopShareSheet.FindPicturesFolder);
        var world = new World(new Screen(options.Size?.Width ?? 540, options.Size?.Height ?? 960), dataDir, options.Phone);
        RegisterScenes(world, options);
        var scene = options.Scene ?? world.Scenes.Get(0)!.Name;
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

        Log.SetFile(Path.Combine(dataDir, "lumbra.log"));
        Log.Info($"Lumbra starting; data folder {dataDir}");

        using var host = new DesktopHost(options, world);
        return host.Run(scene);
    }

    private static void RegisterScenes(World world, DesktopOptions options)
    {
        MainScene.Register(world, options.Open, options.Zoom ?? 0f);
        DemoScene.Register(world);
        GalleryScene.Register(world);
    }
}
