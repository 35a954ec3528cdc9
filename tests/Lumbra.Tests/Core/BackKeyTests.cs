/*
 * Checks who receives a press of the back key in a headless world. Taker overlays register as back
 * handlers while enabled and are asked from the highest order down; a Screen polls ConsumeBack in
 * Update and sees only what no taker accepted. The counters add up over a test, so each assertion
 * compares running totals.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Input;
using Xunit;

namespace Lumbra.Tests.Core;

public class BackKeyTests
{
    /// <summary>An overlay that takes the back key while it is enabled, and counts.</summary>
    private sealed class Taker : Behaviour, IBackKeyHandler
    {
        public int Order;
        public bool Takes = true;
        public int Taken;

        public int BackKeyOrder => Order;

        public bool HandleBackKey()
        {
            // Returning false declines the press, which then goes on to the next handler.
            if (!Takes)
                return false;
            Taken++;
            return true;
        }

        /// <summary>
        /// Registration follows the enabled state, so deactivating or destroying the object takes
        /// it out of the queue.
        /// </summary>
        protected override void OnEnable() => World.Input.AddBackHandler(this);

        protected override void OnDisable() => World.Input.RemoveBackHandler(this);
    }

    /// <summary>A screen that acts on fresh presses only.</summary>
    private sealed class Screen : Behaviour
    {
        public int Backs;

        protected override void Update()
        {
            if (World.Input.ConsumeBack())
                Backs++;
        }
    }

    private static (HeadlessHost host, Screen screen) Rig()
    {
        var host = new HeadlessHost(100, 100);
        var screen = host.World.CreateObject("screen").AddComponent<Screen>();
        // One frame runs first, so the screen is already updating when a test sends its first key.
        host.Step();
        return (host, screen);
    }

    [Fact]
    public void One_press_goes_to_the_front_most_taker_only_and_the_screen_behind_never_sees_it()
    {
        var (host, screen) = Rig();
        var low = host.World.CreateObject("low").AddComponent<Taker>(t => t.Order = 10);
        var high = host.World.CreateObject("high").AddComponent<Taker>(t => t.Order = 20);
        // Same order as low but added later; the checks below show that the later one is asked
        // first.
        var sameLater = host.World.CreateObject("later").AddComponent<Taker>(t => t.Order = 10);

        host.Input.PressKey(Key.Escape);
        Assert.Equal((1, 0, 0, 0), (high.Taken, sameLater.Taken, low.Taken, screen.Backs));

        high.Object.SetActive(false);
        host.Input.PressKey(Key.Escape);
        Assert.Equal((1, 0), (sameLater.Taken, low.Taken));

        // It stays registered but declines, so low gets this press: the totals become 1 and 1, and
        // the screen still has 0.
        sameLater.Takes = false;
        host.Input.PressKey(Key.Escape);
        Assert.Equal((1, 1, 0), (sameLater.Taken, low.Taken, screen.Backs));

        low.Object.Destroy();
        sameLater.Object.Destroy();
        host.Input.PressKey(Key.Escape);
        Assert.Equal(1, screen.Backs);
    }

    [Fact]
    public void A_key_held_over_many_frames_is_one_press_and_a_screen_that_took_it_leaves_none_for_the_next_reader()
    {
        var (host, screen) = Rig();
        host.Input.HoldKey(Key.Escape);
        host.StepFrames(5);
        Assert.Equal(1, screen.Backs);
        // After five held frames the key still reads as held, but the press belonged to the first
        // frame and the screen has consumed it, so nothing is left to take.
        Assert.True(host.World.Input.BackHeld);
        Assert.False(host.World.Input.BackPressed);
        Assert.False(host.World.Input.ConsumeBack());

        // Only a release followed by a new press counts again, which brings the total to 2.
        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        host.Input.PressKey(Key.Escape);
        Assert.Equal(2, screen.Backs);
    }
}
