using Lumbra.Desktop.Picker;
using Lumbra.Desktop.Platform;
using Lumbra.Desktop.Portal;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Platform;
using Lumbra.Scenes;
using Lumbra.Scenes.Demo;
using Lumbra.Scenes.Gallery;
using Lumbra.Services;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Starts the game from parsed options: what the options name is checked first (picture,
/// scene, output folders), then the data folder, the display, the log, and the window.
/// Anything wrong is said on standard error before a window opens.
/// </summary>
public static class DesktopApp
{
    /// <summary>Exit status when there is no display to open a window on.</summary>
    public const int NoDisplayStatus = 2;

    /// <summary>Exit status for options that name something that is not there or cannot be written.</summary>
    public const int BadOptionStatus = 1;

    /// <summary>The folder under the user's data folder (<c>~/.local/share</c>) that the game keeps its files in.</summary>
    public const string DataFolderName = "lumbra";

    public const string UserAgent = "Lumbra/1.0";

    /// <summary>How long the first frame waits for the desktop's colour scheme, so it opens in the right theme; a later answer still applies.</summary>
    public static readonly TimeSpan ColorSchemeWait = TimeSpan.FromMilliseconds(250);

    public static int Run(DesktopOptions options)
    {
        if (options.InstallDesktop || options.UninstallDesktop)
            return ChangeDesktop(options.InstallDesktop);
        // The display is probed meanwhile: connecting to the X server takes tens of milliseconds.
        var displayProblem = Task.Run(() => DisplayProbe.FindProblem(Environment.GetEnvironmentVariable));
        string? picture = null;
        if (options.Open != null && (picture = Match(options.Open, BuiltInPictures.Names())) == null)
        {
            Console.Error.WriteLine($"Unknown picture '{options.Open}'. Built-in pictures: {string.Join(", ", BuiltInPictures.Names())}.");
            return BadOptionStatus;
        }
        if (!OutputsWritable(options, out var frameLog))
            return BadOptionStatus;
        using (frameLog)
        {
            if (options.DataDir != null && DataFolder.RefusalOf(options.DataDir) is { } refusal)
            {
                Console.Error.WriteLine($"--data-dir {options.DataDir} is refused: {refusal}. Give a new or empty folder, or one Lumbra made before.");
                return BadOptionStatus;
            }
            // Without a data folder the game still runs; it just remembers nothing (said once, in the log).
            var saving = DataFolder.TryResolve(options.DataDir, DataFolderName, out var dataDir);
            var world = new World(new Screen(options.Size?.Width ?? 540, options.Size?.Height ?? 960), dataDir, options.Phone,
                saving ? null : PrefStore.InMemory());
            using var colorScheme = PortalColorScheme.ForSessionBus();
            AddServices(world, options, colorScheme);
            RegisterScenes(world, picture, options.Zoom ?? 0f);
            var names = world.Scenes.All.Select(s => s.Name).ToList();
            var scene = options.Scene != null ? Match(options.Scene, names) : picture != null ? MainScene.Name : names[0];
            if (scene == null)
            {
                Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Registered scenes: {string.Join(", ", names)}.");
                return BadOptionStatus;
            }

            var problem = displayProblem.GetAwaiter().GetResult();
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return NoDisplayStatus;
            }

            // The lines logged so far (settings, preferences) go into the file first.
            if (saving)
                Log.SetFile(Path.Combine(dataDir, DataFolder.LogFileName), RegularFile.OpenAppend);
            Log.Info(saving ? $"Lumbra starting; data folder {dataDir}" : "Lumbra starting without a data folder");
            if (saving)
                AtomicFile.RemoveOrphans(dataDir, AtomicFile.OrphanAge);

            var shotFolder = AppSettings.Current.GetString("Diagnostics:SceneShotFolder");
            if (shotFolder.Length > 0)
            {
                var shots = world.CreateObject("Scene Shots");
                shots.KeepAlive();
                shots.AddComponent<SceneShots>(s => s.folder = Path.GetFullPath(shotFolder));
            }

            using var host = new DesktopHost(options, world, frameLog)
            {
                WarmUp = GameWarmUp.List,
                // The desktop answers while the window opens; the first scene is built with its answer.
                BeforeFirstScene = () => WaitForColorScheme(colorScheme),
            };
            var status = host.Run(scene);
            Log.FlushRepeats();
            return status;
        }
    }

    private static void WaitForColorScheme(PortalColorScheme colorScheme)
    {
        if (!colorScheme.FirstRead.Wait(ColorSchemeWait))
            Log.Info($"The desktop portal gave no colour scheme in {ColorSchemeWait.TotalMilliseconds:0} ms: the first frame is drawn without it");
    }

    /// <summary>--install-desktop and --uninstall-desktop: no window, just the files, each one named.</summary>
    private static int ChangeDesktop(bool install)
    {
        var dataHome = DataFolder.UserDataRoot();
        try
        {
            var files = install
                ? DesktopIntegration.Install(dataHome, DesktopIntegration.OwnCommand())
                : DesktopIntegration.Uninstall(dataHome);
            foreach (var file in files)
                Console.WriteLine((install ? "Installed " : "Removed ") + file);
            if (!install && files.Count == 0)
                Console.WriteLine($"Nothing to remove: Lumbra is not installed in {dataHome}.");
            return 0;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadOptionStatus;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The desktop files in {dataHome} cannot be {(install ? "written" : "removed")}: {e.Message}");
            return BadOptionStatus;
        }
    }

    /// <summary>The name in <paramref name="known"/> that equals <paramref name="name"/> without regard to case.</summary>
    public static string? Match(string name, IEnumerable<string> known) =>
        known.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The screenshot folder and the frame log are made ready now, so a typing error in either
    /// is refused up front rather than found after a long run; the frame log comes back open.
    /// </summary>
    private static bool OutputsWritable(DesktopOptions options, out FrameLog? frameLog)
    {
        frameLog = null;
        if (options.ScreenshotDir != null && FolderProblem(options.ScreenshotDir) is { } problem)
        {
            Console.Error.WriteLine($"--screenshot-dir {options.ScreenshotDir} cannot be written: {problem}");
            return false;
        }
        if (options.FrameLog == null)
            return true;
        try
        {
            frameLog = FrameLog.Open(options.FrameLog);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--frame-log {options.FrameLog} cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Why files cannot be created in <paramref name="folder"/> (made if missing), or null.</summary>
    private static string? FolderProblem(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".lumbra-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The composition root: the desktop's services in the world's registry, before its first frame.</summary>
    private static void AddServices(World world, DesktopOptions options, PortalColorScheme colorScheme)
    {
        HostServices.AddDefaults(world);
        var services = world.Services;
        services.Set(AppSettings.Load(options.Settings));
        var opener = new DesktopUrlOpener(new ProcessStarter());
        services.Set<IDeviceServices>(new DesktopDevice(opener));
        services.Set<IShareSheet>(new DesktopShareSheet(opener, Picker.PicturesFolder.Named));
        services.Set<IGalleryPicker>(new DesktopGallery(portal: PortalFileChooser.ForSessionBus()));
        services.Set<IColorSchemeSource>(colorScheme);
        WebRequest.UserAgent = UserAgent;
    }

    private static void RegisterScenes(World world, string? picture, float zoom)
    {
        AppScenes.Register(world, picture, zoom);
        DemoScene.Register(world);
        GalleryScene.Register(world);
        PageScene.Register(world);
        CreateScene.Register(world);
        AdsTrialScene.Register(world);
    }
}
