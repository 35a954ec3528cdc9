using Lumbra.Studio.Pictures;
using Lumbra.Studio.Storage;
using Lumbra.Studio.Tests.Support;
using Lumbra.Tests.Desktop;

namespace Lumbra.Studio.Tests;

/// <summary>
/// The game in its real window (540 x 960) against a running studio: the library lists the
/// studio's picture, it opens on the board and a square of it paints.
/// </summary>
[Collection(StudioWindowCollection.Name)]
public sealed class StudioWindowTests(XvfbDisplay display)
{
    private static readonly (byte, byte, byte) Paper = (246, 241, 233);
    private static readonly string ShotsFolder = ShotArchive.Folder("studio");

    // Window points at this size: the library tab in the footer, the first grid cell's picture, a
    // square of number 1 on the whale opened at its farthest zoom.
    private const int FooterY = 900;
    private const int LibraryTabX = 90;
    private const int CellX = 86;
    private const int CellY = 288;
    private const int SquareX = 270;
    private const int SquareY = 540;

    [WindowFact(NeedsXdotool = true)]
    public async Task The_windows_library_shows_the_studios_picture_which_opens_on_the_board_and_paints()
    {
        Directory.CreateDirectory(ShotsFolder);
        await using var studio = await RunningStudio.StartAsync();
        var whale = await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "content", "pictures", "whale_color.png"));
        var prepared = PicturePreparation.Prepare(whale, true, true, studio.Service<StudioSettings>(), out _)!;
        Assert.Empty(prepared.Problems);
        await studio.Service<PictureStore>().AddAsync(new PictureEdit("studio whale", "animals", false, 0, null, true),
            prepared.ColorPng, prepared.GrayPng, prepared.Color.Width, prepared.Colors);

        using var app = DesktopAppProcess.Start(display.Name, "--size", "540x960", "--scene", "Main",
            "--set", $"Catalogue:Address={studio.Address}/catalogue.json", "--set", $"Catalogue:Key={StudioHost.Key}",
            "--set", $"Ads:ConfigServer={studio.Address}", "--set", $"Ads:CampaignServer={studio.Address}");
        app.FindWindow();
        app.ScreenshotWhen(shot => ScreenImage.Near(shot.Pixel(5, 5), Paper, 8), "the home screen");

        // The only catalogue entry is the studio's: its grey picture fills the first cell.
        var library = app.ScreenshotAfter(() => app.Click(LibraryTabX, FooterY), shot => IsGrey(shot.Pixel(CellX, CellY)), "the studio's picture in the library", ShotsFolder);
        File.Copy(app.LastShot!, Path.Combine(ShotsFolder, "1-library.png"), overwrite: true);
        Assert.True(IsGrey(library.Pixel(CellX, CellY)));

        var board = app.ScreenshotAfter(() => app.Click(CellX, CellY), shot => ScreenImage.Near(shot.Pixel(5, 5), (255, 255, 255), 8), "the board", ShotsFolder);
        File.Copy(app.LastShot!, Path.Combine(ShotsFolder, "2-board.png"), overwrite: true);

        // Number 1 is selected on opening; a square of it in the whale's belly paints in its colour.
        var before = board.Pixel(SquareX, SquareY);
        var painted = app.ScreenshotAfter(() => app.Click(SquareX, SquareY), shot => shot.Pixel(SquareX, SquareY) != before, "the square painted", ShotsFolder);
        File.Copy(app.LastShot!, Path.Combine(ShotsFolder, "3-painted.png"), overwrite: true);
        Assert.False(IsGrey(painted.Pixel(SquareX, SquareY)));
    }

    private static bool IsGrey((byte r, byte g, byte b) c) => c.r == c.g && c.g == c.b && c.r < 200;
}
