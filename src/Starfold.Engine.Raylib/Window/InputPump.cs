using System.Numerics;
using System.Text;
using Rl = Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// Feeds the engine's <see cref="Input"/> from the devices, before the engine's
/// <see cref="Input.BeginFrame"/>. With the window's event stream (<see cref="GlfwEvents"/>) every
/// press, release, repeat, character, wheel notch and move is handed on in the order it came;
/// without it the devices are sampled once per frame.
/// </summary>
public sealed class InputPump
{
    private readonly StringBuilder _typed = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _lastTouches = [];
    private readonly GlfwEvents? _events;
    private readonly List<DeviceEvent> _batch = [];

    public InputPump(GlfwEvents? events = null)
    {
        _events = events;
    }

    /// <summary>
    /// Whether to pass raylib's touch points on. Off on desktops: raylib's desktop backend has no
    /// touch input of its own and reports the left mouse button as touch point 0, which the
    /// application would then see twice, as a click and as a touch.
    /// </summary>
    public bool ReportTouches { get; init; }

    /// <summary>True when every event reaches the engine in order; false when the devices are sampled once per frame.</summary>
    public bool IsQueued => _events is not null;

    /// <summary>Polls the devices; <paramref name="screenHeight"/> is the window's height in screen coordinates.</summary>
    public void Poll(int screenHeight)
    {
        if (_events is not null)
        {
            Feed(_events.Take(_batch), screenHeight);
        }
        else
        {
            Sample(screenHeight);
        }

        if (ReportTouches)
        {
            PollTouches(screenHeight);
        }
    }

    /// <summary>Hands device events to the engine's input queue, in order.</summary>
    public static void Feed(IReadOnlyList<DeviceEvent> events, int screenHeight)
    {
        // Made only when something was typed: this runs every frame.
        StringBuilder? typed = null;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != DeviceEventKind.Character && typed is { Length: > 0 })
            {
                Input.AddText(typed.ToString());
                typed.Clear();
            }

            switch (e.Kind)
            {
                case DeviceEventKind.CursorMoved:
                    Input.SetMousePosition(ScreenSpace.FlipY(e.Value, screenHeight));
                    break;
                case DeviceEventKind.MouseButton:
                    Input.SetMouseButton(e.Code, !GlfwEvents.IsRelease(e.Action));
                    break;
                case DeviceEventKind.Key:
                    var key = KeyMap.ToEngine((Raylib_cs.KeyboardKey)e.Code);
                    if (key == Key.None)
                    {
                        break;
                    }

                    if (GlfwEvents.IsRepeat(e.Action))
                    {
                        Input.RepeatKey(key);
                    }
                    else
                    {
                        Input.SetKey(key, !GlfwEvents.IsRelease(e.Action));
                    }

                    break;
                case DeviceEventKind.Character:
                    AppendTyped(typed ??= new StringBuilder(), e.Code);
                    break;
                case DeviceEventKind.Scroll:
                    AddScroll(ScreenSpace.Wheel(e.Value));
                    break;
            }
        }

        if (typed is { Length: > 0 })
        {
            Input.AddText(typed.ToString());
        }
    }

    /// <summary>
    /// A mouse wheel reports whole notches (one unit each on every system we run on); a touchpad
    /// and a smooth-scrolling wheel report fractions. The application zooms by a step per notch
    /// and continuously for the rest.
    /// </summary>
    public static void AddScroll(Vector2 delta)
    {
        static bool Whole(float v) => v == MathF.Round(v);
        if (delta != Vector2.Zero && Whole(delta.X) && Whole(delta.Y))
        {
            Input.AddWheelNotches(delta);
        }
        else
        {
            Input.AddScroll(delta);
        }
    }

    private void Sample(int screenHeight)
    {
        Input.SetMousePosition(ScreenSpace.FlipY(Rl.GetMousePosition(), screenHeight));
        Input.SetMouseButton(0, Rl.IsMouseButtonDown(RlMouse.Left));
        Input.SetMouseButton(1, Rl.IsMouseButtonDown(RlMouse.Right));
        Input.SetMouseButton(2, Rl.IsMouseButtonDown(RlMouse.Middle));
        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            AddScroll(ScreenSpace.Wheel(wheel));
        }

        // raylib queues key presses, so a key pressed and released within one frame still shows
        // here: it is handed on as a press followed by a release.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyMap.ToEngine((Raylib_cs.KeyboardKey)code);
            if (key != Key.None)
            {
                Input.SetKey(key, true);
            }
        }

        foreach (var (engine, device) in KeyMap.Pairs)
        {
            Input.SetKey(engine, Rl.IsKeyDown(device));
            if (Rl.IsKeyPressedRepeat(device))
            {
                Input.RepeatKey(engine);
            }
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
