using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// A label lattice as a texture of one texel per cell: the slot of the cell's text in the
/// lattice's <see cref="NumberAtlas"/> (red the low byte, green the high one), alpha 255 where
/// the cell's label is switched on. Only the rows of changed cells are uploaded again.
/// </summary>
internal sealed class NumberIndexTexture : IDisposable
{
    private readonly LabelLattice lattice;
    private readonly NumberAtlas atlas;
    private readonly Rgba8[] pixels;
    private readonly List<int> changed = new();
    private long syncedFrame = -1;

    public NumberIndexTexture(LabelLattice lattice, NumberAtlas atlas)
    {
        this.lattice = lattice;
        this.atlas = atlas;
        Columns = lattice.Columns;
        Rows = lattice.Rows;
        pixels = new Rgba8[Columns * Rows];
        Texture = RgbaTexture.Upload(pixels, Columns, Rows, TextureFilter.Point);
    }

    public int Columns { get; }

    public int Rows { get; }

    public Texture2D Texture { get; }

    /// <summary>Brings the texture up to date with the lattice, once per frame.</summary>
    public void Sync(long frame)
    {
        if (frame == syncedFrame)
            return;
        syncedFrame = frame;
        changed.Clear();
        if (!lattice.TakeChanges(changed, out var all))
            return;
        if (all)
        {
            WriteAll();
            Raylib.UpdateTexture(Texture, pixels);
            return;
        }
        int first = int.MaxValue, last = -1;
        foreach (var cell in changed)
        {
            Write(cell);
            first = Math.Min(first, cell / Columns);
            last = Math.Max(last, cell / Columns);
        }
        var rows = new ReadOnlySpan<Rgba8>(pixels, first * Columns, (last - first + 1) * Columns);
        Raylib.UpdateTextureRec(Texture, new Rectangle(0, first, Columns, last - first + 1), rows);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private void WriteAll()
    {
        // Neighbouring cells mostly carry the same text: its slot is looked up once per run.
        string? lastText = null;
        var lastSlot = 0;
        for (var cell = 0; cell < pixels.Length; cell++)
        {
            var text = lattice.ShownText(cell);
            if (text is not { Length: > 0 })
            {
                pixels[cell] = default;
                continue;
            }
            if (!ReferenceEquals(text, lastText))
            {
                lastSlot = atlas.SlotOf(text);
                lastText = text;
            }
            pixels[cell] = Texel(lastSlot);
        }
    }

    private void Write(int cell)
    {
        var text = lattice.ShownText(cell);
        pixels[cell] = text is { Length: > 0 } ? Texel(atlas.SlotOf(text)) : default;
    }

    private static Rgba8 Texel(int slot) => new((byte)(slot & 0xFF), (byte)(slot >> 8), 0, 255);
}
