using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace StarfoldApp.Desktop.Handover;

/// <summary>
/// Who is at the other end of a local socket. Both ends check that it is the same user: the folder
/// already keeps others out, and this holds even where it could not (the superuser can enter any
/// folder, and may meet a socket someone else left there).
/// </summary>
internal static partial class PeerCredentials
{
    private const int SOL_SOCKET = 1;
    private const int SO_PEERCRED = 17;
    private const int SOL_LOCAL = 0;
    private const int LOCAL_PEERCRED = 1;

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();

    /// <summary>The user this program runs as (0 on Windows, where the socket folder's rights do the work).</summary>
    public static uint CurrentUserId() => OperatingSystem.IsWindows() ? 0 : GetEffectiveUserId();

    /// <summary>
    /// Whether the peer of a connected socket runs as the same user. On systems that do not tell
    /// (Windows) the answer is yes: the socket lies in a folder only the user can enter.
    /// </summary>
    public static bool IsSameUser(Socket socket)
    {
        if (OperatingSystem.IsLinux())
        {
            // struct ucred { pid_t pid; uid_t uid; gid_t gid; }
            Span<byte> cred = stackalloc byte[12];
            return socket.GetRawSocketOption(SOL_SOCKET, SO_PEERCRED, cred) >= 8 &&
                   MemoryMarshal.Read<uint>(cred[4..]) == CurrentUserId();
        }

        if (OperatingSystem.IsMacOS())
        {
            // struct xucred { u_int cr_version; uid_t cr_uid; short cr_ngroups; gid_t cr_groups[16]; }
            Span<byte> cred = stackalloc byte[76];
            return socket.GetRawSocketOption(SOL_LOCAL, LOCAL_PEERCRED, cred) >= 8 &&
                   MemoryMarshal.Read<uint>(cred[4..]) == CurrentUserId();
        }

        return true;
    }
}
