using System.Numerics;
using System.Runtime.CompilerServices;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Ui;
using EventHandler = Lumbra.Painting.Surface.EventHandler;

namespace Lumbra.Painting;

/// <summary>
/// Turns the current picture into a paintable grid each time it is enabled: one tile per
/// paintable pixel, numbered colours, restored progress, the four layers that draw the grid,
/// the palette, and a camera fitted between the top bar and the palette. A finished picture
/// is shown whole instead, with no tiles. Layers are in Board.Layers.cs, painting and saving
/// in Board.Painting.cs.
/// </summary>
public sealed partial class Board : Behaviour
{
    public static Board instance = null!;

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
    public List<Tile> tiles = new();
    public Dictionary<int, int> numTiles = new();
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
    public List<Tile> paintedTiles = new();
    public OrderedSet<Tile> notPaintedTiles = NewTileSet();
    public OrderedSet<Tile> beingHighlights = NewTileSet();
    public OrderedSet<Tile> errorTiles = NewTileSet();
    public List<int> tileStatus = new();
    public List<string> myWorkItem = new();
    public bool isGameComplete;
    public bool vibrationEnabled;
    public float zoom = -1f;
    public float lastVibrateTime = -2147483648.0f;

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

    /// <summary>The tile index + 1 of each pixel (row-major from the bottom), 0 where a pixel is no tile:
    /// half the memory of a reference per pixel.</summary>
    private int[] cellTiles = Array.Empty<int>();

    /// <summary>The tiles of each number, number k at k - 1, in tile order.</summary>
    private List<Tile>[] tilesByNumber = Array.Empty<List<Tile>>();

    /// <summary>
    /// The pixel (row-major from the bottom) of each tile by index, side by side in memory, gathered
    /// with the tiles on load: the layers' lattices and saving read it, not the tiles.
    /// </summary>
    private int[] tileCells = Array.Empty<int>();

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

        tiles = new List<Tile>();
        numTiles = new Dictionary<int, int>();
        colors = new List<Color>();
        paintedTiles = new List<Tile>();
        notPaintedTiles = NewTileSet();
        beingHighlights = NewTileSet();
        errorTiles = NewTileSet();
        // A refused picture leaves the board empty (size 0): nothing to draw, zoom or save.
        if (!PictureLimit.CanOpen(GameState.colorImage, GameState.grayImage, GameState.libraryItemName))
        {
            size = 0;
            return;
        }

        myWorkItem = ListCodec.Read(Prefs.GetString("mywork_items", ""));

        colorImage = GameState.colorImage!;
        grayImage = GameState.grayImage!;
        size = colorImage.Width;

        tileStatus = new List<int>();
        progressPrefKey = "game_progress_" + GameState.libraryItemName;
        itemStatusPrefKey = "item_status_" + GameState.libraryItemName;

        isGameComplete = Prefs.GetString(itemStatusPrefKey, "") == "complete";
        eventHandler.SetActive(!isGameComplete);

