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
}
