namespace StarfoldApp.Engine;

/// <summary>Keyboard keys the engine reports. Hosts map their device codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,

    /// <summary>The Command key on macOS (the Super or Windows key elsewhere).</summary>
    LeftCommand,

    /// <summary>The right Command key on macOS (the right Super key elsewhere).</summary>
    RightCommand,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    KeypadEnter, KeypadPlus, KeypadMinus,
}
