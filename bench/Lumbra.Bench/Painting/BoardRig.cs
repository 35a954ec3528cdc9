using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Scenes;

namespace Lumbra.Bench.Painting;

/// <summary>
/// A headless world with the painting screen built as the game builds it, in its own data
/// folder, ready to open a <see cref="BenchPicture"/> of the given side on the board.
/// </summary>
public sealed class BoardRig : IDisposable
{
    private static readonly Dictionary<int, (PixelImage color, PixelImage gray)> Pictures = new();

    private readonly (PixelImage color, PixelImage gray) picture;

    /// <param name="poolAmount">Tiles the pool builds when it starts (the first frame); null keeps the scene's own amount.</param>
    public BoardRig(int? poolAmount = null, int width = 1080, int height = 1920, int side = BenchPicture.Side)
        : this(poolAmount, width, height, side, null)
    {
    }

    /// <summary>A rig that opens the built-in picture <paramref name="builtIn"/> instead of a bench picture.</summary>
    public BoardRig(string builtIn, int width = 1080, int height = 1920)
        : this(null, width, height, 0, builtIn)
    {
    }

    private BoardRig(int? poolAmount, int width, int height, int side, string? builtIn)
    {
        if (builtIn != null)
        {
            picture = BuiltInPictures.Load(builtIn) ?? throw new ArgumentException($"No built-in picture {builtIn}", nameof(builtIn));
            side = picture.color.Width;
        }
        Side = side;
        PictureName = builtIn ?? NameOf(side);
        if (builtIn == null)
        {
            lock (Pictures)
            {
                if (!Pictures.TryGetValue(side, out picture))
                    Pictures[side] = picture = BenchPicture.Create(side);
            }
        }
        DataFolder = Path.Combine(Path.GetTempPath(), "lumbra-bench", Guid.NewGuid().ToString("N"));
        GameState.Reset();
        Host = new HeadlessHost(width, height, mobile: false, DataFolder);
        Screen = PaintingScene.Build(Host.World);
        if (poolAmount is { } amount)
            Screen.Board.tilePooler.poolAmount = amount;
    }

    /// <summary>A rig past its first frame with the bench picture of <paramref name="side"/> open and drawn once.</summary>
    public static BoardRig Opened(int side, int width = 1080, int height = 1920)
    {
        var rig = new BoardRig(width: width, height: height, side: side);
        rig.FirstFrame();
        rig.Open();
        rig.Host.Step();
        return rig;
    }

    /// <summary>The built-in picture name of the bench picture of a side.</summary>
    public static string NameOf(int side) => "bench" + side;

    public int Side { get; }

    public string PictureName { get; }

    public HeadlessHost Host { get; }

    public PaintingScene Screen { get; }

    public string DataFolder { get; }

    public Board Board => Screen.Board;

    /// <summary>The scene's first frame: starts run, among them the tile pool's stocking.</summary>
    public void FirstFrame() => Host.Step();

    /// <summary>Enables the board on the picture, the way the main screen opens one.</summary>
    public void Open()
    {
        GameState.colorImage = picture.color;
        GameState.grayImage = picture.gray;
        GameState.libraryItemName = PictureName;
        Screen.OpenBoard();
    }

    /// <summary>Leaves the board without saving, so the tiles go back to the pool.</summary>
    public void Close()
    {
        Board.ResetVariables();
        Board.Object.SetActive(false);
        Host.Step();
    }

    /// <summary>Chooses a palette number as its button would.</summary>
    public void Select(int number)
    {
        GameState.selectedNumber = number;
        GameState.selectedColor = Board.colors[number - 1];
    }

    public void Dispose()
    {
        // Saves still being written would write into the folder as it goes.
        Board.FlushSaves();
        GameState.Reset();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
