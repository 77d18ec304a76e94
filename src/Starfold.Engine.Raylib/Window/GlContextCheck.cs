using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// Tells, before the window is opened, whether the display can give the OpenGL context the
/// window needs (3.3, core profile). raylib asks for one and, when the display refuses, goes on
/// with no window and crashes the process with nothing said; so we ask the display first, in the
/// same words (GLX, a context made from a window configuration), and say what it lacks.
/// </summary>
/// <remarks>
/// Only X11 is asked (Linux and the BSDs, XWayland included), on the probe's own X connection
/// (<see cref="DisplayCheck"/>). Where the question cannot be put (no GLX, a library missing) the
/// answer is the library's absence, which raylib would not survive either.
/// </remarks>
public static unsafe class GlContextCheck
{
    /// <summary>The version the window's shaders and raylib's context need.</summary>
    public static readonly Version Needed = new(3, 3);

    // Versions tried below the needed one, to say what the display does offer.
    private static readonly (int Major, int Minor)[] s_lower = [(3, 2), (3, 1), (3, 0), (2, 1), (2, 0), (1, 5), (1, 4), (1, 3), (1, 2), (1, 1), (1, 0)];

    private const int GLX_DOUBLEBUFFER = 5;
    private const int GLX_DRAWABLE_TYPE = 0x8010;
    private const int GLX_RENDER_TYPE = 0x8011;
    private const int GLX_WINDOW_BIT = 1;
    private const int GLX_RGBA_BIT = 1;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;

    private static volatile bool s_failed;

    /// <summary>
    /// Null when the display gives an OpenGL 3.3 core context (or cannot be asked on this system);
    /// otherwise what is missing, in words for the user.
    /// </summary>
    public static string? Check()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || DisplayCheck.Connection == IntPtr.Zero)
        {
            return null;
        }

        var offered = Probe(DisplayCheck.Connection, out var problem);
        return problem ?? Describe(offered, Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE"));
    }

    /// <summary>
    /// The message for a display whose best context is <paramref name="offered"/> (null: none at
    /// all); null when that is enough.
    /// </summary>
    public static string? Describe(Version? offered, string? mesaOverride)
    {
        if (offered is not null && offered >= Needed)
        {
            return null;
        }

        var what = offered is null
            ? "this display gives no OpenGL context at all"
            : $"this display offers OpenGL {offered.ToString(2)} at most";
        var hint = string.IsNullOrEmpty(mesaOverride)
            ? "Update the graphics driver (on Linux, Mesa 10 or later does it in software)."
            : $"MESA_GL_VERSION_OVERRIDE is set to {mesaOverride}: unset it, or set it to {Needed.ToString(2)} or more.";
        return $"The window needs OpenGL {Needed.ToString(2)} (core profile), but {what}. {hint}";
    }

    /// <summary>The highest context version the display gives a window configuration, or the reason it cannot be asked.</summary>
    private static Version? Probe(IntPtr display, out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl))
        {
            problem = "No OpenGL library (libGL.so.1) was found, so no window can be drawn. Install it (Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri).";
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "No X11 client library (libX11.so.6) was found, so no window can be opened. Install it (Debian: apt-get install libx11-6).";
            return null;
        }

        try
        {
            var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)Export(gl, "glXChooseFBConfig");
            var getProcAddress = (delegate* unmanaged<byte*, IntPtr>)Export(gl, "glXGetProcAddressARB");
            var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)Export(gl, "glXDestroyContext");
            var defaultScreen = (delegate* unmanaged<IntPtr, int>)Export(x11, "XDefaultScreen");
            var setErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)Export(x11, "XSetErrorHandler");
            var sync = (delegate* unmanaged<IntPtr, int, int>)Export(x11, "XSync");
            var free = (delegate* unmanaged<IntPtr, int>)Export(x11, "XFree");
            if (chooseConfig == null || getProcAddress == null || destroyContext == null || defaultScreen == null ||
                setErrorHandler == null || sync == null || free == null)
            {
                problem = "The OpenGL library offers no GLX, so no window can be drawn on this X display.";
                return null;
            }

            var name = "glXCreateContextAttribsARB\0"u8;
            delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> createContext;
            fixed (byte* p = name)
            {
                createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)getProcAddress(p);
            }

            var attributes = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0 };
            var count = 0;
            var configs = chooseConfig(display, defaultScreen(display), attributes, &count);
            if (configs == null || count == 0)
            {
                if (configs != null)
                {
                    free((IntPtr)configs);
                }

                return null;
            }

            try
            {
                if (createContext == null)
                {
                    // Without the extension only an old-style context can be had: 2.1 at most.
                    return new Version(2, 1);
                }

                // A refused context is reported as an X error, whose default handler ends the process.
                var previous = setErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnXError);
                try
                {
                    if (Creates(display, configs[0], createContext, destroyContext, sync, Needed.Major, Needed.Minor, core: true))
                    {
                        return Needed;
                    }

                    foreach (var (major, minor) in s_lower)
                    {
                        if (Creates(display, configs[0], createContext, destroyContext, sync, major, minor, core: major * 10 + minor >= 32))
                        {
                            return new Version(major, minor);
                        }
                    }

                    return null;
                }
                finally
                {
                    setErrorHandler(previous);
                }
            }
            finally
            {
                free((IntPtr)configs);
            }
        }
        finally
        {
            // The libraries stay loaded: asking GLX hooks the library into the X connection, whose
            // closing calls back into it, and the window loads both again anyway.
        }
    }

    private static bool Creates(IntPtr display, IntPtr config, delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> create,
        delegate* unmanaged<IntPtr, IntPtr, void> destroy, delegate* unmanaged<IntPtr, int, int> sync, int major, int minor, bool core)
    {
        var attributes = stackalloc int[]
        {
            GLX_CONTEXT_MAJOR_VERSION_ARB, major, GLX_CONTEXT_MINOR_VERSION_ARB, minor,
            core ? GLX_CONTEXT_PROFILE_MASK_ARB : 0, core ? GLX_CONTEXT_CORE_PROFILE_BIT_ARB : 0, 0,
        };
        s_failed = false;
        var context = create(display, config, IntPtr.Zero, 1, attributes);
        sync(display, 0);
        if (context == IntPtr.Zero)
        {
            return false;
        }

        destroy(display, context);
        sync(display, 0);
        return !s_failed;
    }

    private static IntPtr Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : IntPtr.Zero;

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        s_failed = true;
        return 0;
    }
}
