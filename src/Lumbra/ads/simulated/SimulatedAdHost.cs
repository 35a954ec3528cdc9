using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Ui;

namespace Lumbra.Ads.Simulated;

/// <summary>
/// Where the simulated SDKs live in the engine: a kept-alive object that runs their fill
/// requests as routines and draws their creatives on two overlay canvases above every screen,
/// one for banner strips and one for full-window ads. While a full-window ad shows, its canvas
/// blocks all input beneath and takes the back key before any screen sees it.
/// </summary>
public sealed class SimulatedAdHost : Behaviour, IBackKeyHandler
{
    public const int BannerSortOrder = SortOrders.Ads;
    public const int FullWindowSortOrder = SortOrders.Ads + 1;

    private readonly List<BannerStrip> banners = new();
    private FullWindowAdView? showing;

    public Canvas BannerCanvas { get; private set; } = null!;

    public Canvas FullWindowCanvas { get; private set; } = null!;

    /// <summary>The full-window ad on screen, if any.</summary>
    public FullWindowAdView? Showing => showing;

    public static SimulatedAdHost Create(World world)
    {
        var root = world.CreateObject("SimulatedAdNetworks");
        root.KeepAlive();
        var host = root.AddComponent<SimulatedAdHost>();
        host.BannerCanvas = MakeCanvas(root, "AdBanners", BannerSortOrder);
        host.FullWindowCanvas = MakeCanvas(root, "AdFullWindow", FullWindowSortOrder);
        host.FullWindowCanvas.BlocksInput = true;
        host.FullWindowCanvas.Object.SetActive(false);
        return host;
    }

    /// <summary>Puts a full-window ad on screen; one that was already showing closes first.</summary>
    internal void Present(FullWindowAdView view)
    {
        showing?.Close();
        showing = view;
        FullWindowCanvas.Object.SetActive(true);
        World.Input.AddBackHandler(this);
    }

    internal void Dismissed(FullWindowAdView view)
    {
        if (showing != view)
            return;
        showing = null;
        FullWindowCanvas.Object.SetActive(false);
        World.Input.RemoveBackHandler(this);
    }

    internal void BannerShown(BannerStrip strip)
    {
        if (!banners.Contains(strip))
            banners.Add(strip);
        PublishBannerSpace();
    }

    internal void BannerGone(BannerStrip strip)
    {
        banners.Remove(strip);
        PublishBannerSpace();
    }

    private void PublishBannerSpace()
    {
        float bottom = 0f, top = 0f;
        foreach (var b in banners)
        {
            if (b.position == AdPosition.Top)
                top = MathF.Max(top, b.height);
            else
                bottom = MathF.Max(bottom, b.height);
        }
        BannerSpace.Of(World).Set(this, bottom, top);
    }

    public int BackKeyOrder => FullWindowSortOrder;

    /// <summary>The back key closes the full-window ad and goes no further.</summary>
    public bool HandleBackKey()
    {
        if (showing == null)
            return false;
        showing.Close();
        return true;
    }

    protected override void OnDestroy()
    {
        World.Input.RemoveBackHandler(this);
        banners.Clear();
        PublishBannerSpace();
    }

    private static Canvas MakeCanvas(SceneObject root, string name, int sortOrder)
    {
        var o = root.World.CreateObject(name, root);
        return o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }
}
