using System.Numerics;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Framework.Audio;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Builds the painting screen: the board camera and its fixed twin, the board with its tile
/// pool and finished-picture display, and a canvas with the drag surface, the top bar (back
/// button, title, desktop zoom slider) and the number palette at the bottom.
/// </summary>
public sealed class PaintingScene
{
    public static readonly Color Background = new(0.93f, 0.92f, 0.90f, 1f);
    public static readonly Color BarColor = new(1f, 1f, 1f, 1f);

    /// <summary>Under unpainted squares: the thin frame around each cover, visible even on the white covers of the closest zoom.</summary>
    public static readonly Color GridColor = new(0.72f, 0.73f, 0.76f, 1f);
    public static readonly Color Ink = new(0.20f, 0.20f, 0.24f, 1f);
    public static readonly Color Accent = new(0.36f, 0.55f, 0.93f, 1f);

    private PaintingScene(Board board, GameController controller, Canvas canvas, Label title)
    {
        Board = board;
        Controller = controller;
        Canvas = canvas;
        Title = title;
    }

    public Board Board { get; }

    public GameController Controller { get; }

    public Canvas Canvas { get; }

    public Label Title { get; }

    /// <summary>Opens the picture that <see cref="GameState"/> names: enabling the board loads it.</summary>
    public void OpenBoard()
    {
        Title.Text = GameState.libraryItemName;
        Board.Object.SetActive(true);
    }

    public const string Name = "Painting";

    // The effects are the same every time: made once per process, not on every scene build.
    private static readonly Lazy<AudioClip> Click = new(SoundSynth.ButtonClick);
    private static readonly Lazy<AudioClip> WinJingle = new(SoundSynth.WinJingle);

    /// <summary>
    /// Registers the painting screen as a scene that opens a built-in picture (the first one
    /// when none is named) at the given zoom. Until the main screen exists, leaving the board
    /// saves the progress and quits.
    /// </summary>
    public static void Register(World world, string? picture, float zoom) => world.Scenes.Register(Name, (w, _) =>
    {
        var screen = Build(w);
        var name = picture ?? BuiltInPictures.Names().FirstOrDefault();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var images = name == null ? null : BuiltInPictures.Load(name);
        var decoded = clock.Elapsed.TotalMilliseconds;
        if (images == null)
        {
            Engine.Diagnostics.Log.Error($"No built-in picture '{name}' to open; the board stays empty");
            return;
        }
        GameState.colorImage = images.Value.color;
        GameState.grayImage = images.Value.gray;
        GameState.libraryItemName = name!;
        screen.OpenBoard();
        Engine.Diagnostics.Log.Info($"Picture '{name}' ({GameState.colorImage.Width} x {GameState.colorImage.Height}) opened in {clock.Elapsed.TotalMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} ms (decoded in {decoded.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} ms)");
        screen.Board.slider.Value = zoom;
        if (int.TryParse(AppSettings.Current.GetString("Painting:ZoomSweepFrames"), out var sweep) && sweep > 0)
            w.CreateObject("Zoom Sweep").AddComponent<ZoomSweep>(z => { z.slider = screen.Board.slider; z.frames = sweep; });
        screen.Controller.LeftBoard += w.RequestQuit;
        var musicObject = w.CreateObject("Music");
        var player = musicObject.AddComponent<AudioPlayer>(p => p.Loop = true);
        musicObject.AddComponent<Music>(m => m.audioSource = player);
        musicObject.AddComponent<MusicLoader>();
    });

