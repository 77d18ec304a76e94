using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace StarfoldApp.Engine;

/// <summary>What a path names, after following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,

    /// <summary>The system could not say (an old kernel, a system we have no query for): treated as a regular file.</summary>
    Unknown,
}

/// <summary>A path that names something other than a file with contents (a pipe, a device, a folder); nothing was read.</summary>
public sealed class NotARegularFileException(string path, FileKind kind)
    : IOException($"{path} is {FileKinds.Describe(kind)}, not a file")
{
    public string FilePath { get; } = path;

    public FileKind Kind { get; } = kind;
}

/// <summary>
/// Tells what a path names before anyone opens it. Opening a named pipe waits until someone
/// writes into it, which may be never, and a device such as /dev/zero never ends; either would
/// hold the program up for good. Readers of the user's files therefore read only regular files.
/// </summary>
/// <remarks>
/// .NET reports no file type beyond "folder", so the system is asked directly: Linux's statx,
/// whose record has one layout on every processor; on macOS and FreeBSD stat, whose mode field
/// stands at a known place on each. Windows has no pipes or devices in its file namespace apart
/// from the device names, which its attributes mark.
/// </remarks>
public static partial class FileKinds
{
    // The file-type bits of a mode, the same on every system we run on.
    private const int S_IFMT = 0xF000;
    private const int S_IFIFO = 0x1000;
    private const int S_IFCHR = 0x2000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFBLK = 0x6000;
    private const int S_IFREG = 0x8000;
    private const int S_IFSOCK = 0xC000;

    /// <summary>What <paramref name="path"/> names, links followed; <see cref="FileKind.Missing"/> when nothing (or a dangling link).</summary>
    public static FileKind Of(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
        {
            return FileKind.Missing;
        }

        if (OperatingSystem.IsWindows())
        {
            return OfWindows(path);
        }

        var mode = UnixMode(path);
        if (mode is null)
        {
            // No answer from the system: what .NET can tell.
            return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }

        return mode < 0 ? FileKind.Missing : FromMode(mode.Value);
    }

    /// <summary>True when <paramref name="path"/> is a file with contents that can be read to its end.</summary>
    public static bool IsRegular(FileKind kind) => kind is FileKind.Regular or FileKind.Unknown;

    /// <summary>
    /// Throws unless <paramref name="path"/> names a regular file: <see cref="FileNotFoundException"/>
    /// when it names nothing, <see cref="NotARegularFileException"/> when it names a pipe, a device, a socket or a folder.
    /// </summary>
    public static void RequireRegular(string path)
    {
        var kind = Of(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException($"No such file: {path}", path);
        }

        if (!IsRegular(kind))
        {
            throw new NotARegularFileException(path, kind);
        }
    }

    /// <summary>The kind in words, for messages ("a named pipe").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a file",
    };

    /// <summary>The kind a file mode's type bits give.</summary>
    public static FileKind FromMode(int mode) => (mode & S_IFMT) switch
    {
        S_IFREG => FileKind.Regular,
        S_IFDIR => FileKind.Folder,
        S_IFIFO => FileKind.NamedPipe,
        S_IFCHR or S_IFBLK => FileKind.Device,
        S_IFSOCK => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    private static FileKind OfWindows(string path)
    {
        try
        {
            var attributes = File.GetAttributes(path);
            return (attributes & FileAttributes.Device) != 0 ? FileKind.Device
                : (attributes & FileAttributes.Directory) != 0 ? FileKind.Folder
                : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }
    }

    /// <summary>The mode of the file a path names (links followed); -1 when there is none; null when the system cannot be asked.</summary>
    private static unsafe int? UnixMode(string path)
    {
        try
        {
            var buffer = stackalloc byte[512];
            if (OperatingSystem.IsLinux())
            {
                // statx(AT_FDCWD, path, follow links, STATX_TYPE): the mode is the 16 bits at byte 28.
                if (Statx(-100, path, 0, 0x1, buffer) == 0)
                {
                    return BinaryPrimitives.ReadUInt16LittleEndian(new ReadOnlySpan<byte>(buffer + 28, 2));
                }
            }
            else if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            {
                // On Intel Macs plain stat is the old record (its mode stands at byte 8); the
                // record of 64-bit inodes, the only one on Apple processors, has it at byte 4.
                var intelMac = OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.X64;
                if ((intelMac ? Stat64(path, buffer) : Stat(path, buffer)) == 0)
                {
                    var at = OperatingSystem.IsMacOS() ? 4 : 24;
                    return BitConverter.IsLittleEndian
                        ? BinaryPrimitives.ReadUInt16LittleEndian(new ReadOnlySpan<byte>(buffer + at, 2))
                        : BinaryPrimitives.ReadUInt16BigEndian(new ReadOnlySpan<byte>(buffer + at, 2));
                }
            }
            else
            {
                return null;
            }

            // ENOENT, ENOTDIR, ELOOP, ENAMETOOLONG: nothing there to read. Anything else (ENOSYS,
            // a filter that forbids the call): we cannot tell.
            var error = Marshal.GetLastPInvokeError();
            var nothing = OperatingSystem.IsLinux() ? error is 2 or 20 or 40 or 36 : error is 2 or 20 or 62 or 63;
            return nothing ? -1 : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat64(string path, byte* buffer);
}
