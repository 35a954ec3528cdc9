using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumbra.Create;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Scenes;

namespace Lumbra.Bench.Create;

/// <summary>
/// The create screen headless: one frame of a drag over a 1000 x 200 photo (the photo moves, the
/// frame is cut, shrunk to 40 x 40 squares and previewed in grey), and apply on the slowest
/// 200 x 200 picture for the merge (the slider at its smallest squares, so the picture is the
/// whole frame), with both PNG files and the preferences written.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class CreateScreenBenchmarks
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lumbra-bench-create", Guid.NewGuid().ToString("N"));
    private HeadlessHost host = null!;
    private CreateScreen screen = null!;
    private PixelImage worst = null!;
    private Vector2 pointer;
    private float step = -6f;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost(1080, 1920, dataFolder: dataFolder);
        var canvas = host.World.CreateObject("Canvas").AddComponent<Canvas>();
        screen = CreateScreen.Build(canvas.Object);
        host.Step();
        worst = new PixelImage(200, 200, WorstMergePicture.Make(200, 200));
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(dataFolder, recursive: true);

    [IterationSetup(Targets = new[] { nameof(DragFrame) })]
    public void StartDrag()
    {
        screen.Manager.LoadImage(new PixelImage(1000, 200));
        screen.Manager.slider.Value = 16;
        pointer = UiDriver.ScreenCenterOf(screen.Scroll.Object);
        host.Input.PressAt(pointer);
        for (var i = 0; i < 3; i++)
            Move();
    }

    [IterationCleanup(Targets = new[] { nameof(DragFrame) })]
    public void EndDrag() => host.Input.ReleaseAt(pointer);

    /// <summary>One frame with the pointer 6 pixels further along, back and forth across the photo.</summary>
    [Benchmark]
    public void DragFrame() => Move();

    [IterationSetup(Targets = new[] { nameof(ApplyWorstPicture) })]
    public void LoadWorstPicture()
    {
        screen.Root.SetActive(false);
        screen.Root.SetActive(true);
        screen.Manager.LoadImage(worst);
        screen.Manager.slider.Value = CreateScreen.SliderMax;
    }

    [Benchmark]
    public void ApplyWorstPicture()
    {
        screen.Manager.Apply();
        if (screen.Manager.applyButton.Interactable)
            throw new InvalidOperationException("Apply did not finish.");
    }

    private void Move()
    {
        var x = screen.Manager.image.RectTransform.AnchoredPosition.X;
        if (x > -10f || x < -790f)
            step = -step;
        pointer += new Vector2(step, 0f);
        host.Input.MoveTo(pointer);
    }
}
