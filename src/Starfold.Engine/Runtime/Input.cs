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
/// Hosts feed raw events as they arrive (<see cref="SetMousePosition"/>, <see cref="SetMouseButton"/>,
/// <see cref="SetKey"/>, <see cref="RepeatKey"/>, <see cref="AddScroll"/>, <see cref="AddWheelNotches"/>,
/// <see cref="AddText"/>, <see cref="SetTouches"/>) and call <see cref="BeginFrame"/> before the
/// frame's updates. The events wait in a queue and are handed over in the order they came, with at
/// most one change of each button and each key per frame: components see a button or key as
/// pressed, held or released in a frame, so a press and its release that arrive between two frames
/// are reported in two frames, one after the other, and a double click in four. Nothing is lost
/// however slowly the frames come; the rest of the queue waits (<see cref="HasQueuedEvents"/>).
/// A key comes with the modifiers that were down when it was pressed. A modifier let go while a
/// key pressed with it is still down is seen as held until that key is released, and its release
/// comes a frame later: scripted input and remote desktops often send a whole shortcut at once,
/// and let go of Control and Alt before the key itself, so a shortcut read on the key's release
/// would otherwise be lost. In the same way a modifier that changes after another key changed
/// waits for the next frame.
/// </remarks>
public static class Input
{
    private const int MouseButtons = 3;

    private enum EventKind
    {
        Move,
        Button,
        Key,
        Repeat,
        Scroll,
        WheelNotches,
        Text,
    }

    private readonly record struct InputEvent(EventKind Kind, int Code, bool Down, Vector2 Vector, string? Text);

    // A list with a moving head: the last event can be replaced (moves coalesce) and handing
    // events over allocates nothing.
    private static readonly List<InputEvent> s_queue = [];
    private static int s_head;

    private static readonly HashSet<Key> s_held = [];
    private static readonly HashSet<Key> s_pressed = [];
    private static readonly HashSet<Key> s_released = [];
    private static readonly HashSet<Key> s_repeated = [];
    private static readonly HashSet<Key> s_changedThisFrame = [];
    private static bool s_otherKeyChangedThisFrame;

    // Keys whose current press something has handled (see UseKey).
    private static readonly HashSet<Key> s_used = [];

    // What the devices hold once every queued event has been handed over: a repeated report of
    // the same state is no event.
    private static readonly HashSet<Key> s_queuedHeld = [];

    // The modifiers held when each key that is down was pressed, and the modifiers the devices
    // have let go of whose release waits for such a key to come up.
    private static readonly Dictionary<Key, Key[]> s_pressedWith = [];
    private static readonly HashSet<Key> s_waitingReleases = [];
    private static readonly bool[] s_queuedMouseHeld = new bool[MouseButtons];

    private static readonly bool[] s_mouseHeld = new bool[MouseButtons];
    private static readonly bool[] s_mouseDown = new bool[MouseButtons];
    private static readonly bool[] s_mouseUp = new bool[MouseButtons];
    private static readonly bool[] s_mouseChangedThisFrame = new bool[MouseButtons];

    private static readonly System.Text.StringBuilder s_text = new();
    private static Touch[] s_touchesPending = [];

