/*
 * Tests how a later start of the program passes an address to the window that is already running.
 * An address is checked by OpenArgument, wrapped by HandoverMessage, and sent by HandoverClient to
 * the socket that HandoverEndpoint places in a private folder. HandoverServer answers there and
 * calls a delivery callback, while OpenRequests holds arrivals until the application is ready and
 * then passes them to the main thread. A lock beside the socket decides which process is the
 * window, so the client either delivers or comes back holding that lock. The folder and socket
 * tests work in scratch folders of their own, deleted on Dispose.
 */
using System.Net.Sockets;
using System.Text;
using StarfoldApp.Desktop;
using StarfoldApp.Desktop.Handover;

namespace StarfoldApp.Engine.Raylib.Tests;

public class HandedOverAddressTests
{
    /// <summary>
    /// Accepted text must be absolute from its first character and free of control characters. A
    /// line break matters most, because a request puts the address on a line of its own and a
    /// second line would read as a second address.
    /// </summary>
    [Theory]
    [InlineData("file:///home/ana/Views/Orion%20nebula.starfold", true)]
    [InlineData("https://example.org/views/orion.starfold?x=1", true)]
    [InlineData("starfold:view?c=1,2,3", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("Views/Orion.starfold", false)]
    [InlineData("/home/ana/Views/Orion.starfold", false)]
    [InlineData(" file:///home/ana/a.starfold", false)]
    [InlineData("file:///home/ana/a.starfold\nfile:///etc/passwd", false)]
    [InlineData("file:///home/ana/a\u0007.starfold", false)]
    public void A_running_window_takes_only_complete_addresses(string text, bool accepted)
    {
        Assert.Equal(accepted, OpenArgument.IsHandedOverAddress(text, out var why));
        // The reason is empty exactly when the address is accepted, so callers may rely on either
        // result.
        Assert.Equal(accepted, why.Length == 0);
    }

    [Fact]
    public void What_a_start_hands_over_is_what_the_window_accepts()
    {
        // A relative path with a space goes in, and what comes out must already be absolute and
        // escaped enough to pass the window's own check.
        var address = OpenArgument.ToAddress("Views/Orion nebula.starfold", Path.GetTempPath());
        Assert.True(OpenArgument.IsHandedOverAddress(address, out _));
        // The prefix adds 20 characters to a run that is already at the limit, so this address is
        // too long whatever the limit is set to.
        Assert.False(OpenArgument.IsHandedOverAddress("https://example.org/" + new string('a', OpenArgument.MAX_ADDRESS_LENGTH), out var why));
        Assert.Contains("longer than", why);
    }

    /// <summary>
    /// A request is a header line with version 1, then one address line, and both must end in a
    /// newline. The missing last newline in the third case is what tells a cut-off request from a
    /// whole one.
    /// </summary>
    [Theory]
    [InlineData("starfold-open 1\nfile:///a/b.starfold\n", "file:///a/b.starfold")]
    [InlineData("starfold-open 2\nfile:///a/b.starfold\n", null)]
    [InlineData("starfold-open 1\nfile:///a/b.starfold", null)]
    [InlineData("starfold-open 1\nfile:///a/b.starfold\nfile:///c.starfold\n", null)]
    [InlineData("starfold-open 1\nb.starfold\n", null)]
    [InlineData("GET / HTTP/1.1\r\n\r\n", null)]
    public void Requests_are_read_strictly(string request, string? address)
    {
        Assert.Equal(address, HandoverMessage.Read(Encoding.UTF8.GetBytes(request), out var why));
        Assert.Equal(address is null, why.Length > 0);
        // Writing the accepted address again must give the same bytes, so the reader takes nothing
        // that the writer would not produce.
        if (address is not null)
        {
            Assert.Equal(request, Encoding.UTF8.GetString(HandoverMessage.Request(address)));
        }
    }

    [Fact]
    public void A_request_that_is_not_UTF8_is_refused()
    {
        // The first 16 bytes are exactly the header "starfold-open 1" with its newline. The
        // address is replaced by two bytes that never occur in UTF-8, and the final newline stays,
        // so only the encoding can be the reason for the refusal.
        byte[] request = [.. HandoverMessage.Request("file:///a.starfold")[..16], 0xFF, 0xFE, (byte)'\n'];
        Assert.Null(HandoverMessage.Read(request, out var why));
        Assert.Contains("UTF-8", why);
    }
}

public sealed class HandoverFolderTests : IDisposable
{
    private readonly DirectoryInfo _top = Directory.CreateTempSubdirectory("starfold-run-");

