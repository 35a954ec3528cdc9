/*
 * Checks two ways input is withheld: a blocking canvas hides what lies below it, and a consumed
 * back press is no longer reported.
 */
using System.Numerics;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;

namespace Lumbra.Tests.Ui;

/// <summary>A canvas that blocks input beneath it, and the back key taken by the first one to handle it.</summary>
public sealed class OverlayCanvasTests
{
    [Fact]
    public void A_blocking_canvas_keeps_the_pointer_from_everything_beneath_it_until_it_goes()
    {
        var ui = new UiScene();
        var clicks = 0;
        var box = ui.Box("Button", 100, 100, 300, 200);
        box.Object.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var overlay = ui.World.CreateObject("Overlay").AddComponent<Canvas>(c =>
        {
            c.SortOrder = 100;
            c.BlocksInputBeneath = true;
        });
        ui.Host.Step();
        var at = box.RectTransform.ScreenCenter;

        ui.Input.Tap(at);
        Assert.Equal(0, clicks);
        // The overlay has no graphic of its own, so nothing is listed, yet the next check finds
        // the pointer over the interface at a corner with no box.
        Assert.Empty(ui.Events.RaycastAll(at));
        Assert.True(ui.Events.IsPointerOverUi(new Vector2(5, 5)));

        overlay.Object.SetActive(false);
        ui.Input.Tap(at);
        Assert.Equal(1, clicks);
        Assert.False(ui.Events.IsPointerOverUi(new Vector2(5, 5)));
    }

    [Fact]
    public void A_consumed_back_press_is_not_seen_again_in_the_same_frame()
    {
        var ui = new UiScene();
        ui.Input.HoldKey(Key.Escape);
        ui.Host.Step();
        Assert.True(ui.World.Input.BackPressed);
        ui.World.Input.ConsumeBack();
        // Consuming clears the press but not the held state, since the key is still down.
        Assert.False(ui.World.Input.BackPressed);
        Assert.True(ui.World.Input.BackHeld);
    }
}
