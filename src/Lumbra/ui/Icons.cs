using Lumbra.Engine.Images;

namespace Lumbra.Ui;

/// <summary>
/// The game's icons as white 16 x 16 pictures with point filtering: draw them at a whole multiple
/// of their size through an <see cref="Image"/> whose colour tints them. Each is made once and shared;
/// do not change their pixels.
/// </summary>
public static class Icons
{
    private const float HalfTone = 0.55f;
    private static readonly PixelImage?[] Made = new PixelImage?[IconArt.Rows.Length];
    private static readonly Lock Guard = new();

    public static int Size => IconArt.Size;

    public static PixelImage Get(IconName name)
    {
        var index = (int)name;
        if ((uint)index >= (uint)Made.Length)
            throw new ArgumentOutOfRangeException(nameof(name), name, "No such icon.");
        lock (Guard)
            return Made[index] ??= Build(IconArt.Rows[index]);
    }

    private static PixelImage Build(string[] rows)
    {
        var size = IconArt.Size;
        var image = new PixelImage(size, size) { Filter = ImageFilter.Point };
        var pixels = image.Pixels;
        var half = (byte)(255 * HalfTone);
        for (var row = 0; row < size; row++)
        {
            var line = rows[row];
            var y = size - 1 - row;
            for (var x = 0; x < size; x++)
            {
                pixels[y * size + x] = line[x] switch
                {
                    '#' => new Rgba8(255, 255, 255),
                    '+' => new Rgba8(255, 255, 255, half),
                    _ => default,
                };
            }
        }
        image.MarkChanged();
        return image;
    }
}
