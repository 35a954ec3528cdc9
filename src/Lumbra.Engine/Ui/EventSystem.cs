using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Rendering;

namespace Lumbra.Engine.Ui;

/// <summary>
/// Turns the primary pointer into interface events, once per frame before the updates; one per
/// world (<see cref="For"/>). A press goes to the front-most raycast target's nearest object (itself
/// or up its parents) that handles it; pointer up goes to the object that took the press, and a
/// click follows when the release is over that same object and the press never became a drag.
/// A press that moves past <see cref="DragThreshold"/> starts a drag on the nearest drag handler;
/// from then on the pressed object gets its pointer up and no click. Hover sends enter and exit
/// to every object on the path from the target up to its canvas. The interface does not swallow
/// the pointer: world touch targets get the same presses side by side, and game code asks
/// <see cref="RaycastAll(Vector2)"/> or <see cref="IsPointerOverUi"/> when it must tell them apart.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> hits = new();
    private readonly List<SceneObject> hovered = new();
    private readonly List<SceneObject> nowHovered = new();
    private readonly PointerEventData data = new();
    private bool canvasesSorted = true;
    private bool pressing;

    private EventSystem(World world) => this.world = world;

    /// <summary>The world's event system, made and registered on first use.</summary>
    public static EventSystem For(World world)
    {
        var found = world.GetSystem<EventSystem>();
        if (found != null)
            return found;
        // World touch targets take the pointer before the interface: make the render world, which
        // adds the world pointer system, before adding this one.
        _ = world.Render;
        var created = new EventSystem(world);
        world.AddSystem(created);
        return created;
    }

    /// <summary>The drag threshold in pixels on a 96 dpi screen; <see cref="DragThreshold"/> scales it with the density.</summary>
    public float BaseDragThreshold { get; set; } = 10f;

    /// <summary>How far (screen pixels) a press must move to become a drag: about 2.6 mm whatever the screen.</summary>
    public float DragThreshold => BaseDragThreshold * MathF.Max(0.5f, world.Screen.Dpi / 96f);

    /// <summary>The pointer as last seen by the handlers.</summary>
    public PointerEventData Pointer => data;

    /// <summary>Live canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return canvases;
        }
    }

    /// <summary>Every raycast target under a screen point, front to back, in a new list.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<Graphic>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with every raycast target under a screen point, front to back:
    /// canvases by descending sort order, then the drawing order reversed, down to the first
    /// canvas that blocks input. Clipped-away parts and objects under a group that blocks no
    /// raycasts are not hit.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        SortIfNeeded();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var graphics = canvas.Graphics;
            var p = canvas.ScreenToCanvas(screenPoint);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (!g.RaycastTarget || !g.IsLive)
                    continue;
                var rt = g.RectTransform;
                if (rt.ComputedBlocksRaycasts && rt.ComputedCanvasRect.Contains(p) && rt.ComputedClip.Contains(p))
                    results.Add(g);
            }
            if (canvas.BlocksInput)
                return;
        }
    }

    /// <summary>Whether any raycast target lies under the point, other than <paramref name="except"/> and its descendants.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint, SceneObject? except = null)
    {
        RaycastAll(screenPoint, hits);
        foreach (var g in hits)
        {
            if (except == null || !IsSelfOrDescendant(g.Object, except))
                return true;
        }
        return false;
    }

    public void ProcessPointer()
    {
        if (canvases.Count == 0 && !pressing && hovered.Count == 0)
            return;
        var input = world.Input;
        var position = input.PointerPosition;
        data.PointerId = 0;
        data.Delta = position - data.Position;
        data.Position = position;
        // The front-most hit gets the wheel: behind a blocking overlay nothing is hit anyway.
        data.ScrollDelta = input.Raw.WheelDelta;

        RaycastAll(position, hits);
        var top = hits.Count > 0 ? hits[0].Object : null;
        data.Hovered = top;
        UpdateHover(world.IsMobile && !input.GetMouseButton(0) ? null : top);

        if (input.GetMouseButtonDown(0))
            Press(top);
        if (pressing && input.GetMouseButton(0))
            Move();
        if (pressing && !input.GetMouseButton(0))
            Release(top);
        if (data.ScrollDelta != 0f && top != null)
            Execute<IScrollHandler>(GetEventHandler<IScrollHandler>(top), static (h, d) => h.OnScroll(d));
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvases.Add(canvas);
        canvasesSorted = false;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void SortCanvases() => canvasesSorted = false;

    private void Press(SceneObject? top)
    {
        pressing = true;
        data.PressPosition = data.Position;
        data.PressTime = world.Time.UnscaledTime;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PointerPress = null;
        data.PointerDrag = null;
        if (top == null)
            return;
        var down = GetEventHandler<IPointerDownHandler>(top);
        Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = down ?? GetEventHandler<IPointerClickHandler>(top);
        data.PointerDrag = GetEventHandler<IDragHandler>(top);
        Execute(data.PointerDrag, static (IInitializePotentialDragHandler h, PointerEventData d) => h.OnInitializePotentialDrag(d));
    }

    private void Move()
    {
        if (data.PointerDrag == null || data.Delta == Vector2.Zero)
            return;
        if (!data.Dragging)
        {
            var threshold = DragThreshold;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold)
                return;
            Execute(data.PointerDrag, static (IBeginDragHandler h, PointerEventData d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }
        if (data.PointerPress != data.PointerDrag && data.PointerPress != null)
        {
            Execute(data.PointerPress, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
            data.PointerPress = null;
        }
        data.EligibleForClick = false;
        Execute(data.PointerDrag, static (IDragHandler h, PointerEventData d) => h.OnDrag(d));
    }

    private void Release(SceneObject? top)
    {
        pressing = false;
        var pressed = data.PointerPress;
        Execute(pressed, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
        if (pressed != null && data.EligibleForClick && top != null && GetEventHandler<IPointerClickHandler>(top) == pressed)
            Execute(pressed, static (IPointerClickHandler h, PointerEventData d) => h.OnPointerClick(d));
        if (data.Dragging)
            Execute(data.PointerDrag, static (IEndDragHandler h, PointerEventData d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private void UpdateHover(SceneObject? top)
    {
        nowHovered.Clear();
        for (var o = top; o != null; o = o.Parent)
            nowHovered.Add(o);
        for (var i = 0; i < hovered.Count; i++)
        {
            if (!nowHovered.Contains(hovered[i]))
                Execute(hovered[i], static (IPointerExitHandler h, PointerEventData d) => h.OnPointerExit(d));
        }
        for (var i = 0; i < nowHovered.Count; i++)
        {
            if (!hovered.Contains(nowHovered[i]))
                Execute(nowHovered[i], static (IPointerEnterHandler h, PointerEventData d) => h.OnPointerEnter(d));
        }
        hovered.Clear();
        hovered.AddRange(nowHovered);
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of type T.</summary>
    private static SceneObject? GetEventHandler<T>(SceneObject start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsLive)
                    return o;
            }
        }
        return null;
    }

    /// <summary>Calls every live handler of type T on the object (not its parents).</summary>
    private void Execute<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || !target.ActiveInHierarchy)
            return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsLive)
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                world.ReportError($"{typeof(T).Name} on '{target.Name}'", e);
            }
        }
    }

    private void SortIfNeeded()
    {
        if (canvasesSorted)
            return;
        var ordered = canvases.OrderBy(c => c.SortOrder).ToList();
        canvases.Clear();
        canvases.AddRange(ordered);
        canvasesSorted = true;
    }

    private static bool IsSelfOrDescendant(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }
}
