namespace Lumbra.Tests.Desktop;

/// <summary>
/// The ad layer in the real window through the app's own flow at 540 x 960 (canvas scale 0.5),
/// with every network filling: the splash waits for Enter until the first interstitial has
/// loaded, so the loader's scene change shows it (the paced one of the run), the home screen's
/// banner and footer share the bottom without overlapping, the home screen's more-apps button
/// brings an unpaced interstitial, and an interstitial over the board takes the clicks meant
/// for the squares. Paced by drawn frames and the app's log.
/// </summary>
[Collection(WindowCollection.Name)]
public class AppAdsWindowTests
{
    private static readonly string ShotsFolder = ShotArchive.Folder("app-ads");
    private static readonly (byte, byte, byte) Paper = (246, 241, 233);
    private static readonly (byte, byte, byte) White = (255, 255, 255);

    // Window points at this size: the ad's close button, its badge and backdrop, the header's
    // more-apps button, a column of the banner strip clear of its text, and a square of number 1
    // at the heart's top left once the banner has made its room on the painting screen.
    private static readonly (int x, int y) Close = (465, 75);
    private static readonly (int x, int y) CloseCorner = (442, 52);
    private static readonly (int x, int y) Badge = (100, 150);
    private static readonly (int x, int y) Backdrop = (12, 480);
    private static readonly (int x, int y) MoreApps = (407, 47);
    private static readonly (int x, int y) NumberOne = (20, 830);
    private static readonly (int x, int y) Square = (84, 244);
    private const int StripColumn = 397;
    private const int StripHeight = 75;
    private const int FooterHeight = 105;

    private readonly XvfbDisplay display;

