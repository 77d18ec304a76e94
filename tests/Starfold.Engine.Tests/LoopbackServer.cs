using System.Net;
using System.Net.Sockets;
using System.Text;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a random port: each request is answered by the
/// handler with (status, headers, body) and the connection is closed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, (int Status, string Headers, string Body)> _handler;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<string, (int Status, string Headers, string Body)> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public int RequestCount;

    /// <summary>The header lines of the latest request, as received.</summary>
    public volatile string[] LastRequestHeaders = [];

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var requestLine = await reader.ReadLineAsync() ?? "";
            var headerLines = new List<string>();
            while (await reader.ReadLineAsync() is { Length: > 0 } line)
            {
                headerLines.Add(line);
            }

            LastRequestHeaders = [.. headerLines];

            Interlocked.Increment(ref RequestCount);
            var path = requestLine.Split(' ') is [_, var p, ..] ? p : "/";
            var (status, headers, body) = _handler(path);
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} {ReasonPhrase(status)}\r\n" +
                       $"Content-Length: {bytes.Length}\r\nConnection: close\r\n{headers}\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes);
        }
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
