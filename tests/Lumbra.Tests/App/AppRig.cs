using System.Numerics;
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.App;

/// <summary>The app's scenes in a headless world on a 540 x 960 screen, started cold in "Splash"; disposing it shuts the world down.</summary>
internal sealed class AppRig : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>The simulated networks never fill and the in-house network (third adapter, which always fills) is left out, so no ad covers the screens under test.</summary>
    public static readonly Dictionary<string, string> NoAds = new() { ["Ads:Simulated:Mix"] = "nofill=1", ["Ads:Simulated:LatencySeconds"] = "0", ["Ads:ControladoresRedes:2"] = "" };

    /// <param name="consent">The stored consent answer; the default (rejected) keeps the question out of the way.</param>
    /// <param name="settings">Settings over the shipped ones; <see cref="NoAds"/> when none are given.</param>
    /// <param name="before">Runs on the new world before the first scene is built (services of a test's own).</param>
    public AppRig(bool firstStartOfRun = true, int? consent = ZuGDPRPopup.Rechazado, IReadOnlyDictionary<string, string>? settings = null,
        Action<World>? before = null)
    {
        Host = new HeadlessHost(540, 960, dataFolder: folder.FullPath);
        HostServices.AddDefaults(World);
        World.Services.Set(AppSettings.Load((settings ?? NoAds).Select(s => $"--{s.Key}={s.Value}").ToArray(),
            AppSettings.PackagedFile, folder.PathOf("no-user-settings.json")));
        Splash.launchedOnce = !firstStartOfRun;
        if (consent is { } answer)
            World.Prefs.SetInt(ZuGDPRPopup.ClaveRespuesta, answer);
        before?.Invoke(World);
        AppScenes.Register(World);
        World.Scenes.SceneLoaded += Loaded.Add;
        World.Scenes.LoadNow(SplashScene.Name);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public List<string> Loaded { get; } = new();

    public string Scene => World.Scenes.ActiveSceneName;

    /// <summary>Steps frames until the scene is active; the main scene's preparation runs on a worker meanwhile.</summary>
    public void StepUntilScene(string name, float limitSeconds = 15f)
    {
        var frames = 0;
        Poll.Until(() =>
        {
            Host.Step();
            return Scene == name || ++frames > 100_000;
        }, $"scene {name} (now {Scene})", TimeSpan.FromSeconds(limitSeconds));
    }

    /// <summary>Clicks the centre of the named object (a button on a canvas).</summary>
    public void Click(string objectName)
    {
        var target = World.Find(objectName) ?? throw new InvalidOperationException($"no {objectName}");
        Host.Input.Tap(target.GetComponent<RectTransform>()!.ScreenCenter);
    }

    /// <summary>Shows the library tab and steps until the packaged catalogue's cells are all in its grid.</summary>
    public IReadOnlyList<LibraryItem> ShowLibrary()
    {
        var controller = GameController.instance;
        Host.Input.Click(controller.footerbuttons[GameController.LibraryTab].Object);
        var count = BuiltInPictures.Names().Count;
        List<LibraryItem> cells = new();
        var frames = 0;
        Poll.Until(() =>
        {
            Host.Step();
            cells = controller.gridLayout!.Object.Children.Select(c => c.GetComponent<LibraryItem>()).OfType<LibraryItem>().ToList();
            return cells.Count == count || ++frames > 100_000;
        }, "the packaged catalogue's cells", TimeSpan.FromSeconds(15));
        return cells;
    }

    public Vector2 Centre(string objectName) => World.Find(objectName)!.GetComponent<RectTransform>()!.ScreenCenter;

    public void Dispose()
    {
        World.Shutdown();
        folder.Dispose();
    }
}
