using Lumbra.Create;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Scenes;

namespace Lumbra.Tests.Create;

/// <summary>
/// A headless world with the create screen built as the game builds it, on a canvas of its own.
/// A picked photo is loaded at once; messages and created pictures are recorded.
/// </summary>
internal sealed class CreateHarness : IDisposable
{
    private readonly Support.TempFolder? ownFolder;

    public CreateHarness(string? dataFolder = null)
    {
        if (dataFolder == null)
        {
            ownFolder = new Support.TempFolder();
            dataFolder = ownFolder.FullPath;
        }
        DataFolder = dataFolder;
        Host = new HeadlessHost(1080, 1920, dataFolder: dataFolder);
        var canvas = Host.World.CreateObject("Canvas").AddComponent<Canvas>();
        Screen = CreateScreen.Build(canvas.Object);
        Manager.PhotoPicked += Manager.LoadImage;
        Manager.MessageShown += (text, seconds) => Messages.Add((text, seconds));
        Manager.PictureCreated += () => Created.Add(GameState.libraryItemName);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CreateScreen Screen { get; }

    public CreateManager Manager => Screen.Manager;

    public string DataFolder { get; }

    public PrefStore Prefs => Host.World.Prefs;

    public List<(string text, float seconds)> Messages { get; } = new();

    public List<string> Created { get; } = new();

    public RectTransform Display => Manager.image.RectTransform;

    /// <summary>A photo whose every pixel names its own column and row: red and green the column, blue and alpha the row.</summary>
    public static PixelImage Coordinates(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                image.Pixels[y * width + x] = new Rgba8((byte)x, (byte)(x >> 8), (byte)y, (byte)(y >> 8));
        }
        return image;
    }

    public static (int x, int y) Where(Rgba8 c) => (c.r | c.g << 8, c.b | c.a << 8);

    public void Dispose()
    {
        ownFolder?.Dispose();
    }
}
