using System.Numerics;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Describes a mesh whose quads sit at the cells of a regular lattice, one square scale for
/// all: quad q is centred in cell <c>QuadCells[q]</c> (row-major, row 0 at the bottom).
/// A host may draw such a mesh as a texture with one texel per cell instead of as triangles.
/// </summary>
public sealed class MeshLattice
{
    public MeshLattice(Vector2 origin, float cellSize, int columns, int rows, float squareScale, int[] quadCells)
    {
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        SquareScale = squareScale;
        QuadCells = quadCells;
    }

    /// <summary>The lower-left corner of cell 0 in the mesh's local space.</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Each quad's side over the cell size (1 fills the cell; 0.95 leaves a thin margin).</summary>
    public float SquareScale { get; }

    public int[] QuadCells { get; }
}
