namespace Lumbra.Desktop.Ui;

/// <summary>
/// Hands out square cells of a square atlas for small pictures. A picture takes a cell of the
/// smallest power-of-two side that holds it (at least <see cref="SmallestSide"/>), plus a border of
/// <see cref="Padding"/> pixels all round; cells of one side come from shelves, rows of equal
/// cells added top down as needed, and a released cell is reused by the next picture of its side.
/// No shelf is ever taken back, so pictures of a new size find room only while rows remain.
/// </summary>
internal sealed class AtlasSlots
{
    public const int SmallestSide = 8;
    public const int LargestSide = 64;

    private readonly Dictionary<int, Stack<AtlasSlot>> free = new();
    private int nextShelfY;

    public AtlasSlots(int size, int padding)
    {
        if (size < LargestSide + 2 * padding)
            throw new ArgumentOutOfRangeException(nameof(size), $"an atlas of {size} pixels cannot hold a {LargestSide}-pixel cell");
        Size = size;
        Padding = padding;
    }

    public int Size { get; }

    public int Padding { get; }

    /// <summary>Whether a picture of this size may go into an atlas at all.</summary>
    public static bool Fits(int width, int height) => width <= LargestSide && height <= LargestSide;

    /// <summary>A free cell for a picture of this size; false when it is too large or the atlas is full.</summary>
    public bool TryTake(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (!Fits(width, height))
            return false;
        var side = SideFor(Math.Max(width, height));
        if (!free.TryGetValue(side, out var cells))
            free[side] = cells = new Stack<AtlasSlot>();
        if (cells.Count == 0 && !AddShelf(side, cells))
            return false;
        slot = cells.Pop();
        return true;
    }

    public void Release(AtlasSlot slot) => free[slot.Side].Push(slot);

    private static int SideFor(int longest)
    {
        var side = SmallestSide;
        while (side < longest)
            side *= 2;
        return side;
    }

    private bool AddShelf(int side, Stack<AtlasSlot> cells)
    {
        var cell = side + 2 * Padding;
        if (nextShelfY + cell > Size)
            return false;
        // Pushed right to left so the shelf fills from the left.
        for (var x = (Size / cell - 1) * cell; x >= 0; x -= cell)
            cells.Push(new AtlasSlot(x + Padding, nextShelfY + Padding, side));
        nextShelfY += cell;
        return true;
    }
}
