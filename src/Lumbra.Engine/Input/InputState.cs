using System.Numerics;

namespace Lumbra.Engine.Input;

/// <summary>
/// This frame's input as the game reads it: the pointer and its buttons, touches with their
/// movement since the last frame, keys (Escape is the back key), the wheel and dropped files.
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
    private bool hasPointer;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>
    /// Touches of this frame, counted as a phone engine counts them: a touch lifted in this
    /// frame still counts (phase Ended), so a tap's release frame has a count of one.
    /// </summary>
    public int TouchCount => touches.Count;

    /// <summary>Touches down this frame, plus those lifted this frame (phase Ended) at the end.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public float WheelDelta { get; private set; }

    public IReadOnlyList<string> DroppedFiles => dropped;

    public string TypedText { get; private set; } = "";

    public bool BackHeld => keysHeld.Contains(Key.Escape);

    public bool BackPressed => keysPressed.Contains(Key.Escape);

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && held[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && down[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && up[button];

    public bool IsKeyHeld(Key key) => keysHeld.Contains(key);

    public bool IsKeyPressed(Key key) => keysPressed.Contains(key);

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
        WheelDelta = s.Wheel;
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
