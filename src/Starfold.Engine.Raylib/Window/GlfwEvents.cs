using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>One device event as the window system delivered it (positions top-left origin, screen coordinates).</summary>
public readonly record struct DeviceEvent(DeviceEventKind Kind, int Code, int Action, Vector2 Value);

public enum DeviceEventKind
{
    CursorMoved,
    MouseButton,
    Key,
    Character,
    Scroll,
}

/// <summary>
/// Every device event in the order it arrives, taken from the window library's windowing layer
/// before raylib folds it into one state per frame (in which a button pressed and released
/// between two frames leaves no trace), and a wait for events that returns the moment one comes.
/// </summary>
/// <remarks>
/// raylib links its windowing layer in statically and exports none of it. On Linux its shared
/// library keeps the full symbol table, so the layer's own functions are found there: our
/// callbacks are installed in front of raylib's (which still run, so raylib's state stays right)
/// and the layer's waiting call replaces sleeping. Where the functions cannot be found (other
/// systems, another build) <see cref="Install"/> returns null and the host samples the devices
/// once per frame as before.
/// </remarks>
public sealed unsafe class GlfwEvents
{
    internal static readonly string[] EventFunctions =
    [
        "PollInputEvents", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
        "glfwSetScrollCallback", "glfwSetCursorPosCallback", "glfwSetWindowRefreshCallback",
        "glfwWaitEventsTimeout", "glfwPostEmptyEvent",
    ];

    private const int GLFW_RELEASE = 0;

    private static GlfwEvents? s_current;

    private readonly List<DeviceEvent> _events = [];
    private readonly delegate* unmanaged<double, void> _waitEventsTimeout;
    private readonly delegate* unmanaged<void> _postEmptyEvent;
    private delegate* unmanaged<IntPtr, int, int, int, void> _nextMouseButton;
    private delegate* unmanaged<IntPtr, int, int, int, int, void> _nextKey;
    private delegate* unmanaged<IntPtr, uint, void> _nextChar;
    private delegate* unmanaged<IntPtr, double, double, void> _nextScroll;
    private delegate* unmanaged<IntPtr, double, double, void> _nextCursor;
    private delegate* unmanaged<IntPtr, void> _nextRefresh;
    private volatile bool _refreshAsked;

    private GlfwEvents(IntPtr waitEventsTimeout, IntPtr postEmptyEvent)
    {
        _waitEventsTimeout = (delegate* unmanaged<double, void>)waitEventsTimeout;
        _postEmptyEvent = (delegate* unmanaged<void>)postEmptyEvent;
    }

