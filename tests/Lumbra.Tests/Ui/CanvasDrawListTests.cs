/*
 * Compares the canvas draw list with the rectangles, clips, scales and text lines that the
 * graphics themselves report. The scene nests a zoomed box and a label in a clipping panel and
 * leaves one box outside it. The local check runs before and after a move and a text change, with
 * no frame stepped between.
 */
using System.Numerics;
using Lumbra.Engine.Ui;

namespace Lumbra.Tests.Ui;

/// <summary>The draw list a canvas publishes for the host: where its last layout put each graphic on the screen.</summary>
public class CanvasDrawListTests
{
    [Fact]
    public void The_draw_list_gives_each_graphics_screen_rectangle_clip_scale_and_lines_and_follows_the_layout()
    {
        var ui = new UiScene(540, 960);
        var panel = ui.Box("Panel", 100, 200, 600, 400);
        panel.RectTransform.ClipChildren = true;
        var zoomed = ui.Box("Zoomed", 500, 300, 200, 100, panel.Object);
        zoomed.Object.LocalScale = new Vector3(2f, 2f, 1f);
        var label = ui.World.CreateObject("Text", zoomed.Object).AddComponent<Label>(l => l.Text = "two\nlines");
        label.RectTransform.Stretch();
        var free = ui.Box("Free", 800, 1500, 100, 100);

        void AssertMatchesLayout()
        {
            var list = ui.Canvas.DrawList;
            // Parents come before their children, and siblings follow in the order they were made.
            Assert.Equal([panel, zoomed, label, free], list.Select(d => d.Graphic));
            foreach (var drawn in list)
            {
                var rt = drawn.Graphic.RectTransform;
                Assert.Equal(rt.ScreenRect, drawn.Screen);
                // A panel that clips its children is not clipped by itself, so only the two
                // graphics inside it have a finite clip.
                var clipped = drawn.Graphic != panel && drawn.Graphic != free;
                Assert.Equal(clipped ? ui.Canvas.CanvasToScreen(rt.ClipRect) : UiRect.Infinite, drawn.Clip);
                // The 540 by 960 window gives a canvas scale of 0.5; the zoom of 2 brings the box
                // and its label to 1.
                Assert.Equal(drawn.Graphic == panel || drawn.Graphic == free ? 0.5f : 1f, drawn.PixelsPerUnit);
                Assert.Equal(drawn.Graphic is Label l ? l.Lines : [], drawn.Lines);
            }
        }

        AssertMatchesLayout();
        panel.RectTransform.AnchoredPosition = new Vector2(50, 80);
        label.Text = "moved";
        AssertMatchesLayout();
        ui.World.Screen.SetSize(1080, 1920);
        Assert.Equal(1f, ui.Canvas.DrawList[0].PixelsPerUnit);
        // Canvas y grows upwards and screen y downwards: the panel's top edge is at 80 + 400 =
        // 480, so its screen y is 1920 - 480.
        Assert.Equal(new UiRect(50, 1920 - 480, 600, 400), ui.Canvas.DrawList[0].Screen);
    }
}
