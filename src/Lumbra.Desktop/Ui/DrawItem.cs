using Lumbra.Engine.Ui;

namespace Lumbra.Desktop.Ui;

/// <summary>A visible graphic for one frame: what it covers on the screen and the batch it can join (texture and clip).</summary>
internal struct DrawItem
{
    public Graphic Graphic;
    public UiRect Screen;
    public UiRect Bounds;
    public uint Texture;
    public int Clip;
    public int Depth;
    public int Order;

    /// <summary>The graphic's place in its canvas's draw list (its lines and scale are read there).</summary>
    public int Source;

    /// <summary>A fill's middle, the part that <see cref="DrawBatcher.HideCovered"/> may leave out; empty for other graphics.</summary>
    public UiRect Middle;

    /// <summary>Where the graphic paints an opaque colour within its clip, hiding whatever was drawn there before.</summary>
    public UiRect Opaque;

    /// <summary>The part of <see cref="Middle"/> that a later graphic paints over opaquely: the fill leaves it out.</summary>
    public UiRect Hidden;
}
