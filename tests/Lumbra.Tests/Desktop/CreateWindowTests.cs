using Lumbra.Engine.Images;

namespace Lumbra.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class CreateWindowTests
{
    private static readonly (byte r, byte g, byte b) Photo = (200, 40, 40);
    private static readonly (byte r, byte g, byte b) SelectedRow = (219, 232, 255);

    private readonly XvfbDisplay display;

    public CreateWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void A_player_picks_a_photo_in_the_file_browser_with_keys_and_applies_it()
    {
        using var home = new Support.TempFolder();
        Directory.CreateDirectory(home.PathOf("Pictures/Holidays"));
        var photo = new PixelImage(400, 300);
        photo.Fill32(new Rgba8(Photo.r, Photo.g, Photo.b));
        File.WriteAllBytes(home.PathOf("Pictures/sunset.png"), photo.EncodePng());
        var environment = new Dictionary<string, string?> { ["HOME"] = home.FullPath, ["XDG_CONFIG_HOME"] = null };
        using var app = DesktopAppProcess.Start(display.Name, null, environment, "--scene", "Create", "--size", "540x960");
        app.FindWindow();

        // The browser opens in ~/Pictures with the folder first and selected, the picture under it.
        var browser = app.Screenshot();
        Assert.True(ScreenImage.Near(browser.Pixel(300, 203), SelectedRow), $"first row is {browser.Pixel(300, 203)}");

        // Down then Enter picks the picture; keys can be lost on a busy machine, so each is tried until its effect shows.
        var shot = app.ScreenshotAfter(() => app.HoldKey("Down", TimeSpan.FromMilliseconds(80)), s => ScreenImage.Near(s.Pixel(300, 251), SelectedRow), "the second row selected");
        shot = app.ScreenshotAfter(() => app.HoldKey("Return", TimeSpan.FromMilliseconds(80)), s => ScreenImage.Near(s.Pixel(270, 300), Photo, 12), "the photo in the frame");
        Assert.True(ScreenImage.Near(shot.Pixel(270, 300), Photo, 12), $"the frame shows {shot.Pixel(270, 300)}");

        // Apply saves the picture and, on this screen alone, ends the run.
        app.RepeatUntil(() => app.Click(380, 762), () => app.HasExited, "Apply to end the run");
        Assert.Equal(0, app.WaitForExit(TimeSpan.Zero));
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "colorImage_c1.png")), app.Output);
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "grayImage_c1.png")));
    }
}
