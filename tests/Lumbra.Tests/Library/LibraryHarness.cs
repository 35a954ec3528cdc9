using System.Text.Json;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Library;

/// <summary>
/// A headless world with the main scene as the game builds it, on its library tab (controller,
/// grid, waiting holder, cell template), its own data folder and settings (no catalogue address,
/// so only the tests fetch), and a loopback server for the catalogue and the pictures.
/// </summary>
internal sealed class LibraryHarness : IDisposable
{
    private readonly AppSettings previousSettings = AppSettings.Current;

    public LibraryHarness(params (string Key, string Value)[] settings)
    {
        AppSettings.Current = AppSettings.FromValues(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)));
        GameState.Reset();
        Host = new HeadlessHost(1080, 1920, dataFolder: Folder.FullPath);
        Controller = MainScene.Build(Host.World, MainContent.None).Controller;
        Host.Step();
        // The main screen opens on the create tab; the library's cells start only where they show.
        Controller.SetFooterActive(GameController.LibraryTab);
    }

    public TempFolder Folder { get; } = new();

    public LoopbackHttpServer Server { get; } = new();

    public HeadlessHost Host { get; }

    public GameController Controller { get; }

    public World World => Host.World;

    public SceneObject Grid => Controller.gridLayout!.Object;

    public SceneObject Waiting => Controller.downloadingItemsTr!;

    /// <summary>The names of the cells in the library grid, in sibling order.</summary>
    public List<string> GridNames => Grid.Children.Select(c => c.GetComponent<LibraryItem>()!.itemName).ToList();

    public LibraryItem Cell(string name) =>
        Grid.Children.Concat(Waiting.Children).Select(c => c.GetComponent<LibraryItem>()!).Single(i => i.itemName == name);

    /// <summary>Runs one catalogue fetch to its end.</summary>
    public void Fetch(string url)
    {
        var fetch = Controller.StartRoutine(Controller.GetDataFromServer(url));
        StepUntil(() => fetch.IsFinished, "the catalogue fetch");
    }

    /// <summary>Steps frames until the condition holds; downloads finish on other threads.</summary>
    public void StepUntil(Func<bool> condition, string what) => Host.StepUntil(condition, what, seconds: 10);

    /// <summary>Serves a colour and a grey picture for <paramref name="name"/> under /img/.</summary>
    public void ServePictures(string name, int size = 8, int graySize = -1, TimeSpan delay = default)
    {
        Server.Map($"/img/{name}_c.png", 200, Picture(size, size, new Rgba8(200, 40, 40)).EncodePng(), "image/png", delay);
        var gray = graySize < 0 ? size : graySize;
        Server.Map($"/img/{name}_g.png", 200, Picture(gray, gray, new Rgba8(120, 120, 120)).EncodePng(), "image/png", delay);
    }

    /// <summary>A catalogue entry whose pictures are relative to the catalogue, as the packaged one is.</summary>
    public static object Entry(string name, bool locked = false) =>
        new { itemName = name, colorImageUrl = $"img/{name}_c.png", grayImageUrl = $"img/{name}_g.png", videoToUnlock = locked };

    public static string Catalogue(params object[] entries) => JsonSerializer.Serialize(new { items = entries });

    public static PixelImage Picture(int width, int height, Rgba8 color)
    {
        var image = new PixelImage(width, height);
        image.Fill32(color);
        return image;
    }

    /// <summary>Writes a picture's two cached files, as an earlier download would have.</summary>
    public void CacheFiles(string name, PixelImage color, PixelImage gray)
    {
        File.WriteAllBytes(CUtils.GetLocalPath(PictureFiles.ColorFile(name)), color.EncodePng());
        File.WriteAllBytes(CUtils.GetLocalPath(PictureFiles.GrayFile(name)), gray.EncodePng());
    }

    public void Dispose()
    {
        AppSettings.Current = previousSettings;
        GameState.Reset();
        Server.Dispose();
        Folder.Dispose();
    }
}
