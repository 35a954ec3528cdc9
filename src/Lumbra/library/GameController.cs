using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Painting;

namespace Lumbra.Library;

/// <summary>
/// The main screen's controller, as far as the painting screen and the library need it: it
/// hears when a picture is finished and when the back key goes down on the board, and opens
/// the picture of a library cell. Leaving the board saves its progress and tears it down.
/// The catalogue fetch is in the other part of this class.
/// </summary>
public sealed partial class GameController : BaseController
{
    public static GameController instance = null!;

    /// <summary>Side of one grid cell in canvas units.</summary>
    public float cellSize = 300f;

    /// <summary>Raised when a library cell's picture has been put into <see cref="GameState"/> to be painted.</summary>
    public event Action<LibraryItem>? LibraryItemOpened;

    /// <summary>Raised after the completion delay with whether a replay is offered.</summary>
    public event Action<bool>? Completed;

    /// <summary>Raised when the player leaves the painting screen.</summary>
    public event Action? LeftBoard;

    public int CompletionCalls { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        pictureDownloads = new DownloadSlots(CatalogueConfig.ParallelDownloads);
    }

    /// <summary>Puts the cell's two pictures and its name into <see cref="GameState"/> for the board.</summary>
    public void OnLibraryItemClicked(LibraryItem item)
    {
        GameState.colorImage = item.colorImage;
        GameState.grayImage = item.grayImage;
        GameState.libraryItemName = item.itemName;
        LibraryItemOpened?.Invoke(item);
        Log.Info("aaa: Nivel " + item.itemName + " Lanzado");
    }

    public void OnComplete(float delay, bool canReplay)
    {
        CompletionCalls++;
        Log.Info($"Picture complete; dialog in {delay:0.##} s, replay {(canReplay ? "offered" : "not offered")}");
        Invoke(() => Completed?.Invoke(canReplay), delay);
    }

    public void OnMainBackClick()
    {
        var board = Board.instance;
        if (board == null || !board.Object.ActiveInHierarchy)
            return;
        board.SaveProgress();
        board.ResetVariables();
        board.Object.SetActive(false);
        LeftBoard?.Invoke();
    }
}
