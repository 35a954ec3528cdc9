using System.Numerics;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// The cells of a lattice that a view covers, columns <see cref="X0"/>..<see cref="X1"/> and rows
/// <see cref="Y0"/>..<see cref="Y1"/>, with the lattice's lower-left corner and cell size in world
/// units. Empty when the view misses the lattice.
/// </summary>
public readonly record struct LatticeCells(Vector3 Origin, float CellWidth, float CellHeight, int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X0 > X1 || Y0 > Y1;

    /// <summary>The cells of a lattice of <paramref name="columns"/> x <paramref name="rows"/> cells at <paramref name="origin"/> that <paramref name="view"/> covers.</summary>
    public static LatticeCells InView(WorldRect view, Vector3 origin, float cellWidth, float cellHeight, int columns, int rows) =>
        new(origin, cellWidth, cellHeight,
            Math.Max(0, (int)MathF.Floor((view.XMin - origin.X) / cellWidth)),
            Math.Max(0, (int)MathF.Floor((view.YMin - origin.Y) / cellHeight)),
            Math.Min(columns - 1, (int)MathF.Floor((view.XMax - origin.X) / cellWidth)),
            Math.Min(rows - 1, (int)MathF.Floor((view.YMax - origin.Y) / cellHeight)));
}
