/*
 * Puts a simulated banner over a headless main scene and compares screen rectangles before, during
 * and after it. Each test first records where the parts lie with no banner, then adds one and
 * steps the world, checks that nothing lies under the strip, and at last hides or destroys the
 * banner and expects the recorded rectangles back. The data rows cross the two screen edges with
 * the two ways of removal. The recorded rectangles are the reference for the later checks, so they
 * must be read before the banner is made.
 */
using Lumbra.Ads.Simulated;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Library;
using Lumbra.Platform;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Lumbra.Ui;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Ads;

/// <summary>A shown banner moves the painting screen's palette and top bar, and the home screen's header, grid and footer, clear of its strip; gone, they return.</summary>
public sealed class BannerRoomTests
{
    private static readonly AdCreative Creative = new("Quillon Maps", new Color(0.2f, 0.3f, 0.5f), Color.White, "Open", 0f);

    [Theory]
    [InlineData(AdPosition.Bottom, false)]
    [InlineData(AdPosition.Bottom, true)]
    [InlineData(AdPosition.Top, false)]
    [InlineData(AdPosition.Top, true)]
    public void The_palette_and_top_bar_keep_clear_of_a_shown_banner(AdPosition position, bool destroy)
    {
        using var game = new MainSceneHarness();
        var board = game.Open("banner", Generate(20, (_, _) => Red));
        var palette = board.bottomButtons.scrollRect.RectTransform;
        var topBar = board.topTr;
        var paletteAlone = palette.ScreenRect;
        var topBarAlone = topBar.ScreenRect;
        // A palette with no height would overlap nothing, and the checks below would then pass
        // without proving anything.
        Assert.True(paletteAlone.Height > 0f);

        var host = SimulatedAdHost.Create(game.Host.World);
        var banner = AdCreativeViews.Banner(host, Creative, position, "Admob");
        game.Host.Step();
        game.Host.Step();

        var strip = banner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(palette.ScreenRect.Overlaps(strip), $"palette {palette.ScreenRect} under banner {strip}");
        Assert.False(topBar.ScreenRect.Overlaps(strip), $"top bar {topBar.ScreenRect} under banner {strip}");
        // Moving clear of the strip must not push one part onto the other.
        Assert.False(palette.ScreenRect.Overlaps(topBar.ScreenRect));

        // A hidden banner still exists as an object, so this branch checks that being inactive is
        // enough to give the room back.
        if (destroy)
            banner.Destroy();
        else
            banner.SetActive(false);
        game.Host.Step();
        game.Host.Step();

        // Both edges must hold no reserved room, not only the one this row's banner used.
        Assert.Equal(0f, BannerSpace.Of(game.Host.World).Bottom);
        Assert.Equal(0f, BannerSpace.Of(game.Host.World).Top);
        Assert.Equal(paletteAlone, palette.ScreenRect);
        Assert.Equal(topBarAlone, topBar.ScreenRect);
    }