    /// <param name="controllerSetup">Sets the controller's scene fields before its creation step runs.</param>
    public static PaintingScene Build(World world, float topBarHeight = 150f, Action<GameController>? controllerSetup = null)
    {
        var controller = world.CreateObject("Game Controller").AddComponent(controllerSetup);
        BuildAudio(world);

        var camObject = world.CreateObject("Board Camera");
        camObject.Position = new Vector3(0f, 0f, -10f);
        var boardCam = camObject.AddComponent<Camera>(c =>
        {
            c.BackgroundColor = Background;
            c.OrthographicSize = 5f;
        });
        var fixedCam = world.CreateObject("Fixed Camera").AddComponent<Camera>(c =>
        {
            c.Renders = false;
            c.ReceivesPointer = false;
        });
        fixedCam.Object.Position = new Vector3(0f, 0f, -10f);

        var pooler = world.CreateObject("Tile Pool").AddComponent<TilePooler>(p => p.tilePrefab = TileTemplate.Create());
        var completeArt = world.CreateObject("Complete Art", null, active: false).AddComponent<PictureDisplay>(d => d.SortingOrder = 0);

        var canvasObject = world.CreateObject("Painting Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();

        var dragSurface = UiFactory.Image(canvasObject, "Drag Surface", Color.Clear, raycastTarget: true);
        dragSurface.RectTransform.Stretch();

        // A raycast target, so that touches on the bar never reach the tiles under it.
        var top = UiFactory.Image(canvasObject, "Top Bar", BarColor, raycastTarget: true);
        var topTr = top.RectTransform;
        topTr.AnchorMin = new Vector2(0f, 1f);
        topTr.AnchorMax = new Vector2(1f, 1f);
        topTr.Pivot = new Vector2(0.5f, 1f);
        topTr.AnchoredPosition = Vector2.Zero;
        topTr.SizeDelta = new Vector2(0f, topBarHeight);

        var back = UiFactory.IconButton(top.Object, "Back", Icons.Get(IconName.Back), new Color(0.94f, 0.94f, 0.96f, 1f), Ink, topBarHeight * 0.62f);
        back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(topBarHeight * 0.2f, 0f), new Vector2(topBarHeight * 0.62f, topBarHeight * 0.62f));
        back.OnClick.AddListener(() => GameController.instance.OnMainBackClick());

        var title = UiFactory.Label(top.Object, "Title", "", topBarHeight * 0.3f, Ink, TextAlignment.MiddleLeft);
        title.RectTransform.Stretch(topBarHeight * 0.95f, 0f, 420f, 0f);

        var slider = BuildZoomSlider(top.Object, topBarHeight);
        var palette = BuildPalette(canvasObject);

        var boardObject = world.CreateObject("Board", null, active: false);
        var mainCam = camObject.AddComponent<MainCamera>(m =>
        {
            m.mainCamera = boardCam;
            m.fixedCamera = fixedCam;
        });
        var material = new Material("Tiles");
        var board = boardObject.AddComponent<Board>(b =>
        {
            b.material = material;
            b.backColor = GridColor;
            b.numberColor = TileTemplate.NumberColor;
            b.numberHeight = TileTemplate.NumberHeight;
            b.markedOrthographicSize = PaintingLayout.MarkedOrthographicSize(world.Screen.Height);
            b.boardCam = boardCam;
            b.fixedCam = fixedCam;
            b.slider = slider;
            b.bottomButtons = palette;
            b.eventHandler = dragSurface.Object;
            b.mainCam = mainCam;
            b.tilePooler = pooler;
            b.completeArt = completeArt;
            b.mainCanvasTr = canvas.RectTransform;
            b.topTr = topTr;
        });
        mainCam.board = board;
        dragSurface.Object.AddComponent<Painting.Surface.EventHandler>(e => e.mainCam = mainCam);
        boardObject.AddComponent<DesktopBoardControls>(c => c.board = board);
        canvasObject.AddComponent<PaintingLayout>(l => l.board = board);
        return new PaintingScene(board, controller, canvas, title);
    }

    internal static void BuildAudio(World world)
    {
        var soundObject = world.CreateObject("Sound");
        var effects = soundObject.AddComponent<AudioPlayer>();
        var looping = soundObject.AddComponent<AudioPlayer>(p => p.Loop = true);
        soundObject.AddComponent<Sound>(s =>
        {
            s.audioSource = effects;
            s.loopAudioSource = looping;
            s.buttonClips = new AudioClip?[] { Click.Value };
            s.otherClips = new AudioClip?[] { WinJingle.Value };
        });
    }

    private static Slider BuildZoomSlider(SceneObject parent, float barHeight)
    {
        var track = UiFactory.Image(parent, "Zoom Slider", new Color(0.88f, 0.89f, 0.92f, 1f), 12f, raycastTarget: true);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-barHeight * 0.5f, 0f), new Vector2(300f, 24f));
        var fill = UiFactory.Image(track.Object, "Fill", Accent, 12f);
        fill.RectTransform.Stretch();
        var handle = UiFactory.Image(track.Object, "Handle", Color.White, 26f, raycastTarget: true);
        handle.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        var ring = UiFactory.Image(handle.Object, "Ring", Accent, 26f);
        ring.RectTransform.Stretch(8f, 8f, 8f, 8f);
        return track.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.TargetGraphic = handle;
        });
    }

    private static BottomButtons BuildPalette(SceneObject canvas)
    {
        var root = UiFactory.Rect(canvas, "Palette");
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = Vector2.Zero;

        var view = UiFactory.Image(root.Object, "Pages", PaletteArt.PaletteBackground, raycastTarget: true);
        view.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(1080f, 0f));
        view.RectTransform.ClipChildren = true;
        var content = UiFactory.Rect(view.Object, "Content");
        content.Place(new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        view.Object.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = true;
            s.Vertical = false;
        });
        var snap = view.Object.AddComponent<SnapScrollRect>();
        var dots = UiFactory.Rect(root.Object, "Page Dots");
        dots.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(600f, PageIndicators.DotSize));
        root.Object.AddComponent<PageIndicators>(p =>
        {
            p.snap = snap;
            p.pages = view.RectTransform;
            p.strip = dots;
            p.currentColor = Accent;
        });

        var selection = UiFactory.Image(root.Object, "Selection", Color.Black);
        selection.Picture = PaletteArt.SelectionFrame;

        return root.Object.AddComponent<BottomButtons>(b =>
        {
            b.scrollRect = view.Object.GetComponent<ScrollRect>()!;
            b.gridPrefab = PaletteArt.PageTemplate();
            b.numberButtonPrefab = PaletteArt.ButtonTemplate();
            b.selectionTr = selection.RectTransform;
        });
    }
}
