namespace HarvestHaul.Platform.Input;

/// <summary>The keys the game and its scripts know. New keys go at the end: scripts and settings name them, the order is only the table's.</summary>
public enum Key
{
    None,
    W, A, S, D, G, M, C, P, R, N,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab,
    LeftAlt, RightAlt, LeftShift, LeftControl,
    F1, F11, F12,
    B, E, F, H, I, J, K, L, O, Q, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    RightShift, RightControl,
    F2, F3, F4, F5, F6, F7, F8, F9, F10,
    Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
}

public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
