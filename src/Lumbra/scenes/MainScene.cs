using Lumbra.Ads;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Library;

namespace Lumbra.Scenes;

/// <summary>
/// The main scene: the home canvas with its three tabs, the painting screen with the board,
/// the completion dialog over it, the main screen's controller that switches between them, and
/// the music. The built-in pictures are decoded off the main thread while the scene prepares.
/// </summary>
public sealed class MainScene
{
    public const string Name = "Main";

    public required GameController Controller { get; init; }

    public required HomeScreen Home { get; init; }

    public required PaintingScene Painting { get; init; }

    public required CompleteDialog Dialog { get; init; }

    /// <summary>Registers the scene; with <paramref name="open"/>, it opens that built-in picture at <paramref name="zoom"/> through the home screen's own path.</summary>
    public static void Register(World world, string? open = null, float zoom = 0f) =>
        world.Scenes.Register(Name, (w, prepared) =>
        {
            var scene = Build(w, prepared as BuiltIns ?? LoadBuiltIns());
            AddMusic(w);
            // A reload builds the layer again; the copies find the kept-alive originals and remove themselves.
            AdLayer.Build(w, AdSettings.From(AppSettings.Current));
            if (open != null)
                scene.Controller.Object.AddComponent<StartPicture>(s =>
                {
                    s.pictureName = open;
                    s.zoom = zoom;
                });
        }, _ => LoadBuiltIns());

    /// <summary>The pictures packed with the app, decoded; a picture that cannot be read is left out.</summary>
    public static BuiltIns LoadBuiltIns()
    {
        var names = new List<string>();
        var colors = new List<PixelImage>();
        var grays = new List<PixelImage>();
        foreach (var name in BuiltInPictures.Names())
        {
            var images = BuiltInPictures.Load(name);
            if (images == null)
                continue;
            names.Add(name);
            colors.Add(images.Value.color);
            grays.Add(images.Value.gray);
        }
        return new BuiltIns(names.ToArray(), colors.ToArray(), grays.ToArray());
    }

    public static MainScene Build(World world, BuiltIns builtIns, float topBarHeight = 150f)
    {
        var home = HomeScreen.Build(world);
        var painting = PaintingScene.Build(world, topBarHeight);
        var dialog = CompleteDialog.Build(world);
        var board = painting.Board;

        var controllerObject = world.CreateObject("Game Controller");
        var tasks = world.CreateObject("Picture Tasks", controllerObject).AddComponent<PictureTasks>();
        var controller = controllerObject.AddComponent<GameController>(c =>
        {
            c.colorImages = builtIns.ColorImages;
            c.grayImages = builtIns.GrayImages;
            c.builtInNames = builtIns.Names;
            c.canvasTr = home.Canvas.RectTransform;
            c.footerbuttons = home.FooterButtons;
            c.gridLayout = home.LibraryGrid;
            c.myWorkGridLayout = home.MyWorkGrid;
            c.createGridLayout = home.CreateGrid;
            c.board = board;
            c.slider = board.slider.Object;
            c.libraryItemPrefab = LibraryCellTemplate.Create(showProgress: true);
            c.tabContents = home.Pages;
            c.nowork = home.NoWork;
            c.shareButton = dialog.ShareButton;
            c.shareAndReplayGroup = dialog.ShareAndReplay;
            c.canvasHome = home.Canvas.Object;
            c.canvasMain = painting.Canvas.Object;
            c.mainScreenObjects = painting.ScreenObjects;
            c.completeDialog = dialog.Dialog;
            c.dialogOverlay = dialog.Overlay;
            c.completeInTr = dialog.InPosition;
            c.completeOutTr = dialog.OutPosition;
            c.createListItems = home.CreateList;
            c.downloadingItemsTr = home.DownloadingItems;
            c.pictureTasks = tasks;
        });
        painting.BackButton.OnClick.AddListener(() => GameController.instance.OnMainBackClick());
        dialog.Close.OnClick.AddListener(() => GameController.instance.CloseCompleteDialog());
        foreach (var share in dialog.Share)
            share.OnClick.AddListener(() => GameController.instance.ShareCompleteGame());
        dialog.Replay.OnClick.AddListener(() => GameController.instance.ReplayGame());
        home.PrivacyButton.OnClick.AddListener(() => GameController.instance.click_privacy_policy());
        home.RateButton.OnClick.AddListener(() => GameController.instance.click_rate_us());
        home.MoreAppsButton.OnClick.AddListener(() => GameController.instance.click_more_apps());
        return new MainScene { Controller = controller, Home = home, Painting = painting, Dialog = dialog };
    }

    private static void AddMusic(World world)
    {
        var musicObject = world.CreateObject("Music");
        var player = musicObject.AddComponent<AudioPlayer>(p => p.Loop = true);
        musicObject.AddComponent<Music>(m => m.audioSource = player);
        musicObject.AddComponent<MusicLoader>();
    }

    /// <summary>The built-in pictures' names and images, in catalogue order.</summary>
    public sealed record BuiltIns(string[] Names, PixelImage[] ColorImages, PixelImage[] GrayImages)
    {
        public static readonly BuiltIns None = new([], [], []);
    }
}
