using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>The interface gallery in the real window at 540 x 960 (canvas scale 0.5), driven with xdotool.</summary>
[Collection(WindowCollection.Name)]
public class GalleryWindowTests
{
    // Window pixels of the gallery's parts (canvas units from the top left, halved).
    private static readonly (int x, int y) TapButton = (114, 177);
    /// <summary>
    /// In this and the other regions the second corner is exclusive, as the counting loops stop
    /// before it.
    /// </summary>
    private static readonly (int x0, int y0, int x1, int y1) StatusLabel = (350, 150, 500, 205);
    private static readonly (int x0, int y0, int x1, int y1) ScrollView = (40, 395, 500, 640);
    private static readonly (int x0, int y0, int x1, int y1) IconCard = (30, 830, 510, 940);
    private static readonly (byte, byte, byte) Paper = (246, 240, 232);
    /// <summary>
    /// A second background colour inside the icon card, left out of the count so that icons alone
    /// make it up.
    /// </summary>
    private static readonly (byte, byte, byte) Well = (250, 247, 243);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    private readonly XvfbDisplay display;

    public GalleryWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact]
    public void The_gallery_draws_cards_text_and_icons_on_paper()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "gallery", "--size", "540x960", "--frames", "20", "--screenshot", "gallery.png");

        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);

        var shot = ScreenImage.TryLoad(Path.Combine(app.WorkFolder, "gallery.png"));
        Assert.NotNull(shot);
        Assert.True(ScreenImage.Near(shot.Pixel(4, 480), Paper), $"paper at the left edge, not {shot.Pixel(4, 480)}");
        Assert.True(ScreenImage.Near(shot.Pixel(270, 110), (255, 255, 255)), "a white card under the buttons' caption");
        // Rounded corners: the card's corner pixel is paper, a few pixels in it is white.
        Assert.True(ScreenImage.Near(shot.Pixel(21, 101), Paper, 12), $"card corner {shot.Pixel(21, 101)}");
        Assert.True(shot.DistinctColors() > 200, $"{shot.DistinctColors()} colours: text, pastels and icons");
        Assert.True(CountUnlike(shot, IconCard, (255, 255, 255), Well) > 1000, "the icons are drawn");
        // The subtitle's curly apostrophe, bullet, dash, Cyrillic and Greek come from the system's
        // fonts (the ones fonts-dejavu-core has at least); a codepoint no font has is logged as drawn as '?'.
        Assert.Contains("Text font: /", app.Output);
        foreach (var rune in "’•–ПриветΩμέγα".EnumerateRunes())
            Assert.DoesNotContain($"U+{rune.Value:X4}", app.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_click_on_the_button_and_a_drag_on_the_scroll_view_change_the_screen_and_escape_leaves()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "gallery", "--size", "540x960");
        app.FindWindow();
        var before = app.Screenshot();

        app.Click(TapButton.x, TapButton.y);
        app.MoveMouse(5, 5);
        var clicked = app.Screenshot();
        Assert.True(ScreenImage.Changed(before, clicked, StatusLabel) > 50, "the status label shows the tap");
        Assert.Equal(0, ScreenImage.Changed(before, clicked, ScrollView));

        app.Drag(270, 620, 270, 420);
        app.MoveMouse(5, 5);
        var scrolled = app.ScreenshotWhenStill();
        Assert.True(ScreenImage.Changed(clicked, scrolled, ScrollView) > 2000, "the grid scrolled");
        Assert.Equal(0, ScreenImage.Changed(clicked, scrolled, IconCard));

        // Escape is back: the gallery closes like its back button.
        app.PressKey("Escape");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(15)));
    }

    private static int CountUnlike(ScreenImage shot, (int x0, int y0, int x1, int y1) region, params (byte, byte, byte)[] colors)
    {
        var count = 0;
        for (var y = region.y0; y < region.y1; y++)
        {
            for (var x = region.x0; x < region.x1; x++)
            {
                var p = shot.Pixel(x, y);
                if (!colors.Any(c => ScreenImage.Near(p, c, 8)))
                    count++;
            }
        }
        return count;
    }
}
