namespace Lumbra.Engine.Input;

/// <summary>Keyboard keys the game and its tools read; the host maps its own codes onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Plus,
    Minus,
    PageUp,
    PageDown,
    Home,
    End,
    F1,
    F2,
    F12,
    LeftShift,
    LeftControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
