using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The painting screen's newer habits in the real window, in a 540 x 960 window on the fox:
/// the wand bought with coins, and the wheel's zoom gliding in about the pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public class PaintingHelpsWindowTests
{
    // Number 1's palette button, and the wand at the right end of the top bar's coins row.
    private static readonly (int x, int y) NumberOne = (10, 900);
    private static readonly (int x, int y) Wand = (506, 97);

    private readonly XvfbDisplay display;

    public PaintingHelpsWindowTests(XvfbDisplay display) => this.display = display;

    private static int CountInBoard(ScreenImage shot, (byte r, byte g, byte b) color)
    {
        var n = 0;
        for (var y = 130; y < 860; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (ScreenImage.Near(shot.Pixel(x, y), color, 8))
                    n++;
            }
        }
        return n;
    }

    [WindowFact(NeedsXdotool = true)]
    public void Three_coins_buy_the_wand_which_paints_every_square_of_number_one_and_the_coins_are_spent()
    {
        using var work = new TempFolder();
        Directory.CreateDirectory(work.PathOf("data"));
        File.WriteAllText(work.PathOf(Path.Combine("data", "prefs.json")), "{\"Coins\": {\"int\": 3}}");
        using var app = DesktopAppProcess.Start(display.Name, work.FullPath, (IReadOnlyDictionary<string, string?>?)null, "--open", "fox", "--size", "540x960", "--zoom", "0.4");
        app.FindWindow();
        var before = app.Screenshot();
        var one = before.Pixel(NumberOne.x, NumberOne.y);
        var unpainted = CountInBoard(before, one);

        var after = app.ScreenshotAfter(() => app.Click(Wand.x, Wand.y), s => CountInBoard(s, one) > unpainted + 1500,
            "number 1's squares painted by the wand", app.ShotFolder);
        Assert.True(CountInBoard(after, one) > unpainted + 1500, $"{CountInBoard(after, one)} pixels of number 1's colour, {unpainted} before");

        app.PressKey("Escape");
        app.WaitFrames(10);
        Assert.Equal(0, app.QuitFromHome());
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(app.DataFolder, "prefs.json")));
        Assert.Equal(0, prefs.RootElement.GetProperty("Coins").GetProperty("int").GetInt32());
        var progress = prefs.RootElement.GetProperty("game_progress_fox").GetProperty("string").GetString()!;
        Assert.True(progress.Count(c => c == '1') > 50, $"the wand's squares are saved: {progress.Count(c => c == '1')} painted");
    }

    /// <summary>
    /// A notch of the wheel over the left of the board zooms about that point: the board near it
    /// hardly moves while its far side moves a long way.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void A_wheel_notch_zooms_in_about_the_pointer()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--open", "fox", "--size", "540x960", "--zoom", "0.4");
        app.FindWindow();
        var before = app.Screenshot();
        app.Wheel(90, 450, 1);
        app.Frames.WaitAppTime(TimeSpan.FromSeconds(0.5));
        var after = app.Screenshot();

        var near = Displacement(before, after, 90, 450);
        var far = Displacement(before, after, 430, 450);
        Assert.True(far >= 20, $"the zoom moved the board's far side: by {far} pixels");
        Assert.True(near <= 6, $"the board under the pointer stays: it moved by {near} pixels");
    }

    /// <summary>How far the 24 x 24 patch of <paramref name="before"/> around (x, y) moved in <paramref name="after"/>: the best match's offset, in pixels.</summary>
    private static double Displacement(ScreenImage before, ScreenImage after, int x, int y)
    {
        const int half = 12, reach = 60;
        var best = (dx: 0, dy: 0, misses: int.MaxValue);
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var misses = 0;
                for (var py = -half; py < half && misses < best.misses; py++)
                {
                    for (var px = -half; px < half; px++)
                    {
                        if (!ScreenImage.Near(before.Pixel(x + px, y + py), after.Pixel(x + px + dx, y + py + dy), 12))
                            misses++;
                    }
                }
                if (misses < best.misses)
                    best = (dx, dy, misses);
            }
        }
        return Math.Sqrt(best.dx * best.dx + best.dy * best.dy);
    }
}
