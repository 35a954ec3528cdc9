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
using Lumbra.Painting.Replay;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Builds the painting screen: the board camera and its fixed twin, the board with its tile
/// pool and finished-picture display, and a canvas with the drag surface, the top bar (back
/// button, title, desktop zoom slider, find-a-square button) and the number palette at the bottom. It is part of
/// the main scene, where the main screen's controller shows and hides it.
/// </summary>
public sealed class PaintingScene
{
    private const float ZoomSliderWidth = 300f;

    private PaintingScene(Board board, Canvas canvas, SceneObject screenObjects, Button back)
    {
        Board = board;
        Canvas = canvas;
        ScreenObjects = screenObjects;
        BackButton = back;
    }

    public Board Board { get; }

    /// <summary>The painting canvas: drag surface, top bar and palette.</summary>
    public Canvas Canvas { get; }

    /// <summary>The world objects shown only with the painting canvas: the board camera, the board and the finished picture.</summary>
    public SceneObject ScreenObjects { get; }

    public Button BackButton { get; }

    /// <summary>Shows the painting screen with the picture that <see cref="GameState"/> names: enabling the board loads it.</summary>
    public void OpenBoard()
    {
        Canvas.Object.SetActive(true);
        ScreenObjects.SetActive(true);
        Board.Object.SetActive(true);
    }

    // The effects are the same every time: made once per process, not on every scene build.
    private static readonly Lazy<AudioClip> Click = new(SoundSynth.ButtonClick);
    private static readonly Lazy<AudioClip> WinJingle = new(SoundSynth.WinJingle);
    private static readonly Lazy<AudioClip> WrongTouch = new(SoundSynth.WrongTouch);
    private static readonly Lazy<AudioClip> PaintTick = new(SoundSynth.PaintTick);
    private static readonly Lazy<AudioClip> NumberDone = new(SoundSynth.NumberDone);

    /// <summary>Makes the effects now if they are not made yet, so the first scene that plays them need not; safe on any thread.</summary>
    internal static void MakeSounds()
    {
        foreach (var sound in new[] { Click, WinJingle, WrongTouch, PaintTick, NumberDone })
            _ = sound.Value;
    }

    /// <summary>Builds the painting screen hidden; <see cref="OpenBoard"/> or the main screen shows it.</summary>
    /// <param name="coinsRow">Whether the top bar carries the coins' row (the balance, the video and the helps) under its main row.</param>
    public static PaintingScene Build(World world, float topBarHeight = 150f, bool coinsRow = true)
    {
        BuildAudio(world);

        var screenObjects = world.CreateObject("Main Screen Objects", null, active: false);
        var camObject = world.CreateObject("Board Camera", screenObjects);
        camObject.Position = new Vector3(0f, 0f, -10f);
        var boardCam = camObject.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        Themed.On(camObject, p => boardCam.BackgroundColor = p[ThemeColor.Board]);
        var fixedCam = world.CreateObject("Fixed Camera").AddComponent<Camera>(c =>
        {
            c.Renders = false;
            c.ReceivesPointer = false;
        });
        fixedCam.Object.Position = new Vector3(0f, 0f, -10f);

        var pooler = world.CreateObject("Tile Pool").AddComponent<TilePooler>(p => p.tilePrefab = TileTemplate.Create());
        var completeArt = world.CreateObject("Complete Art", screenObjects, active: false).AddComponent<PictureDisplay>(d => d.SortingOrder = 0);

        var canvasObject = world.CreateObject("Painting Canvas", null, active: false);
        var canvas = canvasObject.AddComponent<Canvas>();

        var dragSurface = UiFactory.Image(canvasObject, "Drag Surface", Color.Clear, raycastTarget: true);
        dragSurface.RectTransform.Stretch();

        // The bar and the palette sit between the banner strips; the board's camera is fitted to the same room.
        var area = BannerRoom.Build(canvasObject, "Screen Area").Object;

        // A raycast target, so that touches on the bar never reach the tiles under it.
        var top = UiFactory.Image(area, "Top Bar", ThemeColor.Surface, raycastTarget: true);
        var topTr = top.RectTransform;
        topTr.AnchorMin = new Vector2(0f, 1f);
        topTr.AnchorMax = new Vector2(1f, 1f);
        topTr.Pivot = new Vector2(0.5f, 1f);
        topTr.AnchoredPosition = Vector2.Zero;
        topTr.SizeDelta = new Vector2(0f, topBarHeight + (coinsRow ? PaintingTools.RowHeight(topBarHeight) : 0f));

        // The bar's main row: back, the picture's name, the zoom slider and the find button; under it the coins' row.
        var row = UiFactory.Rect(top.Object, "Main Row");
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, topBarHeight);

