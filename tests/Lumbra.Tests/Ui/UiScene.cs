using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Ui;

namespace Lumbra.Tests.Ui;

/// <summary>A headless world with one canvas, and short ways to put rectangles on it.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Events = EventSystem.For(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public InputDriver Input => Host.Input;

    /// <summary>A rectangle pinned at <paramref name="anchor"/> of its parent (pivot there too).</summary>
    public RectTransform Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent ?? Canvas.Object);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A solid image at a canvas position (lower-left corner) with a size.</summary>
    public Image Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var rt = Rect(name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), parent);
        return rt.Object.AddComponent<Image>();
    }

    /// <summary>A canvas point as a screen point (the canvas is at scale 1 on a 1080 x 1920 screen).</summary>
    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));
}
