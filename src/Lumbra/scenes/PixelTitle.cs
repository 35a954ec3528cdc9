using Lumbra.Engine.Images;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Writes a word in blocky 5 x 7 pixel letters into a picture, each letter in its own colour
/// with a darker shadow under it, for titles drawn large with point filtering.
/// </summary>
public static class PixelTitle
{
    private const int GlyphWidth = 5;
    private const int GlyphHeight = 7;

    // Rows from the top; '#' is a lit pixel.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
    };

    private static readonly Color[] Colors =
    {
        new(0.93f, 0.36f, 0.36f, 1f), new(0.98f, 0.62f, 0.24f, 1f), new(0.96f, 0.80f, 0.25f, 1f),
        new(0.36f, 0.74f, 0.45f, 1f), ThemePalette.Accent, new(0.62f, 0.43f, 0.86f, 1f),
    };

    /// <summary>The word as a point-filtered picture, one pixel of gap between letters and a one-pixel shadow; unknown letters are blank.</summary>
    public static PixelImage Render(string word)
    {
        var width = word.Length * (GlyphWidth + 1) + 1;
        var height = GlyphHeight + 2;
        var image = new PixelImage(width, height) { Filter = ImageFilter.Point };
        for (var i = 0; i < word.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(word[i]), out var rows))
                continue;
            var color = Colors[i % Colors.Length];
            var shade = Color.LerpUnclamped(color, Color.Black, 0.35f).ToRgba8();
            var lit = color.ToRgba8();
            var x0 = i * (GlyphWidth + 1);
            for (var row = 0; row < GlyphHeight; row++)
            {
                for (var col = 0; col < GlyphWidth; col++)
                {
                    if (rows[row][col] != '#')
                        continue;
                    // Rows are stored bottom-up: the top row of the letter is the highest row of the picture.
                    var y = height - 1 - row;
                    Set(image, x0 + col + 1, y - 1, shade, onlyIfEmpty: true);
                    Set(image, x0 + col, y, lit, onlyIfEmpty: false);
                }
            }
        }
        image.MarkChanged();
        return image;
    }

    private static void Set(PixelImage image, int x, int y, Rgba8 color, bool onlyIfEmpty)
    {
        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
            return;
        ref var pixel = ref image.Pixels[y * image.Width + x];
        if (!onlyIfEmpty || pixel.a == 0)
            pixel = color;
    }
}
