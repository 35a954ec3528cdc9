/*
 * Checks a vertical ScrollRect under throws, over-pulls, the wheel and direct setting. MakeScroll
 * puts 3000 units of content in a 1000-unit view, so ContentPosition.Y runs from 0 at the top to
 * 2000 at the bottom, while the normalized position runs the other way, from 1 to 0. Gestures go
 * in through ui.Input, and stepping the host then lets gliding and springing play out.
 */
using System.Numerics;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>A 1000-unit-tall view over a 3000-unit content anchored at its top, scrolling vertically.</summary>
    private static (UiScene ui, ScrollRect scroll) MakeScroll()
    {
        var ui = new UiScene();
        var view = ui.Box("view", 40, 400, 1000, 1000);
        var scroll = view.Object.AddComponent<ScrollRect>(s => s.Horizontal = false);
        var content = ui.World.CreateObject("content", view.Object).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, 3000);
        });
        scroll.Content = content;
        // Runs one frame with the content assigned, so the tests start from a view that has
        // already been updated.
        ui.Host.Step();
        return (ui, scroll);
    }

    [Fact]
    public void A_thrown_view_glides_on_and_slows_down()
    {
        var (ui, scroll) = MakeScroll();
        var centre = scroll.RectTransform.ScreenCenter;

        // Upwards on the screen: the content moves up (y grows), about 100 units a frame.
        ui.Input.Drag(centre, centre - new Vector2(0, 600), steps: 6);
        var released = scroll.Velocity.Y;
        var atRelease = scroll.ContentPosition.Y;
        Assert.True(released > 2000f, $"velocity at release {released}");

        ui.Host.StepSeconds(0.5f);
        var later = scroll.Velocity.Y;
        // The lower bound of 1 makes sure the view is still gliding, not stopped dead, after half
        // a second.
        Assert.InRange(later, 1f, released * 0.5f);
        Assert.True(scroll.ContentPosition.Y > atRelease + 200f);

        ui.Host.StepSeconds(5f);
        // Velocity must reach exactly zero, so slowing down has to end and not just fade towards
        // it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void An_over_pulled_view_springs_back_to_its_end()
    {
        var (ui, scroll) = MakeScroll();

        // Pull the top down by 400 pixels: the rubber band lets it go only part of the way.
        ui.Input.DragObjectAndHold(scroll.Object, new Vector2(0, 400), steps: 4);
        var pulled = -scroll.ContentPosition.Y;
        Assert.InRange(pulled, 50f, 399f);

        // Releasing where the pointer already is adds no movement to the pull.
        ui.Input.ReleaseAt(ui.Input.Pointer);
        ui.Host.StepSeconds(0.1f);
        // After 0.1 s the view must be partly back but not there yet, so a jump straight to the
        // end would fail.
        Assert.InRange(-scroll.ContentPosition.Y, 0.01f, pulled * 0.7f);

        ui.Host.StepSeconds(1f);
        Assert.Equal(0f, scroll.ContentPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(0f, 2000f)]
    [InlineData(0.25f, 1500f)]
    [InlineData(1f, 0f)]
    public void Normalized_position_round_trips_through_the_content_position(float normalized, float contentY)
    {
        var (_, scroll) = MakeScroll();

        // The range is 3000 - 1000 = 2000 units, so 0.25 gives (1 - 0.25) * 2000 = 1500.
        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, scroll.ContentPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Value_changed_reports_the_new_position()
    {
        var (ui, scroll) = MakeScroll();
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);

        scroll.ContentPosition = new Vector2(0, 1000);
        ui.Host.Step();

        // Only the last report is checked: 1 - 1000 / 2000 = 0.5.
        Assert.Equal(0.5f, seen[^1].Y, 4);
    }

    [Fact]
    public void A_neighbour_on_the_same_object_gets_the_drag_and_can_steer()
    {
        var (ui, scroll) = MakeScroll();
        var neighbour = scroll.Object.AddComponent<DragRecorder>();
        ui.Host.Step();

        ui.Input.DragObject(scroll.Object, new Vector2(0, -300), steps: 5);
        Assert.Equal("enter begin drag* end", neighbour.Summary);
        Assert.Equal(-300f, neighbour.LastDrag!.Position.Y - neighbour.LastDrag.PressPosition.Y, 2);

        // The drag leaves the view moving; without clearing the velocity it could glide away from
        // the position set next.
        scroll.Velocity = Vector2.Zero;
        scroll.ContentPosition = new Vector2(0, 500);
        ui.Host.Step();
        Assert.Equal(500f, scroll.ContentPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_and_stays_inside_the_content()
    {
        var (ui, scroll) = MakeScroll();
        ui.Input.MoveTo(scroll.RectTransform.ScreenCenter);

        ui.Input.Wheel(-2f);
        ui.Host.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, scroll.ContentPosition.Y, 2);

        // Ten notches back is more than the two scrolled, so the view must stop at the top at
        // once, with no over-pull.
        ui.Input.Wheel(10f);
        ui.Host.Step();
        Assert.Equal(0f, scroll.ContentPosition.Y, 2);
    }
}
