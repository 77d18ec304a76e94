using System.Net.Sockets;
using System.Text;
using StarfoldApp.Engine;

namespace StarfoldApp.Desktop.Handover;

/// <summary>
/// The running window's end: listens on the endpoint's socket and hands each address that later
/// starts send, once checked, to <c>deliver</c> (called on a background thread). Requests are
/// answered one at a time, each within a few seconds, so a peer that says nothing cannot hold
/// the window up.
/// </summary>
public sealed class HandoverServer : IDisposable
{
    private static readonly TimeSpan s_readTime = TimeSpan.FromSeconds(2);

    private readonly HandoverLock _lock;
    private readonly Socket _listener;
    private readonly Action<string> _deliver;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    private HandoverServer(HandoverEndpoint endpoint, HandoverLock held, Socket listener, Action<string> deliver)
    {
        Endpoint = endpoint;
        _lock = held;
        _listener = listener;
        _deliver = deliver;
        _serving = Task.Run(ServeAsync);
    }

    public HandoverEndpoint Endpoint { get; }

    /// <summary>
    /// Starts listening, or returns null when another window serves the endpoint or the socket
    /// cannot be made (logged). <paramref name="held"/> is the endpoint's lock when the caller
    /// already took it; the server keeps it until disposed.
    /// </summary>
    public static HandoverServer? Start(HandoverEndpoint endpoint, Action<string> deliver, HandoverLock? held = null)
    {
        held ??= HandoverLock.TryTake(endpoint.LockPath);
        if (held is null)
        {
            Log.Info("Another Starfold window receives the files and addresses opened later.");
            return null;
        }

        Socket? listener = null;
        try
        {
            // Holding the lock, whatever socket is there was left by a window that ended abruptly.
            File.Delete(endpoint.SocketPath);
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(endpoint.SocketPath));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(endpoint.SocketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            listener.Listen(8);
            return new HandoverServer(endpoint, held, listener, deliver);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            listener?.Dispose();
            held.Dispose();
            Log.Warning($"Files opened later will start a window of their own: cannot listen on {endpoint.SocketPath} ({e.Message}).");
            return null;
        }
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket peer;
            try
            {
                peer = await _listener.AcceptAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e)
            {
                Log.Warning($"Files opened later will start a window of their own: the socket stopped accepting ({e.Message}).");
                return;
            }

            using (peer)
            {
                await AnswerAsync(peer).ConfigureAwait(false);
            }
        }
    }

    private async Task AnswerAsync(Socket peer)
    {
        try
        {
            if (!PeerCredentials.IsSameUser(peer))
            {
                Log.Warning("Refused a request to open a file from a program of another user.");
                return;
            }

            using var time = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            time.CancelAfter(s_readTime);
            var request = await ReadAllAsync(peer, HandoverMessage.MAX_BYTES, time.Token).ConfigureAwait(false);
            string? address = null;
            var why = "the request is too long";
            if (request is not null)
            {
                address = HandoverMessage.Read(request, out why);
            }

            if (address is null)
            {
                Log.Info($"Refused a request to open a file: {why}.");
                await ReplyAsync(peer, HandoverMessage.REFUSED + why, time.Token).ConfigureAwait(false);
                return;
            }

            _deliver(address);
            await ReplyAsync(peer, HandoverMessage.ACCEPTED, time.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The peer went away or said too little in time: it gets no answer.
        }
    }

    /// <summary>Reads until the peer ends its side; null when it sends more than <paramref name="limit"/> bytes.</summary>
    internal static async Task<byte[]?> ReadAllAsync(Socket socket, int limit, CancellationToken cancel)
    {
        // Most requests are a short file address: the buffer grows only for a long link.
        var buffer = new byte[Math.Min(limit + 1, 4096)];
        var length = 0;
        while (length <= limit)
        {
            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }

            var n = await socket.ReceiveAsync(buffer.AsMemory(length), SocketFlags.None, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer[..length];
            }

            length += n;
        }

        return null;
    }

    private static async Task ReplyAsync(Socket peer, string line, CancellationToken cancel)
    {
        await peer.SendAsync(Encoding.UTF8.GetBytes(line + "\n"), SocketFlags.None, cancel).ConfigureAwait(false);
        peer.Shutdown(SocketShutdown.Send);
    }

    /// <summary>Stops listening, removes the socket and lets go of the lock.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        _stop.Cancel();
        _listener.Dispose();
        try
        {
            _serving.Wait(s_readTime);
        }
        catch (AggregateException)
        {
        }

        try
        {
            File.Delete(Endpoint.SocketPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _lock.Dispose();
        _stop.Dispose();
    }
}
