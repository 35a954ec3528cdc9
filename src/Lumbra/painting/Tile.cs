using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Framework;
using EventHandler = Lumbra.Painting.Surface.EventHandler;

namespace Lumbra.Painting;

/// <summary>
/// One paintable square of the picture. It carries the number label and the touch target;
/// the square itself is drawn by the board's layers.
/// </summary>
public sealed partial class Tile : Behaviour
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
    public WorldText numberText = null!;
    public WorldText textRenderer = null!;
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

    /// <summary>Paints the tile with the selected number, or marks it when the number is wrong.</summary>
    public void Paint()
    {
        if (isPainted)
            return;
        if (isErrored && errorNumber == GameState.selectedNumber)
            return;
        if (number == GameState.selectedNumber)
        {
            isPainted = true;
            isErrored = false;
            board.PaintTile(this);
            Object.SetActive(false);
            return;
        }
        var c = GameState.selectedColor;
        errorColor = new Color(c.r, c.g, c.b, 0.5f);
        isErrored = true;
        errorNumber = GameState.selectedNumber;
        board.PaintErrorTile(this);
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
