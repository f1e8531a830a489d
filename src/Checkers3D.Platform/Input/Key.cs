namespace Checkers3D.Platform;

/// <summary>Keyboard keys the game reads: letters and digits by their character, plus editing and navigation keys.</summary>
public enum Key
{
    None = 0,
    A = 'A', B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0 = '0', Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape = 256, Enter, Backspace, Delete, Tab, Space, Left, Right, Up, Down, Home, End, LeftControl, RightControl, LeftShift, RightShift,
}
