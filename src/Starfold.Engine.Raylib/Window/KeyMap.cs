using RlKey = Raylib_cs.KeyboardKey;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>The engine's keys and the raylib key codes they come from.</summary>
public static class KeyMap
{
    private static readonly (Key Engine, RlKey Device)[] s_pairs =
    [
        (Key.A, RlKey.A), (Key.B, RlKey.B), (Key.C, RlKey.C), (Key.D, RlKey.D), (Key.E, RlKey.E),
        (Key.F, RlKey.F), (Key.G, RlKey.G), (Key.H, RlKey.H), (Key.I, RlKey.I), (Key.J, RlKey.J),
        (Key.K, RlKey.K), (Key.L, RlKey.L), (Key.M, RlKey.M), (Key.N, RlKey.N), (Key.O, RlKey.O),
        (Key.P, RlKey.P), (Key.Q, RlKey.Q), (Key.R, RlKey.R), (Key.S, RlKey.S), (Key.T, RlKey.T),
        (Key.U, RlKey.U), (Key.V, RlKey.V), (Key.W, RlKey.W), (Key.X, RlKey.X), (Key.Y, RlKey.Y),
        (Key.Z, RlKey.Z),
        (Key.Alpha0, RlKey.Zero), (Key.Alpha1, RlKey.One), (Key.Alpha2, RlKey.Two), (Key.Alpha3, RlKey.Three),
        (Key.Alpha4, RlKey.Four), (Key.Alpha5, RlKey.Five), (Key.Alpha6, RlKey.Six), (Key.Alpha7, RlKey.Seven),
        (Key.Alpha8, RlKey.Eight), (Key.Alpha9, RlKey.Nine),
        (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape), (Key.Tab, RlKey.Tab),
        (Key.Backspace, RlKey.Backspace), (Key.Delete, RlKey.Delete), (Key.Insert, RlKey.Insert),
        (Key.LeftArrow, RlKey.Left), (Key.RightArrow, RlKey.Right), (Key.UpArrow, RlKey.Up), (Key.DownArrow, RlKey.Down),
        (Key.Home, RlKey.Home), (Key.End, RlKey.End), (Key.PageUp, RlKey.PageUp), (Key.PageDown, RlKey.PageDown),
        (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift),
        (Key.LeftControl, RlKey.LeftControl), (Key.RightControl, RlKey.RightControl),
        (Key.LeftAlt, RlKey.LeftAlt), (Key.RightAlt, RlKey.RightAlt),
        (Key.LeftCommand, RlKey.LeftSuper), (Key.RightCommand, RlKey.RightSuper),
        (Key.F1, RlKey.F1), (Key.F2, RlKey.F2), (Key.F3, RlKey.F3), (Key.F4, RlKey.F4), (Key.F5, RlKey.F5),
        (Key.F6, RlKey.F6), (Key.F7, RlKey.F7), (Key.F8, RlKey.F8), (Key.F9, RlKey.F9), (Key.F10, RlKey.F10),
        (Key.F11, RlKey.F11), (Key.F12, RlKey.F12),
        (Key.Minus, RlKey.Minus), (Key.Equals, RlKey.Equal), (Key.Comma, RlKey.Comma), (Key.Period, RlKey.Period),
        (Key.Slash, RlKey.Slash), (Key.Semicolon, RlKey.Semicolon), (Key.Apostrophe, RlKey.Apostrophe),
        (Key.LeftBracket, RlKey.LeftBracket), (Key.RightBracket, RlKey.RightBracket),
        (Key.Backslash, RlKey.Backslash), (Key.Grave, RlKey.Grave),
        (Key.KeypadEnter, RlKey.KpEnter), (Key.KeypadPlus, RlKey.KpAdd), (Key.KeypadMinus, RlKey.KpSubtract),
    ];

    /// <summary>Every engine key with its device key, each engine key once.</summary>
    public static ReadOnlySpan<(Key Engine, RlKey Device)> Pairs => s_pairs;

    /// <summary>The engine key for a raylib key code, <see cref="Key.None"/> when the engine has none.</summary>
    public static Key ToEngine(RlKey device)
    {
        foreach (var (engine, rl) in s_pairs)
        {
            if (rl == device)
            {
                return engine;
            }
        }

        return Key.None;
    }

    /// <summary>The raylib key code for an engine key, <see cref="RlKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static RlKey ToDevice(Key engine)
    {
        foreach (var (e, rl) in s_pairs)
        {
            if (e == engine)
            {
                return rl;
            }
        }

        return RlKey.Null;
    }
}