        var buttonSide = topBarHeight * 0.62f;
        var back = UiFactory.IconButton(row.Object, "Back", Icons.Get(IconName.Back), ThemeColor.Control, ThemeColor.Ink, buttonSide);
        back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(topBarHeight * 0.2f, 0f), new Vector2(buttonSide, buttonSide));

        // The find button mirrors the back button at the bar's other end; the slider sits between it and the title.
        var find = UiFactory.IconButton(row.Object, "Find Square", Icons.Get(IconName.Find), ThemeColor.Control, ThemeColor.Ink, buttonSide);
        find.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-topBarHeight * 0.2f, 0f), new Vector2(buttonSide, buttonSide));
        var sliderRight = topBarHeight * 0.2f + buttonSide + topBarHeight * 0.25f;

        var title = UiFactory.Label(row.Object, "Title", "", topBarHeight * 0.3f, ThemeColor.Ink, TextAlignment.MiddleLeft);
        title.RectTransform.Stretch(topBarHeight * 0.95f, 0f, sliderRight + ZoomSliderWidth + 45f, 0f);
        title.Object.AddComponent<PictureTitle>(t => t.label = title);

        var slider = BuildZoomSlider(row.Object, sliderRight);
        var palette = BuildPalette(area);

        var boardObject = world.CreateObject("Board", screenObjects);
        var mainCam = camObject.AddComponent<MainCamera>(m =>
        {
            m.mainCamera = boardCam;
            m.fixedCamera = fixedCam;
        });
        var material = new Material("Tiles");
        var board = boardObject.AddComponent<Board>(b =>
        {
            b.material = material;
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
        // Under unpainted squares: the thin frame around each grey cover. Only it and the
        // background darken at night; the covers and their numbers keep their colours.
        Themed.On(boardObject, p => board.SetBackColor(p[ThemeColor.BoardGrid]));
        mainCam.board = board;
        dragSurface.Object.AddComponent<Painting.EventHandler>(e => e.mainCam = mainCam);
        boardObject.AddComponent<DesktopBoardControls>(c => c.board = board);
        var pulseObject = world.CreateObject("Square Pulse", boardObject, active: false);
        pulseObject.AddComponent<MeshRenderer>(r =>
        {
            r.Material = material;
            // Over the numbers and the wrong-number marks.
            r.SortingOrder = 5;
        });
        var pulse = pulseObject.AddComponent<SquarePulse>(p =>
        {
            p.color = ThemePalette.Accent;
            p.innerColor = Color.White;
        });
        boardObject.AddComponent<SquareFinder>(f =>
        {
            f.board = board;
            f.pulse = pulse;
            f.button = find;
        });
        boardObject.AddComponent<PaletteKeys>(k =>
        {
            k.board = board;
            k.pages = palette.scrollRect.Object.GetComponent<SnapScrollRect>()!;
        });
        if (coinsRow)
            PaintingTools.Build(top.Object, topBarHeight, board);
        boardObject.AddComponent<PaintRecorder>();
        boardObject.AddComponent<ReplayPlayer>();
        canvasObject.AddComponent<PaintingLayout>(l => l.board = board);
        return new PaintingScene(board, canvas, screenObjects, back);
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
            s.otherClips = new AudioClip?[] { WinJingle.Value, WrongTouch.Value, PaintTick.Value, NumberDone.Value };
        });
    }

    private static Slider BuildZoomSlider(SceneObject parent, float right)
    {
        const float trackHeight = 24f, knob = 52f;
        var track = UiFactory.Image(parent, "Zoom Slider", ThemeColor.Track, trackHeight * 0.5f, raycastTarget: true);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-right, 0f), new Vector2(ZoomSliderWidth, trackHeight));
        var fill = UiFactory.Image(track.Object, "Fill", ThemePalette.Accent, trackHeight * 0.5f);
        fill.RectTransform.Stretch();
        // The slider stretches the knob over the track's height at the value: centred there, it is a
        // circle that overhangs each end by its radius, within the room left beside the track.
        var handle = UiFactory.Image(track.Object, "Handle", Color.White, knob * 0.5f, raycastTarget: true);
        handle.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knob, knob - trackHeight));
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var ring = UiFactory.Image(handle.Object, "Ring", ThemePalette.Accent, 26f);
        ring.RectTransform.Stretch(8f, 8f, 8f, 8f);
        return track.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.TargetGraphic = handle;
            s.JumpGlideSeconds = DesktopBoardControls.GlideSeconds;
        });
    }

    private static BottomButtons BuildPalette(SceneObject parent)
    {
        var root = UiFactory.Rect(parent, "Palette");
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = Vector2.Zero;

        var view = UiFactory.Image(root.Object, "Pages", ThemeColor.Surface, raycastTarget: true);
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
            p.currentColor = ThemePalette.Accent;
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
