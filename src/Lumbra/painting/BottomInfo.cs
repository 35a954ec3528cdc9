namespace Lumbra.Painting;

/// <summary>The palette's layout under the board, in canvas units.</summary>
public sealed class BottomInfo
{
    public float width;

    /// <summary>Number of palette pages.</summary>
    public int numGrids;

    /// <summary>Buttons per row.</summary>
    public int column;

    /// <summary>Rows of buttons (0 with no colours, else 1 or 2).</summary>
    public int row;

    /// <summary>Width and height of one button cell.</summary>
    public float cellSize;
}
