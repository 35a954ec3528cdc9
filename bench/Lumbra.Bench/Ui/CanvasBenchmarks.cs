/*
 * Measures what a frame and a layout pass cost on one canvas that is built once in setup and then
 * kept for the whole run. Setup assembles the tree, steps the host a few frames and checks the
 * size, so building is not part of the timings. The scrolling and resizing benchmarks share a
 * counter whose parity flips between two states, which gives each call a real change to process.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;

namespace Lumbra.Bench.Ui;

/// <summary>
/// A canvas of about 500 elements (panels of images and labels, and a scroll view over a grid of
/// 100 cells, each an image, a button and a label) stepped headless: a frame where nothing
/// changed, a frame that scrolls (a full layout pass), and a resize (every label measured again).
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    private HeadlessHost host = null!;
    private Canvas canvas = null!;
    private ScrollRect scroll = null!;
    /// <summary>
    /// Advanced before use, so the first call sees 1; only its parity matters.
    /// </summary>
    private int frame;

    public int Elements { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var world = host.World;
        canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        for (var p = 0; p < 10; p++)
        {
            var panel = world.CreateObject($"Panel {p}", canvas.Object).AddComponent<Image>();
            // Two columns of five panels, measured from the canvas's top left: panel 3 lands at x
            // = 20 + 530 = 550, y = -20 - 150 = -170.
            panel.RectTransform.Place(new Vector2(0, 1), new Vector2(20 + p % 2 * 530, -20 - p / 2 * 150), new Vector2(510, 140));
            for (var i = 0; i < 20; i++)
            {
                var dot = world.CreateObject($"Dot {i}", panel.Object).AddComponent<Image>(d => d.Radius = 8);
                dot.RectTransform.Place(Vector2.Zero, new Vector2(10 + i * 24, 10), new Vector2(20, 20));
            }
            for (var i = 0; i < 10; i++)
            {
                var label = world.CreateObject($"Label {i}", panel.Object).AddComponent<Label>(l => l.Text = $"Label number {i}");
                label.RectTransform.Place(Vector2.Zero, new Vector2(10 + i % 5 * 100, 50 + i / 5 * 40), new Vector2(96, 36));
            }
        }
        var view = world.CreateObject("Scroll", canvas.Object).AddComponent<Image>();
        view.RectTransform.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(1000, 1000));
        scroll = view.Object.AddComponent<ScrollRect>(s => s.Horizontal = false);
        var content = world.CreateObject("Content", view.Object).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = Vector2.Zero;
        });
        // Five cells and four gaps take 5 * 180 + 4 * 20 = 980, which fits the view's width of
        // 1000; the 20 rows need 3980, far more than its height, so there is content to scroll.
        content.Object.AddComponent<GridLayout>(g =>
        {
            g.Columns = 5;
            g.CellSize = new Vector2(180, 180);
            g.Spacing = new Vector2(20, 20);
        });
        for (var i = 0; i < 100; i++)
        {
            var cell = world.CreateObject($"Cell {i}", content.Object).AddComponent<Image>(c => c.Color = new Color(0.9f, 0.8f, 0.7f));
            cell.Object.AddComponent<Button>();
            var number = world.CreateObject("Number", cell.Object).AddComponent<Label>(l => l.Text = (i + 1).ToString());
            number.RectTransform.Stretch();
        }
        scroll.Content = content;
        host.StepFrames(3);
        Elements = canvas.Graphics.Count;
        // Images and labels alone come to 10 * 31 in the panels, 1 for the view and 200 in the
        // cells, 511 in all; a smaller canvas stops the run instead of giving figures that can't
        // be compared.
        if (Elements < 500)
            throw new InvalidOperationException($"Only {Elements} graphics.");
    }

    [Benchmark(Description = "frame, nothing changed")]
    public void SteadyFrame() => host.Step();

    [Benchmark(Description = "frame that scrolls (full layout)")]
    public void ScrollingFrame()
    {
        // Alternates between 40 and 0, because setting the same position again would leave nothing
        // to scroll.
        scroll.ContentPosition = new Vector2(0, ++frame % 2 * 40);
        host.Step();
    }

    [Benchmark(Description = "resize (layout and every label measured)")]
    public void Resize()
    {
        // The width alternates between 1000 and 1080, and the layout is requested directly, so no
        // whole frame is timed here.
        host.World.Screen.SetSize(++frame % 2 == 0 ? 1080 : 1000, 1920);
        canvas.EnsureLayout();
    }
}
