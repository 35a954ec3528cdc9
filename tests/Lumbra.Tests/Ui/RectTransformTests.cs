/*
 * Checks how anchors, pivot, offset and size delta become rectangles on the canvas and the screen,
 * and how window size, parent scale and clipping change them. Canvas rectangles are measured from
 * the lower left with y upwards, screen rectangles from the upper left with y downwards. The
 * canvas has a 1080 by 1920 reference size, so a 540 by 960 window shows it at scale 0.5.
 * AssertRect compares results that have gone through such scaling.
 */
using System.Numerics;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

public class RectTransformTests
{
    /// <summary>
    /// In the first row the box spans 440 to 640 across and 910 to 1010 up on the canvas. Halved
    /// and flipped, that gives x 220 and y (1920 - 1010) / 2 = 455. Where the anchors lie apart,
    /// the size delta is added to the span between them: 1080 - 40 = 1040 units, or 520 pixels, in
    /// the fourth row.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → screen rect in a 540 x 960 window
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new UiRect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 40), new(200, 100), new UiRect(10, 890, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-20, -40), new(200, 100), new UiRect(430, 20, 100, 50) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(-40, 160), new UiRect(10, 0, 520, 80) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -100), new UiRect(25, 25, 490, 910) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle_on_the_screen(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 delta, UiRect expected)
    {
        var ui = new UiScene(540, 960);
        var rt = ui.World.CreateObject("r", ui.Canvas.Object).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = delta;
        });

        AssertRect(expected, rt.ScreenRect);
    }

    [Fact]
    public void A_resize_lays_out_again_keeping_anchored_edges()
    {
        var ui = new UiScene(1080, 1920);
        var topBar = ui.World.CreateObject("bar", ui.Canvas.Object).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, 200);
        });
        var corner = ui.Rect("corner", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(100, 100));
        AssertRect(new UiRect(0, 0, 1080, 200), topBar.ScreenRect);

        // Landscape: the reference height fits (scale 1080/1920), the canvas gains width.
        ui.World.Screen.SetSize(1920, 1080);
        var scale = 1080f / 1920f;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1920f / scale, ui.Canvas.Size.X, 2);
        AssertRect(new UiRect(0, 0, 1920, 200 * scale), topBar.ScreenRect);
        // The box is 100 units in size and 30 from the right and bottom edges, so its far sides
        // are 130 units from them, all times 0.5625.
        AssertRect(new UiRect(1920 - 130 * scale, 1080 - 130 * scale, 100 * scale, 100 * scale), corner.ScreenRect);
    }

    [Fact]
    public void Scale_of_a_parent_shrinks_children_about_its_pivot()
    {
        var ui = new UiScene();
        var panel = ui.Rect("panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var child = ui.Rect("child", Vector2.One, Vector2.Zero, new Vector2(100, 100), panel.Object);
        panel.Object.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // Panel centre (540, 960); its top right corner moves to 100 units from the centre.
        Assert.Equal(new UiRect(590, 1010, 50, 50), child.CanvasRect);
    }

    [Fact]
    public void Nested_clipping_intersects_the_clipping_ancestors()
    {
        var ui = new UiScene();
        var outer = ui.Box("outer", 100, 100, 500, 500).RectTransform;
        outer.ClipChildren = true;
        var inner = ui.Box("inner", 300, 300, 600, 600, outer.Object).RectTransform;
        inner.ClipChildren = true;
        var leaf = ui.Box("leaf", 0, 0, 1000, 1000, inner.Object).RectTransform;

        // The inner box's own clipping does not count for itself, only for what it holds.
        Assert.Equal(new UiRect(100, 100, 500, 500), inner.ClipRect);
        // The inner box starts at 100 + 300 = 400 and the outer one ends at 600, which leaves 200
        // by 200 for the leaf.
        Assert.Equal(new UiRect(400, 400, 200, 200), leaf.ClipRect);
    }

    [Fact]
    public void Setting_size_on_a_stretched_rectangle_keeps_its_anchors()
    {
        var ui = new UiScene();
        var rt = ui.World.CreateObject("r", ui.Canvas.Object).AddComponent<RectTransform>();
        rt.Stretch(left: 40, bottom: 0, right: 40, top: 0);
        Assert.Equal(new Vector2(1000, 1920), rt.Size);

        // The anchors still span the full 1080 units, so the narrower width has to come from the
        // size delta: 500 - 1080 = -580.
        rt.Size = new Vector2(500, 1920);

        Assert.Equal(Vector2.One, rt.AnchorMax);
        Assert.Equal(new Vector2(500, 1920), rt.Size);
    }

    /// <summary>
    /// Compares the four numbers to two decimals, so that small float differences from scaling do
    /// not fail a test.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
