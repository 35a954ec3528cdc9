using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Ads.Simulated;

/// <summary>Marks a banner creative on screen: while it is live, the host counts its height as taken.</summary>
public sealed class BannerStrip : Behaviour
{
    public SimulatedAdHost host = null!;
    public AdPosition position;
    public float height;

    protected override void OnEnable() => host.BannerShown(this);

    protected override void OnDisable() => host.BannerGone(this);
}
