using Xunit;

namespace Lumbra.Tests.Desktop;

[Collection(SecondWindowCollection.Name)]
public class AppStartWindowTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    private static readonly string ShotArchive = Desktop.ShotArchive.Folder("appstart");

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

    [WindowFact]
    public void A_cold_start_with_no_arguments_shows_the_splash_then_the_loaders_bar_then_the_main_scene()
    {
        // A country whose players are not asked the consent question (it would hold the splash), and
        // networks that never fill, so no interstitial covers the loader.
        using var app = DesktopAppProcess.Start(display.Name, null, new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null },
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

    private static bool Dimmed(ScreenImage shot) => shot.Pixel(20, 20).r < 150;

    /// <summary>In a 540 x 960 window: the settings card's white covers this point while it shows.</summary>
    private static bool ShowsSettings(ScreenImage shot) => shot.Pixel(70, 300) == (255, 255, 255);

    /// <summary>
    /// The dialog buttons are tapped the moment the screen shows them, and the next button the
    /// moment the dimming goes: a window playing its hide clip must not swallow those taps.
    /// The rate link goes to the URL opener, here a stand-in for xdg-open that records its arguments.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void Escape_on_the_splash_asks_to_quit_No_keeps_it_and_the_settings_rate_link_opens_the_store_page()
    {
        using var bin = new Support.TempFolder();
        var record = bin.PathOf("opened.txt");
        var opener = bin.PathOf("xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{record}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?> { ["PATH"] = bin.FullPath + ":" + Environment.GetEnvironmentVariable("PATH") };
        using var app = DesktopAppProcess.Start(display.Name, null, environment, "--size", "540x960", "--set", "Splash:AutoLaunchSeconds=0");
        app.FindWindow();

        app.ScreenshotWhen(s => Count(s, IsAccent) > 3000, "the splash");
        var dialog = app.OpenQuitDialog();
        Archive(app.LastShot!);
        Assert.True(Dimmed(dialog), "the screen behind the dialog is dimmed");

        app.ScreenshotAfter(() => app.Click(175, 545), s => !Dimmed(s), "the splash again after No");
        var settings = app.ScreenshotAfter(() => app.Click(270, 701), ShowsSettings, "the settings dialog");
        Archive(app.LastShot!);
        Assert.True(Dimmed(settings));

        app.Click(270, 640);
        app.Frames.Until(() => File.Exists(record), "the URL opener to be started");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.tavrin.lumbra"], File.ReadAllLines(record));

        app.ScreenshotAfter(() => app.Click(270, 705), s => !Dimmed(s), "the splash after Close");
        // Play, the moment the settings dialog's dimming goes; the loader follows at once.
        app.RepeatUntil(() => app.Click(270, 604), () => app.Output.Contains("Scene Main2 loaded"), "the loader after Play");
        app.Frames.Until(() => app.Output.Contains("Scene Main loaded"), "the main scene");
        Assert.Contains("Scene Main loaded", app.Output);
    }
}
