using System.Numerics;
using System.Runtime.CompilerServices;
using Lumbra.Engine.Images;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// One paintable square of the picture: its colours, number, state and touch handling. It is
/// a plain object, not a scene object: the board's layers draw its square, the board's label
/// lattice its number, and the board's touch lattice hands it the presses on its cell. A board
/// holds a quarter of a million of them at 512 x 512, so what follows from its pixel and its board
/// (colours, label, camera, touch surface) is read from there rather than kept in every tile.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles",
    Justification = "The tile's fields keep their names now that some are read from the board.")]
public sealed partial class Tile
{
    /// <summary>A tile's width and height in world units.</summary>
    public static float size = 0.1f;

    public int x;
    public int y;

    /// <summary>The target colour: the colour image's pixel.</summary>
    public Color color => board.colorImage.Pixels[y * board.size + x].ToColor();

    /// <summary>The cover colour: the grey image's pixel moved 30 % of the way to white.</summary>
    public Color gray => Color.LerpUnclamped(board.grayImage.Pixels[y * board.grayImage.Width + x].ToColor(), Color.White, 0.3f);

    /// <summary>The highlight's colour from afar; the template's, shared with every copy.</summary>
    public Color highlight1
    {
        get => look.highlight1;
        set => look.highlight1 = value;
    }

    /// <summary>The highlight's colour up close; the template's, shared with every copy.</summary>
    public Color highlight2
    {
        get => look.highlight2;
        set => look.highlight2 = value;
    }

    public TileLabel numberText => onBoard && board.numberLabels is { } labels ? new TileLabel(labels, y * board.size + x) : default;
    public TileLabel textRenderer => numberText;
    public int number;
    public int index;
    public Board board = null!;
    public MainCamera mainCam => board.mainCam;
    public EventHandler eventHandler => board.touchSurface;
    public bool isPainted;
    public bool isErrored;
    /// <summary>The wrong number's colour, half transparent, while the tile is marked: the palette colour
    /// of <see cref="errorNumber"/>, the number chosen when it was marked.</summary>
    public Color errorColor =>
        errorNumber >= 1 && errorNumber <= board.colors.Count ? board.colors[errorNumber - 1] with { a = 0.5f } : Color.Clear;

    public int errorNumber;
    public float mouseDownTime;
    public bool isHolding;

    private readonly TileLook look;

    /// <summary>On its board (its label is the board's); false in the pool.</summary>
    internal bool onBoard;

    /// <summary>An active tile shows its number and takes touches; a painted one is inactive.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The centre of the tile's square in world units.</summary>
    public Vector3 Position => board.Object.TransformPoint(new Vector3((x + 0.5f) * size, (y + 0.5f) * size, 0f));

    /// <summary>A template tile: its own look, every other value at its default.</summary>
    public Tile() => look = new TileLook();

    /// <summary>
    /// A tile with every value of <paramref name="template"/>, its look shared. Field by field,
    /// not a memberwise clone: the pool makes a quarter of a million at a large picture's first
    /// open, and a clone costs a runtime call each. Compiled optimised from its first call, for
    /// that first open.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Tile(Tile template)
    {
        x = template.x;
        y = template.y;
        number = template.number;
        index = template.index;
        board = template.board;
        isPainted = template.isPainted;
        isErrored = template.isErrored;
        errorNumber = template.errorNumber;
        mouseDownTime = template.mouseDownTime;
        isHolding = template.isHolding;
        look = template.look;
        onBoard = template.onBoard;
        IsActive = template.IsActive;
    }

    /// <summary>A new tile with this one's values: how the pool makes tiles from its template.</summary>
    public Tile Copy() => new(this);

    public void SetActive(bool active)
    {
        IsActive = active;
        if (!active && onBoard)
            board.numberLabels?.SetShown(y * board.size + x, false);
    }

    /// <summary>Paints the tile with the selected number, or marks it when the number is wrong.</summary>
    public void Paint()
    {
        if (isPainted)
            return;
        if (isErrored && errorNumber == GameState.selectedNumber)
            return;
        if (number == GameState.selectedNumber)
        {
            PaintRight();
            return;
        }
        isErrored = true;
        errorNumber = GameState.selectedNumber;
        board.PaintErrorTile(this);
    }

    /// <summary>Paints the tile with its own number's colour, whatever number is selected.</summary>
    internal void PaintRight()
    {
        isPainted = true;
        isErrored = false;
        board.PaintTile(this);
        SetActive(false);
    }

    /// <summary>Back to the template's state before the tile returns to the pool.</summary>
    public void ResetVariables()
    {
        isPainted = false;
        isErrored = false;
        errorNumber = 0;
        isHolding = false;
        if (onBoard)
            board.numberLabels?.SetShown(y * board.size + x, true);
    }
}
