using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>The library cells of the packaged catalogue in the real window at 540 x 960 (canvas scale 0.5).</summary>
[Collection(WindowCollection.Name)]
public class LibraryWindowTests
{
    private static readonly (byte, byte, byte) Paper = (246, 240, 232);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    private readonly XvfbDisplay display;

    public LibraryWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact]
    public void ThePackagedCatalogueFillsTheGridWithCardsOffline()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "library-cells", "--size", "540x960", "--frames", "600", "--screenshot", "library.png");

        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);

        var shot = ScreenImage.TryLoad(Path.Combine(app.WorkFolder, "library.png"));
        Assert.NotNull(shot);
        Assert.True(ScreenImage.Near(shot.Pixel(4, 480), Paper, 6), $"paper at the left edge, not {shot.Pixel(4, 480)}");
        // The first card: its rounded corner shows paper, its edge is white, its picture is not.
        Assert.True(ScreenImage.Near(shot.Pixel(16, 86), Paper, 12), $"card corner {shot.Pixel(16, 86)}");
        Assert.True(ScreenImage.Near(shot.Pixel(95, 88), (255, 255, 255), 4), $"card edge {shot.Pixel(95, 88)}");
        Assert.True(shot.DistinctColours() > 40, $"{shot.DistinctColours()} colours: pictures, badges and text");
    }
}
