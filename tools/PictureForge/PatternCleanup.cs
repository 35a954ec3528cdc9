using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// Tidies a generated pattern for painting: a lone square whose four neighbours share another
/// colour takes theirs, so no region is a speck that has to be hunted for.
/// </summary>
public static class PatternCleanup
{
    public static void RemoveSpecks(PixelGrid grid)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var changes = new List<(int x, int y, Rgba8 c)>();
            for (var y = 1; y < grid.Height - 1; y++)
                for (var x = 1; x < grid.Width - 1; x++)
                {
                    var left = grid[x - 1, y];
                    if (left != grid[x, y] && left == grid[x + 1, y] && left == grid[x, y - 1] && left == grid[x, y + 1])
                        changes.Add((x, y, left));
                }
            foreach (var (x, y, c) in changes)
                grid[x, y] = c;
        }
    }
}
