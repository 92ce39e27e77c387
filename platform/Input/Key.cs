namespace Platform.Input;

/// <summary>
/// Keyboard keys the layer knows. Left and right modifier keys report as one key each
/// (<see cref="Shift"/>, <see cref="Ctrl"/>, <see cref="Alt"/>), and so do the keys of the main
/// block and the keypad that carry the same sign (<see cref="Plus"/>, <see cref="Minus"/>).
/// Values are dense so that they can index arrays.
/// </summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Enter, Escape, Tab, Backspace, Delete, Space,
    Left, Right, Up, Down,
    Home, End, PageUp, PageDown,
    Shift, Ctrl, Alt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The key that carries "=" and "+" in the main block, and the keypad's "+".</summary>
    Plus,

    /// <summary>The key that carries "-" in the main block, and the keypad's "-".</summary>
    Minus,
}
