using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// The CPU side of a label lattice drawn through an index texture: one texel per cell holding
/// the slot of the cell's text (red the low byte, green the high one), alpha 255 where the
/// cell's label is switched on. It starts from the lattice's whole state, whatever an earlier
/// reader already took of its changes (a texture built again after its cache let it go, or
/// for a new text share), then follows the changes.
/// </summary>
internal sealed class NumberIndexTexels
{
    private readonly LabelLattice lattice;
    private readonly Func<string, int> slotOf;
    private readonly List<int> changed = new();

    public NumberIndexTexels(LabelLattice lattice, Func<string, int> slotOf)
    {
        this.lattice = lattice;
        this.slotOf = slotOf;
        Columns = lattice.Columns;
        Rows = lattice.Rows;
        Pixels = new Rgba8[Columns * Rows];
        // What is pending is in the whole state written below.
        lattice.TakeChanges(changed, out _);
        changed.Clear();
        WriteAll();
    }

    public int Columns { get; }

    public int Rows { get; }

    public Rgba8[] Pixels { get; }

    /// <summary>
    /// Copies the cells the lattice changed since the last call into <see cref="Pixels"/>;
    /// returns the rows that changed (first row, row count), or null when nothing did.
    /// </summary>
    public (int firstRow, int rowCount)? Sync()
    {
        changed.Clear();
        if (!lattice.TakeChanges(changed, out var all))
            return null;
        if (all)
        {
            WriteAll();
            return (0, Rows);
        }
        int first = int.MaxValue, last = -1;
        foreach (var cell in changed)
        {
            Write(cell);
            first = Math.Min(first, cell / Columns);
            last = Math.Max(last, cell / Columns);
        }
        return last < 0 ? null : (first, last - first + 1);
    }

    private void WriteAll()
    {
        // Neighbouring cells mostly carry the same text: its slot is looked up once per run.
        string? lastText = null;
        var lastSlot = 0;
        for (var cell = 0; cell < Pixels.Length; cell++)
        {
            var text = lattice.ShownText(cell);
            if (text is not { Length: > 0 })
            {
                Pixels[cell] = default;
                continue;
            }
            if (!ReferenceEquals(text, lastText))
            {
                lastSlot = slotOf(text);
                lastText = text;
            }
            Pixels[cell] = Texel(lastSlot);
        }
    }

    private void Write(int cell)
    {
        var text = lattice.ShownText(cell);
        Pixels[cell] = text is { Length: > 0 } ? Texel(slotOf(text)) : default;
    }

    private static Rgba8 Texel(int slot) => new((byte)(slot & 0xFF), (byte)(slot >> 8), 0, 255);
}
