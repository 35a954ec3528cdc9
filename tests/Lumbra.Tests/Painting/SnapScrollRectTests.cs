using System.Numerics;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

/// <summary>The palette's page scroller, flipped by drags on the palette at screen points.</summary>
public class SnapScrollRectTests
{
    /// <summary>Where drags on the palette start: on a button of the lower row, mid-screen.</summary>
    private static readonly Vector2 Grip = new(540f, 1840f);

    private sealed class Pages : IDisposable
    {
        public Pages(int colors)
        {
            Game = new MainSceneHarness();
            Board = Game.Open("pages", Stripes(colors, colors));
            Snap = Board.bottomButtons.scrollRect.Object.GetComponent<SnapScrollRect>()!;
            Scroll = Board.bottomButtons.scrollRect;
        }

        public MainSceneHarness Game { get; }

        public HeadlessHost Host => Game.Host;

        public Board Board { get; }

        public SnapScrollRect Snap { get; }

        public ScrollRect Scroll { get; }

        public float Position => Scroll.HorizontalNormalizedPosition;

        /// <summary>Presses on the palette and moves by <paramref name="dx"/> pixels in <paramref name="steps"/> frames, still held.</summary>
        public void DragBy(float dx, int steps = 10)
        {
            Host.Input.PressAt(Grip);
            for (var i = 1; i <= steps; i++)
                Host.Input.MoveTo(Grip + new Vector2(dx * i / steps, 0f));
        }

        /// <summary>Lifts the finger where it is with the scroll view moving at <paramref name="velocity"/> canvas units per second.</summary>
        public void ReleaseAt(float velocity)
        {
            Scroll.Velocity = new Vector2(velocity, 0f);
            Host.Input.ReleaseAt(Host.Input.Pointer);
        }

        /// <summary>Runs tenth-of-a-second frames until the snap ends, for at most a minute.</summary>
        public void Settle()
        {
            for (var i = 0; i < 600 && Snap.lerp; i++)
                Host.Step(0.1f);
        }

        /// <summary>A quick swipe to the left, towards later pages, left to settle.</summary>
        public void SwipeToNextPage()
        {
            DragBy(-300f, 3);
            Host.Input.ReleaseAt(Host.Input.Pointer);
            Settle();
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(5, new[] { 0f })]
    [InlineData(20, new[] { 0f, 1f })]
    [InlineData(30, new[] { 0f, 0.5f, 1f })]
    public void Each_page_gets_its_position_and_the_palette_opens_on_the_first(int colors, float[] points)
    {
        using var pages = new Pages(colors);
        Assert.Equal(points.Length, pages.Snap.screens);
        Assert.Equal(points, pages.Snap.points);
        Assert.Equal(0, pages.Snap.index);
        Assert.Equal(0f, pages.Position);
    }

    [Theory]
    [InlineData(-200f, 150f, 0)] // thrown right: the page before, though the nearest is page 1
    [InlineData(200f, -150f, 2)] // thrown left: the page after
    [InlineData(-350f, 100f, 1)] // 100 is no throw: nearest page (position 0.66)
    [InlineData(-700f, 100f, 2)] // nearest page (position 0.82)
    [InlineData(350f, -100f, 1)]
    public void A_release_faster_than_a_hundred_turns_one_page_otherwise_the_nearest_wins(float dragPixels, float velocity, int page)
    {
        using var pages = new Pages(30);
        pages.SwipeToNextPage();
        Assert.Equal(1, pages.Snap.index);
        Assert.False(pages.Snap.lerp);
        Assert.Equal(0.5f, pages.Position, 4);

        pages.DragBy(dragPixels);
        pages.ReleaseAt(velocity);
        Assert.Equal(page, pages.Snap.index);
        pages.Settle();

        Assert.False(pages.Snap.lerp);
        Assert.Equal(page, pages.Snap.index);
        Assert.Equal(pages.Snap.points[page], pages.Position, 4);
        Assert.Equal(1, GameState.selectedNumber);
    }