    public void Dispose() => _top.Delete(recursive: true);

    [Fact]
    public void The_folder_is_made_for_the_user_alone_and_an_open_or_linked_one_is_refused()
    {
        // Unix file modes do not exist on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var made = Path.Combine(_top.FullName, "made");
        Assert.NotNull(HandoverEndpoint.In(made, "/data", out _));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));

        var open = Directory.CreateDirectory(Path.Combine(_top.FullName, "open"));
        // These bits are 0755: group and others may list and enter the folder, which is enough for
        // it to be refused.
        File.SetUnixFileMode(open.FullName, (UnixFileMode)0b111_101_101);
        Assert.Null(HandoverEndpoint.In(open.FullName, "/data", out var why));
        Assert.Contains("open to other users", why);

        var link = Path.Combine(_top.FullName, "link");
        // The link points at the folder that was accepted above, so being a link is the only thing
        // that can cause the refusal.
        Directory.CreateSymbolicLink(link, made);
        Assert.Null(HandoverEndpoint.In(link, "/data", out why));
        Assert.Contains("not a folder", why);
    }

    [Fact]
    public void Each_data_folder_has_its_own_socket_and_the_runtime_folder_falls_back_to_a_private_one()
    {
        var a = HandoverEndpoint.In(_top.FullName + "/e", "/home/ana/.local/share/Starfold", out _)!;
        // The trailing slash is the only difference from the line before. Both spellings must give
        // an equal endpoint, or two starts on the same data would miss each other.
        var again = HandoverEndpoint.In(_top.FullName + "/e", "/home/ana/.local/share/Starfold/", out _)!;
        var other = HandoverEndpoint.In(_top.FullName + "/e", "/tmp/scratch", out _)!;
        Assert.Equal(a, again);
        Assert.NotEqual(a.SocketPath, other.SocketPath);
        Assert.EndsWith(".sock", a.SocketPath);

        Assert.Equal(Path.Combine(_top.FullName, "starfold"), HandoverEndpoint.RuntimeFolder(_top.FullName));
        // Unset, empty, relative and missing runtime folders must each lead to the fallback in the
        // temporary folder.
        foreach (var unusable in new[] { null, "", "relative/run", Path.Combine(_top.FullName, "none") })
        {
            var fallback = HandoverEndpoint.RuntimeFolder(unusable);
            Assert.StartsWith(Path.GetTempPath(), fallback);
            if (OperatingSystem.IsLinux())
            {
                // The user's id is part of the name, so two users who share one temporary folder
                // get different folders.
                Assert.Equal($"starfold-{PeerCredentials.CurrentUserId()}", Path.GetFileName(fallback));
            }
        }
    }
}

/// <summary>A running window and later starts, in one process, over a real socket in a scratch folder.</summary>
public sealed class HandoverTests : IDisposable
{
    /// <summary>
    /// The longest an Offer may keep trying. The delays in these tests have to stay well below it.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(5);

    private readonly DirectoryInfo _top = Directory.CreateTempSubdirectory("starfold-handover-");
    private readonly HandoverEndpoint _endpoint;
    private readonly List<string> _delivered = [];

    public HandoverTests()
    {
        // Short: a socket's path has a length limit.
        _endpoint = HandoverEndpoint.In(Path.Combine(_top.FullName, "r"), "/data", out var why) ?? throw new InvalidOperationException(why);
    }

    public void Dispose() => _top.Delete(recursive: true);

    /// <summary>
    /// Serves as the server's callback, which can run on another thread, hence the lock. The tests
    /// read the list as soon as Offer reports Delivered, so the server has to call this before it
    /// answers.
    /// </summary>
    private void Deliver(string address)
    {
        lock (_delivered)
        {
            _delivered.Add(address);
        }
    }

