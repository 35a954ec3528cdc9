using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using EventHandler = Lumbra.Painting.Surface.EventHandler;

namespace Lumbra.Painting;

/// <summary>
/// One paintable square of the picture: its colours, number, state and touch handling. It is
/// a plain object, not a scene object: the board's layers draw its square, the board's label
/// lattice its number, and the board's touch lattice hands it the presses on its cell.
/// </summary>
public sealed partial class Tile
{
    /// <summary>A tile's width and height in world units.</summary>
    public static float size = 0.1f;

    public int x;
    public int y;

    /// <summary>The target colour: the colour image's pixel.</summary>
    public Color color;

    /// <summary>The cover colour: the grey image's pixel moved 30 % of the way to white.</summary>
    public Color gray;

    public Color highlight1;
    public Color highlight2;
    public TileLabel numberText;
    public TileLabel textRenderer;
    public int number;
    public int index;
    public Board board = null!;
    public MainCamera mainCam = null!;
    public EventHandler eventHandler = null!;
    public bool isPainted;
    public bool isErrored;
    public Color errorColor;
    public int errorNumber;
    public float mouseDownTime;
    public bool isHolding;

    /// <summary>An active tile shows its number and takes touches; a painted one is inactive.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The centre of the tile's square in world units.</summary>
    public Vector3 Position => board.Object.TransformPoint(new Vector3((x + 0.5f) * size, (y + 0.5f) * size, 0f));

    /// <summary>A new tile with this one's values: how the pool makes tiles from its template.</summary>
    public Tile Copy() => (Tile)MemberwiseClone();

    public void SetActive(bool active)
    {
        IsActive = active;
        if (!active)
            textRenderer.Visible = false;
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
        var c = GameState.selectedColor;
        errorColor = new Color(c.r, c.g, c.b, 0.5f);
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
        textRenderer.Visible = true;
    }
}
