using System.Numerics;

namespace Lumbra.Engine.Input;

/// <summary>
/// What the host read from its devices for one frame; <see cref="InputState.Apply"/> turns
/// successive snapshots into presses, releases and movements.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer in screen pixels (origin top left, y down).</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Mouse buttons held: 0 primary, 1 secondary, 2 middle.</summary>
    public bool[] Buttons { get; } = new bool[3];

    /// <summary>Fingers down, by id and position. The desktop reports the held mouse as finger 0.</summary>
    public List<(int id, Vector2 position)> Fingers { get; } = new();

    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    public List<string> DroppedFiles { get; } = new();

    public string TypedText { get; set; } = "";

    public void Clear()
    {
        Array.Clear(Buttons);
        Fingers.Clear();
        KeysHeld.Clear();
        Wheel = 0f;
        DroppedFiles.Clear();
        TypedText = "";
    }
}