    [Fact]
    public void A_later_start_hands_its_address_to_the_running_window_which_alone_serves()
    {
        // The block ends before the checks below so that the server is disposed by then: its
        // socket file must be gone and its lock free again.
        using (var server = HandoverServer.Start(_endpoint, Deliver))
        {
            Assert.NotNull(server);
            Assert.Null(HandoverServer.Start(_endpoint, Deliver)); // a second window does not take over

            var result = HandoverClient.Offer(_endpoint, "file:///home/ana/Orion%20nebula.starfold", s_patience);
            Assert.Equal(HandoverOutcome.Delivered, result.Outcome);
            Assert.Equal(HandoverOutcome.Delivered, HandoverClient.Offer(_endpoint, "https://example.org/v.starfold", s_patience).Outcome);
            Assert.Equal(["file:///home/ana/Orion%20nebula.starfold", "https://example.org/v.starfold"], _delivered);
        }

        Assert.False(File.Exists(_endpoint.SocketPath));
        var after = HandoverClient.Offer(_endpoint, "file:///a.starfold", s_patience);
        Assert.Equal(HandoverOutcome.NoWindow, after.Outcome);
        // With NoWindow the caller receives the lock and owns it. No server is started here to
        // take it over, so the test releases it itself.
        Assert.NotNull(after.Lock);
        after.Lock!.Dispose();
    }

    [Fact]
    public void A_start_that_finds_no_window_becomes_the_window_even_over_a_socket_left_behind()
    {
        // A window that was killed leaves its socket file but no listener and no lock. (A socket
        // closed in this process takes its file along, unless the file was moved first.)
        using (var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            dead.Bind(new UnixDomainSocketEndPoint(_endpoint.SocketPath + ".old"));
            File.Move(_endpoint.SocketPath + ".old", _endpoint.SocketPath);
        }

        Assert.True(File.Exists(_endpoint.SocketPath));
        var first = HandoverClient.Offer(_endpoint, "file:///a.starfold", s_patience);
        Assert.Equal(HandoverOutcome.NoWindow, first.Outcome);
        // Passing on the lock from Offer keeps it held between finding no window and serving, so
        // no other start can become the window in between.
        using var server = HandoverServer.Start(_endpoint, Deliver, first.Lock);
        Assert.NotNull(server);
        Assert.Equal(HandoverOutcome.Delivered, HandoverClient.Offer(_endpoint, "file:///b.starfold", s_patience).Outcome);
        Assert.Equal(["file:///b.starfold"], _delivered);
    }

    [Fact]
    public async Task A_start_waits_for_a_window_that_holds_the_lock_and_is_still_opening()
    {
        // The lock is taken but no socket exists yet. The client can neither connect nor become
        // the window, so it has to keep trying until the server starts about 300 ms later.
        var held = HandoverLock.TryTake(_endpoint.LockPath)!;
        HandoverServer? server = null;
        var opening = Task.Run(async () =>
        {
            await Task.Delay(300);
            server = HandoverServer.Start(_endpoint, Deliver, held);
        });
        try
        {
            Assert.Equal(HandoverOutcome.Delivered, HandoverClient.Offer(_endpoint, "file:///late.starfold", s_patience).Outcome);
            Assert.Equal(["file:///late.starfold"], _delivered);
        }
        finally
        {
            // The task sets the server variable, so it must finish before the variable is read.
            // Otherwise a failed assertion could leave a server running with nobody to dispose it.
            await opening;
            server?.Dispose();
        }
    }

    /// <summary>
    /// The link is 200,017 characters long, so the address limit and the request limit must both
    /// stay above that for this to pass.
    /// </summary>
    [Fact]
    public void A_long_view_link_is_handed_over_whole()
    {
        // Longer than the system's address type takes (65,519 characters), as a link of a large view may be.
        var link = "starfold:v1.test." + new string('A', 200_000);
        using var server = HandoverServer.Start(_endpoint, Deliver)!;
        Assert.Equal(HandoverOutcome.Delivered, HandoverClient.Offer(_endpoint, link, s_patience).Outcome);
        Assert.Equal([link], _delivered);
    }

    [Theory]
    [InlineData("starfold-open 1\nViews/a.starfold\n", "not a complete address")]
    [InlineData("starfold-open 1\nfile:///a.starfold\nfile:///b.starfold\n", "not a request")]
    [InlineData("", "not a request")]
    public void The_window_refuses_what_the_command_line_would_not_take_and_says_why(string request, string reason)
    {
        using var server = HandoverServer.Start(_endpoint, Deliver)!;
        // The request is sent twice, once to check the form of the answer and once for its reason,
        // so the server also has to survive a refusal and accept the next connection.
        Assert.StartsWith("refused: ", Ask(Encoding.UTF8.GetBytes(request)));
        Assert.Contains(reason, Ask(Encoding.UTF8.GetBytes(request)));
        Assert.Empty(_delivered);
    }

