/*
 * Lays pictures out three pairs to a row, the coloured version left of the grey one, and writes
 * the result as PNG. Write decides between one page and several, WritePage places the pairs in a
 * single row-by-row pixel buffer, and Blit enlarges each picture into its cell there.
 */
using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// Every picture in colour and in grey, enlarged without smoothing, on a checkerboard that shows
/// transparency: for looking at the art, not for shipping. Many pictures are split over pages of
/// <see cref="PerPage"/>, written as sheet-1.png, sheet-2.png ... beside the given path.
/// </summary>
public static class ContactSheet
{
    private const int Cell = 256;
    private const int Gap = 8;
    private const int Columns = 3;
    private const int PerPage = 12;

    public static void Write(string path, IReadOnlyList<(string name, PixelGrid color, Rgba8[] gray)> pictures)
    {
        if (pictures.Count <= PerPage)
        {
            WritePage(path, pictures);
            return;
        }
        var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path));
        // 25 pictures give three pages, the last with a single picture.
        for (var page = 0; page * PerPage < pictures.Count; page++)
            WritePage($"{stem}-{page + 1}.png", pictures.Skip(page * PerPage).Take(PerPage).ToList());
    }

    private static void WritePage(string path, IReadOnlyList<(string name, PixelGrid color, Rgba8[] gray)> pictures)
    {
        // Rounds up, so four pictures take two rows.
        var rows = (pictures.Count + Columns - 1) / Columns;
        int width = Columns * (2 * Cell + 3 * Gap), height = rows * (Cell + 2 * Gap);
        var sheet = new Rgba8[width * height];
        Array.Fill(sheet, new Rgba8(60, 60, 70));
        for (var i = 0; i < pictures.Count; i++)
        {
            var (_, color, gray) = pictures[i];
            // Picture 4 is in column 1 of row 1: left is 536 + 8 = 544 and top is 272 + 8 = 280.
            int left = i % Columns * (2 * Cell + 3 * Gap) + Gap, top = i / Columns * (Cell + 2 * Gap) + Gap;
            Blit(sheet, width, left, top, color.Pixels, color.Width);
            // The grey pixels are read with the coloured picture's width, so both must have the
            // same layout.
            Blit(sheet, width, left + Cell + Gap, top, gray, color.Width);
        }
        PngFile.Write(path, sheet, width, height);
    }

    private static void Blit(Rgba8[] sheet, int sheetWidth, int left, int top, ReadOnlySpan<Rgba8> pixels, int size)
    {
        // Whole-number scale keeps squares even: side 64 gives 4 and fills the cell, side 48 gives
        // 5 and leaves 16 pixels, painted below in the sheet's own grey.
        var scale = Cell / size;
        for (var y = 0; y < Cell; y++)
            for (var x = 0; x < Cell; x++)
            {
                var checker = ((x / 8) + (y / 8)) % 2 == 0 ? new Rgba8(200, 170, 200) : new Rgba8(150, 120, 150);
                int sx = x / scale, sy = y / scale;
                var c = sx < size && sy < size ? pixels[sy * size + sx] : new Rgba8(60, 60, 70);
                sheet[(top + y) * sheetWidth + left + x] = c.a == 0 ? checker : c;
            }
    }
}