    [Theory]
    [InlineData(AdPosition.Bottom, false)]
    [InlineData(AdPosition.Bottom, true)]
    [InlineData(AdPosition.Top, false)]
    [InlineData(AdPosition.Top, true)]
    public void The_home_footer_grid_and_header_keep_clear_of_a_shown_banner_through_a_resize(AdPosition position, bool destroy)
    {
        using var game = new MainSceneHarness();
        var home = game.Scene.Home;
        var area = home.Area;
        var header = area.Find("Header")!.GetComponent<RectTransform>()!;
        var footer = area.Find("Footer")!.GetComponent<RectTransform>()!;
        var grid = home.Pages[GameController.CreateTab].Find("Create View")!.GetComponent<RectTransform>()!;
        var alone = (header: header.ScreenRect, grid: grid.ScreenRect, footer: footer.ScreenRect);

        var host = SimulatedAdHost.Create(game.Host.World);
        var banner = AdCreativeViews.Banner(host, Creative, position, "Admob");
        game.Host.Step();
        var strip = banner.GetComponent<RectTransform>()!;
        AssertClear(header, grid, footer, strip.ScreenRect);
        // The strip's side moves by the strip's height; the other side stays where it was.
        var (moved, movedAlone, stayed, stayedAlone) = position == AdPosition.Bottom
            ? (footer, alone.footer, header, alone.header)
            : (header, alone.header, footer, alone.footer);
        // The absolute value lets one line serve both edges, since header and footer move in
        // opposite directions. The last argument rounds both sides to three decimals.
        Assert.Equal(strip.ScreenRect.Height, MathF.Abs(moved.ScreenRect.Y - movedAlone.Y), 3);
        Assert.Equal(stayedAlone, stayed.ScreenRect);
        // The grid pays for the strip whichever edge it takes: with a strip 100 pixels high, a
        // grid of 1200 must shrink to 1100.
        Assert.Equal(alone.grid.Height - strip.ScreenRect.Height, grid.ScreenRect.Height, 3);
        // The create screen, over the same area, keeps its back button and its apply button clear too.
        var create = game.Controller.createScreen!;
        // The parts are measured straight after activation with no step between, so the screen
        // must already be clear of the strip when it opens.
        create.SetActive(true);
        foreach (var part in new[] { "Top Bar", "Preview Card", "Apply" })
        {
            var rect = create.Find(part)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(rect, strip.ScreenRect), $"{part} {rect} under banner {strip.ScreenRect}");
        }
        create.SetActive(false);

        // Landscape and back again. The second SetSize is needed because the final comparison is
        // exact and holds only at the window size the reference was measured at.
        game.Host.World.Screen.SetSize(1600, 1000);
        game.Host.Step();
        AssertClear(header, grid, footer, strip.ScreenRect);
        game.Host.World.Screen.SetSize(1080, 1920);
        game.Host.Step();

        if (destroy)
            banner.Destroy();
        else
            banner.SetActive(false);
        game.Host.Step();
        game.Host.Step();

        Assert.Equal(alone, (header.ScreenRect, grid.ScreenRect, footer.ScreenRect));
    }

    /// <summary>Header, grid and footer all inside the window, none under the strip, the grid between the other two (to a hundredth of a pixel).</summary>
    private static void AssertClear(RectTransform header, RectTransform grid, RectTransform footer, UiRect strip)
    {
        // The canvas's own rectangle stands for the window, so the bounds follow a resize without
        // being passed in.
        var window = header.Canvas!.RectTransform.ScreenRect;
        foreach (var part in new[] { header, grid, footer })
        {
            Assert.False(Overlap(part.ScreenRect, strip), $"{part.Object.Name} {part.ScreenRect} under banner {strip}");
            Assert.True(Inside(part.ScreenRect, window), $"{part.Object.Name} {part.ScreenRect} out of the window {window}");
        }
        Assert.False(Overlap(grid.ScreenRect, footer.ScreenRect), $"grid {grid.ScreenRect} under footer {footer.ScreenRect}");
        Assert.False(Overlap(grid.ScreenRect, header.ScreenRect), $"grid {grid.ScreenRect} under header {header.ScreenRect}");
    }

    /// <summary>
    /// Both sides of the shared area must exceed a hundredth of a pixel. Parts that only touch, or
    /// cross by a rounding error such as 1080 by 0.004, do not count as overlapping.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Intersect(b) is { Width: > 0.01f, Height: > 0.01f };

    /// <summary>
    /// Each edge may stick out by less than a hundredth of a pixel: against a window starting at 0,
    /// an XMin of -0.005 passes and -0.02 fails.
    /// </summary>
    private static bool Inside(UiRect a, UiRect b) =>
        a.XMin > b.XMin - 0.01f && a.YMin > b.YMin - 0.01f && a.XMax < b.XMax + 0.01f && a.YMax < b.YMax + 0.01f;
}
