using System.Diagnostics;
using System.Runtime.InteropServices;

namespace InputLatency;

/// <summary>When the pixels first changed after the input, and when they last changed before the window rested (ms).</summary>
internal readonly record struct Answer(double First, double Final);

/// <summary>
/// A connection to the X server watching one window: every drawing into it arrives as a damage
/// event, so the clock stops when the first changed frame reaches the window, not at the next poll.
/// </summary>
internal sealed unsafe class WindowSession : IDisposable
{
    private static int s_errors;
    private readonly nint _display;
    private readonly ulong _window;
    private readonly ulong _damage;
    private readonly int _damageEvent;
    private readonly int _width;
    private readonly int _height;
    private readonly int _screen;

    private WindowSession(nint display, ulong window, int damageEvent, int width, int height)
    {
        _display = display;
        _window = window;
        _damageEvent = damageEvent;
        _width = width;
        _height = height;
        _screen = X11.XDefaultScreen(display);
        _damage = X11.XDamageCreate(display, window, X11.DAMAGE_REPORT_RAW_RECTANGLES);
        X11.XSync(display, 0);
    }

    public static WindowSession? Open(string windowName, out string problem)
    {
        var display = X11.XOpenDisplay(null);
        if (display == 0)
        {
            problem = $"cannot open the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"";
            return null;
        }

        X11.XSetErrorHandler(&OnError);
        if (X11.XTestQueryExtension(display, out _, out _, out _, out _) == 0
            || X11.XDamageQueryExtension(display, out var damageEvent, out _) == 0)
        {
            X11.XCloseDisplay(display);
            problem = "the X server lacks the XTEST or DAMAGE extension";
            return null;
        }

        var window = Find(display, X11.XDefaultRootWindow(display), windowName);
        X11.WindowAttributes attributes;
        if (window == 0 || X11.XGetWindowAttributes(display, window, &attributes) == 0 || attributes.MapState != X11.IS_VIEWABLE)
        {
            X11.XCloseDisplay(display);
            problem = $"no window titled \"{windowName}\" is shown";
            return null;
        }

        problem = "";
        var session = new WindowSession(display, window, damageEvent, attributes.Width, attributes.Height);
        session.Focus();
        return session;
    }

    /// <summary>Waits until the window has drawn nothing for <paramref name="quietMs"/>; false if it never rests.</summary>
    public bool Settle(int quietMs, int limitMs)
    {
        var start = Stopwatch.GetTimestamp();
        var lastDraw = start;
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < limitMs)
        {
            var quiet = quietMs - Stopwatch.GetElapsedTime(lastDraw).TotalMilliseconds;
            if (quiet <= 0)
            {
                return true;
            }

            if (WaitForDraw((int)Math.Ceiling(quiet)))
            {
                lastDraw = Stopwatch.GetTimestamp();
            }
        }

