using Xunit;

namespace Lumbra.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class AppStartWindowTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    private const string ShotArchive = "/work/wt/shots/appstart";

    private readonly XvfbDisplay display;

    public AppStartWindowTests(XvfbDisplay display) => this.display = display;

    private static bool IsAccent((byte r, byte g, byte b) p) => p.b > 200 && p.r is > 70 and < 110 && p.g is > 120 and < 160;

    private static int Count(ScreenImage shot, Func<(byte r, byte g, byte b), bool> test)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (test(shot.Pixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    private static void Archive(string file)
    {
        try
        {
            Directory.CreateDirectory(ShotArchive);
            File.Copy(file, Path.Combine(ShotArchive, Path.GetFileName(file)), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keeping copies for people to look at is a courtesy, not part of the check.
        }
    }

    /// <summary>Screenshots until one passes (each is a frame or more later than the last), at most ten.</summary>
    private static ScreenImage ShootUntil(DesktopAppProcess app, Func<ScreenImage, bool> test)
    {
        var shot = app.Screenshot();
        for (var i = 0; i < 10 && !test(shot); i++)
            shot = app.Screenshot();
        return shot;
    }

    private static int DarkAlong(ScreenImage shot, int y)
    {
        var n = 0;
        for (var x = 0; x < shot.Width; x++)
            n += shot.Pixel(x, y) is { r: < 70, g: < 70, b: < 80 } ? 1 : 0;
        return n;
    }

    [WindowFact]
    public void A_cold_start_with_no_arguments_shows_the_splash_then_the_loaders_bar_then_the_main_scene()
    {
        // A country whose players are not asked the consent question (it would hold the splash), and
        // networks that never fill, so no interstitial covers the loader.
        using var app = DesktopAppProcess.Start(display.Name, new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null },
            "--size", "540x960", "--frames", "4000", "--set", "Diagnostics:SceneShotFolder=scenes", "--set", "Ads:Simulated:Mix=nofill=1");
        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);
        var folder = Path.Combine(app.WorkFolder, "scenes");
        var files = Directory.GetFiles(folder, "*.png").Order().ToArray();
        Assert.Equal(new[] { "01-Splash.png", "02-Main2.png", "03-Main.png" }, files.Select(Path.GetFileName));
        foreach (var f in files)
            Archive(f);
        var splash = ScreenImage.TryLoad(files[0])!;
        var loader = ScreenImage.TryLoad(files[1])!;
        var main = ScreenImage.TryLoad(files[2])!;

        // The splash: the logo's red first letter high up and the blue play button below it.
        Assert.True(Count(splash, p => p.r > 200 && p.g < 120 && p.b < 120) > 300, "logo pixels on the splash");
        Assert.True(Count(splash, IsAccent) > 3000, "play button on the splash");
        // The loader: its bar across the middle (grey track, blue fill as it goes), and no play button.
        var background = loader.Pixel(5, 5);
        var track = 0;
        for (var x = 60; x < 480; x++)
            track += ScreenImage.Near(loader.Pixel(x, 528), background, 12) ? 0 : 1;
        Assert.True(track > 300, $"{track} bar pixels on the loader");
        Assert.True(Count(loader, IsAccent) < 3000);
        // The main scene's home: white picture cards over the background.
        Assert.True(Count(main, p => p is { r: 255, g: 255, b: 255 }) > 10000, "picture cards on the home screen");
    }

    [WindowFact(NeedsXdotool = true, Skip = "Clicks after the quit dialog do not reach the splash yet; being investigated")]
    public void Escape_on_the_splash_asks_to_quit_and_a_toast_shows_over_the_board()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--size", "540x960", "--set", "Splash:AutoLaunchSeconds=0");
        app.FindWindow();

        app.PressKey("Escape");
        // The card pops in over a fifth of a second: shoot until it is there.
        var dialog = ShootUntil(app, s => s.Pixel(100, 420).g == 255);
        Archive(app.LastShot!);
        // The dimmed screen around a white card in the middle.
        Assert.True(dialog.Pixel(20, 20).r < 150, "the screen behind the dialog is dimmed");
        Assert.Equal((byte)255, dialog.Pixel(100, 420).g);
        app.Click(175, 505);
        ShootUntil(app, s => s.Pixel(20, 20).r > 200);

        // Play, then the fox on the home screen: the board opens with the toast over it.
        app.Click(270, 604);
        Support.Poll.Until(() => app.Output.Contains("Scene Main loaded"), "the main scene", TimeSpan.FromSeconds(30));
        app.Screenshot();
        app.Click(205, 360);
        var board = ShootUntil(app, s => DarkAlong(s, 722) > 100);
        Archive(app.LastShot!);
        Assert.True(DarkAlong(board, 722) > 100, $"{DarkAlong(board, 722)} toast pixels along its row");
    }
}
