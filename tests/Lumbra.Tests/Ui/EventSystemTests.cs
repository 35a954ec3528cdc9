/*
 * Checks how pointer input finds its target and which events come out of it: clicks, drags, hover,
 * raycasts and world touches. A test builds a UiScene, places boxes by canvas coordinates, and
 * either asks ui.Events directly or plays a gesture through ui.Input, with ui.Screen turning
 * canvas points into screen points. Results are read from click counters or from recorder
 * components put on the objects. The two private recorders at the end tell world touches from
 * interface presses.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

public class EventSystemTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    [InlineData(300f, false)]
    public void A_press_that_moves_past_the_threshold_is_a_drag_not_a_click(float moved, bool clicks)
    {
        // The button lies inside the scroll content, so one press could become either the button's
        // click or the scroll view's drag. The recorder sits beside the ScrollRect to see which
        // events reach that object.
        var ui = new UiScene();
        var scroll = ui.Box("scroll", 0, 0, 1080, 1920).Object.AddComponent<ScrollRect>();
        scroll.Content = ui.Box("content", 0, 0, 1080, 4000, scroll.Object).RectTransform;
        var button = ui.Box("button", 340, 860, 400, 200, scroll.Content.Object).Object.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var recorder = scroll.Object.AddComponent<DragRecorder>();

        var centre = button.RectTransform.ScreenCenter;
        // The threshold is 10 pixels, so 9 still clicks and 11 drags. Moving 11 stays well within
        // the 200-unit-high button, so the click is lost to the drag and not because the pointer
        // left the button.
        ui.Input.Drag(centre, centre + new Vector2(0, -moved), steps: 3);

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.Equal(clicks ? "enter" : "enter begin drag* end", recorder.Summary);
    }

    [Fact]
    public void The_drag_threshold_follows_the_pixel_density()
    {
        var ui = new UiScene();
        Assert.Equal(10f, ui.Events.DragThreshold);

        // Three times the starting threshold is expected at this density, and it is read back
        // without stepping a frame.
        ui.World.Screen.Dpi = 288f;

        Assert.Equal(30f, ui.Events.DragThreshold);
    }

    [Fact]
    public void Raycast_all_lists_overlapping_targets_front_to_back_and_skips_the_rest()
    {
        var ui = new UiScene();
        var back = ui.Box("back", 0, 0, 600, 600);
        var decoration = ui.Box("decoration", 100, 100, 400, 400);
        decoration.RaycastTarget = false;
        var front = ui.Box("front", 200, 200, 200, 200);
        var child = ui.Box("child", 0, 0, 50, 50, back.Object);
        var faded = ui.Box("faded", 0, 0, 600, 600);
        faded.Object.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var overlay = ui.World.CreateObject("Overlay").AddComponent<Canvas>(c => c.SortOrder = 5);
        var popup = ui.Box("popup", 0, 0, 1080, 1920, overlay.Object);
        popup.Object.SetActive(false);

        // Four active boxes cover (250, 250) here, but decoration is no raycast target and the
        // group on faded lets rays through. The popup would cover it too, but is still inactive.
        Assert.Equal([front, back], ui.Events.RaycastAll(ui.Screen(250, 250)));
        // At (20, 20) the point is outside front and inside child, which is listed before its
        // parent.
        Assert.Equal([child, back], ui.Events.RaycastAll(ui.Screen(20, 20)));

        popup.Object.SetActive(true);
        // The popup's canvas has the higher sort order, so it comes ahead of the whole first
        // canvas.
        Assert.Equal([popup, front, back], ui.Events.RaycastAll(ui.Screen(250, 250)));
        // Leaving out the overlay's objects still leaves front and back under the pointer.
        Assert.True(ui.Events.IsPointerOverUi(ui.Screen(250, 250), except: overlay.Object));
    }

    [Fact]
    public void Clipped_away_parts_are_not_hit()
    {
        var ui = new UiScene();
        var window = ui.Box("window", 0, 0, 300, 300);
        window.RectTransform.ClipChildren = true;
        var wide = ui.Box("wide", 0, 0, 900, 100, window.Object);

        Assert.Equal([wide, window], ui.Events.RaycastAll(ui.Screen(100, 50)));
        // The point is inside the 900-unit-wide box but outside the 300-unit window that clips it,
        // so neither is hit.
        Assert.Empty(ui.Events.RaycastAll(ui.Screen(600, 50)));
    }

    [Fact]
    public void A_non_interactable_button_gets_no_click_but_still_covers_what_is_behind()
    {
        var ui = new UiScene();
        var behind = ui.Box("behind", 0, 0, 1080, 1920).Object.AddComponent<Button>();
        var button = ui.Box("button", 100, 100, 300, 120).Object.AddComponent<Button>();
        int clicks = 0, behindClicks = 0;
        button.OnClick.AddListener(() => clicks++);
        behind.OnClick.AddListener(() => behindClicks++);
        ui.Host.Step();

        // The disabled button must swallow the click: passing it on would make the count (0, 1),
        // because the button behind fills the screen.
        button.Interactable = false;
        ui.Input.Click(button.Object);
        Assert.Equal((0, 0), (clicks, behindClicks));
        Assert.Equal(SelectableColors.Default.Disabled, button.TargetGraphic!.Tint);

        button.Interactable = true;
        ui.Input.Click(button.Object);
        Assert.Equal((1, 0), (clicks, behindClicks));
    }

    [Fact]
    public void Presses_bubble_to_the_nearest_parent_with_a_handler()
    {
        var ui = new UiScene();
        var button = ui.Box("button", 100, 100, 400, 200).Object.AddComponent<Button>();
        // The icon is hit first but has no click handler of its own, so the click has to climb to
        // the button.
        var icon = ui.Box("icon", 10, 10, 60, 60, button.Object);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Input.Click(icon.Object);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_release_over_another_object_is_no_click()
    {
        var ui = new UiScene();
        var a = ui.Box("a", 0, 0, 200, 200).Object.AddComponent<Button>();
        var b = ui.Box("b", 400, 0, 200, 200).Object.AddComponent<Button>();
        var clicks = 0;
        // Both buttons share one counter, so a click on either the pressed or the released one
        // fails the test.
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);

        ui.Input.Drag(a.RectTransform.ScreenCenter, b.RectTransform.ScreenCenter);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hover_enters_and_leaves_the_object_and_its_parents()
    {
        var ui = new UiScene();
        var parent = ui.Box("parent", 0, 0, 500, 500);
        var child = ui.Box("child", 0, 0, 100, 100, parent.Object);
        var parentLog = parent.Object.AddComponent<DragRecorder>();
        var childLog = child.Object.AddComponent<DragRecorder>();

        // The three points lie in the child, then in the parent only, then in neither. The parent
        // is entered along with the child and stays entered when the pointer leaves the child, so
        // it logs one enter and one exit.
        ui.Input.MoveTo(ui.Screen(50, 50));
        ui.Input.MoveTo(ui.Screen(300, 300));
        ui.Input.MoveTo(ui.Screen(900, 900));

        Assert.Equal("enter exit", childLog.Summary);
        Assert.Equal("enter exit", parentLog.Summary);
    }

    [Fact]
    public void World_touch_targets_get_the_pointer_under_the_interface_too()
    {
        var ui = new UiScene();
        ui.World.CreateObject("Camera").AddComponent<Camera>(c => c.OrthographicSize = 5);
        var tile = ui.World.CreateObject("tile");
        tile.AddComponent<TouchTarget>(t => t.Size = new Vector2(20, 20));
        var touches = tile.AddComponent<TouchCounter>();
        var button = ui.Box("button", 0, 0, 1080, 1920).Object.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        // One click must count for both: the full-screen button does not keep the press from the
        // tile behind it.
        ui.Input.Click(button.Object);

        Assert.Equal((1, 1), (clicks, touches.Downs));
        Assert.True(ui.Events.IsPointerOverUi(ui.Input.Pointer));
    }

    [Fact]
    public void World_touch_targets_take_a_press_before_the_interface_made_before_them()
    {
        var ui = new UiScene();
        var order = new List<string>();
        ui.World.CreateObject("Camera").AddComponent<Camera>(c => c.OrthographicSize = 5);
        var tile = ui.World.CreateObject("tile");
        tile.AddComponent<TouchTarget>(t => t.Size = new Vector2(20, 20));
        // Both recorders must be given this same list. With its own default list each would keep
        // only its own press, and the order between them would be lost.
        tile.AddComponent<PressRecorder>(r => r.Order = order);
        var box = ui.Box("box", 0, 0, 1080, 1920);
        box.Object.AddComponent<PressRecorder>(r => r.Order = order);
        ui.Host.Step();

        ui.Input.Click(box.Object);

        Assert.Equal(["world", "interface"], order);
    }

    /// <summary>
    /// Implements both handler interfaces, so the entry it writes shows by which route the press
    /// arrived: the touch route on the tile, the pointer route on the box.
    /// </summary>
    private sealed class PressRecorder : Behaviour, ITouchHandler, IPointerDownHandler
    {
        public List<string> Order { get; set; } = [];

        public void OnTouchDown() => Order.Add("world");

        public void OnPointerDown(PointerEventData eventData) => Order.Add("interface");

        public void OnTouchOver()
        {
        }

        public void OnTouchUpAsButton()
        {
        }
    }

    /// <summary>
    /// Counts touch-downs only; the two empty methods are there because ITouchHandler requires
    /// them.
    /// </summary>
    private sealed class TouchCounter : Behaviour, ITouchHandler
    {
        public int Downs { get; private set; }

        public void OnTouchDown() => Downs++;

        public void OnTouchOver()
        {
        }

        public void OnTouchUpAsButton()
        {
        }
    }
}
