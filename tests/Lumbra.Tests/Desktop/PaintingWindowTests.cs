namespace Lumbra.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class PaintingWindowTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    private readonly XvfbDisplay display;

    public PaintingWindowTests(XvfbDisplay display) => this.display = display;

    private ScreenImage Shoot(params string[] extra)
    {
        var args = new[] { "--open", "fox", "--size", "540x960", "--frames", "20", "--screenshot", "shot.png" }.Concat(extra).ToArray();
        using var app = DesktopAppProcess.Start(display.Name, args);
        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);
        return ScreenImage.TryLoad(Path.Combine(app.WorkFolder, "shot.png")) ?? throw new Xunit.Sdk.XunitException("no screenshot");
    }

    /// <summary>Pixels in the middle band of the window (the board, between top bar and palette) that pass a test.</summary>
    private static int CountInBoard(ScreenImage shot, Func<(byte r, byte g, byte b), bool> test)
    {
        var n = 0;
        for (var y = shot.Height * 3 / 10; y < shot.Height * 6 / 10; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (test(shot.Pixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    private static bool IsCoverGrey((byte r, byte g, byte b) p) =>
        Math.Abs(p.r - p.g) < 6 && Math.Abs(p.g - p.b) < 6 && p.r is > 70 and < 250;

    private static bool IsNumberInk((byte r, byte g, byte b) p) => p.r < 70 && p.g < 70 && p.b < 80;

    [WindowFact]
    public void An_opened_picture_shows_grey_covers_from_afar_and_framed_numbered_squares_close_up()
    {
        var far = Shoot();
        var near = Shoot("--zoom", "0.9");

        Assert.True(CountInBoard(far, IsCoverGrey) > 1500, $"{CountInBoard(far, IsCoverGrey)} grey cover pixels from afar");
        Assert.True(CountInBoard(far, IsNumberInk) < 20, "no numbers from afar");

        // Close up each square is tens of pixels wide, framed by the main layer, with its number on it.
        var edges = Enumerable.Range(3, 4).Max(i => near.ColourChangesAlongRow(near.Height * i / 10));
        Assert.True(edges >= 16, $"at most {edges} colour changes along a row close up");
        Assert.True(CountInBoard(near, IsNumberInk) > 200, $"{CountInBoard(near, IsNumberInk)} number pixels close up");
    }
}
