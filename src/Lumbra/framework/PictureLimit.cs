using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;

namespace Lumbra.Framework;

/// <summary>
/// Which pictures the board opens: two square pictures of one size, no larger than the
/// <c>Pictures:MaxSide</c> setting per side. Every pixel of a picture becomes a tile with its
/// label and four quads, so a 2048 x 2048 picture of a few kilobytes would take gigabytes.
/// </summary>
public static class PictureLimit
{
    public const int DefaultMaxSide = 512;

    /// <summary>Why the pair cannot open on the board, or null when it can.</summary>
    public static string? Problem(PixelImage? color, PixelImage? gray, int maxSide)
    {
        if (color == null || gray == null)
            return "it has no colour or no grey picture";
        if (color.Width != color.Height || gray.Width != color.Width || gray.Height != color.Height)
            return $"its pictures are {color.Width} x {color.Height} and {gray.Width} x {gray.Height}, not two squares of one size";
        if (color.Width > maxSide)
            return $"it is {color.Width} x {color.Height} pixels, larger than the limit of {maxSide} per side (setting Pictures:MaxSide)";
        return null;
    }

    /// <summary>True when the board may open the pair under <paramref name="maxSide"/> (the setting Pictures:MaxSide); otherwise logs why.</summary>
    public static bool CanOpen(PixelImage? color, PixelImage? gray, string name, int maxSide)
    {
        var problem = Problem(color, gray, maxSide);
        if (problem == null)
            return true;
        Log.Error($"Picture {name} not opened: {problem}");
        return false;
    }
}
