namespace Lumbra.Tests.Desktop;

/// <summary>
/// The palette in the real window at 540 x 960 (canvas scale 0.5): a row of seven buttons of
/// 77 pixels along the bottom, each with the count of its unpainted squares under its number;
/// the digit keys pick a button of the page in view and Page Up / Page Down turn the pages.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public class PaletteWindowTests
{
    private const int Button = 77;
    private const int WindowHeight = 960;
    private static readonly (byte, byte, byte) SelectionDark = (26, 26, 31);
    private static readonly (byte, byte, byte) Paper = (255, 255, 255);
    private static readonly string ShotsFolder = ShotArchive.Folder("palette");

    private readonly XvfbDisplay display;

    public PaletteWindowTests(XvfbDisplay display) => this.display = display;

    /// <summary>The top of palette row <paramref name="row"/> (0 the upper) of a palette with <paramref name="rows"/> rows.</summary>
    private static int RowTop(int rows, int row) => WindowHeight - (rows - row) * Button;

    /// <summary>The most common colour inside a button, away from its frame: its swatch.</summary>
    private static (byte r, byte g, byte b) Swatch(ScreenImage shot, int column, int top) =>
        (from y in Enumerable.Range(top + 12, Button - 24) from x in Enumerable.Range(column * Button + 12, Button - 24) select shot.Pixel(x, y))
            .GroupBy(p => p).MaxBy(g => g.Count())!.Key;

    /// <summary>Pixels far from the swatch colour in a band of the button: the ink of what is written there.</summary>
    private static int Ink(ScreenImage shot, int column, int top, int bandTop, int bandBottom)
    {
        var swatch = Swatch(shot, column, top);
        var n = 0;
        for (var y = top + bandTop; y < top + bandBottom; y++)
        {
            for (var x = column * Button + 12; x < (column + 1) * Button - 12; x++)
            {
                var p = shot.Pixel(x, y);
                if (Math.Abs(p.r - swatch.r) + Math.Abs(p.g - swatch.g) + Math.Abs(p.b - swatch.b) > 90)
                    n++;
            }
        }
        return n;
    }

    /// <summary>The count's band: the lower fifth of the button, under the number and the check mark.</summary>
    private static int CountInk(ScreenImage shot, int column, int top) => Ink(shot, column, top, 55, 71);

    /// <summary>Pixels of the count's band that differ between two shots.</summary>
    private static int ChangedInCountBand(ScreenImage a, ScreenImage b, int column, int top)
    {
        var n = 0;
        for (var y = top + 55; y < top + 71; y++)
        {
            for (var x = column * Button + 12; x < (column + 1) * Button - 12; x++)
            {
                if (!ScreenImage.Near(a.Pixel(x, y), b.Pixel(x, y), 30))
                    n++;
            }
        }
        return n;
    }

    /// <summary>The number's (or the check mark's) band.</summary>
    private static int NumberInk(ScreenImage shot, int column, int top) => Ink(shot, column, top, 16, 52);

    /// <summary>The selection frame's ring lies along the button's edge, dark on a light swatch.</summary>
    private static bool FramedDark(ScreenImage shot, int column, int top)
    {
        var p = shot.Pixel(column * Button + 4, top + Button / 2);
        return p.r < 60 && p.g < 60 && p.b < 60;
    }

    /// <summary>The selection frame's ring, dark on a light swatch and white on a dark one, lies along the button's edge.</summary>
    private static bool Framed(ScreenImage shot, int column, int top)
    {
        var p = shot.Pixel(column * Button + 4, top + Button / 2);
        var ring = FramedDark(shot, column, top) ? SelectionDark : Paper;
        return ScreenImage.Near(p, ring, 30) && !ScreenImage.Near(Swatch(shot, column, top), ring, 30);
    }

    /// <summary>The selected number's squares light up blue-grey.</summary>
    private static bool IsHighlighted((byte r, byte g, byte b) p) => p.b - p.r >= 15;

    /// <summary>A point well inside one lit square of the board band, or null when none is lit.</summary>
    private static (int x, int y)? LitSquare(ScreenImage shot)
    {
        for (var y = 90; y < RowTop(1, 0) - 20; y++)
        {
            for (var x = 0; x < shot.Width - 6; x++)
            {
                if (Enumerable.Range(0, 6).All(d => IsHighlighted(shot.Pixel(x + d, y)) && IsHighlighted(shot.Pixel(x, y + d))))
                    return (x + 3, y + 3);
            }
        }
        return null;
    }

    private void Keep(ScreenImage shot, string name)
    {
        Directory.CreateDirectory(ShotsFolder);
        File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_digit_picks_a_number_whose_count_goes_down_with_each_square_until_its_check_mark_shows()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--open", "fox", "--size", "540x960");
        app.FindWindow();
        var top = RowTop(1, 0);
        var start = app.Screenshot();
        Keep(start, "1-counts.png");
        // Every button carries a count under its number; the fox's number 6 (pink, light) has six squares.
        for (var column = 0; column < 7; column++)
            Assert.True(CountInk(start, column, top) > 15, $"button {column + 1} shows no count: {CountInk(start, column, top)} ink pixels");
        Assert.False(FramedDark(start, 5, top));

        app.PressKey("6");
        var picked = app.ScreenshotWhen(s => FramedDark(s, 5, top), "the frame on button 6");
        Keep(picked, "2-six-picked.png");

        var shot = picked;
        for (var taps = 1; taps <= 6; taps++)
        {
            var square = LitSquare(shot) ?? throw new Xunit.Sdk.XunitException($"only {taps - 1} squares of number 6 were lit");
            app.Click(square.x, square.y);
            app.MoveMouse(5, 5);
            var before = shot;
            shot = app.ScreenshotWhen(s => LitSquare(s) != square, $"square {taps} of number 6 painted");
            if (taps < 6)
            {
                // The count changes in its band; the number above it stays as it was.
                Assert.True(CountInk(shot, 5, top) > 5, $"no count left after {taps} squares");
                Assert.True(ChangedInCountBand(before, shot, 5, top) > 5, $"the count did not change with square {taps}");
                Assert.Equal(NumberInk(before, 5, top), NumberInk(shot, 5, top));
            }
        }
        Keep(shot, "3-six-finished.png");
        // The check mark takes the number's place, and the count's band is bare.
        Assert.True(NumberInk(shot, 5, top) > 30, "no check mark on button 6");
        Assert.True(CountInk(shot, 5, top) < 5, $"button 6 still shows a count: {CountInk(shot, 5, top)} ink pixels");
        Assert.True(CountInk(shot, 0, top) > 15, "button 1 lost its count");
        // The selection has moved on to number 1, whose squares are lit now.
        Assert.False(FramedDark(shot, 5, top));
        Assert.NotNull(LitSquare(shot));
    }

    [WindowFact(NeedsXdotool = true)]
    public void Page_keys_turn_the_palette_and_a_digit_picks_on_the_page_in_view()
    {
        // The landscape has more numbers than the 14 (two rows of seven) of a page.
        using var app = DesktopAppProcess.Start(display.Name, "--open", "landscape", "--size", "540x960");
        app.FindWindow();
        var upper = RowTop(2, 0);
        var first = app.ScreenshotWhenStill();
        var firstPage = Swatch(first, 0, upper);

        app.PressKey("Prior");
        app.WaitFrames(10);
        Assert.True(app.Screenshot().LooksLike(first), "Page Up on the first page moved something");

        // A page comes to rest as after a swipe: ever smaller steps over a few seconds.
        app.PressKey("Next");
        app.Frames.WaitAppTime(TimeSpan.FromSeconds(6));
        var second = app.ScreenshotWhenStill();
        Keep(second, "4-second-page.png");
        Assert.False(ScreenImage.Near(Swatch(second, 0, upper), firstPage, 12), "Page Down left the first page in view");
        Assert.True(CountInk(second, 0, upper) > 15, "number 15 shows no count");
        Assert.False(Framed(second, 1, upper));

        app.PressKey("2");
        var picked = app.ScreenshotWhen(s => Framed(s, 1, upper), "the frame on number 16");
        Keep(picked, "5-sixteen-picked.png");

        app.PressKey("Next");
        app.WaitFrames(10);
        Assert.True(app.Screenshot().LooksLike(picked), "Page Down on the last page moved something");

        app.PressKey("Prior");
        app.Frames.WaitAppTime(TimeSpan.FromSeconds(6));
        var back = app.ScreenshotWhenStill();
        Assert.True(ScreenImage.Near(Swatch(back, 0, upper), firstPage, 12), "Page Up did not bring the first page back");
    }
}
