using System.Numerics;
using System.Text;
using Rl = Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// Reads raylib's devices once per frame and feeds the engine's <see cref="Input"/>, before the
/// engine's <see cref="Input.BeginFrame"/>.
/// </summary>
public sealed class InputPump
{
    private readonly StringBuilder _typed = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _lastTouches = [];

    /// <summary>
    /// Whether to pass raylib's touch points on. Off on desktops: raylib's desktop backend has no
    /// touch input of its own and reports the left mouse button as touch point 0, which the
    /// application would then see twice, as a click and as a touch.
    /// </summary>
    public bool ReportTouches { get; init; }

    /// <summary>Polls the devices; <paramref name="screenHeight"/> is the window's height in screen coordinates.</summary>
    public void Poll(int screenHeight)
    {
        Input.SetMousePosition(ScreenSpace.FlipY(Rl.GetMousePosition(), screenHeight));
        Input.SetMouseButton(0, Rl.IsMouseButtonDown(RlMouse.Left));
        Input.SetMouseButton(1, Rl.IsMouseButtonDown(RlMouse.Right));
        Input.SetMouseButton(2, Rl.IsMouseButtonDown(RlMouse.Middle));
        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            Input.AddScroll(ScreenSpace.Wheel(wheel));
        }

        foreach (var (engine, device) in KeyMap.Pairs)
        {
            Input.SetKey(engine, Rl.IsKeyDown(device));
        }

        _typed.Clear();
        for (var codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            AppendTyped(_typed, codepoint);
        }

        if (_typed.Length > 0)
        {
            Input.AddText(_typed.ToString());
        }

        if (ReportTouches)
        {
            PollTouches(screenHeight);
        }
    }

    /// <summary>
    /// Adds a typed character; control characters are dropped (Enter, Tab and Backspace reach the
    /// application as keys), as are values that are not Unicode scalars.
    /// </summary>
    public static void AppendTyped(StringBuilder text, int codepoint)
    {
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || !Rune.IsValid(codepoint))
        {
            return;
        }

        text.Append(new Rune(codepoint).ToString());
    }

    /// <summary>The clipboard's text ("" when it holds none).</summary>
    public static string GetClipboard() => Rl.GetClipboardText_() ?? "";

    public static void SetClipboard(string text) => Rl.SetClipboardText(text);

    private void PollTouches(int screenHeight)
    {
        var count = Rl.GetTouchPointCount();
        if (count == 0 && _lastTouches.Count == 0)
        {
            return;
        }

        _touches.Clear();
        var seen = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var id = Rl.GetTouchPointId(i);
            var position = ScreenSpace.FlipY(Rl.GetTouchPosition(i), screenHeight);
            var phase = !_lastTouches.TryGetValue(id, out var last) ? TouchPhase.Began
                : last == position ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(id, position, phase));
            _lastTouches[id] = position;
            seen.Add(id);
        }

        foreach (var id in _lastTouches.Keys.Where(id => !seen.Contains(id)).ToList())
        {
            _touches.Add(new Touch(id, _lastTouches[id], TouchPhase.Ended));
            _lastTouches.Remove(id);
        }

        Input.SetTouches(_touches);
        Input.TouchSupported = true;
    }
}
