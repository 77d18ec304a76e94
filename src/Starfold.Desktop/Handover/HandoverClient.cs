using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace StarfoldApp.Desktop.Handover;

/// <summary>How handing a file or address to a running window went.</summary>
public enum HandoverOutcome
{
    /// <summary>The running window took it: this start is done.</summary>
    Delivered,

    /// <summary>No window runs: this start opens one (and holds the endpoint's lock to serve it).</summary>
    NoWindow,

    /// <summary>The running window refused it, with a reason.</summary>
    Refused,

    /// <summary>A window listens but did not answer in time, or is not the user's own: this start opens a window of its own.</summary>
    NoAnswer,
}

/// <summary>The outcome, the running window's reason for a refusal, and the lock taken when no window runs.</summary>
public sealed record HandoverResult(HandoverOutcome Outcome, string Reason = "", HandoverLock? Lock = null);

/// <summary>A later start's end: offers its file or address to the window that serves the endpoint.</summary>
public static class HandoverClient
{
    /// <summary>
    /// Offers <paramref name="address"/> to the running window. When none listens, this start
    /// takes the endpoint's lock and becomes the window; when another start holds the lock but
    /// does not listen yet (it is opening its window at this moment), the offer is tried again
    /// for up to <paramref name="patience"/>.
    /// </summary>
    public static HandoverResult Offer(HandoverEndpoint endpoint, string address, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var sent = Send(endpoint, address, patience);
            if (sent is not null)
            {
                return sent;
            }

            if (HandoverLock.TryTake(endpoint.LockPath) is { } taken)
            {
                return new HandoverResult(HandoverOutcome.NoWindow, Lock: taken);
            }

            if (clock.Elapsed >= patience)
            {
                return new HandoverResult(HandoverOutcome.NoAnswer, "the window that is starting did not begin to listen");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Sends the request; null when nothing listens on the socket.</summary>
    private static HandoverResult? Send(HandoverEndpoint endpoint, string address, TimeSpan patience)
    {
        if (!File.Exists(endpoint.SocketPath))
        {
            return null;
        }

        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(endpoint.SocketPath));
        }
        catch (SocketException)
        {
            return null; // a socket left behind by a window that ended abruptly
        }

        if (!PeerCredentials.IsSameUser(socket))
        {
            return new HandoverResult(HandoverOutcome.NoAnswer, "the socket belongs to another user");
        }

        try
        {
            using var time = new CancellationTokenSource(patience);
            socket.SendAsync(HandoverMessage.Request(address), SocketFlags.None, time.Token).AsTask().GetAwaiter().GetResult();
            socket.Shutdown(SocketShutdown.Send);
            var reply = HandoverServer.ReadAllAsync(socket, 4096, time.Token).GetAwaiter().GetResult();
            var line = reply is null ? "" : Encoding.UTF8.GetString(reply).TrimEnd('\n');
            if (line == HandoverMessage.ACCEPTED)
            {
                return new HandoverResult(HandoverOutcome.Delivered);
            }

            return line.StartsWith(HandoverMessage.REFUSED, StringComparison.Ordinal)
                ? new HandoverResult(HandoverOutcome.Refused, line[HandoverMessage.REFUSED.Length..])
                : new HandoverResult(HandoverOutcome.NoAnswer, "the running window gave no answer");
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException)
        {
            return new HandoverResult(HandoverOutcome.NoAnswer, "the running window did not answer in time");
        }
    }
}
