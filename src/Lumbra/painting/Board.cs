using System.Numerics;
using System.Runtime.CompilerServices;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Ui;

namespace Lumbra.Painting;

/// <summary>
/// Turns the current picture into a paintable grid each time it is enabled: one tile per
/// paintable pixel, numbered colours, restored progress, the four layers that draw the grid,
/// the palette, and a camera fitted between the top bar and the palette. A finished picture
/// is shown whole instead, with no tiles. Layers are in Board.Layers.cs, painting and saving
/// in Board.Painting.cs. The tiles' data (per-pixel and per-number lists, counts, the painted
/// set, the progress) is <see cref="Model"/>'s; the board's fields of it read from there.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles",
    Justification = "The board's fields keep their names now that the tiles' data is the model's.")]
public sealed partial class Board : Behaviour
{
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static Board instance
    {
        get => ServiceRegistry.Current.Find<Board>()!;
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    public PixelImage colorImage = null!;
    public PixelImage grayImage = null!;
    public Material material = null!;
    public Color backColor = Color.White;
    public Camera boardCam = null!;
    public Camera fixedCam = null!;
    public Slider slider = null!;
    public BottomButtons bottomButtons = null!;
    public SceneObject eventHandler = null!;
    public MainCamera mainCam = null!;
    public TilePooler tilePooler = null!;
    public PictureDisplay completeArt = null!;
    public RectTransform mainCanvasTr = null!;
    public RectTransform topTr = null!;
    public float minX, maxX, minY, maxY;
    public List<Tile> tiles => Model.Tiles;
    public Dictionary<int, int> numTiles => Model.Remaining;
    public int size;
    public float boardSize;
    public float markedOrthographicSize = 2.6f;
    public float minOrthographicSize = 0.8f;
    public float maxOrthographicSize;
    public bool hasTilePainted;
    public string progressPrefKey = "";
    public string itemStatusPrefKey = "";
    public List<Color> colors = new();
    public SceneObject? mainObject, coverObject, highlightObject, errorObject;
    public Mesh? mainMesh, coverMesh, highlightMesh, errorMesh;
    public List<Tile> paintedTiles => Model.Painted;
    public OrderedSet<Tile> notPaintedTiles => Model.NotPainted;
    public OrderedSet<Tile> beingHighlights = NewTileSet();
    public OrderedSet<Tile> errorTiles = NewTileSet();
    public List<int> tileStatus => Model.Status;
    public List<string> myWorkItem = new();
    public bool isGameComplete;
    public bool vibrationEnabled;
    public float zoom = -1f;
    public float lastVibrateTime = -2147483648.0f;

    /// <summary>Whom the board tells that a picture is finished or left: the game controller.</summary>
    public IBoardHost? host;

    /// <summary>The open picture's tiles and their painting state.</summary>
    public BoardModel Model { get; } = new();

    /// <summary>Colour of the number labels; scene-set.</summary>
    public Color numberColor = Color.Black;

    /// <summary>A number's height as a share of its square; scene-set.</summary>
    public float numberHeight = 0.5f;

    /// <summary>
    /// The labels of every tile's number (one lattice cell per pixel) and the touch target of
    /// every tile (one lattice that finds the tile under a point by arithmetic).
    /// </summary>
    public SceneObject? numberObject, touchObject;
    public LabelLattice? numberLabels;
    public TouchLattice? touchLattice;

    /// <summary>How many times a picture was opened on the board: tells one opening from the next.</summary>
    internal int openings;

    /// <summary>The touch surface's component on <see cref="eventHandler"/>, found when a picture loads.</summary>
    internal EventHandler touchSurface = null!;

    /// <summary>Tiles with an accepted touch-down that was not cancelled yet.</summary>
    internal readonly HashSet<Tile> holdingTiles = new();

    private PrefStore Prefs => World.Prefs;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Open();
        if (size > 0)
            Engine.Diagnostics.Log.Info($"Board: '{GameState.libraryItemName}' ({size} x {size}, {tiles.Count} tiles) opened in {clock.Elapsed.TotalMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} ms");
    }

