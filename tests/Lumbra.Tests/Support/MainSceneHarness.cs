using System.Numerics;
using System.Text.Json;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Platform;
using Lumbra.Scenes;
using Lumbra.Services;

namespace Lumbra.Tests.Support;

/// <summary>
/// A headless world with the main scene built as the game builds it: its own data folder
/// (or one that outlives it, for a restart), the headless host's services (a quiet device that
/// counts vibrations, a share sheet that records what it was handed, an audio device that
/// records what plays), and a loopback server for catalogues and pictures on first use.
/// <see cref="Home"/> and <see cref="Library"/> make the home and library screens' set-ups.
/// </summary>
internal sealed class MainSceneHarness : IDisposable
{
    private readonly bool ownsFolder;
    private LoopbackHttpServer? server;

    /// <param name="folder">A data folder that outlives this harness (for a restart); by default one of its own.</param>
    /// <param name="frameDuration">Seconds per frame from the very first frame, so that game time stays on an exact grid.</param>
    /// <param name="coinsRow">With the coins' row under the top bar's main row, as the app has it; without, the bar is the one row of <paramref name="topBar"/>.</param>
    /// <param name="content">The packaged pictures and music; none by default.</param>
    /// <param name="settings">The settings in use; the usual sources when null.</param>
    /// <param name="before">Runs on the new world before the main scene is built.</param>
    public MainSceneHarness(int width = 1080, int height = 1920, bool mobile = false, TempFolder? folder = null, float topBar = 150f,
        float frameDuration = 1f / 60f, bool coinsRow = false, MainContent? content = null, AppSettings? settings = null, Action<World>? before = null)
    {
        ownsFolder = folder == null;
        Folder = folder ?? new TempFolder();
        Host = new HeadlessHost(width, height, mobile, Folder.FullPath) { FrameDuration = frameDuration };
        // The headless composition root: what a host registers before the first frame.
        HostServices.AddDefaults(World);
        World.Services.Device = Device;
        World.Services.ShareSheet = Shares;
        if (settings != null)
            World.Services.Set(settings);
        Audio = new RecordingAudioOutput(World.Time);
        World.Audio = Audio;
        before?.Invoke(World);
        Scene = MainScene.Build(World, content ?? MainContent.None, topBar, coinsRow);
        Host.Step();
    }

    /// <summary>The home screen's set-up: the packaged pictures, and the packaged catalogue as the library's address unless <paramref name="withCatalogue"/> is false.</summary>
    /// <param name="settings">Settings on top of the catalogue's address.</param>
    public static MainSceneHarness Home(int width = 1080, int height = 1920, bool withCatalogue = true, Action<World>? before = null, TempFolder? folder = null,
        IEnumerable<KeyValuePair<string, string?>>? settings = null)
    {
        var address = withCatalogue ? new Uri(BuiltInPictures.CataloguePath).AbsoluteUri : "";
        return new MainSceneHarness(width, height, folder: folder, coinsRow: true, content: MainContent.Prepare(new Progress<float>()),
            settings: AppSettings.FromValues([new KeyValuePair<string, string?>("Catalogue:Address", address), .. settings ?? []]), before: before);
    }

