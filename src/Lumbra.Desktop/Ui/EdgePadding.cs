using Lumbra.Engine.Images;

namespace Lumbra.Desktop.Ui;

/// <summary>
/// A picture's pixels with a border that repeats its edge pixels, so sampling just past an atlas
/// entry's edge (filtering, rounding) reads the entry's own edge as a clamped texture would.
/// </summary>
internal static class EdgePadding
{
    /// <summary>
    /// Writes the picture into <paramref name="target"/> as (Width + 2 padding) x (Height + 2 padding)
    /// pixels in the picture's row order, and returns how many pixels that is.
    /// </summary>
    public static int Write(PixelImage picture, int padding, Rgba8[] target)
    {
        int w = picture.Width, h = picture.Height;
        int pw = w + 2 * padding, ph = h + 2 * padding;
        if (target.Length < pw * ph)
            throw new ArgumentException($"{target.Length} pixels cannot hold a padded {w} x {h} picture", nameof(target));
        var source = picture.Pixels;
        for (var y = 0; y < ph; y++)
        {
            var row = Math.Clamp(y - padding, 0, h - 1) * w;
            var at = y * pw;
            var first = source[row];
            var last = source[row + w - 1];
            for (var x = 0; x < padding; x++)
            {
                target[at + x] = first;
                target[at + padding + w + x] = last;
            }
            Array.Copy(source, row, target, at + padding, w);
        }
        return pw * ph;
    }
}
