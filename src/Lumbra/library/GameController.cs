using System.Collections;
using Lumbra.Create;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Services;

namespace Lumbra.Library;

/// <summary>
/// Runs the main scene: the home screen's three tabs (library, My Work, create), opening a
/// picture on the board, coming back from it, and the completion dialog with share and replay.
/// The grids are laid out and filled by <see cref="HomeGrids"/>, the dialog is run by
/// <see cref="CompletionDialog"/> and its saves by <see cref="FinishedPictureExports"/>; this
/// class keeps the scene's fields and the operations the board, the cells and the buttons call.
/// The catalogue fetch and the home screen's links are in the other parts of this class.
/// The delayed steps of a picture (the dialog, its hiding, replay, sharing) run on
/// <see cref="pictureTasks"/>, which is cleared whenever the board is left or another picture
/// opens, so none of them lands on the home screen or on the next picture.
/// </summary>
public sealed partial class GameController : BaseController, IBoardHost
{
    public const int LibraryTab = 0;
    public const int MyWorkTab = 1;
    public const int CreateTab = 2;

    /// <summary>The widest a grid column may be, in canvas units.</summary>
    public const float MaxColumnWidth = 450f;

    /// <summary>The share routine waits this long for the dialog to leave the screen.</summary>
    public const float DialogSlideSeconds = 0.3f;

    public const string ScreenshotFileName = PictureFiles.ScreenshotName + ".png";

    /// <summary>How long the share sheet's notice (where the picture went) stays on screen.</summary>
    public const float ShareNoticeSeconds = 3f;

    /// <summary>The replay's GIF is written here before the share sheet copies it out.</summary>
    public const string ReplayGifFileName = "replay.gif";

    /// <summary>
    /// The finished picture is written here before the share sheet copies it out. A space never
    /// survives the escaping of picture names, so no picture's own file can have this name.
    /// </summary>
    public const string FinishedPictureFileName = "finished picture.png";

    /// <summary>The scene the back key on the home screen goes to.</summary>
    public const string SplashScene = "Splash";

#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static GameController instance
    {
        get => ServiceRegistry.Current.Find<GameController>()!;
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    /// <summary>Colour images of the built-in pictures; <see cref="builtInNames"/> holds their names, same order.</summary>
    public PixelImage[] colorImages = [];

    public PixelImage[] grayImages = [];

    public string[] builtInNames = [];

    /// <summary>The home canvas's rectangle: its width sets the grid columns.</summary>
    public RectTransform canvasTr = null!;

    public FooterButton[] footerbuttons = [];

    public GridLayout? myWorkGridLayout;

    public GridLayout? createGridLayout;

    public Board board = null!;

    /// <summary>A control of the painting screen hidden while the completion dialog is up.</summary>
    public SceneObject? slider;

    public SceneObject[] tabContents = [];

    /// <summary>The My Work page's notice that there is no work yet.</summary>
    public SceneObject? nowork;

    public SceneObject? shareButton;

    public SceneObject? shareAndReplayGroup;

    public SceneObject canvasHome = null!;

    public SceneObject canvasMain = null!;

    public SceneObject? mainScreenObjects;

    public SceneObject completeDialog = null!;

    public SceneObject? dialogOverlay;

    public RectTransform completeInTr = null!;

    public RectTransform completeOutTr = null!;

    public SceneObject? createListItems;

    public SceneObject? createScreen;

    /// <summary>The create screen's behaviour: it frames the picked photo and makes the picture.</summary>
    public CreateManager? createManager;

    /// <summary>Side of one grid cell in canvas units.</summary>
    public float cellSize = 300f;

    public int currentTab;

    /// <summary>Host of the delayed steps that belong to the picture on the board.</summary>
    public Behaviour pictureTasks = null!;

    /// <summary>Plays the celebration over a picture just finished, as its dialog slides in.</summary>
    public Action? celebrate;

    /// <summary>The picture of the day: a picture finished on the board may count for its streak.</summary>
    public DailyPicture? dailyPicture;

    /// <summary>Offers delete on created cells and reset on My Work's.</summary>
    public OwnPictures? ownPictures;

    private bool onBoard;
    private long homeShownFrame = -1;
    private HomeGrids? grids;
    private CompletionDialog? completion;
    private FinishedPictureExports? exports;

    public bool IsOnBoard => onBoard;

    /// <summary>Whether a replay GIF is being made now (a second press waits for it).</summary>
    public bool IsSavingReplayGif => Exports.IsSavingReplayGif;

    /// <summary>Whether the finished picture is being saved now (a second press waits for it).</summary>
    public bool IsSavingFinishedPicture => Exports.IsSavingFinishedPicture;

    private HomeGrids Grids => grids ??= new HomeGrids(this);

    private CompletionDialog Completion => completion ??= new CompletionDialog(this);

    private FinishedPictureExports Exports => exports ??= new FinishedPictureExports(this);

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        pictureDownloads = new DownloadSlots(CatalogueConfig.ParallelDownloads(World.Services.Settings));
        World.Time.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        base.Start();
        Log.Info("aaa: Start() ");
        SetFooterActive(CreateTab);
        LayoutGrids();
        ChangeGameMusic();
        StartRoutine(GetDataFromServer(GameConfig.instance?.jsonUrl));
        OnTabClick(CreateTab);
    }