    /// <summary>Mouse position in pixels (origin bottom left).</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame, pixels.</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>
    /// Scroll movement of this frame, from wheels and touchpads alike; y &gt; 0 is the wheel turned
    /// away from the user (or two fingers moved up).
    /// </summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>
    /// The part of <see cref="MouseScrollDelta"/> that came as whole notches of a mouse wheel, one
    /// unit per notch; the rest came from a device that scrolls continuously (a touchpad).
    /// </summary>
    public static Vector2 MouseWheelNotches { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public static string InputString { get; private set; } = "";

    /// <summary>Whether the device has a touch screen.</summary>
    public static bool TouchSupported { get; set; }

    /// <summary>Whether a mouse is present.</summary>
    public static bool MousePresent { get; set; } = true;

    /// <summary>True while events wait for a later frame (each button and key changes once per frame).</summary>
    public static bool HasQueuedEvents => s_queue.Count > s_head;

    private static Touch[] s_touches = [];

    /// <summary>Touches of this frame.</summary>
    public static IReadOnlyList<Touch> Touches => s_touches;

    public static int TouchCount => s_touches.Length;

    public static Touch GetTouch(int index) => s_touches[index];

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => s_held.Contains(key);

    /// <summary>True in the frame the key went down (unless its press was used, <see cref="UseKey"/>).</summary>
    public static bool GetKeyDown(Key key) => s_pressed.Contains(key) && !s_used.Contains(key);

    /// <summary>True in the frame the key went up (unless its press was used, <see cref="UseKey"/>).</summary>
    public static bool GetKeyUp(Key key) => s_released.Contains(key) && !s_used.Contains(key);

    /// <summary>
    /// Marks the current press of a held (or just released) key as handled: until it is released,
    /// its going down and its coming up are no longer reported, so a key that closed an open list
    /// does not also act on what is behind it when it comes up. <see cref="GetKey"/> still says
    /// it is held. The mark goes with the key's release.
    /// </summary>
    public static void UseKey(Key key)
    {
        if (s_held.Contains(key) || s_released.Contains(key))
        {
            s_used.Add(key);
        }
    }

    /// <summary>True while the current press of the key has been used (<see cref="UseKey"/>).</summary>
    public static bool IsKeyUsed(Key key) => s_used.Contains(key);

    /// <summary>
    /// True in a frame in which the system repeated a held key (its auto-repeat). A repeat is not a
    /// new press: <see cref="GetKeyDown"/> stays false.
    /// </summary>
    public static bool GetKeyRepeated(Key key) => s_repeated.Contains(key);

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

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public static void SetMousePosition(Vector2 position)
    {
        // Moves between two other events only matter as the last one.
        var move = new InputEvent(EventKind.Move, 0, false, position, null);
        if (s_queue.Count > s_head && s_queue[^1].Kind == EventKind.Move)
        {
            s_queue[^1] = move;
            return;
        }

        s_queue.Add(move);
    }

    /// <summary>A mouse button went down or up; a report of the state it already has is ignored.</summary>
    public static void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtons || s_queuedMouseHeld[button] == down)
        {
            return;
        }

