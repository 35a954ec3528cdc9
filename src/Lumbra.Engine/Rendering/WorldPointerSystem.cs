using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Delivers the primary pointer to world touch targets through the pointer camera: down,
/// over (each frame, and for every target crossed while held), and release of a press that
/// began on a target. Nothing is delivered while an overlay blocks input, and a press that an
/// overlay interrupted never completes.
/// </summary>
internal sealed class WorldPointerSystem : IFrameSystem
{
    private readonly World engine;
    private readonly List<SpatialBehaviour> found = new();
    private TouchTarget? pressed;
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
        var under = TargetAt(world);

        if (input.GetMouseButtonDown(0))
        {
            pressed = under;
            lastWorld = world;
            under?.Send(static h => h.OnTouchDown());
        }

        if (input.GetMouseButton(0) && lastWorld is { } from && from != world)
        {
            found.Clear();
            engine.Render.TouchTargets.QuerySegment(from, world, found);
            foreach (var t in found.ToArray())
            {
                if (t is TouchTarget target && target.IsLive && target != under)
                    Deliver(target, static h => h.OnTouchOver());
            }
        }
        if (under != null && under.IsLive)
            Deliver(under, static h => h.OnTouchOver());

        if (input.GetMouseButtonUp(0))
        {
            if (pressed != null && pressed == under && under.IsLive)
                Deliver(under, static h => h.OnTouchUpAsButton());
            pressed = null;
        }
        lastWorld = input.GetMouseButton(0) ? world : null;
    }

    /// <summary>The front-most live target under a world point: the nearest in z, then the last filed.</summary>
    public TouchTarget? TargetAt(Vector2 world)
    {
        found.Clear();
        engine.Render.TouchTargets.QueryPoint(world, found);
        TouchTarget? best = null;
        foreach (var s in found)
        {
            if (s is TouchTarget t && t.IsLive && (best == null || t.Object.Position.Z <= best.Object.Position.Z))
                best = t;
        }
        return best;
    }

    private void Deliver(TouchTarget t, Action<ITouchHandler> call)
    {
        try
        {
            t.Send(call);
        }
        catch (Exception e)
        {
            engine.ReportError($"Touch handler on '{t.Object.Name}'", e);
        }
    }
}
