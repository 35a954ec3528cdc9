using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// Drawing on a <see cref="PixelGrid"/> for the pictures that are too big to type by hand. Shapes
/// test pixel centres, so a shape at (cx, cy) with radius r covers what a pixel artist would.
/// Shading picks from a short ramp of tones rather than blending, to keep the colour count low.
/// </summary>
public sealed class ShapePainter(PixelGrid grid)
{
    public PixelGrid Grid { get; } = grid;

    /// <summary>Colours every pixel whose centre satisfies <paramref name="inside"/> with the colour chosen for it.</summary>
    public void Fill(Func<float, float, bool> inside, Func<float, float, Rgba8> color)
    {
        for (var y = 0; y < Grid.Height; y++)
            for (var x = 0; x < Grid.Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                if (inside(px, py)) Grid[x, y] = color(px, py);
            }
    }

    public void Fill(Func<float, float, bool> inside, Rgba8 color) => Fill(inside, (_, _) => color);

    public void Rect(float x0, float y0, float x1, float y1, Rgba8 color) =>
        Fill((x, y) => x >= x0 && x < x1 && y >= y0 && y < y1, color);

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba8 color) =>
        Fill(InEllipse(cx, cy, rx, ry), color);

    /// <summary>An ellipse turned by <paramref name="angle"/> radians, clockwise on screen.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, float angle, Rgba8 color) =>
        Fill(InEllipse(cx, cy, rx, ry, angle), color);

    public void Polygon(Rgba8 color, params (float x, float y)[] points) => Fill(InPolygon(points), color);

    /// <summary>A round shape lit from the top left: the light term is cut into as many bands as the ramp has tones, darkest first.</summary>
    public void ShadedEllipse(float cx, float cy, float rx, float ry, Rgba8[] ramp) =>
        Fill(InEllipse(cx, cy, rx, ry), (x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            var light = 0.5f - 0.45f * (nx + ny) * 0.7071f - 0.25f * (nx * nx + ny * ny);
            return Tone(ramp, light + 0.2f);
        });

    /// <summary>A line of the given thickness between two points, with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba8 color) =>
        Fill((x, y) => DistanceToSegment(x, y, x0, y0, x1, y1) <= thickness / 2f, color);

    /// <summary>Puts <paramref name="outline"/> on every empty pixel beside a filled one (4-neighbours), so shapes read clearly.</summary>
    public void Outline(Rgba8 outline)
    {
        var edge = new List<(int x, int y)>();
        for (var y = 0; y < Grid.Height; y++)
            for (var x = 0; x < Grid.Width; x++)
            {
                if (!PixelGrid.IsTransparent(Grid[x, y])) continue;
                if (Filled(x - 1, y) || Filled(x + 1, y) || Filled(x, y - 1) || Filled(x, y + 1)) edge.Add((x, y));
            }
        foreach (var (x, y) in edge) Grid[x, y] = outline;
    }

    /// <summary>Fills every pixel that is still empty, for pictures on a plain background.</summary>
    public void Background(Rgba8 color) => Fill((x, y) => PixelGrid.IsTransparent(Grid[(int)x, (int)y]), color);

    /// <summary>A fresh empty layer of the same size, to be outlined on its own and pasted back.</summary>
    public ShapePainter NewLayer() => new(new PixelGrid(Grid.Width, Grid.Height));

    /// <summary>Copies the opaque pixels of <paramref name="layer"/> over this grid.</summary>
    public void Paste(ShapePainter layer)
    {
        for (var y = 0; y < Grid.Height; y++)
            for (var x = 0; x < Grid.Width; x++)
                if (!PixelGrid.IsTransparent(layer.Grid[x, y])) Grid[x, y] = layer.Grid[x, y];
    }

    /// <summary>The tone for a value in 0..1, cut into equal bands.</summary>
    public static Rgba8 Tone(Rgba8[] ramp, float t)
    {
        var i = (int)MathF.Floor(Math.Clamp(t, 0f, 0.9999f) * ramp.Length);
        return ramp[i];
    }

    public static Func<float, float, bool> InEllipse(float cx, float cy, float rx, float ry) =>
        (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        };

    public static Func<float, float, bool> InEllipse(float cx, float cy, float rx, float ry, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = (dx * cos + dy * sin) / rx, v = (-dx * sin + dy * cos) / ry;
            return u * u + v * v <= 1f;
        };
    }

    public static Func<float, float, bool> InPolygon((float x, float y)[] points) =>
        (x, y) =>
        {
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };

    private bool Filled(int x, int y) => Grid.Contains(x, y) && !PixelGrid.IsTransparent(Grid[x, y]);

    private static float DistanceToSegment(float x, float y, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        var lengthSquared = dx * dx + dy * dy;
        var t = lengthSquared == 0 ? 0 : Math.Clamp(((x - x0) * dx + (y - y0) * dy) / lengthSquared, 0f, 1f);
        float ex = x - (x0 + t * dx), ey = y - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}