        if (isGameComplete)
        {
            LoadCompleteGame();
            GameController.instance.OnComplete(0f, true);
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
        // Room for a picture with every pixel paintable, so that loading one grows nothing.
        var most = size * size;
        tiles.EnsureCapacity(most);
        tileStatus.EnsureCapacity(most);
        notPaintedTiles.EnsureCapacity(most);
        if (Prefs.HasKey(progressPrefKey))
        {
            foreach (var ch in Prefs.GetString(progressPrefKey, ""))
                tileStatus.Add(ch == '0' ? 0 : 1);
        }
        var saved = tileStatus.Count;

        var n = size;
        boardSize = 0.1f * n;
        Object.Position = new Vector3(-boardSize / 2f, -boardSize / 2f, 0f);
        minX = minY = -boardSize / 2f;
        maxX = maxY = boardSize / 2f;
        CreateNumbersAndTouch();
        cellTiles = new int[n * n];
        // The layers' first colours and the tiles' pixels are gathered with the tiles, then
        // handed over whole: one pass over the pixels and no call per quad.
        // Plain arrays, not the shared pool's: it would keep 8 MB of a 512 x 512 picture's colours for good.
        var mainColors = new Color[most];
        var coverColors = new Color[most];
        var cells = new int[most];
        var unpainted = new List<int>();
        var byNumber = ScanPixels(saved, cells, mainColors, coverColors, unpainted);
        tilesByNumber = byNumber.ToArray();
        for (var k = 0; k < unpainted.Count; k++)
        {
            if (unpainted[k] > 0)
                numTiles[k + 1] = unpainted[k];
        }
        if (tiles.Count < most)
            Array.Resize(ref cells, tiles.Count);
        tileCells = cells;

        mainObject = CreateMesh(1.0f);
        coverObject = CreateMesh(0.95f);
        highlightObject = CreateMeshObject();
        errorObject = CreateMeshObject();
        mainObject.Name = "Main Tiles";
        coverObject.Name = "Cover Tiles";
        highlightObject.Name = "Highlight Tiles";
        errorObject.Name = "Error Tiles";
        mainMesh = mainObject.GetComponent<MeshRenderer>()!.Mesh;
        coverMesh = coverObject.GetComponent<MeshRenderer>()!.Mesh;
        highlightMesh = highlightObject.GetComponent<MeshRenderer>()!.Mesh;
        errorMesh = errorObject.GetComponent<MeshRenderer>()!.Mesh;
        coverObject.GetComponent<MeshRenderer>()!.SortingOrder = 1;
        highlightObject.GetComponent<MeshRenderer>()!.SortingOrder = 2;
        errorObject.GetComponent<MeshRenderer>()!.SortingOrder = 4;
        mainMesh!.SetQuadColors(mainColors.AsSpan(0, tiles.Count));
        coverMesh!.SetQuadColors(coverColors.AsSpan(0, tiles.Count));

        var info = LoadPalette();

        FitCamera(info);

        Highlight(GameState.selectedNumber);
    }

