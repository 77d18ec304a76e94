using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

public class HttpTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly HeadlessHost _host = new();

    // /hop/N redirects to /hop/N-1 (relative), /hop/0 answers with a body.
    private readonly LoopbackServer _server = new(path =>
    {
        if (path.StartsWith("/hop/", StringComparison.Ordinal) && int.TryParse(path[5..], out var n) && n > 0)
        {
            return (302, $"Location: /hop/{n - 1}\r\n", "");
        }

        return path switch
        {
            "/hop/0" => (200, "Content-Type: text/plain; charset=utf-8\r\n", "arrived"),
            "/StarfoldAnnouncement.txt" => (200, "Content-Type: application/json\r\n", "{\"title\": \"Hello Ω\"}"),
            _ => (404, "", "nothing here"),
        };
    });

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_download_completes_on_the_main_thread_during_a_frame()
    {
        var client = new WebTextClient();
        DownloadTextCompletedEventArgs? done = null;
        var thread = -1;
        var frameAtCompletion = -1L;
        client.DownloadTextCompleted += (sender, e) =>
        {
            Assert.Same(client, sender);
            done = e;
            thread = Environment.CurrentManagedThreadId;
            frameAtCompletion = Time.FrameCount;
        };

        client.DownloadTextAsync(_server.Url("/StarfoldAnnouncement.txt"));
        Assert.True(client.IsBusy);

        // Even once the answer is in, nothing is delivered outside a frame.
        Assert.True(SpinWait.SpinUntil(() => MainThread.PendingCount > 0, Patience));
        Assert.Null(done);

        Assert.True(_host.StepUntilReal(() => done is not null, Patience));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(Time.FrameCount, frameAtCompletion);
        Assert.True(done!.Succeeded);
        Assert.Equal("{\"title\": \"Hello Ω\"}", done.Result);
        Assert.False(client.IsBusy);
    }

    public static TheoryData<int, int, bool> RedirectCases => new()
    {
        { 0, 0, true },
        { 3, 3, true },
        { 3, 4, false },
        { 32, 5, true },
        { 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(RedirectCases))]
    public void Redirects_are_followed_up_to_the_limit(int limit, int hops, bool succeeds)
    {
        var request = HttpRequest.Get(_server.Url($"/hop/{hops}"));
        request.RedirectLimit = limit;
        RunInRoutine(request);

        Assert.Equal(succeeds, request.Succeeded);
        if (succeeds)
        {
            Assert.Equal("arrived", request.ResponseText);
            Assert.Equal(HttpFailure.None, request.Failure);
            Assert.Equal(hops, request.RedirectCount);
            Assert.EndsWith("/hop/0", request.FinalUrl!.AbsolutePath, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(HttpResult.ProtocolError, request.Result);
            Assert.Equal(HttpFailure.TooManyRedirects, request.Failure);
            Assert.Equal($"Redirect limit reached ({limit}) at {_server.Url($"/hop/{hops - limit}")}", request.Error);
            Assert.Equal(limit + 1, _server.RequestCount); // it stopped at the limit, it did not go on
        }
    }

    [Fact]
    public void An_error_status_fails_with_its_status_line_and_keeps_the_body()
    {
        var request = HttpRequest.Get(_server.Url("/missing"));
        RunInRoutine(request);
        Assert.Equal(HttpResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal(HttpFailure.HttpStatus, request.Failure);
        Assert.Equal("Not Found", request.ReasonPhrase);
        Assert.Equal("nothing here", request.ResponseText);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string address)
    {
        var request = HttpRequest.Get(address);
        RunInRoutine(request);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal(HttpFailure.NotWebAddress, request.Failure);
        Assert.False(string.IsNullOrEmpty(request.Error));

        var client = new WebTextClient();
        DownloadTextCompletedEventArgs? done = null;
        client.DownloadTextCompleted += (_, e) => done = e;
        client.DownloadTextAsync(address);
        _host.Step();
        Assert.NotNull(done);
        Assert.False(done!.Succeeded);
        Assert.Null(done.Result);
        Assert.Equal(request.Error, done.Error);
    }

    [Fact]
    public void A_server_that_is_not_there_fails_as_a_connection_error()
    {
        var port = _server.Url("/").Split(':')[2].TrimEnd('/');
        _server.Dispose();
        var request = HttpRequest.Get($"http://127.0.0.1:{port}/gone");
        RunInRoutine(request);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal(HttpFailure.ConnectionRefused, request.Failure);
        Assert.NotNull(request.Error);
    }

    /// <summary>How the errors the HTTP stack reports come out as failures a user can be told of.</summary>
    public static TheoryData<HttpRequestException, HttpFailure> StackErrors => new()
    {
        { new HttpRequestException(HttpRequestError.NameResolutionError, "Name or service not known", new SocketException((int)SocketError.HostNotFound)), HttpFailure.NameNotFound },
        { new HttpRequestException(HttpRequestError.NameResolutionError, "Temporary failure in name resolution", new SocketException((int)SocketError.TryAgain)), HttpFailure.NameNotFound },
        { new HttpRequestException(HttpRequestError.ConnectionError, "Connection refused", new SocketException((int)SocketError.ConnectionRefused)), HttpFailure.ConnectionRefused },
        { new HttpRequestException(HttpRequestError.ConnectionError, "No route to host", new SocketException((int)SocketError.HostUnreachable)), HttpFailure.Unreachable },
        { new HttpRequestException(HttpRequestError.ConnectionError, "reset", new IOException("wrapped", new SocketException((int)SocketError.ConnectionReset))), HttpFailure.Unreachable },
        { new HttpRequestException(HttpRequestError.SecureConnectionError, "The remote certificate is invalid", new System.Security.Authentication.AuthenticationException()), HttpFailure.SecureConnectionFailed },
        { new HttpRequestException(HttpRequestError.ResponseEnded, "The response ended prematurely"), HttpFailure.BrokenResponse },
        { new HttpRequestException(HttpRequestError.InvalidResponse, "Received an invalid status line"), HttpFailure.BrokenResponse },
        { new HttpRequestException(HttpRequestError.Unknown, "something else"), HttpFailure.Other },
    };

    [Theory]
    [MemberData(nameof(StackErrors))]
    public void Errors_of_the_http_stack_become_failures_to_tell_the_user(HttpRequestException error, HttpFailure failure) =>
        Assert.Equal(failure, HttpFetch.FailureOf(error));

    /// <summary>Sends the request from a routine, as the application does, and steps until the routine ends.</summary>
    private void RunInRoutine(HttpRequest request)
    {
        var owner = _host.Scene.CreateNode("downloader").Add<Probe>();
        var finishedInFrame = false;

        IEnumerator Download()
        {
            yield return request.Send();
            finishedInFrame = request.IsDone;
        }

        var routine = owner.StartRoutine(Download());
        Assert.True(_host.StepUntilReal(() => !routine.IsRunning, Patience), "the request never completed");
        Assert.True(finishedInFrame);
    }
}

public class OpenUrlTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.org/help?q=M%2031", true)]
    [InlineData("https://example.org/search?q=M 31", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:someone@example.org?subject=Starfold", true)]
    [InlineData("skyobject://M31", false)]
    [InlineData("file:///home/user/.bashrc", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_addresses_of_allowed_schemes_reach_the_system_handler(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, _host.UrlOpener.Opened.Count);
        Assert.DoesNotContain(_host.UrlOpener.Opened, u => u.Contains(' ', StringComparison.Ordinal));
        if (!opened)
        {
            Assert.Contains(_host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_application_can_allow_its_own_scheme_but_never_local_files()
    {
        Application.AllowUrlScheme("skyobject");
        Assert.True(Application.OpenURL("skyobject://M31"));
        Assert.Equal("skyobject://M31", _host.UrlOpener.Opened.Single());
        // A name with blanks or letters outside ASCII travels percent-encoded, as written.
        Assert.True(Application.OpenURL("skyobject://Alpha%20Cen%20%CE%B1"));
        Assert.Equal("skyobject://Alpha%20Cen%20%CE%B1", _host.UrlOpener.Opened[^1]);
        Assert.Throws<ArgumentException>(() => Application.AllowUrlScheme("file"));
        Assert.Throws<ArgumentException>(() => Application.AllowUrlScheme("bad scheme"));
    }
}
