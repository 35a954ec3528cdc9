using Lumbra.Desktop.Demo;
using Lumbra.Desktop.Gallery;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Hosting;

/// <summary>Starts the game from parsed options: data folder, log, world, scenes, then the window.</summary>
public static class DesktopApp
{
    /// <summary>Exit status when there is no display to open a window on.</summary>
    public const int NoDisplayStatus = 2;

    public static int Run(DesktopOptions options)
    {
        var world = new World(new Screen(options.Size?.Width ?? 540, options.Size?.Height ?? 960), options.Phone);
        RegisterScenes(world);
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

        var dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {dataDir} cannot be created: {e.Message}");
            return 1;
        }
        Log.SetFile(Path.Combine(dataDir, "lumbra.log"));
        Log.Info($"Lumbra starting; data folder {dataDir}");

        using var host = new DesktopHost(options, world);
        return host.Run(scene);
    }

    private static void RegisterScenes(World world)
    {
        DemoScene.Register(world);
        GalleryScene.Register(world);
    }
}
