using Lumbra.Engine.Core;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// What there is to draw and to touch: live cameras, renderers, world labels and touch
/// targets. The host reads it each frame; tests read it directly.
/// </summary>
public sealed class RenderWorld : IDrawnContent
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private bool renderersSorted = true;

    internal RenderWorld(World engine) => World = engine;

    public World World { get; }

    /// <summary>Live cameras in drawing order (lowest depth first).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Live mesh and picture renderers, by drawing order, then by when they became live.</summary>
    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            if (!renderersSorted)
            {
                var ordered = renderers.OrderBy(r => r.SortingOrder).ThenBy(r => r.LiveSequence).ToList();
                renderers.Clear();
                renderers.AddRange(ordered);
                renderersSorted = true;
            }
            return renderers;
        }
    }

    /// <summary>
    /// The sum of the versions of what the live renderers draw (mesh colours and geometry,
    /// pictures' pixels): changes when any of them is changed in place.
    /// </summary>
    public long ContentVersion()
    {
        long sum = 0;
        foreach (var r in renderers)
        {
            if (r is MeshRenderer { Mesh: { } mesh })
                sum += mesh.ColorVersion + mesh.GeometryVersion;
            else if (r is PictureDisplay { Image: { } image })
                sum += image.Version;
        }
        return sum;
    }

    /// <summary>World labels, filed by position; query the view to draw only what is seen.</summary>
    public SpatialGrid Texts { get; } = new(0.5f);

    /// <summary>Touch targets, filed by their boxes.</summary>
    public SpatialGrid TouchTargets { get; } = new(0.25f);

    private long sequence;
    private readonly List<ScreenCaptureRequest> captures = new();

    /// <summary>Whether a screen capture waits for the next drawn frame.</summary>
    public bool HasCaptureRequests => captures.Count > 0;

    /// <summary>Asks the host to save the frame drawn next as a PNG at <paramref name="path"/>; <paramref name="done"/> hears whether it worked.</summary>
    public ScreenCaptureRequest RequestCapture(string path, Action<bool>? done = null)
    {
        var request = new ScreenCaptureRequest(path, done);
        captures.Add(request);
        return request;
    }

    /// <summary>
    /// For hosts, after drawing and before presenting: saves the frame through <paramref name="savePng"/>
    /// (path in, success out) for every waiting request, then tells each one.
    /// </summary>
    public void FulfilCaptures(Func<string, bool> savePng)
    {
        if (captures.Count == 0)
            return;
        var waiting = captures.ToArray();
        captures.Clear();
        foreach (var request in waiting)
        {
            bool saved;
            try
            {
                saved = savePng(request.Path);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Screen capture to {request.Path} failed: {e.Message}");
                saved = false;
            }
            request.Complete(saved);
        }
    }

    internal void Add(Camera c)
    {
        cameras.Add(c);
        SortCameras();
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void SortCameras()
    {
        var ordered = cameras.OrderBy(c => c.Depth).ToList();
        cameras.Clear();
        cameras.AddRange(ordered);
    }

    internal void Add(Renderer r)
    {
        r.LiveSequence = ++sequence;
        renderers.Add(r);
        renderersSorted = false;
    }

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void OrderChanged() => renderersSorted = false;

    /// <summary>The camera through which world touch targets receive the pointer: the front-most one that takes it.</summary>
    public Camera? PointerCamera
    {
        get
        {
            for (var i = cameras.Count - 1; i >= 0; i--)
            {
                if (cameras[i].ReceivesPointer)
                    return cameras[i];
            }
            return null;
        }
    }
}
