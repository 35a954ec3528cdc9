using Lumbra.Ads.Simulated;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Platform;
using Lumbra.Tests.Painting;
using static Lumbra.Tests.Painting.PictureFactory;

namespace Lumbra.Tests.Ads;

/// <summary>A shown banner moves the painting screen's palette and top bar clear of its strip; gone, they return.</summary>
[Collection(GameCollection.Name)]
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
        using var game = new PaintingHarness();
        var board = game.Open("banner", Generate(20, (_, _) => Red));
        var palette = board.bottomButtons.scrollRect.RectTransform;
        var topBar = board.topTr;
        var paletteAlone = palette.ScreenRect;
        var topBarAlone = topBar.ScreenRect;
        Assert.True(paletteAlone.Height > 0f);

        var host = SimulatedAdHost.Create(game.Host.World);
        var banner = AdCreativeViews.Banner(host, Creative, position, "Admob");
        game.Host.Step();
        game.Host.Step();

        var strip = banner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(palette.ScreenRect.Overlaps(strip), $"palette {palette.ScreenRect} under banner {strip}");
        Assert.False(topBar.ScreenRect.Overlaps(strip), $"top bar {topBar.ScreenRect} under banner {strip}");
        Assert.False(palette.ScreenRect.Overlaps(topBar.ScreenRect));

        if (destroy)
            banner.Destroy();
        else
            banner.SetActive(false);
        game.Host.Step();
        game.Host.Step();

        Assert.Equal(0f, BannerSpace.Of(game.Host.World).Bottom);
        Assert.Equal(0f, BannerSpace.Of(game.Host.World).Top);
        Assert.Equal(paletteAlone, palette.ScreenRect);
        Assert.Equal(topBarAlone, topBar.ScreenRect);
    }
}
