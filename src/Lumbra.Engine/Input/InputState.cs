using System.Numerics;

namespace Lumbra.Engine.Input;

/// <summary>
/// This frame's input as the game reads it: the pointer and its buttons, touches with their
/// movement since the last frame, keys (Escape is the back key), the wheel and dropped files.
/// While an overlay that blocks input shows (<see cref="BlockedByOverlay"/>), the screens
/// beneath it read no keys and no wheel; the overlays themselves and the host read the devices
/// through <see cref="Raw"/>. One press of the back key does one thing: each frame it is offered
/// to the registered <see cref="IBackKeyHandler"/>s front-most first, and once one of them (or
/// a screen through <see cref="ConsumeBack"/>) has taken it, <see cref="BackPressed"/> reads false
/// for the rest of the frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[3];
    private readonly bool[] down = new bool[3];
    private readonly bool[] up = new bool[3];
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastFingers = new();
    private readonly List<string> dropped = new();
    private readonly HashSet<int> seenFingers = new();
    private readonly HashSet<object> blockers = new();
    private readonly List<(IBackKeyHandler handler, long order)> backHandlers = new();
    private readonly List<IBackKeyHandler> offerOrder = new();
    private bool hasPointer;
    private bool backConsumed;
    private long backSequence;
    private float wheel;

    public InputState() => Raw = new RawInput(this);

    /// <summary>The devices as read, for overlays that block the screens and for the host.</summary>
    public RawInput Raw { get; }

    /// <summary>True while an overlay that blocks input shows: the screens under it get no pointer, keys or wheel.</summary>
    public bool BlockedByOverlay => blockers.Count > 0;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>
    /// Touches of this frame, counted as a phone engine counts them: a touch lifted in this
    /// frame still counts (phase Ended), so a tap's release frame has a count of one.
    /// </summary>
    public int TouchCount => touches.Count;

    /// <summary>Touches down this frame, plus those lifted this frame (phase Ended) at the end.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Wheel movement this frame, 0 while an overlay blocks the screens.</summary>
    public float WheelDelta => BlockedByOverlay ? 0f : wheel;

    public IReadOnlyList<string> DroppedFiles => dropped;

    public string TypedText { get; private set; } = "";

    /// <summary>The back key is down; false while an overlay blocks the screens.</summary>
    public bool BackHeld => !BlockedByOverlay && keysHeld.Contains(Key.Escape);

    /// <summary>The back key went down this frame and nobody has taken the press yet; false while an overlay blocks the screens.</summary>
    public bool BackPressed => !BlockedByOverlay && !backConsumed && keysPressed.Contains(Key.Escape);

    public Touch GetTouch(int index) => touches[index];

    internal float UnblockedWheel => wheel;

    internal bool UnblockedKeyHeld(Key key) => keysHeld.Contains(key);

    internal bool UnblockedKeyPressed(Key key) => keysPressed.Contains(key);

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && held[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && down[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && up[button];

    public bool IsKeyHeld(Key key) => !BlockedByOverlay && keysHeld.Contains(key);

    public bool IsKeyPressed(Key key) => !BlockedByOverlay && keysPressed.Contains(key);

    /// <summary>Takes this frame's back-key press for the caller: true once, false if there was none or it was taken.</summary>
    public bool ConsumeBack()
    {
        if (!BackPressed)
            return false;
        backConsumed = true;
        return true;
    }

    /// <summary>Offers future back-key presses to <paramref name="handler"/> (registered again: it moves to the front of its order).</summary>
    public void AddBackHandler(IBackKeyHandler handler)
    {
        RemoveBackHandler(handler);
        backHandlers.Add((handler, ++backSequence));
    }

    public void RemoveBackHandler(IBackKeyHandler handler) => backHandlers.RemoveAll(h => h.handler == handler);

    /// <summary>Marks an overlay as showing (true) or gone (false); input stays blocked while any one shows.</summary>
    public void SetBlocker(object overlay, bool showing)
    {
        if (showing)
            blockers.Add(overlay);
        else
            blockers.Remove(overlay);
    }

    /// <summary>
    /// Offers a fresh back-key press to the handlers, highest <see cref="IBackKeyHandler.BackKeyOrder"/>
    /// first and, within one order, the most recently registered first; the first that takes it ends the offer.
    /// Called by the world once per frame, before any update.
    /// </summary>
    internal void DispatchBack()
    {
        if (backConsumed || !keysPressed.Contains(Key.Escape) || backHandlers.Count == 0)
            return;
        offerOrder.Clear();
        foreach (var (handler, _) in backHandlers.OrderByDescending(h => h.handler.BackKeyOrder).ThenByDescending(h => h.order))
            offerOrder.Add(handler);
        foreach (var handler in offerOrder)
        {
            bool taken;
            try
            {
                taken = handler.HandleBackKey();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Back key handler {handler.GetType().Name} failed: {e}");
                taken = true;
            }
            if (taken)
            {
                backConsumed = true;
                return;
            }
        }
    }

    /// <summary>The pointer moved, a button, key or finger is down or came up, the wheel turned, text was typed or files dropped.</summary>
    public bool HasActivity =>
        PointerDelta != Vector2.Zero || touches.Count > 0 || held[0] || held[1] || held[2] || up[0] || up[1] || up[2] ||
        keysHeld.Count > 0 || wheel != 0f || TypedText.Length > 0 || dropped.Count > 0;

    /// <summary>Takes this frame's device readings; called by the host before the frame runs.</summary>
    public void Apply(InputSnapshot s)
    {
        PointerDelta = hasPointer ? s.Pointer - PointerPosition : Vector2.Zero;
        PointerPosition = s.Pointer;
        hasPointer = true;
        for (var b = 0; b < 3; b++)
        {
            down[b] = s.Buttons[b] && !held[b];
            up[b] = !s.Buttons[b] && held[b];
            held[b] = s.Buttons[b];
        }
        keysPressed.Clear();
        foreach (var k in s.KeysHeld)
        {
            if (!keysHeld.Contains(k))
                keysPressed.Add(k);
        }
        keysHeld.Clear();
        keysHeld.UnionWith(s.KeysHeld);
        wheel = s.Wheel;
        backConsumed = false;
        dropped.Clear();
        dropped.AddRange(s.DroppedFiles);
        TypedText = s.TypedText;

        touches.Clear();
        seenFingers.Clear();
        foreach (var (id, pos) in s.Fingers)
        {
            seenFingers.Add(id);
            if (lastFingers.TryGetValue(id, out var last))
            {
                var d = pos - last;
                touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, pos) in lastFingers)
        {
            if (!seenFingers.Contains(id))
                touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        }
        lastFingers.Clear();
        foreach (var (id, pos) in s.Fingers)
            lastFingers[id] = pos;
    }
}
