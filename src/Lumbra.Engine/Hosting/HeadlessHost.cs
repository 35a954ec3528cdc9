using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Storage;

namespace Lumbra.Engine.Hosting;

/// <summary>
/// The window host's twin without a window: the same frame loop stepped synchronously with a
/// fixed frame duration, input from an <see cref="InputDriver"/>, and nothing drawn. Its world
/// throws what game code throws (<see cref="ErrorPolicy.Throw"/>); a test of the logging path sets
/// <see cref="World.ErrorPolicy"/> back to <see cref="ErrorPolicy.Log"/>. Screen captures are
/// answered with a stand-in picture: the screen's size in the background colour of the
/// front-most camera that renders (black without one).
/// </summary>
public sealed class HeadlessHost
{
    /// <param name="dataFolder">The app's data folder, created if missing. When none is given the
    /// preferences stay in memory and the folder named is a fresh temporary path that nothing
    /// creates unless the game writes a file, so a test run leaves nothing behind.</param>
    public HeadlessHost(int width = 1080, int height = 1920, bool mobile = false, string? dataFolder = null)
    {
        if (dataFolder != null)
        {
            Directory.CreateDirectory(dataFolder);
            World = new World(new Screen(width, height), dataFolder, mobile);
        }
        else
        {
            var scratch = Path.Combine(Path.GetTempPath(), "lumbra-headless", Guid.NewGuid().ToString("N"));
            World = new World(new Screen(width, height), scratch, mobile, Storage.PrefStore.InMemory());
        }
        // A fault in game code fails the test that met it, instead of hiding in a log line.
        World.ErrorPolicy = ErrorPolicy.Throw;
        Input = new InputDriver(this);
    }

    public World World { get; }

    // Made once: a method group turned into a delegate on every frame would allocate each time.
    private Func<string, bool>? saveStandIn;

    public InputDriver Input { get; }

    /// <summary>Seconds per frame used by <see cref="Step"/> when none is given.</summary>
    public float FrameDuration { get; set; } = 1f / 60f;

    private readonly RedrawCheck redraw = new();

    /// <summary>
    /// Frames that the window host would have drawn: those in which something drawn changed
    /// since the last one drawn, or a screen capture was asked for. The others it skips.
    /// </summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Runs one whole frame.</summary>
    public void Step(float? seconds = null)
    {
        Input.BeforeFrame();
        World.Input.Apply(Input.Snapshot);
        World.Update(seconds ?? FrameDuration);
        if (redraw.NeedsDraw(World) || World.Render.HasCaptureRequests)
        {
            FramesDrawn++;
            redraw.Drawn(World);
        }
        World.Render.FulfilCaptures(saveStandIn ??= SaveStandIn);
        World.EndFrame();
        Input.AfterFrame();
    }

    private bool SaveStandIn(string path)
    {
        var cameras = World.Render.Cameras;
        var background = Color.Black;
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i] is { Renders: true, ClearBackground: true })
            {
                background = cameras[i].BackgroundColor;
                break;
            }
        }
        var image = new PixelImage(World.Screen.Width, World.Screen.Height);
        Array.Fill(image.Pixels, background.ToRgba8());
        if (AtomicFile.TryWriteAllBytes(path, image.EncodePng(), out var error))
            return true;
        Log.Error($"Screen capture {path} not saved: {error}");
        return false;
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs frames of the fixed duration until at least this much time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        StepFrames(Math.Max(1, frames));
    }
}