    [Theory]
    [InlineData(0.74f, 1)] // 0.24 from page 1 against 0.26 from page 2
    [InlineData(0.75f, 1)] // a tie goes to the lower page
    [InlineData(0.25f, 0)]
    [InlineData(0.76f, 2)]
    public void A_slow_release_snaps_to_the_nearest_page_and_ties_go_to_the_lower(float position, int page)
    {
        using var pages = new Pages(30);
        pages.SwipeToNextPage();
        var hidden = pages.Scroll.Content!.Size.X - pages.Scroll.RectTransform.Size.X;
        var threshold = EventSystem.For(pages.Host.World).DragThreshold;
        // The content follows the pointer from where the drag began, just past the threshold.
        var shift = (position - pages.Position) * hidden;
        var sign = -MathF.Sign(shift);
        pages.Host.Input.PressAt(Grip);
        pages.Host.Input.MoveTo(Grip + new Vector2(sign * (threshold + 2f), 0f));
        pages.Host.Input.MoveTo(Grip + new Vector2(sign * (threshold + 2f) - shift, 0f));
        Assert.Equal(position, pages.Position, 5);

        pages.ReleaseAt(0f);

        Assert.Equal(page, pages.Snap.index);
        Assert.Equal(pages.Snap.points[page], pages.Snap.target);
    }

    [Fact]
    public void Find_nearest_takes_the_first_of_equal_distances_and_zero_for_no_values()
    {
        Assert.Equal(1, SnapScrollRect.FindNearest(0.75f, new[] { 0f, 0.5f, 1f }));
        Assert.Equal(0, SnapScrollRect.FindNearest(0.5f, new[] { 0f, 1f }));
        Assert.Equal(2, SnapScrollRect.FindNearest(7f, new[] { 0f, 0.5f, 1f }));
        Assert.Equal(0, SnapScrollRect.FindNearest(0.3f, Array.Empty<float>()));
    }

    [Fact]
    public void Each_frame_of_the_snap_covers_elasticity_times_speed_times_the_frame_of_what_is_left()
    {
        using var pages = new Pages(30);
        Assert.Equal(0.1f, pages.Scroll.Elasticity);
        Assert.Equal(10, pages.Snap.speed);
        pages.Host.FrameDuration = 0.02f;
        pages.DragBy(-200f);
        var positions = new List<float> { pages.Position };
        pages.ReleaseAt(0f);
        Assert.Equal(0, pages.Snap.index);
        Assert.True(pages.Snap.lerp);
        for (var i = 0; i < 4; i++)
        {
            positions.Add(pages.Position);
            pages.Host.Step();
        }
        for (var i = 1; i < positions.Count; i++)
            Assert.Equal(0.98f, positions[i] / positions[i - 1], 4);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_snap_comes_to_rest_on_the_page_and_ends(float frame)
    {
        using var pages = new Pages(30);
        pages.DragBy(-300f, 3);
        pages.Host.Input.ReleaseAt(pages.Host.Input.Pointer);
        for (var i = 0; i < 3000 && pages.Snap.lerp; i++)
            pages.Host.Step(frame);

        Assert.False(pages.Snap.lerp);
        Assert.Equal(1, pages.Snap.index);
        Assert.Equal(0.5f, pages.Position, 5);
        var content = pages.Scroll.Content!.CanvasRect.XMin - pages.Scroll.RectTransform.CanvasRect.XMin;
        Assert.Equal(-1080f, content, 1);
    }

    [Fact]
    public void A_drag_during_a_snap_stops_it_where_the_finger_holds_it()
    {
        using var pages = new Pages(30);
        pages.DragBy(-300f, 3);
        pages.Host.Input.ReleaseAt(pages.Host.Input.Pointer);
        pages.Host.StepFrames(3);
        Assert.True(pages.Snap.lerp);
        Assert.Equal(1, pages.Snap.index);

        pages.DragBy(-40f, 2);
        Assert.False(pages.Snap.lerp);
        var held = pages.Position;
        pages.Host.StepFrames(20);
        Assert.Equal(held, pages.Position);
        // Held short of a quarter: a slow release now snaps back to the first page.
        Assert.InRange(held, 0.05f, 0.25f);

        pages.ReleaseAt(0f);
        pages.Settle();
        Assert.Equal(0, pages.Snap.index);
        Assert.Equal(0f, pages.Position, 4);
    }
}