    /// <summary>
    /// Installs the callbacks on the open window, or returns null (and logs why) where the
    /// windowing layer's functions cannot be found.
    /// </summary>
    public static GlfwEvents? Install()
    {
        if (!OperatingSystem.IsLinux() || s_current is not null)
        {
            return s_current;
        }

        try
        {
            var functions = Resolve();
            if (functions is null)
            {
                return null;
            }

            var events = new GlfwEvents(functions["glfwWaitEventsTimeout"], functions["glfwPostEmptyEvent"]);
            var window = (IntPtr)Rl.GetWindowHandle();
            events._nextMouseButton = (delegate* unmanaged<IntPtr, int, int, int, void>)
                ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)functions["glfwSetMouseButtonCallback"])(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton);
            events._nextKey = (delegate* unmanaged<IntPtr, int, int, int, int, void>)
                ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)functions["glfwSetKeyCallback"])(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, int, void>)&OnKey);
            events._nextChar = (delegate* unmanaged<IntPtr, uint, void>)
                ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)functions["glfwSetCharCallback"])(window, (IntPtr)(delegate* unmanaged<IntPtr, uint, void>)&OnChar);
            events._nextScroll = (delegate* unmanaged<IntPtr, double, double, void>)
                ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)functions["glfwSetScrollCallback"])(window, (IntPtr)(delegate* unmanaged<IntPtr, double, double, void>)&OnScroll);
            events._nextCursor = (delegate* unmanaged<IntPtr, double, double, void>)
                ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)functions["glfwSetCursorPosCallback"])(window, (IntPtr)(delegate* unmanaged<IntPtr, double, double, void>)&OnCursor);
            events._nextRefresh = (delegate* unmanaged<IntPtr, void>)
                ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)functions["glfwSetWindowRefreshCallback"])(window, (IntPtr)(delegate* unmanaged<IntPtr, void>)&OnRefresh);
            s_current = events;
            return events;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            Log.Info($"Input is sampled once per frame: the window library's event layer was not found ({e.Message}).");
            return null;
        }
    }

    /// <summary>Events since the last <see cref="Take"/>, oldest first; the list is reused.</summary>
    public List<DeviceEvent> Take(List<DeviceEvent> into)
    {
        into.Clear();
        into.AddRange(_events);
        _events.Clear();
        return into;
    }

    /// <summary>True when events other than pointer moves wait to be taken.</summary>
    public bool HasPendingInput
    {
        get
        {
            foreach (var e in _events)
            {
                if (e.Kind != DeviceEventKind.CursorMoved)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True once the window system asked for the window's content to be drawn again (it was uncovered or damaged).</summary>
    public bool TakeRefreshRequest()
    {
        var asked = _refreshAsked;
        _refreshAsked = false;
        return asked;
    }

    /// <summary>Processes events, waiting for the first one at most <paramref name="seconds"/>; returns at once when one comes.</summary>
    public void WaitEvents(double seconds)
    {
        if (seconds > 0)
        {
            _waitEventsTimeout(seconds);
        }
    }

    /// <summary>Ends a <see cref="WaitEvents"/> in progress; may be called from any thread.</summary>
    public void Wake() => _postEmptyEvent();

    /// <summary>Removes the reference to the window's callbacks once the window is closed.</summary>
    public static void Uninstall() => s_current = null;

    private static Dictionary<string, IntPtr>? Resolve()
    {
        var functions = GlfwLayer.Functions;
        if (functions is null)
        {
            Log.Info($"Input is sampled once per frame: {GlfwLayer.Problem}.");
            return null;
        }

        return EventFunctions.All(functions.ContainsKey) ? functions : null;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (s_current is { } e)
        {
            e._events.Add(new DeviceEvent(DeviceEventKind.MouseButton, button, action, default));
            if (e._nextMouseButton != null)
            {
                e._nextMouseButton(window, button, action, mods);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (s_current is { } e)
        {
            e._events.Add(new DeviceEvent(DeviceEventKind.Key, key, action, default));
            if (e._nextKey != null)
            {
                e._nextKey(window, key, scancode, action, mods);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static void OnChar(IntPtr window, uint codepoint)
    {
        if (s_current is { } e)
        {
            e._events.Add(new DeviceEvent(DeviceEventKind.Character, (int)codepoint, 1, default));
            if (e._nextChar != null)
            {
                e._nextChar(window, codepoint);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        if (s_current is { } e)
        {
            e._events.Add(new DeviceEvent(DeviceEventKind.Scroll, 0, 1, new Vector2((float)x, (float)y)));
            if (e._nextScroll != null)
            {
                e._nextScroll(window, x, y);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        if (s_current is { } e)
        {
            e._events.Add(new DeviceEvent(DeviceEventKind.CursorMoved, 0, 1, new Vector2((float)x, (float)y)));
            if (e._nextCursor != null)
            {
                e._nextCursor(window, x, y);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(IntPtr window)
    {
        if (s_current is { } e)
        {
            e._refreshAsked = true;
            if (e._nextRefresh != null)
            {
                e._nextRefresh(window);
            }
        }
    }

    /// <summary>Whether an action code means the key or button went up.</summary>
    public static bool IsRelease(int action) => action == GLFW_RELEASE;

    /// <summary>Whether an action code is the system's auto-repeat of a held key.</summary>
    public static bool IsRepeat(int action) => action == 2;
}
