using System.Numerics;
using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Short texts centred in the cells of a regular lattice, drawn as world labels
/// <see cref="CharacterSize"/> units tall: the board's numbers. A cell shows its text while
/// its own switch is on and the whole lattice is <see cref="Visible"/>, so all labels can be
/// switched in one step. The host draws only the cells in view, and none at all when the
/// labels would be too small to read, so the cost follows the screen, not the lattice.
/// </summary>
public sealed class LabelLattice : Renderer
{
    private string?[] texts = Array.Empty<string?>();
    private bool[] shown = Array.Empty<bool>();

    public Vector2 Origin { get; private set; }

    public float CellSize { get; private set; } = 1f;

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    public float CharacterSize { get; set; } = 0.05f;

    public Color Color { get; set; } = Color.Black;

    /// <summary>The switch of all the labels together.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Empties the lattice and gives it a new shape; every cell starts with no text, switched off.</summary>
    public void SetLattice(Vector2 origin, float cellSize, int columns, int rows)
    {
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        texts = new string?[columns * rows];
        shown = new bool[columns * rows];
    }

    public string GetText(int cell) => texts[cell] ?? "";

    public void SetText(int cell, string text) => texts[cell] = text;

    /// <summary>The cell's own switch.</summary>
    public bool IsShown(int cell) => shown[cell];

    public void SetShown(int cell, bool value) => shown[cell] = value;

    /// <summary>Whether the cell's label is drawn: its own switch and the lattice's are on.</summary>
    public bool IsDrawn(int cell) => Visible && shown[cell] && texts[cell] is { Length: > 0 };

    /// <summary>The cell's text if it is switched on, else null; for the host.</summary>
    public string? ShownText(int cell) => shown[cell] ? texts[cell] : null;
}