    /// <summary>The enabling steps: reads the picture, builds its tiles, layers and palette, fits the camera.</summary>
    private void Open()
    {
        openings++;
        slider.Value = 0f;
        zoom = -1f;
        hasTilePainted = false;
        unsavedPaints = false;
        lastSaveTime = Time.UnscaledTime;
        isGameComplete = false;
        completeArt.Object.SetActive(false);

        var camPos = boardCam.Object.Position;
        boardCam.Object.Position = new Vector3(0f, 0f, camPos.Z);
        mainCam.Enabled = true;
        Object.Position = Vector3.Zero;

        slider.Object.SetActive(!World.IsMobile);
        vibrationEnabled = Prefs.GetInt("vibration_enabled", 1) == 1 && World.IsMobile;

        Model.Clear();
        colors = new List<Color>();
        beingHighlights = NewTileSet();
        errorTiles = NewTileSet();
        // A refused picture leaves the board empty (size 0): nothing to draw, zoom or save.
        if (!PictureLimit.CanOpen(GameState.colorImage, GameState.grayImage, GameState.libraryItemName, World.Services.Settings.MaxPictureSide))
        {
            size = 0;
            return;
        }

        myWorkItem = ListCodec.Read(Prefs.GetString("mywork_items", ""));

        colorImage = GameState.colorImage!;
        grayImage = GameState.grayImage!;
        size = colorImage.Width;

        progressPrefKey = "game_progress_" + GameState.libraryItemName;
        itemStatusPrefKey = "item_status_" + GameState.libraryItemName;

        isGameComplete = Prefs.GetString(itemStatusPrefKey, "") == "complete";
        eventHandler.SetActive(!isGameComplete);

        if (isGameComplete)
        {
            LoadCompleteGame();
            host?.OnComplete(0f, true);
        }
        else
        {
            LoadUncompleteGame();
        }
    }

    public void LoadUncompleteGame()
    {
        // Every object made here lives as long as the board: a collection during the load would
        // only copy them from generation to generation, so none runs until it is done.
        var heldCollections = HoldCollections((long)size * size * BytesPerPixelLoaded);
        try
        {
            LoadTiles();
        }
        finally
        {
            if (heldCollections)
                ResumeCollections();
        }
    }

    /// <summary>
    /// About what loading allocates per pixel (tiles, lists, layers, labels, the layers' first
    /// colours): 187 B at 512 x 512, more per pixel on small pictures, with a little room. The
    /// region's memory is committed up front and stays with the process, so it is not padded far.
    /// </summary>
    private const long BytesPerPixelLoaded = 240;

