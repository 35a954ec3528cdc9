using System.Text.Json.Nodes;
using Lumbra.Engine.Images;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The create tab in the real window at 540 x 960 (canvas scale 0.5): the create-new cell opens
/// the app's file browser, the picked photo is dragged, zoomed and given a square size, apply
/// opens the new picture on the board, a few squares are painted, and back lists it.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public class CreateTabWindowTests
{
    private static readonly (byte, byte, byte) Paper = (246, 241, 233);
    private static readonly (byte r, byte g, byte b) SelectedRow = (219, 232, 255);
    private static readonly string ShotsFolder = ShotArchive.Folder("create-tab");

    // Window points at this size, from the layout: the create-new cell, the browser's first
    // row, the frame, the zoom-in button, the square-size slider, apply.
    private const int CellX = 87;
    private const int CellY = 237;
    private const int SecondCellX = 270;
    private const int FrameX = 270;
    private const int FrameY = 315;
    private const int ZoomInX = 507;
    private const int ZoomInY = 132;
    private const int SliderY = 674;
    private const int ApplyX = 380;
    private const int ApplyY = 762;

    private readonly XvfbDisplay display;

    public CreateTabWindowTests(XvfbDisplay display) => this.display = display;

    /// <summary>Four bands of far-apart colours across the photo.</summary>
    private static PixelImage Stripes(int w, int h)
    {
        (byte r, byte g, byte b)[] bands = [(220, 40, 40), (40, 180, 60), (40, 60, 220), (240, 220, 40)];
        var image = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b) = bands[x * bands.Length / w];
                image.Pixels[y * w + x] = new Rgba8(r, g, b);
            }
        }
        return image;
    }

    /// <summary>Pixels that differ between two screens inside a rectangle, on a grid of every fourth pixel.</summary>
    private static int Changed(ScreenImage a, ScreenImage b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 4)
        {
            for (var x = x0; x < x1; x += 4)
            {
                if (!ScreenImage.Near(a.Pixel(x, y), b.Pixel(x, y), 10))
                    n++;
            }
        }
        return n;
    }

    private static int FrameChanged(ScreenImage a, ScreenImage b) => Changed(a, b, 62, 107, 478, 523);

    private static int PreviewChanged(ScreenImage a, ScreenImage b) => Changed(a, b, 70, 615, 240, 785);

    private static void Save(ScreenImage shot, string name) => File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);

    [WindowFact(NeedsXdotool = true)]
    public void A_photo_picked_from_the_create_tab_is_framed_sized_applied_painted_and_listed()
    {
        using var home = new Support.TempFolder();
        Directory.CreateDirectory(home.PathOf("Pictures"));
        File.WriteAllBytes(home.PathOf("Pictures/stripes.png"), Stripes(400, 300).EncodePng());
        var environment = new Dictionary<string, string?> { ["HOME"] = home.FullPath, ["XDG_CONFIG_HOME"] = null };
        Directory.CreateDirectory(ShotsFolder);
        using var app = DesktopAppProcess.Start(display.Name, null, environment, "--scene", "Main", "--size", "540x960");
        app.FindWindow();

        var tab = app.ScreenshotWhen(s => ScreenImage.Near(s.Pixel(5, 5), Paper, 8), "the home screen");
        Save(tab, "1-create-tab.png");

        var browser = app.ScreenshotAfter(() => app.Click(CellX, CellY), s => ScreenImage.Near(s.Pixel(300, 203), SelectedRow), "the file browser", ShotsFolder);
        Save(browser, "2-file-browser.png");

        // The photo's bands in the frame: red first, then green, on the left half.
        var framed = app.ScreenshotAfter(() => app.Click(270, 203), s => ScreenImage.Near(s.Pixel(80, FrameY), (220, 40, 40), 12), "the photo in the frame", ShotsFolder);
        Save(framed, "3-photo-framed.png");

        var dragged = app.ScreenshotAfter(() => app.Drag(FrameX + 60, FrameY, FrameX - 120, FrameY), s => FrameChanged(framed, s) > 300, "the photo dragged", ShotsFolder);
        Save(dragged, "4-photo-dragged.png");

        var zoomed = app.ScreenshotAfter(() => app.Click(ZoomInX, ZoomInY), s => FrameChanged(dragged, s) > 300, "the photo zoomed in", ShotsFolder);
        app.Click(ZoomInX, ZoomInY);
        app.WaitFrames(10);
        zoomed = app.Screenshot();
        Save(zoomed, "5-photo-zoomed.png");

        // Three quarters along the slider: smaller squares than the middle, so the preview changes.
        var sized = app.ScreenshotAfter(() => app.Click(280 + 150, SliderY), s => PreviewChanged(zoomed, s) > 40, "the preview with larger squares", ShotsFolder);
        Save(sized, "6-square-size.png");

        var board = app.ScreenshotAfter(() => app.Click(ApplyX, ApplyY), s => ScreenImage.Near(s.Pixel(5, 5), (255, 255, 255), 8), "the new picture on the board", ShotsFolder);
        Save(board, "7-board.png");

        // Number 1 is chosen, the leftmost band: taps down its first column paint its squares.
        var painted = app.ScreenshotAfter(() =>
        {
            for (var y = 260; y < 720; y += 60)
                app.Click(12, y);
        }, s => Changed(board, s, 0, 200, 540, 760) > 20, "painted squares", ShotsFolder);
        Save(painted, "8-painted.png");

        var list = app.ScreenshotAfter(() => app.PressKey("Escape"), s => ScreenImage.Near(s.Pixel(5, 5), Paper, 8), "the create tab again", ShotsFolder);
        list = app.ScreenshotAfter(() => { }, s => Changed(tab, s, SecondCellX - 80, CellY - 80, SecondCellX + 80, CellY + 80) > 400, "the created picture in the list", ShotsFolder);
        Save(list, "9-created-list.png");

        Assert.Equal(0, app.QuitFromHome());
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(app.DataFolder, "prefs.json")))!.AsObject();
        Assert.Equal("c1", prefs["mycreate_items"]!["string"]!.GetValue<string>());
        var progress = prefs["game_progress_c1"]?["string"]?.GetValue<string>() ?? "";
        Assert.True(progress.Contains('1'), $"no painted square in \"{progress}\"");
        var color = PixelImage.Decode(File.ReadAllBytes(Path.Combine(app.DataFolder, "colorImage_c1.png"))).Image!;
        Assert.True(color.Width < 40 && color.Width == color.Height, $"the picture is {color.Width} x {color.Height}");
    }
}
