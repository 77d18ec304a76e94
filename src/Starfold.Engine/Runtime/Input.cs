using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on a touch screen; position in pixels, origin bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The input devices as the application sees them in the current frame. Screen positions are in
/// pixels with the origin at the bottom left and y growing upwards.
/// </summary>
/// <remarks>
/// Hosts feed raw events between frames (<see cref="SetMousePosition"/>, <see cref="SetMouseButton"/>,
/// <see cref="SetKey"/>, <see cref="AddScroll"/>, <see cref="AddText"/>, <see cref="SetTouches"/>)
/// and call <see cref="BeginFrame"/> before the frame's updates. A key pressed and released
/// between two frames reports both its press and its release in the next frame.
/// </remarks>
public static class Input
{
    private const int MouseButtons = 3;

    private static readonly HashSet<Key> s_held = [];
    private static readonly HashSet<Key> s_pressedPending = [];
    private static readonly HashSet<Key> s_releasedPending = [];
    private static readonly HashSet<Key> s_pressed = [];
    private static readonly HashSet<Key> s_released = [];

    private static readonly bool[] s_mouseHeld = new bool[MouseButtons];
    private static readonly bool[] s_mouseDownPending = new bool[MouseButtons];
    private static readonly bool[] s_mouseUpPending = new bool[MouseButtons];
    private static readonly bool[] s_mouseDown = new bool[MouseButtons];
    private static readonly bool[] s_mouseUp = new bool[MouseButtons];

    private static Vector2 s_mousePendingPosition;
    private static Vector2 s_scrollPending;
    private static readonly System.Text.StringBuilder s_textPending = new();
    private static Touch[] s_touchesPending = [];

    /// <summary>Mouse position in pixels (origin bottom left).</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame, pixels.</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Scroll-wheel movement of this frame; y &gt; 0 is the wheel turned away from the user.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public static string InputString { get; private set; } = "";

    /// <summary>Whether the device has a touch screen.</summary>
    public static bool TouchSupported { get; set; }

    /// <summary>Whether a mouse is present.</summary>
    public static bool MousePresent { get; set; } = true;

    private static Touch[] s_touches = [];

    /// <summary>Touches of this frame.</summary>
    public static IReadOnlyList<Touch> Touches => s_touches;

    public static int TouchCount => s_touches.Length;

    public static Touch GetTouch(int index) => s_touches[index];

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => s_held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => s_pressed.Contains(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => s_released.Contains(key);

    /// <summary>Keys that went down this frame.</summary>
    public static IReadOnlyCollection<Key> KeysDown => s_pressed;

    /// <summary>Keys that went up this frame.</summary>
    public static IReadOnlyCollection<Key> KeysUp => s_released;

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtons && s_mouseHeld[button];

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && s_mouseDown[button];

    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && s_mouseUp[button];

    /// <summary>True while Shift is held.</summary>
    public static bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>True while the platform's shortcut modifier is held (Command on macOS, Control elsewhere).</summary>
    public static bool ShortcutModifier => OperatingSystem.IsMacOS()
        ? GetKey(Key.LeftCommand) || GetKey(Key.RightCommand)
        : GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    // ---------------------------------------------------------------- host side

    public static void SetMousePosition(Vector2 position) => s_mousePendingPosition = position;

    public static void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtons || s_mousePendingHeld[button] == down)
        {
            return;
        }

        s_mousePendingHeld[button] = down;
        if (down)
        {
            s_mouseDownPending[button] = true;
        }
        else
        {
            s_mouseUpPending[button] = true;
        }
    }

    private static readonly bool[] s_mousePendingHeld = new bool[MouseButtons];

    public static void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (!s_pendingHeld.Contains(key))
            {
                s_pressedPending.Add(key);
                s_pendingHeld.Add(key);
            }
        }
        else if (s_pendingHeld.Remove(key))
        {
            s_releasedPending.Add(key);
        }
    }

    private static readonly HashSet<Key> s_pendingHeld = [];

    public static void AddScroll(Vector2 delta) => s_scrollPending += delta;

    public static void AddText(string text) => s_textPending.Append(text);

    public static void AddChar(char c) => s_textPending.Append(c);

    public static void SetTouches(IEnumerable<Touch> touches) => s_touchesPending = [.. touches];

    /// <summary>Turns the events gathered since the last frame into this frame's state.</summary>
    public static void BeginFrame()
    {
        // Reuse the sets: a frame of input should allocate nothing.
        CopyInto(s_pressedPending, s_pressed);
        CopyInto(s_releasedPending, s_released);
        s_pressedPending.Clear();
        s_releasedPending.Clear();
        CopyInto(s_pendingHeld, s_held);

        for (var b = 0; b < MouseButtons; b++)
        {
            s_mouseDown[b] = s_mouseDownPending[b];
            s_mouseUp[b] = s_mouseUpPending[b];
            s_mouseDownPending[b] = false;
            s_mouseUpPending[b] = false;
            s_mouseHeld[b] = s_mousePendingHeld[b];
        }

        MouseDelta = s_mousePendingPosition - MousePosition;
        MousePosition = s_mousePendingPosition;
        MouseScrollDelta = s_scrollPending;
        s_scrollPending = Vector2.Zero;
        InputString = s_textPending.Length == 0 ? "" : s_textPending.ToString();
        s_textPending.Clear();
        s_touches = s_touchesPending;
    }

    // HashSet.UnionWith enumerates through the interface and allocates; a direct loop does not.
    private static void CopyInto(HashSet<Key> from, HashSet<Key> to)
    {
        to.Clear();
        foreach (var k in from)
        {
            to.Add(k);
        }
    }

    /// <summary>Forgets every device state (a new host or test).</summary>
    public static void Reset()
    {
        s_held.Clear();
        s_pendingHeld.Clear();
        s_pressedPending.Clear();
        s_releasedPending.Clear();
        s_pressed.Clear();
        s_released.Clear();
        Array.Clear(s_mouseHeld);
        Array.Clear(s_mousePendingHeld);
        Array.Clear(s_mouseDownPending);
        Array.Clear(s_mouseUpPending);
        Array.Clear(s_mouseDown);
        Array.Clear(s_mouseUp);
        s_mousePendingPosition = Vector2.Zero;
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        s_scrollPending = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        s_textPending.Clear();
        InputString = "";
        s_touchesPending = [];
        s_touches = [];
        TouchSupported = false;
        MousePresent = true;
    }
}
