/*
 * Keeps a box filed in the touch grid while live, re-files it when size or offset is set, and
 * relays pointer calls to the handlers on its object.
 */
using System.Numerics;

namespace Lumbra.Engine.Rendering;

/// <summary>A box centred on its object (plus an offset) that receives the world pointer.</summary>
public sealed class TouchTarget : SpatialBehaviour
{
    private Vector2 size = new(1f, 1f);
    private Vector2 offset;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            BoundsChanged();
        }
    }

    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            BoundsChanged();
        }
    }

    public override WorldRect Bounds
    {
        get
        {
            var s = Object.WorldScale;
            var p = Object.Position;
            var c = new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
            // A mirrored object has a negative scale, so only the size drops the sign: 2 at scale
            // -1.5 gives width 3, while the offset flips sides.
            return WorldRect.Around(c, new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)));
        }
    }

    private protected override SpatialGrid Grid => World.Render.TouchTargets;

    internal void Send(Action<ITouchHandler> call)
    {
        foreach (var c in Object.Components)
        {
            // Liveness is read at each component's turn, so one disabled by an earlier handler is
            // skipped.
            if (c is ITouchHandler h && c.IsLive)
                call(h);
        }
    }
}