    /// <summary>
    /// Makes a tile of every paintable pixel, column by column: its colours, number, label and
    /// progress, its pixel in <paramref name="cells"/> and its first main and cover colours.
    /// Counts each number's unpainted tiles into <paramref name="unpainted"/> (number k at k - 1)
    /// and returns each number's tiles. Compiled optimised from its first run: it runs once per
    /// open, over every pixel, so unoptimised first-run code would cost most of the open.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<List<Tile>> ScanPixels(int saved, int[] cells, Color[] mainColors, Color[] coverColors, List<int> unpainted)
    {
        var n = size;
        var byNumber = new List<List<Tile>>();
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
                var i = tiles.Count;
                var tile = pool.GetPooledTile();
                // First: the tile sets find tiles by their index.
                tile.index = i;
                tile.SetActive(true);
                tile.board = this;
                tile.x = x;
                tile.y = y;
                tile.onBoard = true;

                // Progress shorter than the tile count: the tiles past its end start unpainted.
                if (i < saved && tileStatus[i] != 0)
                {
                    tile.isPainted = true;
                    paintedTiles.Add(tile);
                    mainColors[i] = c;
                    coverColors[i] = Color.Clear;
                }
                else
                {
                    labels.SetShown(cell, true);
                    notPaintedTiles.Add(tile);
                    if (i >= saved)
                        tileStatus.Add(0);
                    mainColors[i] = back;
                    coverColors[i] = Color.LerpUnclamped(g, Color.White, 0.3f);
                }

                tiles.Add(tile);
                cellTiles[cell] = i + 1;
                cells[i] = cell;

                // Neighbours in a column are mostly one colour: the last one found is tried first.
                var packed = (uint)(pixel.r | pixel.g << 8 | pixel.b << 16 | pixel.a << 24);
                if (lastNumber == 0 || packed != lastPixel)
                {
                    if (!colorIndex.TryGetValue(packed, out lastNumber))
                    {
                        colors.Add(c);
                        lastNumber = colors.Count;
                        colorIndex[packed] = lastNumber;
                        byNumber.Add(new List<Tile>());
                        unpainted.Add(0);
                    }
                    lastPixel = packed;
                    lastLabel = NumberLabels.Get(lastNumber);
                }
                tile.number = lastNumber;
                byNumber[lastNumber - 1].Add(tile);

                // Counted here and entered once per number by the caller, as AddUnpaintedTile would one by one.
                if (!tile.isPainted)
                    unpainted[lastNumber - 1]++;
                labels.SetText(cell, lastLabel);
            }
        }
        return byNumber;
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
        var (p, pad) = FitCamera(info);
        var cam = boardCam.Object.Position;
        var h = mainCanvasTr.Rect.Height;
        boardCam.Object.Position = new Vector3(0f, (1f - 2f * (p + pad) / h) * maxOrthographicSize - boardSize / 2f, cam.Z);
    }

    public void AddUnpaintedTile(Tile tile)
    {
        numTiles.TryGetValue(tile.number, out var count);
        numTiles[tile.number] = count + 1;
    }

    public int GetSelectedNumber()
    {
        for (var k = 1; k <= colors.Count; k++)
        {
            if (numTiles.TryGetValue(k, out var count) && count != 0)
                return k;
        }
        return -1;
    }

    /// <summary>The numbers with no square left to paint: no entry, or an entry that painting took down to 0.</summary>
    public List<int> GetCompletePainting()
    {
        var done = new List<int>();
        for (var k = 1; k <= colors.Count; k++)
        {
            if (numTiles.GetValueOrDefault(k) == 0)
                done.Add(k);
        }
        return done;
    }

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
        tiles = new List<Tile>();
        paintedTiles = new List<Tile>();
        notPaintedTiles = NewTileSet();
        beingHighlights = NewTileSet();
        errorTiles = NewTileSet();
        tileStatus = new List<int>();
        hasTilePainted = false;
        unsavedPaints = false;
        cellTiles = Array.Empty<int>();
        tilesByNumber = Array.Empty<List<Tile>>();
        tileCells = Array.Empty<int>();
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
    public static OrderedSet<Tile> NewTileSet() => new(static t => t.index);

    /// <summary>The tiles of number <paramref name="number"/>, painted or not; empty for a number not on the board.</summary>
    public IReadOnlyList<Tile> TilesOfNumber(int number) =>
        number >= 1 && number <= tilesByNumber.Length ? tilesByNumber[number - 1] : Array.Empty<Tile>();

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
    private Tile? TileOfCell(int cell) =>
        (uint)cell < (uint)cellTiles.Length && cellTiles[cell] > 0 ? tiles[cellTiles[cell] - 1] : null;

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
    public (Vector2 corner, float side) WholePictureArea()
    {
        var (w, h, t, p) = Band(GetBottomInfo());
        var a = h - p - t;
        var side = MathF.Max(0f, MathF.Min(w, a));
        return (new Vector2((w - side) / 2f, p + MathF.Max(0f, (a - w) / 2f)), side);
    }

    /// <summary>The canvas's width and height, and the heights of the top bar and of the palette, each with its banner strip.</summary>
    private (float width, float height, float top, float palette) Band(BottomInfo info)
    {
        // A shown banner takes its strip off the window (the palette and the top bar are laid out clear of it).
        var banner = BannerSpace.Of(World);
        return (mainCanvasTr.Rect.Width, mainCanvasTr.Rect.Height, topTr.Rect.Height + banner.Top, info.row * info.cellSize + banner.Bottom);
    }

    /// <summary>Sets the camera's farthest zoom and the camera controller's layout coefficients.</summary>
    private (float palette, float pad) FitCamera(BottomInfo info)
    {
        var (w, h, t, p) = Band(info);
        var a = h - p - t;
        maxOrthographicSize = MathF.Max(1f, w / a) * boardSize * 0.5f / boardCam.Aspect;
        var pad = MathF.Max(0f, (a - w) / 2f);
        mainCam.coef0 = MathF.Max(0f, (w - a) / w);
        mainCam.coef1 = 1f - 2f * (p + pad) / h;
        mainCam.coef2 = 1f - 2f * (pad + t) / h;
        boardCam.OrthographicSize = maxOrthographicSize;
        ZoomCurve.Apply(slider, maxOrthographicSize, minOrthographicSize);
        return (p, pad);
    }
}
