using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Keeps a screen's area between the banner strips: its rect is stretched over its parent less
/// the room that <see cref="BannerSpace"/> says a shown banner takes at the bottom and at the top,
/// so everything anchored inside it (a header, a footer, a grid between them) stays clear of the
/// banner. Banner heights are canvas units and the anchors follow the window, so only a change of
/// the banner lays the area out again.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    public RectTransform area = null!;
    private int bannerVersion = -1;

    /// <summary>A rect stretched over <paramref name="parent"/>, kept between the banner strips.</summary>
    public static RectTransform Build(SceneObject parent, string name)
    {
        var area = UiFactory.Rect(parent, name);
        area.Stretch();
        area.Object.AddComponent<BannerRoom>(r => r.area = area);
        return area;
    }

    protected override void OnEnable() => Fit();

    // After the updates and routines of the frame, so a banner that shows in it is made room for in the same frame.
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var banner = BannerSpace.Of(World);
        if (banner.Version == bannerVersion)
            return;
        bannerVersion = banner.Version;
        area.OffsetMin = new Vector2(area.OffsetMin.X, banner.Bottom);
        area.OffsetMax = new Vector2(area.OffsetMax.X, -banner.Top);
    }
}