    protected override void Update()
    {
        if (Grids.WidthChanged)
            LayoutGrids();
        libraryUnavailable?.SetActive(CatalogueFailed && gridLayout?.Object.Children.Count == 0);
        MakeWantedCells();
        // Only a press on a home screen that was already up when the frame began: not the press
        // (or a second back) of the frame that came home from the board.
        if (canvasHome.ActiveSelf && !onBoard && World.Time.FrameCount > homeShownFrame && World.Input.ConsumeBack())
        {
            // On the create screen the back key is its back button.
            if (createScreen?.ActiveInHierarchy == true)
                OnBackFromCreateScreen();
            else
                LeaveToSplash();
        }
    }

    /// <summary>The number of grid columns for a home canvas <paramref name="width"/> units wide.</summary>
    public static int ColumnsFor(float width) => Math.Max((int)MathF.Ceiling(width / MaxColumnWidth), 2);

    /// <summary>The side of a square cell when <paramref name="columns"/> cells and their gaps fill <paramref name="width"/>.</summary>
    public static float CellSizeFor(float width, float spacing, int columns) => (width - spacing * (columns - 1)) / columns;

    /// <summary>Gives the three grids the columns and cell size of the canvas's current width, and fits the cells' pictures.</summary>
    public void LayoutGrids() => Grids.Layout();

    public void OnTabClick(int index)
    {
        SetFooterActive(index);
        DoTab(index);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public void SetFooterActive(int index)
    {
        for (var k = 0; k < footerbuttons.Length; k++)
        {
            footerbuttons[k].SetActive(k == index);
            if (k < tabContents.Length)
                tabContents[k].SetActive(k == index);
        }
        currentTab = index;
    }

    public void DoTab(int index)
    {
        switch (index)
        {
            case LibraryTab:
                StartRoutine(GetDataFromServer(GameConfig.instance?.jsonUrl));
                break;
            case MyWorkTab:
                OnMyWorkClick();
                break;
            case CreateTab:
                OnCreateTabClick();
                break;
        }
    }

    /// <summary>Rebuilds the My Work grid from "mywork_items", with the notice when it is empty.</summary>
    public void OnMyWorkClick() => Grids.FillMyWork();

    /// <summary>Rebuilds the created-pictures grid behind its create-new cell, and shows the list instead of the create screen.</summary>
    public void OnCreateTabClick() => Grids.FillCreated();

    /// <summary>The create-new cell: the gallery opens on a later frame.</summary>
    public void OnCreateButtonClick()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        Timer.Schedule(this, 0f, () => PickImage(-1));
    }

    /// <summary>Opens the gallery for one photo of at most <paramref name="maxSize"/> pixels a side (-1: any); <see cref="OnPhotoPicked"/> follows.</summary>
    public void PickImage(int maxSize) => createManager?.PickImage(maxSize);

    /// <summary>A photo was picked and loaded: the create screen takes the list's place, empty, and frames it.</summary>
    public void OnPhotoPicked(PixelImage photo)
    {
        if (createManager == null)
            return;
        createListItems?.SetActive(false);
        createScreen?.SetActive(true);
        createManager.LoadImage(photo);
    }

