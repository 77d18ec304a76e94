/*
 * Binds native Xlib, XTEST, XDamage and libc poll entry points straight to C#, with structs that
 * mirror the C memory layout. Pointers travel as nint and X ids as ulong, which fits C's unsigned
 * long on 64-bit Linux. WindowSession opens a display first and passes that handle to nearly every
 * other call until XCloseDisplay. Most requests are only buffered, so they reach the server on a
 * flush, a sync or a call that needs a reply.
 */
using System.Runtime.InteropServices;

namespace InputLatency;

/// <summary>
/// The few calls of the X11 client library, its test extension (input as if from the devices) and
/// its damage extension (word when a window's pixels are drawn) that the measurement needs.
/// </summary>
internal static unsafe partial class X11
{
    private const string LIB_X11 = "libX11.so.6";
    private const string LIB_XTST = "libXtst.so.6";
    private const string LIB_XDAMAGE = "libXdamage.so.1";

    public const int Z_PIXMAP = 2;
    public const ulong ALL_PLANES = ulong.MaxValue;
    public const int REVERT_TO_PARENT = 2;
    public const int IS_VIEWABLE = 2;
    /// <summary>One event for every rectangle drawn, so no draw goes unreported.</summary>
    public const int DAMAGE_REPORT_RAW_RECTANGLES = 0;

    [LibraryImport(LIB_X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(LIB_X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(LIB_X11)]
    public static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport(LIB_X11)]
    public static partial int XDefaultScreen(nint display);

    /// <summary>
    /// Returns 0 on failure; otherwise the caller owns the children array and must release it with
    /// XFree, as Find does in its finally block.
    /// </summary>
    [LibraryImport(LIB_X11)]
    public static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [LibraryImport(LIB_X11)]
    public static partial int XFetchName(nint display, ulong window, out nint name);

    [LibraryImport(LIB_X11)]
    public static partial int XFree(nint data);

    [LibraryImport(LIB_X11)]
    public static partial int XGetWindowAttributes(nint display, ulong window, WindowAttributes* attributes);

    [LibraryImport(LIB_X11)]
    public static partial int XTranslateCoordinates(nint display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    /// <summary>
    /// Returns null on failure. The pixels live in native memory, so Capture copies them out before
    /// XDestroyImage frees the record and its data together.
    /// </summary>
    [LibraryImport(LIB_X11)]
    public static partial XImage* XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(LIB_X11)]
    public static partial int XDestroyImage(XImage* image);

    /// <summary>
    /// Gives 0 when no key produces the keysym, which KeyCodes turns into an exception before
    /// anything is pressed.
    /// </summary>
    [LibraryImport(LIB_X11)]
    public static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(LIB_X11)]
    public static partial int XSetInputFocus(nint display, ulong window, int revertTo, ulong time);

    [LibraryImport(LIB_X11)]
    public static partial int XFlush(nint display);

    /// <summary>
    /// Unlike XFlush, waits until the server has handled all requests sent so far; a discard of 0
    /// keeps queued events, so damage reports survive.
    /// </summary>
    [LibraryImport(LIB_X11)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(LIB_X11)]
    public static partial int XPending(nint display);

    /// <summary>
    /// Blocks when the queue is empty, so TakeDamage asks XPending first.
    /// </summary>
    [LibraryImport(LIB_X11)]
    public static partial int XNextEvent(nint display, XEvent* e);

    /// <summary>
    /// The socket descriptor for poll, which can't see events the library has already queued;
    /// WaitForDraw therefore drains the queue before it sleeps.
    /// </summary>
    [LibraryImport(LIB_X11)]
    public static partial int XConnectionNumber(nint display);

    /// <summary>
    /// The handler applies to the whole process and replaces the default one, which exits on a
    /// protocol error.
    /// </summary>
    [LibraryImport(LIB_X11)]
    public static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(LIB_XTST)]
    public static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(LIB_XTST)]
    public static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

    [LibraryImport(LIB_XTST)]
    public static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    /// <summary>
    /// Takes root window coordinates here, hence the XTranslateCoordinates call in MovePointer.
    /// </summary>
    [LibraryImport(LIB_XTST)]
    public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    /// <summary>
    /// Damage notifications carry the number eventBase itself, so TakeDamage compares event types
    /// with it directly.
    /// </summary>
    [LibraryImport(LIB_XDAMAGE)]
    public static partial int XDamageQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport(LIB_XDAMAGE)]
    public static partial ulong XDamageCreate(nint display, ulong drawable, int level);

    [LibraryImport(LIB_XDAMAGE)]
    public static partial void XDamageDestroy(nint display, ulong damage);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int poll(PollFd* fds, nuint count, int timeoutMs);

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    /// <summary>The start of the library's image record: size, then the pixels and their layout.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public byte* Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        /// <summary>
        /// Row stride in bytes, padding included; Capture multiplies it by Height to size its copy.
        /// </summary>
        public int BytesPerLine;
        public int BitsPerPixel;
    }

    /// <summary>The start of the window attributes record (the rest is reserved room).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    public struct WindowAttributes
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int BorderWidth;
        public int Depth;
        public nint Visual;
        public ulong Root;
        public int Class;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public ulong BackingPlanes;
        public ulong BackingPixel;
        public int SaveUnder;
        public ulong Colormap;
        public int MapInstalled;
        /// <summary>
        /// Sits at byte 92, after 4 bytes of alignment padding before Colormap; removing or
        /// reordering an earlier field would make Open read the wrong value.
        /// </summary>
        public int MapState;
    }

    /// <summary>An event: its type first, 24 machine words in all.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    public struct XEvent
    {
        /// <summary>
        /// The library fills the full event union, so the declared size must stay even though this
        /// field alone is read.
        /// </summary>
        public int Type;
    }
}
