using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>
/// Finds OpenGL entry points in the system's GL library. raylib creates the context but keeps its
/// loader private, so we resolve what we call ourselves: GL 1.1 functions are exported by the
/// library itself, later ones come from the platform's get-proc-address.
/// </summary>
internal sealed unsafe class GlLoader
{
    private readonly IntPtr _library;
    private readonly delegate* unmanaged<byte*, IntPtr> _getProcAddress;

    private GlLoader(IntPtr library, delegate* unmanaged<byte*, IntPtr> getProcAddress)
    {
        _library = library;
        _getProcAddress = getProcAddress;
    }

    /// <summary>The GL library's file name on this operating system.</summary>
    public static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>Opens the GL library. Call it once a context is current (after the window opened).</summary>
    public static GlLoader Open()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            throw new DllNotFoundException($"The OpenGL library {LibraryName} could not be loaded.");
        }

        delegate* unmanaged<byte*, IntPtr> getProc = null;
        if (OperatingSystem.IsWindows())
        {
            getProc = (delegate* unmanaged<byte*, IntPtr>)Export(library, "wglGetProcAddress");
        }
        else if (!OperatingSystem.IsMacOS())
        {
            // glvnd's libGL.so.1 and older Mesa builds both export the ARB-suffixed name.
            getProc = (delegate* unmanaged<byte*, IntPtr>)Export(library, "glXGetProcAddressARB");
            if (getProc == null)
            {
                getProc = (delegate* unmanaged<byte*, IntPtr>)Export(library, "glXGetProcAddress");
            }
        }

        return new GlLoader(library, getProc);
    }

    /// <summary>The address of a GL function; throws when the driver lacks it.</summary>
    public IntPtr Get(string name)
    {
        var address = Find(name);
        if (address == IntPtr.Zero)
        {
            throw new EntryPointNotFoundException($"The OpenGL driver has no {name}.");
        }

        return address;
    }

    private IntPtr Find(string name)
    {
        if (NativeLibrary.TryGetExport(_library, name, out var exported))
        {
            return exported;
        }

        if (_getProcAddress == null)
        {
            return IntPtr.Zero;
        }

        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        IntPtr address;
        fixed (byte* p = bytes)
        {
            address = _getProcAddress(p);
        }

        // wglGetProcAddress reports failure with small sentinel values as well as with null.
        var value = address.ToInt64();
        return value is >= -1 and <= 3 ? IntPtr.Zero : address;
    }

    private static IntPtr Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : IntPtr.Zero;
}
