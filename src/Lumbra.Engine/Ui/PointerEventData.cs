using System.Numerics;
using Lumbra.Engine.Core;

namespace Lumbra.Engine.Ui;

/// <summary>
/// The pointer as the event system tells it to handlers. Positions and deltas are screen pixels
/// (origin top left, y down); <see cref="Canvas.ScreenToCanvas"/> turns them into canvas units.
/// One instance per pointer is reused from event to event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse or the first finger.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Whether the current press has become a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release now would still be a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>When false (set in <see cref="IInitializePotentialDragHandler"/>), a drag begins with the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel turn this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The front-most raycast target under the pointer, if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the current press (its down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that would be or is being dragged.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The time of the press, in unscaled seconds.</summary>
    public float PressTime { get; internal set; }
}
