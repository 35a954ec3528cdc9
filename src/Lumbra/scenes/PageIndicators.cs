using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Painting;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// A row of dots just above the palette, one per page, the current one marked, so that a
/// second page is seen to exist. The dots follow the page scroller: rebuilt whenever its page
/// count changes, hidden when there is a single page. They take no touches.
/// </summary>
public sealed class PageIndicators : Behaviour
{
    public const float DotSize = 16f;
    public const float DotGap = 14f;

    public SnapScrollRect snap = null!;
    public RectTransform pages = null!;
    public RectTransform strip = null!;
    public Color dotColor = new(0.78f, 0.79f, 0.82f, 1f);
    public Color currentColor = Color.Black;
    private int built = -1;

    protected override void LateUpdate()
    {
        strip.AnchoredPosition = new Vector2(0f, pages.Size.Y + DotGap * 0.6f);
        if (snap.screens == built)
            return;
        built = snap.screens;
        foreach (var child in strip.Object.Children.ToArray())
            child.Destroy();
        if (built < 2)
        {
            snap.indicators = Array.Empty<SceneObject>();
            return;
        }
        var current = new SceneObject[built];
        var width = built * DotSize + (built - 1) * DotGap;
        for (var k = 0; k < built; k++)
        {
            var dot = UiFactory.Image(strip.Object, "Page " + (k + 1), dotColor, DotSize / 2f);
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-width / 2f + DotSize / 2f + k * (DotSize + DotGap), 0f), new Vector2(DotSize, DotSize));
            var mark = UiFactory.Image(dot.Object, "Current", currentColor, DotSize / 2f);
            mark.RectTransform.Stretch();
            mark.Object.SetActive(k == snap.index);
            current[k] = mark.Object;
        }
        snap.indicators = current;
    }
}
