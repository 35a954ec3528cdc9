/*
 * Checks that an overlay canvas with BlocksInput set cuts off the button, the world tile and the
 * keys and wheel, and that they come back when it goes. Rig builds the whole scene with the
 * overlay inactive. Tests switch it on, send input, and read the counters in Rig together with the
 * filtered and raw input.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

public class OverlayTests
{
    private sealed class TouchProbe : Behaviour, ITouchHandler
    {
        public int Downs;

        public void OnTouchDown() => Downs++;

        public void OnTouchOver()
        {
        }

        public void OnTouchUpAsButton()
        {
        }
    }

    /// <summary>
    /// Holds one scene with a UI button, a world tile and a hidden overlay in front of both. The
    /// constructor steps one frame, so tests start from a scene that has already run.
    /// </summary>
    private sealed class Rig
    {
        public readonly UiScene Ui = new(1080, 1920);
        public readonly Button Button;
        public readonly Canvas Overlay;
        public readonly TouchProbe Tile;
        public int Clicks;

        public Rig()
        {
            var w = Ui.World;
            w.CreateObject("camera").AddComponent<Camera>(c => c.OrthographicSize = 10f).Object.Position = new Vector3(0, 0, -10);
            var tile = w.CreateObject("tile");
            tile.AddComponent<TouchTarget>(t => t.Size = new Vector2(4f, 4f));
            Tile = tile.AddComponent<TouchProbe>();
            // A button off the centre, so a press at the centre hits the world tile there and the button elsewhere.
            var box = Ui.Box("button", 0, 0, 300, 300);
            Button = box.Object.AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks++);
            var overlay = w.CreateObject("overlay", active: false);
            Overlay = overlay.AddComponent<Canvas>(c =>
            {
                c.SortOrder = 100;
                c.BlocksInput = true;
            });
            // The image gives the overlay something to hit, which is why RaycastAll can list it by
            // name.
            overlay.AddComponent<Image>(i => i.Color = new Lumbra.Engine.Images.Color(0, 0, 0, 0.5f));
            Ui.Host.Step();
        }

        public Vector2 ButtonPoint => Ui.Screen(150, 150);

        public Vector2 Centre => new(540, 960);
    }

    [Fact]
    public void A_blocking_overlay_takes_the_pointer_from_canvases_below_and_world_targets_and_the_keys_from_the_screens()
    {
        var rig = new Rig();
        rig.Overlay.Object.SetActive(true);

        rig.Ui.Input.Tap(rig.ButtonPoint);
        rig.Ui.Input.Tap(rig.Centre);
        // Only the overlay may be listed, although the button lies under the same point.
        var hits = rig.Ui.Events.RaycastAll(rig.ButtonPoint);
        rig.Ui.Input.HoldKey(Key.Plus);
        rig.Ui.Input.Wheel(2f);
        rig.Ui.Host.Step();
        var input = rig.Ui.World.Input;

        Assert.Equal(0, rig.Clicks);
        Assert.Equal(0, rig.Tile.Downs);
        Assert.Equal(new[] { "overlay" }, hits.Select(g => g.Object.Name));
        Assert.True(input.BlockedByOverlay);
        Assert.False(input.IsKeyHeld(Key.Plus));
        Assert.Equal(0f, input.WheelDelta);
        // Raw keeps the real device state, so the zeros above come from blocking and not from
        // input that failed to arrive.
        Assert.True(input.Raw.IsKeyHeld(Key.Plus));
        Assert.Equal(2f, input.Raw.WheelDelta);

        rig.Ui.Input.ReleaseKey(Key.Plus);
        rig.Overlay.Object.SetActive(false);
        rig.Ui.Input.Tap(rig.ButtonPoint);
        rig.Ui.Input.Tap(rig.Centre);
        // Exactly one of each: the taps made while blocked were dropped, not queued for later.
        Assert.Equal(1, rig.Clicks);
        Assert.Equal(1, rig.Tile.Downs);
        Assert.False(input.BlockedByOverlay);
    }

    [Fact]
    public void An_overlay_that_appears_mid_press_keeps_the_press_from_becoming_a_click_and_clearing_the_flag_unblocks_at_once()
    {
        var rig = new Rig();
        // The press lands on the button before the overlay exists for the pointer. Only the
        // release meets it, at the same point, so movement cannot be what cancels the click.
        rig.Ui.Input.PressAt(rig.ButtonPoint);
        rig.Overlay.Object.SetActive(true);
        rig.Ui.Input.ReleaseAt(rig.ButtonPoint);
        Assert.Equal(0, rig.Clicks);

        // The flag is cleared with no Step before the next read, so the blocked state must follow
        // it directly.
        rig.Overlay.BlocksInput = false;
        Assert.False(rig.Ui.World.Input.BlockedByOverlay);
        // Not blocking, the overlay is still in front and hit first; the button is hit below it.
        Assert.Equal(new[] { "overlay", "button" }, rig.Ui.Events.RaycastAll(rig.ButtonPoint).Select(g => g.Object.Name));
    }
}
