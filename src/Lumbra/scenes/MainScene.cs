/*
 * Assembles the main scene and wires its parts to one GameController. Build first settles the
 * content and the configuration, then makes the home, painting, dialog and create screens, because
 * the controller's setup takes references from them all. Button and event handlers are attached
 * once the controller exists, and most go through GameController.instance. Music and overlays
 * follow, and the returned object exposes the controller and three of the screens.
 */
using Lumbra.Create;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes.Overlays;

namespace Lumbra.Scenes;

/// <summary>
/// "Main": the settings object, the home canvas with its three tabs and the create screen, the
/// painting screen with the board, the completion dialog over it, the main screen's controller
/// that switches between them, the music and the overlays. The built-in pictures and the music are made off the main
/// thread while the loader shows its bar (<see cref="MainContent"/>).
/// </summary>
public sealed class MainScene
{
    /// <summary>
    /// Shared key: the loading screen asks for the scene by this name and the controller receives
    /// it as its sceneName, so both follow a change made here.
    /// </summary>
    public const string Name = "Main";

    public required GameController Controller { get; init; }

    public required HomeScreen Home { get; init; }

    public required PaintingScene Painting { get; init; }

    public required CompleteDialog Dialog { get; init; }

    /// <summary>Builds the scene from its prepared content; without it (a load that skipped the preparation) the content is made here.</summary>
    /// <param name="coinsRow">Whether the painting screen's top bar carries the coins' row under its main row.</param>
    public static MainScene Build(World world, MainContent? content, float topBarHeight = 150f, bool coinsRow = true)
    {
        if (content == null)
        {
            Log.Warn("The main scene's content was not prepared in the background; preparing it now");
            // Blocks the calling thread until every picture is decoded. The Progress has no
            // handler, so the reports go nowhere.
            content = MainContent.Prepare(new Progress<float>());
        }
        var settings = world.Services.Settings;
        // Copies the store id and the catalogue's address and key from the world's settings, so
        // the settings service must be in place before Build is called.
        world.CreateObject("Game Config").AddComponent<GameConfig>(c =>
        {
            c.androidPackageID = settings.StorePackageId;
            c.jsonUrl = settings.CatalogueAddress;
            c.jsonBinSecretKey = settings.CatalogueKey;
            c.addItemsToTop = CatalogueConfig.AddItemsToTop(settings);
        });
        var home = HomeScreen.Build(world);
        var painting = PaintingScene.Build(world, topBarHeight, coinsRow);
        var dialog = CompleteDialog.Build(world);
        // Built inside the home screen's area and left inactive. It gets the same top bar height
        // as the painting screen, so a changed height reaches both.
        var create = CreateScreen.Build(home.Area, topBarHeight, active: false);
        var board = painting.Board;
        // Needs the board, so the painting screen has to be built before this call.
        dialog.FitTo(board);

        var controllerObject = world.CreateObject("Game Controller");
        // The tasks object is a child of the controller's object, while OwnPictures sits on that
        // object itself. Both are made before the controller because its setup stores references
        // to them.
        var tasks = world.CreateObject("Picture Tasks", controllerObject).AddComponent<PictureTasks>();
        var pictures = content.Pictures;
        var own = controllerObject.AddComponent<OwnPictures>();
        var controller = controllerObject.AddComponent<GameController>(c =>
        {
            c.gameMaster = AppScenes.GameMasterTemplate;
            c.sceneName = Name;
            // The three arrays run in parallel: index i is the same picture in each. Preparation
            // drops pictures that failed to load and keeps the order, so if the third of five
            // names fails, the arrays hold four entries and index 2 is the fourth name. Don't
            // filter or sort one array alone.
            c.colorImages = pictures.Select(p => p.Color).ToArray();
            c.grayImages = pictures.Select(p => p.Gray).ToArray();
            c.builtInNames = pictures.Select(p => p.Name).ToArray();
            c.canvasTr = home.Canvas.RectTransform;
            c.footerbuttons = home.FooterButtons;
            c.gridLayout = home.LibraryGrid;
            c.themeFilter = home.ThemeChips.filter;
            c.myWorkGridLayout = home.MyWorkGrid;
            c.createGridLayout = home.CreateGrid;
            c.board = board;
            // Links both ways: the controller knows the board, and the board reports to this
            // controller as its host.
            board.host = c;
            c.slider = board.slider.Object;
            // With showProgress the template builds the bar, fill and percentage; without it those
            // three references in each cell would be null.
            c.libraryItemPrefab = LibraryCellTemplate.Create(showProgress: true);
            c.tabContents = home.Pages;
            c.nowork = home.NoWork;
            c.libraryUnavailable = home.LibraryUnavailable;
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
            c.createScreen = create.Root;
            c.createManager = create.Manager;
            c.downloadingItemsTr = home.DownloadingItems;
            c.pictureTasks = tasks;
            c.celebrate = dialog.Celebration.Play;
            c.dailyPicture = home.Daily;
            c.ownPictures = own;
        });
        // The instance is looked up at each click, not captured here, so a handler reaches
        // whichever controller is current then. These calls have no null check and need one to
        // exist.
        painting.BackButton.OnClick.AddListener(() => GameController.instance.OnMainBackClick());
        dialog.Close.OnClick.AddListener(() => GameController.instance.CloseCompleteDialog());
        // The dialog has a collection of share controls, and they all lead to the same action.
        foreach (var share in dialog.Share)
            share.OnClick.AddListener(() => GameController.instance.ShareCompleteGame());
        dialog.Replay.OnClick.AddListener(() => GameController.instance.AskReplayGame());
        home.CreateNew.OnClick.AddListener(() => GameController.instance.OnCreateButtonClick());
        create.Back.OnClick.AddListener(() => GameController.instance.OnBackFromCreateScreen());
        create.Manager.PhotoPicked += photo => GameController.instance.OnPhotoPicked(photo);
        create.Manager.PictureCreated += () => GameController.instance.GotoMainScreen();
        // Unlike the controller calls, this one tolerates a missing instance: the message is then
        // dropped without an error.
        create.Manager.MessageShown += (text, seconds) => Toast.instance?.ShowMessage(text, seconds);
        // The create screen takes a dropped photo while it shows; the created-pictures list does too.
        home.CreateList.AddComponent<DroppedPictureInput>(d => d.createManager = create.Manager);
        dialog.Watch.OnClick.AddListener(() => GameController.instance.WatchReplay());
        dialog.SaveGif.OnClick.AddListener(() => GameController.instance.SaveReplayGif());
        dialog.SavePicture.OnClick.AddListener(() => GameController.instance.SaveFinishedPicture());
        home.PrivacyButton.OnClick.AddListener(() => GameController.instance.click_privacy_policy());
        home.RateButton.OnClick.AddListener(() => GameController.instance.click_rate_us());
        home.MoreAppsButton.OnClick.AddListener(() => GameController.instance.click_more_apps());
        home.SettingsButton.OnClick.AddListener(() => DialogController.instance?.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING));

        var musicObject = world.CreateObject("Music");
        var player = musicObject.AddComponent<AudioPlayer>(p => p.Loop = true);
        // The clips are indexed by Music.Type with entry 0 empty, so the first track is at index
        // 1. MainContent.None has only that empty entry. Nothing is played here; the component
        // just receives its player and clips.
        musicObject.AddComponent<Music>(m =>
        {
            m.audioSource = player;
            m.musicClips = content.Music;
        });
        OverlayKit.Build(world);
        return new MainScene { Controller = controller, Home = home, Painting = painting, Dialog = dialog };
    }
}
