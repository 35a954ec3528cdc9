using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Scenes;
using Lumbra.Services;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Home;

/// <summary>
/// A headless world with the main scene as the game builds it, the built-in pictures, the
/// packaged catalogue as the library's address, its own data folder and a share sheet that
/// records what it was handed.
/// </summary>
internal sealed class HomeHarness : IDisposable
{
    private readonly AppSettings previousSettings = AppSettings.Current;

    private readonly bool ownsFolder;

    /// <param name="folder">A data folder that outlives this harness (for a restart); by default one of its own.</param>
    /// <param name="settings">Settings on top of the catalogue's address.</param>
    public HomeHarness(int width = 1080, int height = 1920, bool withCatalogue = true, Action<World>? before = null, TempFolder? folder = null,
        IEnumerable<KeyValuePair<string, string?>>? settings = null)
    {
        ownsFolder = folder == null;
        Folder = folder ?? new TempFolder();
        var address = withCatalogue ? new Uri(BuiltInPictures.CataloguePath).AbsoluteUri : "";
        AppSettings.Current = AppSettings.FromValues([new KeyValuePair<string, string?>("Catalogue:Address", address), .. settings ?? []]);
        GameState.Reset();
        ShareSheets.Current = Shares;
        Host = new HeadlessHost(width, height, dataFolder: Folder.FullPath);
        before?.Invoke(Host.World);
        Scene = MainScene.Build(Host.World, MainContent.Prepare(new Progress<float>()));
        Host.Step();
    }

    public TempFolder Folder { get; }

    public HeadlessHost Host { get; }

    public MainScene Scene { get; }

    public NoShareSheet Shares { get; } = new();

    public World World => Host.World;

    public GameController Controller => Scene.Controller;

    public Board Board => Scene.Painting.Board;

    public bool OnHome => Controller.canvasHome.ActiveInHierarchy && !Controller.canvasMain.ActiveInHierarchy;

    /// <summary>The completion dialog shows, and whether it offers replay (null while it is hidden).</summary>
    public bool? DialogReplay => Controller.completeDialog.ActiveSelf ? Controller.shareAndReplayGroup!.ActiveSelf : null;

    public static IEnumerable<LibraryItem> Cells(GridLayout grid) =>
        grid.Object.Children.Select(c => c.GetComponent<LibraryItem>()).OfType<LibraryItem>();

    public LibraryItem LibraryCell(string name) => Cells(Controller.gridLayout!).Single(i => i.itemName == name);

    public void ClickTab(int tab) => Host.Input.Click(Controller.footerbuttons[tab].Object);

    /// <summary>Shows the library and waits until the packaged catalogue's cells are all in the grid.</summary>
    public void ShowLibrary()
    {
        ClickTab(GameController.LibraryTab);
        var count = BuiltInPictures.Names().Count;
        StepUntil(() => Cells(Controller.gridLayout!).Count() == count, "the packaged catalogue's cells");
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

    public void StepUntil(Func<bool> condition, string what) => Host.StepUntil(condition, what, seconds: 10);

    public void Dispose()
    {
        AppSettings.Current = previousSettings;
        ShareSheets.Current = new NoShareSheet();
        GameState.Reset();
        if (ownsFolder)
            Folder.Dispose();
    }
}
