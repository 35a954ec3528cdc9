using Lumbra.Ads;
using Lumbra.Engine.Ui;
using Lumbra.Scenes;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;
using Lumbra.Ui;

namespace Lumbra.Tests.Ads;

/// <summary>The in-house banner page takes its strip in the world's banner space while it shows, so the home screen's footer and header stay clear of it.</summary>
[Collection(TimedLoopbackCollection.Name)]
public sealed class NuestraBannerSpaceTests
{
    [Theory]
    [InlineData(false, "hide")]
    [InlineData(false, "destroy")]
    [InlineData(true, "hide")]
    [InlineData(true, "full window")]
    public void The_home_screen_keeps_clear_of_a_shown_in_house_banner_and_gets_its_room_back(bool arriba, string gone)
    {
        MainScene? main = null;
        using var rig = new NuestraRig(bannersArriba: arriba, beforeBuild: w => main = MainScene.Build(w, MainContent.None));
        var area = main!.Home.Area;
        var header = area.Find("Header")!.GetComponent<RectTransform>()!;
        var footer = area.Find("Footer")!.GetComponent<RectTransform>()!;
        var alone = (header: header.ScreenRect, footer: footer.ScreenRect);
        var space = BannerSpace.Of(rig.World);

        PubliController.publiController!.cargarBanner(0);
        var banner = rig.Banner!;
        rig.WaitForPage(banner);
        rig.Ads.Host.Step();
        var strip = banner.PageRect;
        // The page sits in the strip a bit over 7% of the window high, and the space holds the same strip in canvas units.
        Assert.InRange(strip.Height, 1920 * 0.07f, 1920 * 0.07f + 1f);
        var scale = header.Canvas!.ScaleFactor;
        Assert.Equal(strip.Height / scale, arriba ? space.Top : space.Bottom, 2);
        Assert.Equal(0f, arriba ? space.Bottom : space.Top);
        Assert.False(Overlap(header.ScreenRect, strip), $"header {header.ScreenRect} under banner {strip}");
        Assert.False(Overlap(footer.ScreenRect, strip), $"footer {footer.ScreenRect} under banner {strip}");
        var (moved, movedAlone, stayed, stayedAlone) = arriba ? (header, alone.header, footer, alone.footer) : (footer, alone.footer, header, alone.header);
        Assert.Equal(strip.Height, MathF.Abs(moved.ScreenRect.Y - movedAlone.Y), 1);
        Assert.Equal(stayedAlone, stayed.ScreenRect);

        // A window of another shape keeps the page's share of it, and the room follows.
        rig.World.Screen.SetSize(1600, 1000);
        rig.Ads.Host.Step();
        rig.Ads.Host.Step();
        Assert.False(Overlap(arriba ? header.ScreenRect : footer.ScreenRect, banner.PageRect), $"banner {banner.PageRect} after a resize");
        Assert.Equal(banner.PageRect.Height / header.Canvas.ScaleFactor, arriba ? space.Top : space.Bottom, 2);
        rig.World.Screen.SetSize(1080, 1920);
        rig.Ads.Host.Step();

        switch (gone)
        {
            case "hide":
                PubliController.publiController.ocultarBanners();
                break;
            case "destroy":
                rig.Nuestra.Object.Destroy();
                break;
            default:
                rig.Nuestra.mostrarInterstitial(0);
                rig.Ads.Host.StepSeconds(0.5f);
                break;
        }
        rig.Ads.Host.Step();
        rig.Ads.Host.Step();
        Assert.Equal((0f, 0f), (space.Bottom, space.Top));
        Assert.Equal(alone, (header.ScreenRect, footer.ScreenRect));
    }

    private static bool Overlap(UiRect a, UiRect b) => a.Intersect(b) is { Width: > 0.01f, Height: > 0.01f };
}
