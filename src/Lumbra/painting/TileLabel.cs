using Lumbra.Engine.Rendering;

namespace Lumbra.Painting;

/// <summary>
/// A tile's number label: its cell in the board's label lattice, which draws every number
/// of the board. <see cref="Visible"/> is the label's renderer switch; the label is drawn
/// while that and the lattice's own switch (the board's show-numbers state) are on.
/// </summary>
public readonly struct TileLabel
{
    private readonly LabelLattice? lattice;
    private readonly int cell;

    public TileLabel(LabelLattice lattice, int cell)
    {
        this.lattice = lattice;
        this.cell = cell;
    }

    public string Text
    {
        get => lattice?.GetText(cell) ?? "";
        set => lattice?.SetText(cell, value);
    }

    /// <summary>Reads whether the label is drawn; sets the label's own switch.</summary>
    public bool Visible
    {
        get => lattice != null && lattice.Visible && lattice.IsShown(cell);
        set => lattice?.SetShown(cell, value);
    }
}