    public AppAdsWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void The_home_banner_sits_under_the_footer_and_interstitials_close_by_their_button_and_by_Escape()
    {
        using var app = StartFilling();
        Launch(app);
        Save(app.ScreenshotWhen(ShowsInterstitial, "the interstitial after the loader"), "1-interstitial-after-loader.png");
        app.Frames.Until(() => app.Output.Contains("Scene Main loaded") && app.Output.Contains("Banner Admob cargado"), "the home screen's banner");

        var home = app.ScreenshotAfter(() => app.Click(Close.x, Close.y), s => OnHome(s) && !ShowsInterstitial(s) && StripTop(s) < s.Height,
            "the home screen with its banner", ShotsFolder);
        Save(home, "2-home-with-banner.png");
        var top = StripTop(home);
        var strip = home.Pixel(StripColumn, home.Height - 1);
        Assert.False(ScreenImage.Near(strip, White, 20) || ScreenImage.Near(strip, Paper, 20), $"the banner's colour, not {strip}");
        Assert.InRange(home.Height - top, StripHeight - 2, StripHeight + 2);
        // Right above the strip, the whole footer: white, with the tabs' icons and labels in it, and the grid's paper above.
        for (var y = top - FooterHeight + 4; y < top; y++)
            Assert.True(ScreenImage.Near(home.Pixel(StripColumn, y), White, 4), $"the footer at y {y}, not {home.Pixel(StripColumn, y)}");
        Assert.True(FooterInk(home, top) > 200, $"the tabs show in the footer ({FooterInk(home, top)} inked pixels)");
        Assert.True(ScreenImage.Near(home.Pixel(StripColumn, top - FooterHeight - 8), Paper, 4), "the grid's paper above the footer");

        // Each show starts the next load: one more loaded than opened means one is ready.
        app.Frames.Until(() => DesktopAppProcess.Count(app.Output, InterLoaded) > DesktopAppProcess.Count(app.Output, InterOpened), "the next interstitial to load");
        Save(app.ScreenshotAfter(() => app.Click(MoreApps.x, MoreApps.y), ShowsInterstitial, "the more-apps interstitial", ShotsFolder), "3-more-apps-interstitial.png");
        app.ScreenshotAfter(() => app.PressKey("Escape"), s => OnHome(s) && !ShowsInterstitial(s), "the home screen after Escape", ShotsFolder);
        // The key went to the ad: a few frames on, the home screen is still there, not the splash.
        app.WaitFrames(10);
        var after = app.Screenshot();
        Save(after, "4-home-after-escape.png");
        Assert.True(OnHome(after), "the home screen stays after Escape closed the ad");
        Assert.Equal(1, DesktopAppProcess.Count(app.Output, "Scene Splash loaded"));
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_square_clicked_under_an_interstitial_over_the_board_stays_unpainted_and_Escape_closes_the_ad_leaving_the_board()
    {
        // The picture opens with the main scene, under the interstitial that came with the loader.
        using var app = StartFilling("--scene", "Splash", "--open", "heart");
        Launch(app);
        app.ScreenshotWhen(ShowsInterstitial, "the interstitial after the loader");
        app.Frames.Until(() => app.Output.Contains("Board: 'heart'") && app.Output.Contains("Banner Admob cargado"), "the board and its banner");
        app.WaitFrames(5);

        // A few clicks, so that one lost on a loaded machine cannot pass for one the ad took.
        for (var i = 0; i < 3; i++)
            app.Click(Square.x, Square.y);
        app.WaitFrames(5);
        var covered = app.Screenshot();
        Save(covered, "5-interstitial-over-board.png");
        Assert.True(ShowsInterstitial(covered), "the click on the ad leaves it open");

        app.ScreenshotAfter(() => app.PressKey("Escape"), s => OnBoard(s) && !ShowsInterstitial(s), "the board after Escape", ShotsFolder);
        app.WaitFrames(10);
        var board = app.Screenshot();
        Save(board, "6-board-after-escape.png");
        Assert.True(OnBoard(board), "the board stays after Escape closed the ad");
        var one = board.Pixel(NumberOne.x, NumberOne.y);
        Assert.False(ScreenImage.Near(board.Pixel(Square.x, Square.y), one, 30), $"the square under the ad is unpainted, not {board.Pixel(Square.x, Square.y)}");

        // With the ad gone the same click paints it: it was a square of number 1 all along.
        Save(app.ScreenshotAfter(() => app.Click(Square.x, Square.y), s => ScreenImage.Near(s.Pixel(Square.x, Square.y), one, 12), "the square painted once the ad is gone", ShotsFolder),
            "7-square-painted.png");
    }

    private const string InterLoaded = "Inter Admob cargado";
    private const string InterOpened = "Interstitial Abierto: Admob";

    /// <summary>The app with every network filling and the splash waiting for a key until the first interstitial has loaded.</summary>
    private DesktopAppProcess StartFilling(params string[] args)
    {
        Directory.CreateDirectory(ShotsFolder);
        string[] all = ["--size", "540x960", "--set", "Ads:Simulated:Mix=fill=1", "--set", "Splash:AutoLaunchSeconds=0", .. args];
        var app = DesktopAppProcess.Start(display.Name, all);
        try
        {
            app.FindWindow();
            app.Frames.Until(() => app.Output.Contains(InterLoaded), "the first interstitial to load");
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>Enter on the splash starts the loader; a key lost on a loaded machine is pressed again.</summary>
    private static void Launch(DesktopAppProcess app) =>
        app.RepeatUntil(() => app.PressKey("Return"), () => app.Output.Contains("Scene Main2 loaded"), "the loader");

    private static bool OnHome(ScreenImage shot) => ScreenImage.Near(shot.Pixel(5, 5), Paper, 8);

    private static bool OnBoard(ScreenImage shot) => ScreenImage.Near(shot.Pixel(5, 5), White, 8);

    /// <summary>The test ad's badge and close button (light, or a little darker under the pointer) over a backdrop that hides the screen beneath.</summary>
    private static bool ShowsInterstitial(ScreenImage shot) =>
        ScreenImage.Near(shot.Pixel(Badge.x, Badge.y), (255, 214, 51), 30) &&
        shot.Pixel(CloseCorner.x, CloseCorner.y) is { r: > 200, g: > 200, b: > 200 } &&
        shot.Pixel(Close.x, Close.y) is { r: < 80, g: < 80, b: < 80 } &&
        !ScreenImage.Near(shot.Pixel(Backdrop.x, Backdrop.y), Paper, 60);

    /// <summary>The first row of the banner strip: up from the window's bottom edge while the strip's colour lasts (the height if there is none).</summary>
    private static int StripTop(ScreenImage shot)
    {
        var color = shot.Pixel(StripColumn, shot.Height - 1);
        if (ScreenImage.Near(color, Paper, 8) || ScreenImage.Near(color, White, 8))
            return shot.Height;
        var y = shot.Height - 1;
        while (y > 0 && ScreenImage.Near(shot.Pixel(StripColumn, y - 1), color, 8))
            y--;
        return y;
    }

    /// <summary>Pixels of the footer band above <paramref name="stripTop"/> that are not its white: the tabs' icons and labels.</summary>
    private static int FooterInk(ScreenImage shot, int stripTop)
    {
        var n = 0;
        for (var y = stripTop - FooterHeight + 4; y < stripTop; y++)
        {
            for (var x = 0; x < shot.Width; x++)
                n += ScreenImage.Near(shot.Pixel(x, y), White, 30) ? 0 : 1;
        }
        return n;
    }

    private static void Save(ScreenImage shot, string name) => File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);
}
