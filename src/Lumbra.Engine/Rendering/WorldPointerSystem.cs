using System.Numerics;
using Lumbra.Engine.Core;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Delivers the primary pointer to world touch targets and touch lattices through the
/// pointer camera: down, over (each frame, and for every target or lattice cell crossed
/// while held), and release of a press that began on the same receiver. Nothing is
/// delivered while an overlay blocks input, and a press that an overlay interrupted never
/// completes. Nothing is allocated per frame.
/// </summary>
internal sealed class WorldPointerSystem : IFrameSystem
{
    private static readonly Action<ITouchHandler> Down = static h => h.OnTouchDown();
    private static readonly Action<ITouchHandler> Over = static h => h.OnTouchOver();
    private static readonly Action<ITouchHandler> UpAsButton = static h => h.OnTouchUpAsButton();

    private readonly World engine;
    private readonly List<SpatialBehaviour> found = new();
    private readonly List<SpatialBehaviour> crossed = new();
    private readonly List<int> crossedCells = new();
    private object? pressed;
    private Vector2? lastWorld;

    public WorldPointerSystem(World engine) => this.engine = engine;

    public void ProcessPointer()
    {
        var cam = engine.Render.PointerCamera;
        if (cam == null || engine.Input.BlockedByOverlay)
        {
            pressed = null;
            lastWorld = null;
            return;
        }
        var input = engine.Input;
        var w3 = cam.ScreenToWorld(input.PointerPosition);
        var world = new Vector2(w3.X, w3.Y);
        var under = HitAt(world);

        if (input.GetMouseButtonDown(0))
        {
            pressed = under.Receiver;
            lastWorld = world;
            Deliver(under, Down);
        }

        if (input.GetMouseButton(0) && lastWorld is { } from && from != world)
            DeliverCrossed(from, world, under);
        Deliver(under, Over);

        if (input.GetMouseButtonUp(0))
        {
            if (pressed != null && pressed == under.Receiver)
                Deliver(under, UpAsButton);
            pressed = null;
        }
        lastWorld = input.GetMouseButton(0) ? world : null;
    }

    /// <summary>
    /// The front-most live receiver under a world point: the nearest in z, then the last
    /// filed; on a lattice, the receiver of the cell under the point.
    /// </summary>
    private TouchHit HitAt(Vector2 world)
    {
        found.Clear();
        engine.Render.TouchTargets.QueryPoint(world, found);
        TouchHit best = default;
        var bestZ = float.PositiveInfinity;
        foreach (var s in found)
        {
            if (!s.IsLive)
                continue;
            var z = s.Object.Position.Z;
            if (best.Receiver != null && z > bestZ)
                continue;
            var hit = s switch
            {
                TouchTarget t => new TouchHit(t, null),
                TouchLattice l => l.CellAt(world) is var cell and >= 0 ? new TouchHit(null, l.HandlerAt(cell)) : default,
                _ => default,
            };
            if (hit.Receiver == null)
                continue;
            best = hit;
            bestZ = z;
        }
        return best;
    }

    /// <summary>Tells every receiver the pointer crossed since the last frame, in order, except the one under it now.</summary>
    private void DeliverCrossed(Vector2 from, Vector2 to, TouchHit under)
    {
        found.Clear();
        engine.Render.TouchTargets.QuerySegment(from, to, found);
        // Handlers may move or remove targets, which changes what a query finds: walk a copy.
        crossed.Clear();
        crossed.AddRange(found);
        foreach (var item in crossed)
        {
            if (!item.IsLive)
                continue;
            if (item is TouchTarget target && target != under.Receiver)
            {
                Deliver(new TouchHit(target, null), Over);
            }
            else if (item is TouchLattice lattice)
            {
                crossedCells.Clear();
                lattice.CellsOnSegment(from, to, crossedCells);
                foreach (var cell in crossedCells)
                {
                    if (lattice.IsLive && lattice.HandlerAt(cell) is { } handler && handler != under.Receiver)
                        Deliver(new TouchHit(null, handler), Over);
                }
            }
        }
    }

    private void Deliver(TouchHit hit, Action<ITouchHandler> call)
    {
        try
        {
            if (hit.Target is { IsLive: true } target)
                target.Send(call);
            else if (hit.Cell != null)
                call(hit.Cell);
        }
        catch (Exception e)
        {
            engine.ReportError($"Touch handler on '{hit.Target?.Object.Name ?? hit.Cell?.ToString()}'", e);
        }
    }

    /// <summary>A touch target, or the receiver of one lattice cell.</summary>
    private readonly record struct TouchHit(TouchTarget? Target, ITouchHandler? Cell)
    {
        /// <summary>What a press and its release must both reach to count as a tap.</summary>
        public object? Receiver => (object?)Target ?? Cell;
    }
}
