using System.Numerics;
using Lumbra.Engine.Hosting;
using Lumbra.Painting;

namespace Lumbra.Tests.Painting;

/// <summary>Where board things are on the screen, and gestures on tiles through the engine's pointer.</summary>
internal static class BoardPointer
{
    /// <summary>The screen pixel at the centre of a tile, through the board camera.</summary>
    public static Vector2 ScreenOf(Board board, Tile tile) => board.boardCam.WorldToScreen(tile.Position);

    /// <summary>The tile whose square holds a screen point, or null.</summary>
    public static Tile? TileAt(Board board, Vector2 screen)
    {
        var w = board.boardCam.ScreenToWorld(screen);
        var x = (int)MathF.Floor((w.X - board.minX) / Tile.size);
        var y = (int)MathF.Floor((w.Y - board.minY) / Tile.size);
        return board.tiles.FirstOrDefault(t => t.x == x && t.y == y);
    }

    public static Tile TileOf(Board board, int x, int y) => board.tiles.Single(t => t.x == x && t.y == y);

    public static void Tap(HeadlessHost host, Board board, Tile tile) => host.Input.Tap(ScreenOf(board, tile));

    /// <summary>
    /// Presses on the first tile, holds it still past the hold time so that continuous painting
    /// starts, moves over the others one frame each, and lifts the finger on the last.
    /// </summary>
    public static void HoldAndStroke(HeadlessHost host, Board board, IReadOnlyList<Tile> path)
    {
        var points = path.Select(t => ScreenOf(board, t)).ToArray();
        host.Input.PressAt(points[0]);
        host.StepSeconds(0.35f);
        foreach (var p in points.Skip(1))
            host.Input.MoveTo(p);
        host.Input.ReleaseAt(points[^1]);
    }
}