        return false;
    }

    /// <summary>
    /// Sends the action and returns the milliseconds from its press (or its release) until the
    /// window's pixels changed, or null. A key is pressed with its modifiers, held, and released
    /// before them, the modifiers a moment later, as fingers leave a key combination.
    /// </summary>
    public Answer? Time(InputAction action, Options options)
    {
        if (action.Click is { } point)
        {
            MovePointer(point.X, point.Y);
            Settle(options.SettleMs, 10_000);
        }

        var codes = KeyCodes(action);
        var fromPress = options.From == TimedFrom.Press;
        var before = fromPress ? Capture() : null;
        Press(action, codes);
        var pressed = Stopwatch.GetTimestamp();
        var steps = new List<(double At, Action Do)>();
        if (fromPress)
        {
            steps.Add((options.HoldMs, () => Release(action, codes, main: true)));
            steps.Add((options.HoldMs + options.ModifierGapMs, () => Release(action, codes, main: false)));
            return WaitForChange(before!, pressed, options, steps);
        }

        Thread.Sleep(options.HoldMs);
        // What the press alone drew is not the answer to the release.
        while (WaitForDraw(30))
        {
        }

        before = Capture();
        var released = Stopwatch.GetTimestamp();
        Release(action, codes, main: true);
        steps.Add((options.ModifierGapMs, () => Release(action, codes, main: false)));
        return WaitForChange(before, released, options, steps);
    }

    /// <summary>Sends an action without timing it.</summary>
    public void Send(InputAction action, Options options)
    {
        if (action.Click is { } point)
        {
            MovePointer(point.X, point.Y);
        }

        var codes = KeyCodes(action);
        Press(action, codes);
        Thread.Sleep(options.HoldMs);
        Release(action, codes, main: true);
        Thread.Sleep(options.ModifierGapMs);
        Release(action, codes, main: false);
    }

    /// <summary>
    /// Watches for the first drawing that changes the pixels, sending the remaining steps when
    /// they fall due, then for the last one before the window rests (settle time without drawing).
    /// </summary>
    private Answer? WaitForChange(byte[] before, long start, Options options, List<(double At, Action Do)> steps)
    {
        double? first = null;
        double last = 0;
        var lastDraw = 0.0;
        var shown = before;
        var next = 0;
        while (true)
        {
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            while (next < steps.Count && elapsed >= steps[next].At)
            {
                steps[next++].Do();
            }

            var resting = first is not null && elapsed - lastDraw >= options.SettleMs;
            if (next == steps.Count && (resting || elapsed >= options.TimeoutMs))
            {
                return first is { } f ? new Answer(f, last) : null;
            }

            var until = first is null ? options.TimeoutMs : Math.Min(options.TimeoutMs, lastDraw + options.SettleMs);
            if (next < steps.Count)
            {
                until = Math.Min(until, steps[next].At);
            }

            if (WaitForDraw((int)Math.Max(1, Math.Ceiling(until - elapsed))))
            {
                var drawn = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                lastDraw = drawn;
                var now = Capture();
                if (Differs(shown, now, options.MinPixels))
                {
                    if (options.FramesFolder is { } folder)
                    {
                        SavePicture(now, Path.Combine(folder, $"try{++_saved:D3}-{drawn:F0}ms.ppm"));
                    }

                    first ??= drawn;
                    last = drawn;
                    shown = now;
                }
            }
        }
    }

    private byte[] KeyCodes(InputAction action)
    {
        var codes = new byte[action.Keysyms.Count];
        for (var i = 0; i < codes.Length; i++)
        {
            codes[i] = X11.XKeysymToKeycode(_display, action.Keysyms[i]);
            if (codes[i] == 0)
            {
                throw new InvalidOperationException($"the keyboard has no key for {action.Text}");
            }
        }

        return codes;
    }

    private void Press(InputAction action, byte[] codes)
    {
        if (action.Click is not null)
        {
            X11.XTestFakeButtonEvent(_display, 1, 1, 0);
        }

        foreach (var code in codes)
        {
            X11.XTestFakeKeyEvent(_display, code, 1, 0);
        }

        X11.XFlush(_display);
    }

    /// <summary>Lets go of the main key (the last one, or the button), or of the modifiers before it, last pressed first.</summary>
    private void Release(InputAction action, byte[] codes, bool main)
    {
        if (action.Click is not null)
        {
            if (main)
            {
                X11.XTestFakeButtonEvent(_display, 1, 0, 0);
            }
        }
        else if (main)
        {
            X11.XTestFakeKeyEvent(_display, codes[^1], 0, 0);
        }
        else
        {
            for (var i = codes.Length - 2; i >= 0; i--)
            {
                X11.XTestFakeKeyEvent(_display, codes[i], 0, 0);
            }
        }

        X11.XFlush(_display);
    }

    private void MovePointer(int x, int y)
    {
        X11.XTranslateCoordinates(_display, _window, X11.XDefaultRootWindow(_display), x, y, out var rootX, out var rootY, out _);
        X11.XTestFakeMotionEvent(_display, _screen, rootX, rootY, 0);
        X11.XFlush(_display);
    }

    /// <summary>Puts the pointer in the window and gives it the keyboard, as a user clicking into it would.</summary>
    private void Focus()
    {
        MovePointer(_width / 2, _height / 2);
        X11.XSetInputFocus(_display, _window, X11.REVERT_TO_PARENT, 0);
        X11.XSync(_display, 0);
    }

    /// <summary>Waits up to <paramref name="timeoutMs"/> for drawing into the window; true when some came (all pending reports are taken).</summary>
    private bool WaitForDraw(int timeoutMs)
    {
        if (TakeDamage())
        {
            return true;
        }

        var deadline = Stopwatch.GetTimestamp() + timeoutMs * Stopwatch.Frequency / 1000;
        var fd = new X11.PollFd { Fd = X11.XConnectionNumber(_display), Events = 1 };
        while (true)
        {
            var left = (int)((deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency);
            if (left <= 0)
            {
                return false;
            }

            X11.poll(&fd, 1, left);
            if (TakeDamage())
            {
                return true;
            }
        }
    }

    private bool TakeDamage()
    {
        var damaged = false;
        X11.XEvent e;
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, &e);
            damaged |= e.Type == _damageEvent;
        }

        return damaged;
    }

    private byte[] Capture()
    {
        var image = X11.XGetImage(_display, _window, 0, 0, (uint)_width, (uint)_height, X11.ALL_PLANES, X11.Z_PIXMAP);
        if (image == null)
        {
            throw new InvalidOperationException("the window's pixels could not be read");
        }

        try
        {
            var bytes = new byte[image->BytesPerLine * image->Height];
            Marshal.Copy((nint)image->Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            X11.XDestroyImage(image);
        }
    }

    private int _saved;

    /// <summary>Writes a captured picture as a binary PPM file (the server's pixels are blue, green, red, pad).</summary>
    private void SavePicture(byte[] pixels, string path)
    {
        using var file = File.Create(path);
        var header = System.Text.Encoding.ASCII.GetBytes($"P6\n{_width} {_height}\n255\n");
        file.Write(header);
        var rgb = new byte[_width * _height * 3];
        for (var i = 0; i < _width * _height; i++)
        {
            rgb[i * 3] = pixels[i * 4 + 2];
            rgb[i * 3 + 1] = pixels[i * 4 + 1];
            rgb[i * 3 + 2] = pixels[i * 4];
        }

        file.Write(rgb);
    }

    /// <summary>Whether at least <paramref name="least"/> 32-bit pixels differ.</summary>
    internal static bool Differs(byte[] a, byte[] b, int least)
    {
        if (a.Length != b.Length)
        {
            return true;
        }

        if (a.AsSpan().SequenceEqual(b))
        {
            return false;
        }

        var pixelsA = MemoryMarshal.Cast<byte, uint>(a);
        var pixelsB = MemoryMarshal.Cast<byte, uint>(b);
        var differing = 0;
        for (var i = 0; i < pixelsA.Length; i++)
        {
            // The padding byte of a 24-bit pixel may hold anything.
            if (((pixelsA[i] ^ pixelsB[i]) & 0x00FFFFFF) != 0 && ++differing >= least)
            {
                return true;
            }
        }

        return false;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        // A failed request (a window gone) is reported by the call that made it; never end the process.
        Interlocked.Increment(ref s_errors);
        return 0;
    }

    private static ulong Find(nint display, ulong window, string name)
    {
        if (X11.XFetchName(display, window, out var text) != 0 && text != 0)
        {
            var title = Marshal.PtrToStringUTF8(text);
            X11.XFree(text);
            if (title == name)
            {
                return window;
            }
        }

        if (X11.XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, ((ulong*)children)[i], name);
                if (found != 0)
                {
                    return found;
                }
            }
        }
        finally
        {
            if (children != 0)
            {
                X11.XFree(children);
            }
        }

        return 0;
    }

    public void Dispose()
    {
        X11.XDamageDestroy(_display, _damage);
        X11.XCloseDisplay(_display);
    }
}