    /// <summary>Back from the create screen: the created-pictures list again, rebuilt with anything made meanwhile.</summary>
    public void OnBackFromCreateScreen()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        OnCreateTabClick();
    }

    /// <summary>Puts the cell's two pictures and its name into <see cref="GameState"/> and opens the board.</summary>
    public void OnLibraryItemClicked(LibraryItem item)
    {
        GameState.colorImage = item.colorImage;
        GameState.grayImage = item.grayImage;
        GameState.libraryItemName = item.itemName;
        GotoMainScreen();
        Log.Info("aaa: Nivel " + item.itemName + " Lanzado");
        if (World.Services.Settings.GetString(BoardOpenTimingSetting) == "true")
            StartRoutine(LogFirstBoardFrame(item.itemName, System.Diagnostics.Stopwatch.GetTimestamp()));
    }

    /// <summary>Turns on a log line of the time from a library touch to the first drawn frame of its board, for the opening budget.</summary>
    public const string BoardOpenTimingSetting = "Diagnostics:BoardOpenTiming";

    /// <summary>Waits for the end of the first frame drawn with the board showing (after it was presented) and logs the time since the touch.</summary>
    private IEnumerator LogFirstBoardFrame(string name, long touched)
    {
        do
            yield return WaitForEndOfFrame.Instance;
        while (!canvasMain.ActiveSelf);
        Log.Info($"First board frame of \"{name}\": {System.Diagnostics.Stopwatch.GetElapsedTime(touched).TotalMilliseconds:0.0} ms after the touch");
    }

    /// <summary>Switches to the painting canvas on the next frame; showing it enables the board, which reads <see cref="GameState"/>.</summary>
    public void GotoMainScreen()
    {
        pictureTasks.StopAllRoutines();
        onBoard = true;
        Timer.Schedule(pictureTasks, 0f, () =>
        {
            canvasHome.SetActive(false);
            canvasMain.SetActive(true);
            mainScreenObjects?.SetActive(true);
        });
        Sound.instance?.PlayButton(Sound.Button.Default);
        ChangeGameMusic();
    }

    /// <summary>Saves the picture, leaves the board and rebuilds the tab the player left.</summary>
    public void OnMainBackClick()
    {
        // A second back in the same frame (the key and the button) would save the torn-down board.
        if (!onBoard)
            return;
        onBoard = false;
        pictureTasks.StopAllRoutines();
        Sound.instance?.PlayButton(Sound.Button.Default);
        // Before the switch to the board has run, there is no board to save or tear down.
        var boardOpen = board.Object.ActiveInHierarchy;
        if (boardOpen)
        {
            board.SaveProgress();
            // The home screen's cells read the painting file as they show: it is written first.
            board.FlushSaves();
        }
        dialogOverlay?.SetActive(false);
        completeDialog.SetActive(false);
        canvasHome.SetActive(true);
        homeShownFrame = World.Time.FrameCount;
        canvasMain.SetActive(false);
        mainScreenObjects?.SetActive(false);
        if (boardOpen)
            board.ResetVariables();
        ChangeGameMusic();
        DoTab(currentTab);
    }

    /// <summary>Shows the completion dialog after <paramref name="delay"/> seconds: share only, or share and replay.</summary>
    public void OnComplete(float delay, bool canReplay) => Completion.Show(delay, canReplay);

    public void CloseCompleteDialog() => Completion.Close();

    /// <summary>Closes the dialog and shares a screenshot once it has left the screen.</summary>
    public void ShareCompleteGame() => Completion.Share();

    /// <summary>Replay clears the finished picture: it asks first, and only Yes runs <see cref="ReplayGame"/>.</summary>
    public void AskReplayGame() => Completion.AskReplay();

    /// <summary>Starts the picture again from scratch once the dialog has left.</summary>
    public void ReplayGame() => Completion.Replay();

    /// <summary>Closes the dialog and replays the picture on the board; the dialog comes back when the replay ends.</summary>
    public void WatchReplay() => Completion.WatchReplay();

    /// <summary>Makes the replay's GIF off the main thread and saves it like a share, with a toast saying where.</summary>
    public void SaveReplayGif() => Exports.SaveReplayGif();

    /// <summary>Enlarges the finished picture off the main thread and saves it like a share, with a toast saying where.</summary>
    public void SaveFinishedPicture() => Exports.SaveFinishedPicture();

    /// <summary>Hands a written file to the share sheet and shows its notice (where the file went) when it gives one.</summary>
    internal void ShareFile(string path)
    {
        var notice = World.Services.ShareSheet.Share(path, "", "");
        if (notice != null)
            Toast.instance?.ShowMessage(notice, ShareNoticeSeconds);
    }

    public void ChangeGameMusic() => Music.instance?.Play(Music.Type.MainMusic1);

    private void LeaveToSplash()
    {
        var splash = World.Scenes.Get(SplashScene);
        if (splash == null)
        {
            Log.Warn($"No scene \"{SplashScene}\" to go back to; the home screen stays");
            return;
        }
        CUtils.LoadScene(splash.BuildIndex, useScreenFader: true);
    }
}