    /// <summary>The library's set-up: no pictures and only these settings (no catalogue address, so only the tests fetch), on the library tab.</summary>
    public static MainSceneHarness Library(params (string Key, string Value)[] settings)
    {
        var harness = new MainSceneHarness(coinsRow: true, settings: AppSettings.FromValues(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value))));
        // The main screen opens on the create tab; the library's cells start only where they show.
        harness.Controller.SetFooterActive(GameController.LibraryTab);
        return harness;
    }

    public TempFolder Folder { get; }

    public string DataFolder => Folder.FullPath;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MainScene Scene { get; }

    public PaintingScene Screen => Scene.Painting;

    public NoDevice Device { get; } = new();

    public NoShareSheet Shares { get; } = new();

    public RecordingAudioOutput Audio { get; }

    public LoopbackHttpServer Server => server ??= new LoopbackHttpServer();

    public PrefStore Prefs => World.Prefs;

    public Board Board => Screen.Board;

    public GameController Controller => Scene.Controller;

    public bool OnHome => Controller.canvasHome.ActiveInHierarchy && !Controller.canvasMain.ActiveInHierarchy;

    /// <summary>The completion dialog shows, and whether it offers replay (null while it is hidden).</summary>
    public bool? DialogReplay => Controller.completeDialog.ActiveSelf ? Controller.shareAndReplayGroup!.ActiveSelf : null;

    public SceneObject Grid => Controller.gridLayout!.Object;

    public SceneObject Waiting => Controller.downloadingItemsTr!;

    /// <summary>The names of the cells in the library grid, in sibling order.</summary>
    public List<string> GridNames => Grid.Children.Select(c => c.GetComponent<LibraryItem>()!.itemName).ToList();

    /// <summary>Picks a number as its palette button does: the number and its colour become the selection.</summary>
    public static void Select(Board board, int number)
    {
        GameState.selectedNumber = number;
        GameState.selectedColor = board.colors[number - 1];
    }

    /// <summary>Opens a picture on the board through the main screen, runs the frames until the board is up, then one frame on it.</summary>
    public Board Open(string name, (PixelImage color, PixelImage gray) picture)
    {
        GameState.colorImage = picture.color;
        GameState.grayImage = picture.gray;
        GameState.libraryItemName = name;
        Controller.GotoMainScreen();
        for (var i = 0; i < 3 && !Board.Object.ActiveInHierarchy; i++)
            Host.Step();
        Host.Step();
        return Board;
    }

    /// <summary>Opens a built-in picture the way its library cell does and runs until the board is up.</summary>
    public void OpenBuiltIn(string name)
    {
        var k = Array.IndexOf(Controller.builtInNames, name);
        GameState.colorImage = Controller.colorImages[k];
        GameState.grayImage = Controller.grayImages[k];
        GameState.libraryItemName = name;
        Controller.GotoMainScreen();
        StepUntil(() => Board.Object.ActiveInHierarchy, "the board");
    }

    /// <summary>Leaves the board without saving and opens the same picture again.</summary>
    public void Reopen()
    {
        Board.ResetVariables();
        Board.Object.SetActive(false);
        Host.Step();
        Screen.OpenBoard();
        Host.Step();
    }

    public static IEnumerable<LibraryItem> Cells(GridLayout grid) =>
        grid.Object.Children.Select(c => c.GetComponent<LibraryItem>()).OfType<LibraryItem>();

    public LibraryItem LibraryCell(string name) => Cells(Controller.gridLayout!).Single(i => i.itemName == name);

    /// <summary>A cell of the grid or of the waiting holder.</summary>
    public LibraryItem Cell(string name) =>
        Grid.Children.Concat(Waiting.Children).Select(c => c.GetComponent<LibraryItem>()!).Single(i => i.itemName == name);

    public void ClickTab(int tab) => Host.Input.Click(Controller.footerbuttons[tab].Object);

    /// <summary>Shows the library and waits until the packaged catalogue's cells are all in the grid.</summary>
    public void ShowLibrary()
    {
        ClickTab(GameController.LibraryTab);
        var count = BuiltInPictures.Names().Count;
        StepUntil(() => Cells(Controller.gridLayout!).Count() == count, "the packaged catalogue's cells");
    }

    /// <summary>Runs one catalogue fetch to its end.</summary>
    public void Fetch(string url)
    {
        var fetch = Controller.StartRoutine(Controller.GetDataFromServer(url));
        StepUntil(() => fetch.IsFinished, "the catalogue fetch");
    }

    /// <summary>Paints every tile but <paramref name="leave"/> of them, number by number, through the tiles' own paint.</summary>
    public void PaintAllBut(int leave)
    {
        var board = Board;
        var left = board.notPaintedTiles.Count;
        foreach (var number in Enumerable.Range(1, board.colors.Count))
        {
            GameState.selectedNumber = number;
            foreach (var tile in board.tiles.Where(t => t.number == number && !t.isPainted).ToArray())
            {
                if (left-- <= leave)
                    return;
                tile.Paint();
            }
        }
    }

    /// <summary>Paints the tiles still unpainted.</summary>
    public void PaintTheRest()
    {
        foreach (var tile in Board.notPaintedTiles.ToArray())
        {
            GameState.selectedNumber = tile.number;
            tile.Paint();
        }
    }

    public Vector2 CenterOf(SceneObject o) => UiDriver.ScreenCenterOf(o);

    /// <summary>The text of the toast's message label.</summary>
    public static string ToastText() => Toast.instance!.messageTransform.Object.GetComponent<Label>()!.Text;

    /// <summary>Steps frames until the condition holds; downloads and decoding finish on other threads.</summary>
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

    public static PixelImage Picture(int width, int height, Rgba8 colour)
    {
        var image = new PixelImage(width, height);
        image.Fill32(colour);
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
        server?.Dispose();
        if (ownsFolder)
            Folder.Dispose();
    }
}
