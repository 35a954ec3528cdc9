using System.Numerics;
using Lumbra.Desktop.Rendering;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Lumbra.Desktop.Ui;

/// <summary>
/// Draws filled rectangles with smooth rounded corners as nine quads cut from one texture of an
/// anti-aliased disc, bilinear and small enough that common radii stay smooth without mipmaps
/// (trilinear sampling costs software GL about 2 ms a frame here): corners from its quarters, edges
/// and middle from its solid centre. Square rectangles use the centre too, so a run of them and
/// rounded ones stays in one raylib batch.
/// </summary>
internal sealed class RoundedRectBrush : IDisposable
{
    private const int Radius = 32;
    private const int Side = Radius * 2;
    private const int Samples = 4;

    public RoundedRectBrush()
    {
        var pixels = BuildDisc();
        Texture = RgbaTexture.Upload(pixels, Side, Side, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    /// <summary>
    /// Fills the pixel rectangle (top left origin) with corners of <paramref name="radius"/> pixels;
    /// leaving out the part <paramref name="hidden"/> of its <see cref="Middle"/> (something opaque covers it there).
    /// </summary>
    public void Fill(float x, float y, float w, float h, float radius, RlColor color, UiRect hidden = default)
    {
        if (w <= 0f || h <= 0f)
            return;
        var r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var middle = Middle(new UiRect(x, y, w, h), radius);
        if (r < 0.5f)
        {
            MiddleAround(middle, hidden, color);
            return;
        }
        const float R = Radius;
        float x1 = x + r, x2 = x + w - r, y1 = y + r, y2 = y + h - r;
        float iw = w - 2f * r, ih = h - 2f * r;
        Quad(x, y, r, r, 0, 0, R, R, color);
        Quad(x2, y, r, r, R, 0, R, R, color);
        Quad(x, y2, r, r, 0, R, R, R, color);
        Quad(x2, y2, r, r, R, R, R, R, color);
        if (iw > 0f)
        {
            Quad(x1, y, iw, r, R - 1, 0, 2, R, color);
            Quad(x1, y2, iw, r, R - 1, R, 2, R, color);
        }
        if (ih > 0f)
        {
            Quad(x, y1, r, ih, 0, R - 1, R, 2, color);
            Quad(x2, y1, r, ih, R, R - 1, R, 2, color);
        }
        MiddleAround(middle, hidden, color);
    }

    /// <summary>
    /// The part of a fill drawn from the disc's solid centre (the whole rectangle when its corners
    /// are square): there the fill paints its colour exactly, so an opaque colour hides what lies below.
    /// </summary>
    public static UiRect Middle(UiRect rect, float radius)
    {
        if (rect.IsEmpty)
            return default;
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (r < 0.5f)
            return rect;
        var middle = new UiRect(rect.X + r, rect.Y + r, rect.Width - 2f * r, rect.Height - 2f * r);
        return middle.IsEmpty ? default : middle;
    }

    /// <summary>
    /// Fills <paramref name="middle"/> but for <paramref name="hidden"/> (a part of it, or empty) as up to
    /// four bands around it; they meet along the same edges, so every pixel is drawn once as before.
    /// </summary>
    private void MiddleAround(UiRect middle, UiRect hidden, RlColor color)
    {
        if (middle.IsEmpty)
            return;
        if (hidden.IsEmpty)
        {
            Quad(middle.X, middle.Y, middle.Width, middle.Height, Radius - 1, Radius - 1, 2, 2, color);
            return;
        }
        Solid(middle.X, middle.Y, middle.XMax, hidden.Y, color);
        Solid(middle.X, hidden.YMax, middle.XMax, middle.YMax, color);
        Solid(middle.X, hidden.Y, hidden.X, hidden.YMax, color);
        Solid(hidden.XMax, hidden.Y, middle.XMax, hidden.YMax, color);
    }

    private void Solid(float x0, float y0, float x1, float y1, RlColor color)
    {
        if (x1 > x0 && y1 > y0)
            Quad(x0, y0, x1 - x0, y1 - y0, Radius - 1, Radius - 1, 2, 2, color);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private void Quad(float x, float y, float w, float h, float sx, float sy, float sw, float sh, RlColor color) =>
        Raylib.DrawTexturePro(Texture, new Rectangle(sx, sy, sw, sh), new Rectangle(x, y, w, h), Vector2.Zero, 0f, color);

    /// <summary>A white disc filling the texture, its edge covered by 4 x 4 samples per texel.</summary>
    private static Rgba8[] BuildDisc()
    {
        var pixels = new Rgba8[Side * Side];
        const float r2 = Radius * (float)Radius;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var dx = x + (sx + 0.5f) / Samples - Radius;
                        var dy = y + (sy + 0.5f) / Samples - Radius;
                        if (dx * dx + dy * dy <= r2)
                            inside++;
                    }
                }
                pixels[y * Side + x] = new Rgba8(255, 255, 255, (byte)(255 * inside / (Samples * Samples)));
            }
        }
        return pixels;
    }
}
