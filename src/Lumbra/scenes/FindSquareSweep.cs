using Lumbra.Engine.Core;
using Lumbra.Painting;

namespace Lumbra.Scenes;

/// <summary>
/// Finds a square again and again for the frame-time script's find mode (the
/// "Painting:FindSquareSweep" setting): whenever a move ends it selects a number far along the
/// palette and finds its nearest square, every other time from the whole picture, so nearly
/// every frame is one of a move and half the moves zoom all the way in while they pan.
/// </summary>
public sealed class FindSquareSweep : Behaviour
{
    /// <summary>Steps through the numbers this far apart, so each move crosses much of the picture.</summary>
    private const int Stride = 17;

    public Board board = null!;
    public SquareFinder finder = null!;
    private int presses;

    protected override void Update()
    {
        if (finder.IsMoving || board.isGameComplete || board.colors.Count == 0)
            return;
        var count = board.colors.Count;
        var number = presses * Stride % count + 1;
        for (var i = 0; i < count && !board.numTiles.ContainsKey(number); i++)
            number = number % count + 1;
        board.bottomButtons.SetSelectionPosition(number - 1);
        board.Highlight(number);
        if (presses % 2 == 0)
        {
            board.slider.Value = 0f;
            board.boardCam.OrthographicSize = board.maxOrthographicSize;
            board.fixedCam.OrthographicSize = board.maxOrthographicSize;
        }
        finder.Find();
        presses++;
    }
}