        s_queuedMouseHeld[button] = down;
        s_queue.Add(new InputEvent(EventKind.Button, button, down, default, null));
    }

    /// <summary>A key went down or up; a report of the state it already has is ignored.</summary>
    public static void SetKey(Key key, bool down)
    {
        if (IsModifier(key) && down && s_waitingReleases.Remove(key))
        {
            // Pressed again before its release was handed on: to the application it never went up.
            s_queuedHeld.Add(key);
            return;
        }

        if (down ? !s_queuedHeld.Add(key) : !s_queuedHeld.Remove(key))
        {
            return;
        }

        if (IsModifier(key))
        {
            if (!down && IsHeldForAKey(key))
            {
                s_waitingReleases.Add(key);
                return;
            }

            s_queue.Add(new InputEvent(EventKind.Key, (int)key, down, default, null));
            return;
        }

        s_queue.Add(new InputEvent(EventKind.Key, (int)key, down, default, null));
        if (down)
        {
            s_pressedWith[key] = [.. s_queuedHeld.Where(IsModifier), .. s_waitingReleases];
            return;
        }

        s_pressedWith.Remove(key);
        foreach (var modifier in s_waitingReleases.Where(m => !IsHeldForAKey(m)).ToList())
        {
            s_waitingReleases.Remove(modifier);
            s_queue.Add(new InputEvent(EventKind.Key, (int)modifier, false, default, null));
        }
    }

    /// <summary>Whether a key that is down was pressed while <paramref name="modifier"/> was held.</summary>
    private static bool IsHeldForAKey(Key modifier)
    {
        foreach (var with in s_pressedWith.Values)
        {
            if (Array.IndexOf(with, modifier) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The system repeated a held key; ignored for a key that is not held.</summary>
    public static void RepeatKey(Key key)
    {
        if (s_queuedHeld.Contains(key))
        {
            s_queue.Add(new InputEvent(EventKind.Repeat, (int)key, true, default, null));
        }
    }

    /// <summary>Continuous scrolling (a touchpad, or a wheel without notches).</summary>
    public static void AddScroll(Vector2 delta)
    {
        if (delta != Vector2.Zero)
        {
            s_queue.Add(new InputEvent(EventKind.Scroll, 0, false, delta, null));
        }
    }

    /// <summary>Notches of a mouse wheel, one unit each; y &gt; 0 turned away from the user.</summary>
    public static void AddWheelNotches(Vector2 notches)
    {
        if (notches != Vector2.Zero)
        {
            s_queue.Add(new InputEvent(EventKind.WheelNotches, 0, false, notches, null));
        }
    }

    public static void AddText(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            s_queue.Add(new InputEvent(EventKind.Text, 0, false, default, text));
        }
    }

    public static void AddChar(char c) => AddText(c.ToString());

    public static void SetTouches(IEnumerable<Touch> touches) => s_touchesPending = [.. touches];

    /// <summary>
    /// Hands the queued events over as this frame's input, in order, until one would change a
    /// button or key a second time in this frame; that one and the rest wait for the next frame.
    /// </summary>
    public static void BeginFrame()
    {
        // A used press ends with the release it swallowed.
        foreach (var key in s_released)
        {
            s_used.Remove(key);
        }

        s_pressed.Clear();
        s_released.Clear();
        s_repeated.Clear();
        s_changedThisFrame.Clear();
        s_otherKeyChangedThisFrame = false;
        Array.Clear(s_mouseDown);
        Array.Clear(s_mouseUp);
        Array.Clear(s_mouseChangedThisFrame);
        s_text.Clear();
        var position = MousePosition;
        var scroll = Vector2.Zero;
        var notches = Vector2.Zero;
        while (s_head < s_queue.Count && Apply(s_queue[s_head], ref position, ref scroll, ref notches))
        {
            s_head++;
        }

        if (s_head == s_queue.Count)
        {
            s_queue.Clear();
            s_head = 0;
        }
        else if (s_head > 256)
        {
            s_queue.RemoveRange(0, s_head);
            s_head = 0;
        }

        MouseDelta = position - MousePosition;
        MousePosition = position;
        MouseScrollDelta = scroll;
        MouseWheelNotches = notches;
        InputString = s_text.Length == 0 ? "" : s_text.ToString();
        s_touches = s_touchesPending;
    }

    private static bool Apply(in InputEvent e, ref Vector2 position, ref Vector2 scroll, ref Vector2 notches)
    {
        switch (e.Kind)
        {
            case EventKind.Move:
                position = e.Vector;
                return true;
            case EventKind.Button:
                if (s_mouseChangedThisFrame[e.Code])
                {
                    return false;
                }

                s_mouseChangedThisFrame[e.Code] = true;
                s_mouseHeld[e.Code] = e.Down;
                (e.Down ? s_mouseDown : s_mouseUp)[e.Code] = true;
                return true;
            case EventKind.Key:
                var key = (Key)e.Code;
                var modifier = IsModifier(key);
                if ((modifier && s_otherKeyChangedThisFrame) || !s_changedThisFrame.Add(key))
                {
                    return false;
                }

                s_otherKeyChangedThisFrame |= !modifier;

                if (e.Down)
                {
                    s_held.Add(key);
                    s_pressed.Add(key);
                }
                else
                {
                    s_held.Remove(key);
                    s_released.Add(key);
                }

                return true;
            case EventKind.Repeat:
                s_repeated.Add((Key)e.Code);
                return true;
            case EventKind.Scroll:
                scroll += e.Vector;
                return true;
            case EventKind.WheelNotches:
                scroll += e.Vector;
                notches += e.Vector;
                return true;
            default:
                s_text.Append(e.Text);
                return true;
        }
    }

    /// <summary>Whether a key is a modifier (Shift, Control, Alt, Command), which shortcuts are read with.</summary>
    public static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl
        or Key.LeftAlt or Key.RightAlt or Key.LeftCommand or Key.RightCommand;

    /// <summary>Forgets every device state and every queued event (a new host or test).</summary>
    public static void Reset()
    {
        s_queue.Clear();
        s_head = 0;
        s_held.Clear();
        s_queuedHeld.Clear();
        s_pressedWith.Clear();
        s_waitingReleases.Clear();
        s_pressed.Clear();
        s_released.Clear();
        s_repeated.Clear();
        s_changedThisFrame.Clear();
        s_otherKeyChangedThisFrame = false;
        s_used.Clear();
        Array.Clear(s_mouseHeld);
        Array.Clear(s_queuedMouseHeld);
        Array.Clear(s_mouseDown);
        Array.Clear(s_mouseUp);
        Array.Clear(s_mouseChangedThisFrame);
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        MouseWheelNotches = Vector2.Zero;
        s_text.Clear();
        InputString = "";
        s_touchesPending = [];
        s_touches = [];
        TouchSupported = false;
        MousePresent = true;
    }
}
