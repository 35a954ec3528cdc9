using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>A picture being made: pixels in rows from the top, transparent where nothing was put.</summary>
public sealed class PixelGrid
{
    private readonly Rgba8[] pixels;

    public PixelGrid(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Rgba8[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public ReadOnlySpan<Rgba8> Pixels => pixels;

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The pixel at (x, y), or transparent outside the grid.</summary>
    public Rgba8 this[int x, int y]
    {
        get => Contains(x, y) ? pixels[y * Width + x] : default;
        set
        {
            if (Contains(x, y)) pixels[y * Width + x] = value;
        }
    }

    public static bool IsTransparent(Rgba8 c) => c.a == 0;
}
