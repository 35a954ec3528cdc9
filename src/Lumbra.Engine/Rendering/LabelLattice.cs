using System.Numerics;
using System.Runtime.CompilerServices;
using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Short texts centred in the cells of a regular lattice, drawn as world labels
/// <see cref="CharacterSize"/> units tall: the board's numbers. A cell shows its text while
/// its own switch is on and the whole lattice is <see cref="Visible"/>, so all labels can be
/// switched in one step. The host draws only the cells in view, and none at all when the
/// labels would be too small to read, so the cost follows the screen, not the lattice. Changed
/// cells are kept for the host, which updates only those.
/// </summary>
public sealed class LabelLattice : Renderer
{
    private const int MaxTrackedCells = 4096;

    private string?[] texts = Array.Empty<string?>();
    private bool[] shown = Array.Empty<bool>();
    private readonly List<int> changedCells = new();
    private bool allChanged = true;

    public Vector2 Origin { get; private set; }

    public float CellSize { get; private set; } = 1f;

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    private float characterSize = 0.05f;

    public float CharacterSize
    {
        get => characterSize;
        set => SetDrawn(ref characterSize, value);
    }

    private Color color = Color.Black;

    public Color Color
    {
        get => color;
        set => SetDrawn(ref color, value);
    }

    private bool visible = true;

    /// <summary>The switch of all the labels together.</summary>
    public bool Visible
    {
        get => visible;
        set => SetDrawn(ref visible, value);
    }

    /// <summary>Empties the lattice and gives it a new shape; every cell starts with no text, switched off.</summary>
    public void SetLattice(Vector2 origin, float cellSize, int columns, int rows)
    {
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        texts = new string?[columns * rows];
        shown = new bool[columns * rows];
        allChanged = true;
        changedCells.Clear();
        World.MarkChanged();
    }

    public string GetText(int cell) => texts[cell] ?? "";

    public void SetText(int cell, string text)
    {
        if (ReferenceEquals(texts[cell], text))
            return;
        texts[cell] = text;
        Changed(cell);
    }

    /// <summary>The cell's own switch.</summary>
    public bool IsShown(int cell) => shown[cell];

    public void SetShown(int cell, bool value)
    {
        if (shown[cell] == value)
            return;
        shown[cell] = value;
        Changed(cell);
    }

    /// <summary>
    /// Hands the host the cells whose text or switch changed since it last asked; true with
    /// <paramref name="all"/> set means every cell may have.
    /// </summary>
    public bool TakeChanges(List<int> cells, out bool all)
    {
        all = allChanged;
        var any = allChanged || changedCells.Count > 0;
        if (!allChanged)
            cells.AddRange(changedCells);
        changedCells.Clear();
        allChanged = false;
        return any;
    }

    /// <summary>Whether the cell's label is drawn: its own switch and the lattice's are on.</summary>
    public bool IsDrawn(int cell) => Visible && shown[cell] && texts[cell] is { Length: > 0 };

    /// <summary>The cells that <paramref name="view"/> covers, in world units through the object's transform.</summary>
    public LatticeCells CellsInView(WorldRect view)
    {
        var scale = Object.WorldScale;
        var origin = Object.TransformPoint(new Vector3(Origin, 0f));
        return LatticeCells.InView(view, origin, CellSize * scale.X, CellSize * scale.Y, Columns, Rows);
    }

    /// <summary>The cell's text if it is switched on, else null; for the host.</summary>
    public string? ShownText(int cell) => shown[cell] ? texts[cell] : null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Changed(int cell)
    {
        World.MarkChanged();
        if (allChanged)
            return;
        if (changedCells.Count >= MaxTrackedCells)
        {
            allChanged = true;
            changedCells.Clear();
            return;
        }
        changedCells.Add(cell);
    }
}
