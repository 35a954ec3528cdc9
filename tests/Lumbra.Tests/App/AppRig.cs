using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Ui;
using Lumbra.Library;
using Lumbra.Scenes;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.App;

/// <summary>The app's scenes in a headless world on a 540 x 960 screen, started cold in "Splash".</summary>
internal sealed class AppRig : IDisposable
{
    private readonly TempFolder folder = new();

    public AppRig(bool firstStartOfRun = true)
    {
        Splash.launchedOnce = !firstStartOfRun;
        Host = new HeadlessHost(540, 960, dataFolder: folder.FullPath);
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

    public Vector2 Centre(string objectName) => World.Find(objectName)!.GetComponent<RectTransform>()!.ScreenCenter;

    public void Dispose() => folder.Dispose();
}
