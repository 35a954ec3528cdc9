using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Scenes;
using Lumbra.Services;

namespace Lumbra.Tests.Painting;

/// <summary>
/// A headless world with the painting screen built as the game builds it, a quiet device
/// that counts vibrations and an audio device that records what plays.
/// </summary>
internal sealed class PaintingHarness : IDisposable
{
    private readonly Support.TempFolder? ownFolder;

    /// <param name="frameDuration">Seconds per frame from the very first frame, so that game time stays on an exact grid.</param>
    /// <param name="coinsRow">With the coins' row under the top bar's main row, as the app has it; without, the bar is the one row of <paramref name="topBar"/>.</param>
    public PaintingHarness(int width = 1080, int height = 1920, bool mobile = false, string? dataFolder = null, float topBar = 150f,
        float frameDuration = 1f / 60f, bool coinsRow = false)
    {
        if (dataFolder == null)
        {
            ownFolder = new Support.TempFolder();
            dataFolder = ownFolder.FullPath;
        }
        DataFolder = dataFolder;
        GameState.Reset();
        Device = new NoDevice();
        Devices.Current = Device;
        Host = new HeadlessHost(width, height, mobile, dataFolder) { FrameDuration = frameDuration };
        Audio = new RecordingAudioOutput(Host.World.Time);
        Host.World.Audio = Audio;
        Main = MainScene.Build(Host.World, MainContent.None, topBar, coinsRow);
        Screen = Main.Painting;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MainScene Main { get; }

    public PaintingScene Screen { get; }

    public NoDevice Device { get; }

    public RecordingAudioOutput Audio { get; }

    public string DataFolder { get; }

    public PrefStore Prefs => Host.World.Prefs;

    public Board Board => Board.instance;

    public GameController Controller => GameController.instance;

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

    /// <summary>The completion dialog shows, and whether it offers replay (null while it is hidden).</summary>
    public bool? DialogReplay => Controller.completeDialog.ActiveSelf ? Controller.shareAndReplayGroup!.ActiveSelf : null;

    /// <summary>Leaves the board without saving and opens the same picture again.</summary>
    public void Reopen()
    {
        Board.ResetVariables();
        Board.Object.SetActive(false);
        Host.Step();
        Screen.OpenBoard();
        Host.Step();
    }

    public void Dispose()
    {
        Devices.Current = new NoDevice();
        GameState.Reset();
        ownFolder?.Dispose();
    }
}