    [Fact]
    public void An_overlong_request_is_refused_unread_and_the_window_goes_on_serving()
    {
        using var server = HandoverServer.Start(_endpoint, Deliver)!;
        // The window closes on the rest unread, which may reset the connection before its answer is read.
        var answer = Ask(new byte[HandoverMessage.MAX_BYTES + 1000]);
        // Both outcomes are correct: an empty answer if the connection was reset first, or the
        // whole refusal if it arrived in time.
        Assert.True(answer is "" or "refused: the request is too long\n", answer);
        Assert.Equal(HandoverOutcome.Delivered, HandoverClient.Offer(_endpoint, "file:///a.starfold", s_patience).Outcome);
        Assert.Equal(["file:///a.starfold"], _delivered);
    }

    [Fact]
    public void A_peer_that_says_nothing_is_dropped_after_a_moment_and_the_next_is_served()
    {
        using var server = HandoverServer.Start(_endpoint, Deliver)!;
        // This connection stays open and sends nothing until the test ends. The Offer below has
        // five seconds in all, so the window must get past the silent peer in less than that.
        using var silent = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        silent.Connect(new UnixDomainSocketEndPoint(_endpoint.SocketPath));
        Assert.Equal(HandoverOutcome.Delivered, HandoverClient.Offer(_endpoint, "file:///a.starfold", s_patience).Outcome);
    }

    /// <summary>Sends raw bytes as a request and returns the window's answer.</summary>
    private string Ask(byte[] request)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(_endpoint.SocketPath));
        try
        {
            socket.Send(request);
            // Closing only the sending side marks the end of the request while the answer can
            // still come in. An empty request has no other way to show that it is complete.
            socket.Shutdown(SocketShutdown.Send);
        }
        catch (SocketException)
        {
            // The window stopped reading an overlong request; its answer is still there.
        }

        var answer = new MemoryStream();
        var buffer = new byte[256];
        try
        {
            int n;
            // Receive gives 0 once the window closes its side, which ends the answer.
            while ((n = socket.Receive(buffer)) > 0)
            {
                answer.Write(buffer, 0, n);
            }
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
        }

        return Encoding.UTF8.GetString(answer.ToArray());
    }
}

public class OpenRequestsTests
{
    [Fact]
    public async Task Requests_wait_for_the_start_then_reach_the_application_on_the_main_thread_and_wake_it()
    {
        // MainThread is static, so it is reset before the test queues any work.
        MainThread.Reset();
        var opened = new List<string>();
        var wakes = 0;
        var requests = new OpenRequests(opened.Add, () => wakes++);
        requests.Arrive("file:///first.starfold");
        // Arrives from a pool thread but is awaited, so the order of the two requests is certain.
        await Task.Run(() => requests.Arrive("file:///second.starfold"));
        Assert.Empty(opened);

        // Start hands over what was waiting, in order of arrival and within the call itself. No
        // pump and no wake are needed, as the next two checks show.
        requests.Start();
        Assert.Equal(["file:///first.starfold", "file:///second.starfold"], opened);
        Assert.Equal(0, wakes);

        // After Start, an arrival on another thread is only queued and wakes the main loop once.
        // The application sees it when the main thread pumps.
        await Task.Run(() => requests.Arrive("https://example.org/v.starfold"));
        Assert.Equal(2, opened.Count); // not on the socket's thread
        Assert.Equal(1, wakes);
        MainThread.Pump();
        Assert.Equal("https://example.org/v.starfold", opened[^1]);
    }

    /// <summary>
    /// Of several dropped files the one ending in .starfold is chosen, even when it is not first. A
    /// lone file of another kind is still passed on, a relative path is resolved against the given
    /// folder, and an empty drop gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/home/ana/Orion.starfold" }, "file:///home/ana/Orion.starfold")]
    [InlineData(new[] { "/home/ana/notes.txt", "/home/ana/M 13.starfold" }, "file:///home/ana/M%2013.starfold")]
    [InlineData(new[] { "/home/ana/notes.txt" }, "file:///home/ana/notes.txt")]
    [InlineData(new[] { "drop/a.starfold" }, "file:///work/drop/a.starfold")]
    [InlineData(new string[0], null)]
    public void A_dropped_file_opens_like_a_handed_over_one(string[] paths, string? address)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Unix paths
        }

        MainThread.Reset();
        var opened = new List<string>();
        var requests = new OpenRequests(opened.Add, () => { });
        requests.Start();
        Assert.Equal(address, requests.Drop(paths, "/work"));
        // Runs whatever Drop may have queued, so the check holds whether the address is opened at
        // once or through the main thread.
        MainThread.Pump();
        Assert.Equal(address is null ? [] : [address], opened);
    }
}
