/*
 * Ties raylib key codes to the engine's keys in one table, read either as the Pairs list or
 * through Find by raylib key. Build fills the table once during static initialisation, and the
 * lookup is derived from it, so a new key needs only a new pair.
 */
using Lumbra.Engine.Input;
using Raylib_cs;

namespace Lumbra.Desktop.Hosting;

/// <summary>The engine's keys and the raylib keys that produce them (+, - and the digits from both the main keys and the keypad).</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey raylib, Key key)[] Pairs = Build();

    /// <summary>
    /// Must stay declared below Pairs, because static initialisers run in textual order.
    /// ToDictionary throws on a repeated raylib key, so each may occur once, while several may
    /// share one engine key.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Pairs.ToDictionary(p => p.raylib, p => p.key);

    public static Key Find(KeyboardKey raylib) => ByRaylib.GetValueOrDefault(raylib, Key.None);

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Equal, Key.Plus),
            (KeyboardKey.KpAdd, Key.Plus),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.F1, Key.F1),
            (KeyboardKey.F2, Key.F2),
            (KeyboardKey.F12, Key.F12),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
        };
        // Offsets from A and from zero rely on both enums numbering these keys consecutively: i =
        // 2 pairs C with C.
        for (var i = 0; i < 26; i++)
            pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
        {
            pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            pairs.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        return pairs.ToArray();
    }
}
