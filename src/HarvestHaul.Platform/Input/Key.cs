namespace HarvestHaul.Platform.Input;

/// <summary>The keys the game and its scripts know.</summary>
public enum Key
{
    None,
    W, A, S, D, G, M, C, P, R, N,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab,
    LeftAlt, RightAlt, LeftShift, LeftControl,
    F1, F11, F12,
    RightShift,
}

public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
