using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// Reads a hand-drawn picture: lines "X #rrggbb" map a character to a colour, then a line "grid"
/// starts the rows, top to bottom. '.' and ' ' are transparent, '#' starts a comment before the
/// grid. Rows shorter than the picture are padded with transparency, so editors that trim
/// trailing spaces do no harm. Pictures are square: the width is the number of rows.
/// </summary>
public static class PictureSourceFile
{
    public static PixelGrid Parse(string name, string text)
    {
        var palette = new Dictionary<char, Rgba8>();
        var rows = new List<string>();
        var inGrid = false;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            if (inGrid)
            {
                rows.Add(raw);
                continue;
            }
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line == "grid")
            {
                inGrid = true;
                continue;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || parts[0].Length != 1 || parts[0] is "." || !parts[1].StartsWith('#'))
                throw new FormatException($"{name}: bad palette line \"{line}\"");
            palette.Add(parts[0][0], Hex.Rgb(parts[1]));
        }
        while (rows.Count > 0 && rows[^1].Trim().Length == 0) rows.RemoveAt(rows.Count - 1);
        if (rows.Count == 0) throw new FormatException($"{name}: no grid");

        var size = rows.Count;
        var grid = new PixelGrid(size, size);
        for (var y = 0; y < size; y++)
        {
            var row = rows[y];
            if (row.TrimEnd().Length > size) throw new FormatException($"{name}: row {y + 1} is wider than the picture ({size})");
            for (var x = 0; x < row.Length && x < size; x++)
            {
                var ch = row[x];
                if (ch is '.' or ' ') continue;
                if (!palette.TryGetValue(ch, out var color)) throw new FormatException($"{name}: row {y + 1} uses '{ch}', which is not in the palette");
                grid[x, y] = color;
            }
        }
        return grid;
    }
}