    private static bool HoldCollections(long bytes)
    {
        try
        {
            return GC.TryStartNoGCRegion(Math.Max(bytes, 1L << 20));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void ResumeCollections()
    {
        try
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The region ended on its own (more was allocated than asked for): nothing to end.
        }
    }

    private void LoadTiles()
    {
        Model.BeginScan(size, Prefs.HasKey(progressPrefKey) ? Prefs.GetString(progressPrefKey, "") : null);
        var most = size * size;
        var n = size;
        boardSize = 0.1f * n;
        Object.Position = new Vector3(-boardSize / 2f, -boardSize / 2f, 0f);
        minX = minY = -boardSize / 2f;
        maxX = maxY = boardSize / 2f;
        CreateNumbersAndTouch();
        // The layers' first colours are gathered with the tiles, then handed over whole: one
        // pass over the pixels and no call per quad. Plain arrays, not the shared pool's: it
        // would keep 8 MB of a 512 x 512 picture's colours for good.
        var mainColors = new Color[most];
        var coverColors = new Color[most];
        ScanPixels(mainColors, coverColors);
        Model.EndScan();

        CreateLayers(mainColors.AsSpan(0, tiles.Count), coverColors.AsSpan(0, tiles.Count));

        var info = LoadPalette();

        FitCamera(info);

        Highlight(GameState.selectedNumber);
    }

    /// <summary>
    /// Makes a tile of every paintable pixel, column by column, and enters it in the model: its
    /// colours, number, label and progress, and its first main and cover colours. Compiled
    /// optimised from its first run: it runs once per open, over every pixel, so unoptimised
    /// first-run code would cost most of the open.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ScanPixels(Color[] mainColors, Color[] coverColors)
    {
        var n = size;
        var model = Model;
        var colorPixels = colorImage.Pixels;
        var grayPixels = grayImage.Pixels;
        var grayWidth = grayImage.Width;
        // Keyed by the pixel as stored, packed: equal pixels make equal colours, and an int hashes faster than four floats.
        var colorIndex = new Dictionary<uint, int>();
        var lastPixel = 0u;
        var lastNumber = 0;
        var lastLabel = "";
        touchSurface = eventHandler.GetComponent<EventHandler>()!;
        var labels = numberLabels!;
        var pool = tilePooler;
        var back = backColor;
        var tileCount = 0;
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                var cell = y * n + x;
                var pixel = colorPixels[cell];
                var c = pixel.ToColor();
                if (!IsPaintable(c))
                    continue;
                var g = grayPixels[y * grayWidth + x].ToColor();
                var i = tileCount++;
                var tile = pool.GetPooledTile();
                // First: the tile sets find tiles by their index.
                tile.index = i;
                tile.SetActive(true);
                tile.board = this;
                tile.x = x;
                tile.y = y;
                tile.onBoard = true;

                // Progress shorter than the tile count: the tiles past its end start unpainted.
                var painted = model.SavedAsPainted(i);
                if (painted)
                {
                    tile.isPainted = true;
                    mainColors[i] = c;
                    coverColors[i] = Color.Clear;
                }
                else
                {
                    labels.SetShown(cell, true);
                    mainColors[i] = back;
                    coverColors[i] = Color.LerpUnclamped(g, Color.White, 0.3f);
                }

                // Neighbours in a column are mostly one colour: the last one found is tried first.
                var packed = (uint)(pixel.r | pixel.g << 8 | pixel.b << 16 | pixel.a << 24);
                if (lastNumber == 0 || packed != lastPixel)
                {
                    if (!colorIndex.TryGetValue(packed, out lastNumber))
                    {
                        colors.Add(c);
                        lastNumber = model.AddNumber();
                        colorIndex[packed] = lastNumber;
                    }
                    lastPixel = packed;
                    lastLabel = NumberLabels.Get(lastNumber);
                }
                tile.number = lastNumber;
                model.Add(tile, cell, painted);
                labels.SetText(cell, lastLabel);
            }
        }
    }

    public void LoadCompleteGame()
    {
        var n = size;
        var colorIndex = new HashSet<Color>();
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                var c = colorImage.GetPixel(x, y);
                if (c.a == 0f || Color.Approximately(c, Color.White))
                    continue;
                if (colorIndex.Add(c))
                    colors.Add(c);
            }
        }

        var info = LoadPalette();

        // Pixel art: every picture pixel stays a crisp square.
        GameState.colorImage!.Filter = ImageFilter.Point;
        completeArt.Image = GameState.colorImage;
        completeArt.Object.Position = Vector3.Zero;
        completeArt.Object.SetActive(true);

        boardSize = n / 100f;
        PlaceFinishedPicture(info);
        mainCam.Enabled = false;
        // Nothing zooms a finished picture.
        slider.Object.SetActive(false);
    }

    /// <summary>
    /// Lays the open picture out again for a new screen size: the palette across the new
    /// width, and the camera fitted to the new space, at the same zoom position.
    /// </summary>
    public void Relayout()
    {
        if (!Object.ActiveInHierarchy || colors.Count == 0 && tiles.Count == 0 && !completeArt.Object.ActiveSelf)
            return;
        var selected = bottomButtons.selectionTr.Object.ActiveSelf ? GameState.selectedNumber : -1;
        bottomButtons.ResetVariables();
        bottomButtons.completeNumers = GetCompletePainting();
        bottomButtons.remainingCounts = numTiles;
        bottomButtons.selectedNumber = selected;
        var info = GetBottomInfo();
        bottomButtons.LoadButtons(colors, info);
        if (completeArt.Object.ActiveSelf)
        {
            PlaceFinishedPicture(info);
            return;
        }
        var z = isGameComplete ? 0f : Math.Clamp(zoom, 0f, 1f);
        FitCamera(info);
        boardCam.OrthographicSize = maxOrthographicSize + z * (minOrthographicSize - maxOrthographicSize);
        fixedCam.OrthographicSize = boardCam.OrthographicSize;
        // The next frame applies the zoom afresh, with the new screen's number size.
        zoom = -1f;
    }

    /// <summary>The finished picture fitted to the space above the palette, its lower edge pad above it.</summary>
    private void PlaceFinishedPicture(BottomInfo info)
    {
        var fit = FitCamera(info);
        var cam = boardCam.Object.Position;
        boardCam.Object.Position = new Vector3(0f, fit.Coef1 * maxOrthographicSize - boardSize / 2f, cam.Z);
    }

    public void AddUnpaintedTile(Tile tile) => Model.AddUnpaintedTile(tile);

    public int GetSelectedNumber() => Model.FirstUnfinishedNumber(colors.Count);

    /// <summary>The numbers with no square left to paint: no entry, or an entry that painting took down to 0.</summary>
    public List<int> GetCompletePainting() => Model.FinishedNumbers(colors.Count);

    public BottomInfo GetBottomInfo()
    {
        var w = mainCanvasTr.Rect.Width;
        var info = new BottomInfo { width = w };
        info.column = Math.Max(5, (int)MathF.Ceiling(w / BottomButtons.maxButtonWidth));
        info.row = Math.Min(2, (int)MathF.Ceiling(colors.Count / (float)info.column));
        info.cellSize = w / info.column;
        info.numGrids = colors.Count == 0 ? 0 : (int)MathF.Ceiling(colors.Count / (float)(info.row * info.column));
        return info;
    }

    /// <summary>Tears the board down before it is left or rebuilt.</summary>
    public void ResetVariables()
    {
        var left = tiles.Count;
        foreach (var tile in tiles)
        {
            tile.ResetVariables();
            tilePooler.FreeTile(tile);
        }
        holdingTiles.Clear();
        // Nothing of the picture stays reachable once it is left: a 512 x 512 board's lists
        // and tiles are most of its memory. What was painted is saved before this runs.
        Model.Clear();
        beingHighlights = NewTileSet();
        errorTiles = NewTileSet();
        hasTilePainted = false;
        unsavedPaints = false;
        bottomButtons.ResetVariables();
        mainObject?.Destroy();
        coverObject?.Destroy();
        highlightObject?.Destroy();
        errorObject?.Destroy();
        numberObject?.Destroy();
        touchObject?.Destroy();
        mainObject = coverObject = highlightObject = errorObject = numberObject = touchObject = null;
        mainMesh = coverMesh = highlightMesh = errorMesh = null;
        if (left >= CollectAfterTiles)
            GiveMemoryBack();
        numberLabels = null;
        touchLattice = null;
    }

    /// <summary>Leaving a board of at least this many tiles (256 x 256) collects what it used at once.</summary>
    private const int CollectAfterTiles = 256 * 256;

    /// <summary>
    /// A full compacting collection as a big picture is left (about 9 ms after a 512 x 512 one):
    /// otherwise the memory of its tiles and of the region that held collections off while it
    /// loaded stays with the process, and every picture opened after adds to it.
    /// </summary>
    private static void GiveMemoryBack() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

    /// <summary>A set of this board's tiles, found by their index.</summary>
    public static OrderedSet<Tile> NewTileSet() => BoardModel.NewTileSet();

    /// <summary>The tiles of number <paramref name="number"/>, painted or not; empty for a number not on the board.</summary>
    public IReadOnlyList<Tile> TilesOfNumber(int number) => Model.TilesOfNumber(number);

    /// <summary>
    /// The unpainted tile nearest to world point <paramref name="point"/> whose number is
    /// <paramref name="number"/> (0: any number), leaving out those in <paramref name="skipped"/>;
    /// null when there is none. Of tiles equally near, the one with the lowest index.
    /// </summary>
    public Tile? NearestUnpaintedTile(Vector2 point, int number, IReadOnlySet<Tile>? skipped = null) =>
        Model.NearestUnpaintedTile((point.X - minX) / Tile.size, (point.Y - minY) / Tile.size, number, skipped);

    /// <summary>Every tile's index in reading order: rows from the top of the picture down, each row left to right.</summary>
    public int[] TilesInReadingOrder() => Model.TilesInReadingOrder();

    /// <summary>The board's number labels and touch cells: one lattice each over the picture's pixels.</summary>
    private void CreateNumbersAndTouch()
    {
        numberObject = World.CreateObject("Number Labels", Object);
        numberObject.LocalPosition = Vector3.Zero;
        numberLabels = numberObject.AddComponent<LabelLattice>(l =>
        {
            l.SetLattice(Vector2.Zero, Tile.size, size, size);
            l.CharacterSize = Tile.size * numberHeight;
            l.Color = numberColor;
            l.SortingOrder = 3;
        });
        touchObject = World.CreateObject("Tile Touch", Object);
        touchObject.LocalPosition = Vector3.Zero;
        touchLattice = touchObject.AddComponent<TouchLattice>(t =>
        {
            t.SetLattice(Vector2.Zero, Tile.size, size, size);
            t.HandlerAt = TileTakingTouch;
        });
    }

    /// <summary>The tile of a cell while it takes touches: active (not painted in this load).</summary>
    private ITouchHandler? TileTakingTouch(int cell) =>
        TileOfCell(cell) is { IsActive: true } tile ? tile : null;

    /// <summary>The tile of a pixel, null where it is none or outside the picture.</summary>
    private Tile? TileOfCell(int cell) => Model.TileOfCell(cell);

    protected override void OnPause(bool paused)
    {
        if (paused)
            SaveProgress();
    }

    /// <summary>
    /// A pixel becomes no tile when it is fully transparent, near white (all of r, g, b at
    /// least 0.99), or white by approximate equality.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IsPaintable(Color c) =>
        c.a != 0f && !(c.r >= 0.99f && c.g >= 0.99f && c.b >= 0.99f) && !Color.Approximately(c, Color.White);

    /// <summary>Hands the palette its colours, finished numbers and selection, laid out for the canvas.</summary>
    private BottomInfo LoadPalette()
    {
        bottomButtons.completeNumers = GetCompletePainting();
        bottomButtons.remainingCounts = numTiles;
        bottomButtons.selectedNumber = GetSelectedNumber();
        var info = GetBottomInfo();
        bottomButtons.LoadButtons(colors, info);
        return info;
    }

    /// <summary>
    /// Where the whole picture shows at the farthest zoom, in the painting canvas's units from its
    /// lower left corner: the square that fills the band between the top bar and the palette.
    /// </summary>
    public (Vector2 corner, float side) WholePictureArea() => CameraFitFor(GetBottomInfo()).WholePicture();

    /// <summary>The canvas's width and height, and the heights of the top bar and of the palette, each with its banner strip.</summary>
    private BoardCameraFit CameraFitFor(BottomInfo info)
    {
        // A shown banner takes its strip off the window (the palette and the top bar are laid out clear of it).
        var banner = BannerSpace.Of(World);
        return new BoardCameraFit(mainCanvasTr.Rect.Width, mainCanvasTr.Rect.Height, topTr.Rect.Height + banner.Top, info.row * info.cellSize + banner.Bottom);
    }

    /// <summary>Sets the camera's farthest zoom and the camera controller's layout coefficients.</summary>
    private BoardCameraFit FitCamera(BottomInfo info)
    {
        var fit = CameraFitFor(info);
        maxOrthographicSize = fit.FarthestSize(boardSize, boardCam.Aspect);
        mainCam.coef0 = fit.Coef0;
        mainCam.coef1 = fit.Coef1;
        mainCam.coef2 = fit.Coef2;
        boardCam.OrthographicSize = maxOrthographicSize;
        ZoomCurve.Apply(slider, maxOrthographicSize, minOrthographicSize);
        return fit;
    }
}
