/*
 * Walks through the start of the app in a headless AppRig: the load progress, the way from the
 * splash to the main scene, and what Escape does in each place. A rig begins in the splash scene;
 * a test steps frames, presses keys or clicks named objects, then checks the active scene and the
 * objects that should have survived. The firstStartOfRun flag decides whether the splash moves on
 * by itself or waits for the player.
 */
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Painting;
using Xunit;

namespace Lumbra.Tests.App;

public class AppStartTests
{
    /// <summary>
    /// The bar shows progress divided by 0.9 and capped at 1: 0.45 gives 0.5, while 0.9 and 1 both
    /// give a full bar. The text is not rounded to whole percents, so 0.5 / 0.9 prints as
    /// 55.55556%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.5f, 0.5555556f, "55.55556%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    public void The_bar_and_its_text_follow_the_load_progress_which_stops_at_nine_tenths(float progress, float bar, string text)
    {
        Assert.Equal(bar, LevelLoader.BarValue(progress), 6);
        Assert.Equal(text, LevelLoader.ProgressText(LevelLoader.BarValue(progress)));
    }

    [Fact]
    public void A_cold_start_goes_from_the_splash_through_the_loader_to_the_main_scene_with_rising_progress()
    {
        using var rig = new AppRig();
        var texts = new List<string>();
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(SplashScene.Name, rig.Scene);

        rig.StepUntilScene(LoaderScene.Name);
        var frames = 0;
        // The frame limit ends the loop if the load never finishes, and the check of the loaded
        // scenes then fails.
        while (rig.Scene == LoaderScene.Name && frames++ < 100_000)
        {
            // The loader or its text may not exist yet in the first frames. A text is kept only
            // when it differs from the last one, so frames without progress add nothing.
            if (LevelLoader.instance?.progressText?.Text is { } t && (texts.Count == 0 || texts[^1] != t))
                texts.Add(t);
            rig.Host.Step();
            // Gives processor time to the worker that prepares the main scene, as this loop steps
            // frames without any wait of its own.
            Thread.Yield();
        }

        Assert.Equal(new[] { SplashScene.Name, LoaderScene.Name, MainScene.Name }, rig.Loaded);
        Assert.Equal((0, 1, 2), (rig.World.Scenes.Get(SplashScene.Name)!.BuildIndex, rig.World.Scenes.Get(LoaderScene.Name)!.BuildIndex, rig.World.Scenes.Get(MainScene.Name)!.BuildIndex));
        Assert.NotEmpty(texts);
        var values = texts.Select(t => float.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The list equals its sorted copy only if the progress never went down.
        Assert.Equal(values.Order(), values);
        Assert.Equal("com.tavrin.lumbra", GameConfig.instance!.androidPackageID);
        Assert.True(GameConfig.instance.addItemsToTop);
        Assert.Single(rig.World.FindAll<GameMaster>());
        rig.Host.Step();
        Assert.Equal(GameController.CreateTab, GameController.instance.currentTab);
        // Both sides are sorted because the order of the cells in the grid is not what is tested
        // here.
        Assert.Equal(BuiltInPictures.Names().Order(), rig.ShowLibrary().Select(c => c.itemName).Order());
    }

    [Fact]
    public void Main_then_Splash_then_Main_keeps_exactly_one_GameMaster_and_tells_the_hook_each_scene()
    {
        using var rig = new AppRig();
        rig.StepUntilScene(MainScene.Name);
        rig.Host.StepFrames(2);
        var master = GameMaster.instance;
        var entered = new List<string>();
        // Attached after the main scene was entered, so the list begins with the return to the
        // splash.
        JobWorker.instance!.onEnterScene = entered.Add;

        rig.Host.Input.PressKey(Key.Escape);
        rig.StepUntilScene(SplashScene.Name);
        // On a return visit the splash stays until Play is clicked, even after two seconds.
        rig.Host.StepSeconds(2f);
        Assert.Equal(SplashScene.Name, rig.Scene);
        rig.Click("Play");
        rig.StepUntilScene(MainScene.Name);
        rig.Host.Step();
        rig.Host.Step();

        Assert.Same(master, Assert.Single(rig.World.FindAll<GameMaster>()));
        Assert.Single(rig.World.FindAll<JobWorker>());
        // The loader scene is absent: the second way from the splash to the main scene does not
        // pass through it.
        Assert.Equal(new[] { SplashScene.Name, MainScene.Name }, entered);
    }

    [Fact]
    public void Escape_on_the_splash_asks_whether_to_quit_a_second_escape_says_no_and_yes_quits()
    {
        // A later visit, which waits for the player: the first one would hand over once the dialog is gone.
        using var rig = new AppRig(firstStartOfRun: false);
        rig.Host.Input.PressKey(Key.Escape);
        var dialogs = DialogController.instance!;
        Assert.True(dialogs.IsDialogShowing(DialogType.YesNo));
        Assert.Equal(Splash.QuitTitle, dialogs.current!.title!.Text);
        // Time goes on while the dialog is open, and the splash must not move on behind it.
        rig.Host.StepSeconds(2f);
        Assert.Equal(SplashScene.Name, rig.Scene);

        rig.Host.Input.PressKey(Key.Escape);
        // Leaves time for the dialog to close before it is checked.
        rig.Host.StepSeconds(0.5f);
        Assert.False(dialogs.IsDialogShowing());
        Assert.False(rig.World.QuitRequested);

        rig.Host.Input.PressKey(Key.Escape);
        rig.Host.StepSeconds(0.4f);
        rig.Click("Yes");
        Assert.True(rig.World.QuitRequested);
    }

    [Fact]
    public void Escape_held_over_many_frames_leaves_the_board_only_and_a_fresh_press_on_home_goes_to_the_splash()
    {
        using var rig = new AppRig();
        rig.StepUntilScene(MainScene.Name);
        rig.Host.Step();
        // The grid's first cell, in view at the top.
        rig.Host.Input.Click(rig.ShowLibrary().First().Object);
        rig.Host.StepFrames(3);
        Assert.True(Lumbra.Painting.Board.instance.Object.ActiveInHierarchy);

        // A key held for a second must count as one press. If each frame counted, the first would
        // close the board and a later one would leave the home screen for the splash.
        rig.Host.Input.HoldKey(Key.Escape);
        rig.Host.StepSeconds(1f);
        rig.Host.Input.ReleaseKey(Key.Escape);
        rig.Host.StepSeconds(1f);
        Assert.False(Lumbra.Painting.Board.instance.Object.ActiveInHierarchy);
        Assert.True(GameController.instance.canvasHome.ActiveInHierarchy);
        Assert.Equal(MainScene.Name, rig.Scene);

        rig.Host.Input.PressKey(Key.Escape);
        rig.StepUntilScene(SplashScene.Name);
        // The splash does not start by itself when the player has come back to it.
        Assert.False(Assert.IsType<Splash>(rig.World.FindAll<Splash>().Single()).AutoLaunch);
    }
}
