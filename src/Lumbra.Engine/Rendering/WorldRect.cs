/*
 * Holds a rectangle as its min and max edges and answers point, overlap and segment queries on it,
 * with edges counting as inside throughout; SegmentEntry narrows a fraction range by calling Clip
 * once per side.
 */
using System.Numerics;

namespace Lumbra.Engine.Rendering;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct WorldRect(float XMin, float YMin, float XMax, float YMax)
{
    public static WorldRect Around(Vector2 centre, Vector2 size) =>
        new(centre.X - size.X / 2, centre.Y - size.Y / 2, centre.X + size.X / 2, centre.Y + size.Y / 2);

    public float Width => XMax - XMin;

    public float Height => YMax - YMin;

    public Vector2 Center => new((XMin + XMax) / 2, (YMin + YMax) / 2);

    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    /// <summary>
    /// Rectangles that only share an edge or corner overlap, as the comparisons are inclusive.
    /// </summary>
    public bool Overlaps(WorldRect o) => XMin <= o.XMax && o.XMin <= XMax && YMin <= o.YMax && o.YMin <= YMax;

    /// <summary>
    /// Where the segment from <paramref name="a"/> to <paramref name="b"/> enters this rectangle,
    /// as a fraction 0..1 of its length; null when it misses.
    /// </summary>
    public float? SegmentEntry(Vector2 a, Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        // With X edges 0 and 2, a.X = -1 and b.X = 3, the first two calls narrow the range to
        // 0.25..0.75.
        if (!Clip(-d.X, a.X - XMin, ref t0, ref t1) || !Clip(d.X, XMax - a.X, ref t0, ref t1) ||
            !Clip(-d.Y, a.Y - YMin, ref t0, ref t1) || !Clip(d.Y, YMax - a.Y, ref t0, ref t1))
            return null;
        // Still 0 when the segment starts inside, since no side raised it.
        return t0;
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        // The segment runs parallel to this side, so only its start decides; returning here also
        // avoids dividing by zero.
        if (p == 0f)
            return q >= 0f;
        var r = q / p;
        // Negative p means heading inwards across this side, which can only raise t0; positive p
        // can only lower t1.
        if (p < 0f)
        {
            if (r > t1)
                return false;
            if (r > t0)
                t0 = r;
        }
        else
        {
            if (r < t0)
                return false;
            if (r < t1)
                t1 = r;
        }
        return true;
    }
}
