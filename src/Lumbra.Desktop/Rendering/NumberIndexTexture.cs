using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// A label lattice as a texture of one texel per cell (<see cref="NumberIndexTexels"/>), the
/// slots of its texts in the lattice's <see cref="NumberAtlas"/>. Only the rows of changed
/// cells are uploaded again.
/// </summary>
internal sealed class NumberIndexTexture : IDisposable
{
    private readonly NumberIndexTexels texels;
    private long syncedFrame = -1;

    public NumberIndexTexture(LabelLattice lattice, NumberAtlas atlas)
    {
        texels = new NumberIndexTexels(lattice, atlas.SlotOf);
        Texture = RgbaTexture.Upload(texels.Pixels, Columns, Rows, TextureFilter.Point);
    }

    public int Columns => texels.Columns;

    public int Rows => texels.Rows;

    public Texture2D Texture { get; }

    /// <summary>Brings the texture up to date with the lattice, once per frame.</summary>
    public void Sync(long frame)
    {
        if (frame == syncedFrame)
            return;
        syncedFrame = frame;
        if (texels.Sync() is not { } band)
            return;
        var (first, count) = band;
        var rows = new ReadOnlySpan<Rgba8>(texels.Pixels, first * Columns, count * Columns);
        Raylib.UpdateTextureRec(Texture, new Rectangle(0, first, Columns, count), rows);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
