/*
 * Tests the simulated ad views over a real main scene. One test opens a full-window ad above a
 * painting board, sends it taps and a close, and checks what reaches the board before and after;
 * the other builds a banner and reads its labels and position. Both step a frame between creating
 * the view and using it.
 */
using Lumbra.Ads.Simulated;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.BoardPointer;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Ads;

/// <summary>A full-window test ad over the painting board: it owns the pointer and the back key until it closes.</summary>
public sealed class AdOverlayTests
{
    private static readonly AdCreative Creative = new("Quillon Maps", new Color(0.2f, 0.3f, 0.5f), Color.White, "Open", 0f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_open_interstitial_keeps_the_board_beneath_from_painting_and_from_going_back(bool closeByKey)
    {
        using var game = new MainSceneHarness();
        var board = game.Open("overlay", Generate(20, (_, _) => Red));
        var host = SimulatedAdHost.Create(game.Host.World);
        var closed = 0;
        var view = AdCreativeViews.FullWindow(host, Creative, "Admob", 0f, null, () => closed++);
        game.Host.Step();

        // The same tile is tapped before and after closing; the second tap paints it, which shows
        // that the ad, not the tile, stopped the first.
        var tile = TileOf(board, 4, 10);
        Tap(game.Host, board, tile);
        Assert.False(tile.isPainted);

        if (closeByKey)
            game.Host.Input.PressKey(Key.Escape);
        else
            game.Host.Input.Click(view.Object.Find("Close")!);
        // Exactly one close callback, and a board still active: Escape closed the ad without also
        // taking the player back.
        Assert.Equal(1, closed);
        Assert.Null(host.Showing);
        Assert.True(board.Object.ActiveInHierarchy);

        Tap(game.Host, board, tile);
        Assert.True(tile.isPainted);
    }

    [Fact]
    public void A_creative_is_marked_as_a_test_ad_of_the_simulated_network()
    {
        using var game = new MainSceneHarness();
        var host = SimulatedAdHost.Create(game.Host.World);
        var banner = AdCreativeViews.Banner(host, Creative, Platform.AdPosition.Top, "Unity");
        game.Host.Step();
        // Objects without a label give null entries, which do not disturb the searches below.
        var labels = banner.SelfAndDescendants().Select(o => o.GetComponent<Label>()?.Text).ToArray();
        Assert.Contains(AdCreativeViews.BadgeText("Unity"), labels);
        Assert.Contains("Quillon Maps", labels);
        var rect = banner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(0f, rect.Y, 0.5f);
    }
}
