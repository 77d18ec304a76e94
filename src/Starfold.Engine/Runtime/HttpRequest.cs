namespace StarfoldApp.Engine;

/// <summary>
/// An HTTP GET request whose response body is buffered in memory, for routines:
/// <code>
/// using var request = HttpRequest.Get(address);
/// request.RedirectLimit = 32;
/// yield return request.Send();
/// if (request.Succeeded) Use(request.ResponseText); else Log.Info(request.Error);
/// </code>
/// The request runs in the background; its outcome is filled in on the main thread (at the start
/// of a frame), so a routine or the main thread never sees it half done. An address that is not
/// http or https is not fetched: the request ends as a connection error with a clear message.
/// </summary>
public sealed class HttpRequest : IYieldInstruction, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _sent;

    private HttpRequest(string url) => Url = url;

    /// <summary>A GET request for an address; nothing happens until <see cref="Send"/>.</summary>
    public static HttpRequest Get(string url) => new(url);

    public string Url { get; }

    /// <summary>Most redirects followed before the request fails (0 follows none).</summary>
    public int RedirectLimit
    {
        get;
        set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A redirect limit cannot be negative.");
    } = 32;

    /// <summary>Time allowed for the whole request, redirects included.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest response body kept in the buffer; a larger one fails the request.</summary>
    public long MaxResponseBytes { get; set; } = 16 * 1024 * 1024;

    public HttpResult Result { get; private set; } = HttpResult.InProgress;

    /// <summary>True once the outcome is known (delivered on the main thread).</summary>
    public bool IsDone => Result != HttpResult.InProgress;

    public bool Succeeded => Result == HttpResult.Success;

    /// <summary>What went wrong, in words, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Why the request failed, in a form to choose words by; <see cref="HttpFailure.None"/> unless it failed.</summary>
    public HttpFailure Failure { get; private set; }

    /// <summary>HTTP status of the last response; 0 when none arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The reason phrase of the last response's status line ("Not Found"), or null.</summary>
    public string? ReasonPhrase { get; private set; }

    /// <summary>The address of a redirect that was refused (<see cref="HttpFailure.RedirectNotWeb"/>, <see cref="HttpFailure.RedirectToPlainHttp"/>).</summary>
    public Uri? RefusedRedirect { get; private set; }

    /// <summary>The response body (also for an error status), or null when none was read.</summary>
    public byte[]? ResponseBytes { get; private set; }

    /// <summary>The response body as text (charset from the response, else UTF-8).</summary>
    public string? ResponseText { get; private set; }

    /// <summary>Redirects followed.</summary>
    public int RedirectCount { get; private set; }

    /// <summary>The address of the last response, after redirects.</summary>
    public Uri? FinalUrl { get; private set; }

    /// <summary>Completes (on the main thread's pump) when the outcome is known.</summary>
    public Task Completion => _completion.Task;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Called on the main thread right after the outcome is filled in.</summary>
    internal Action<HttpRequest>? Completed { get; set; }

    /// <summary>Starts the request and returns it, to be yielded from a routine.</summary>
    /// <exception cref="InvalidOperationException">already sent</exception>
    public HttpRequest Send()
    {
        if (_sent)
        {
            throw new InvalidOperationException("A request can be sent only once.");
        }

        _sent = true;
        if (!HttpFetch.TryParseWebAddress(Url, out var uri, out var error))
        {
            var refused = new HttpFetch.Outcome(HttpResult.ConnectionError, 0, null, null, error, null, 0) { Failure = HttpFailure.NotWebAddress };
            MainThread.Post(() => Complete(refused));
            return this;
        }

        var token = _cancel.Token;
        var redirectLimit = RedirectLimit;
        var maxBytes = MaxResponseBytes;
        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            HttpFetch.Outcome outcome;
            try
            {
                outcome = await HttpFetch.GetAsync(uri, redirectLimit, maxBytes, timeout, token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the caller hears of it through the request, never by a
                // request that stays in progress for ever.
                outcome = new HttpFetch.Outcome(HttpResult.ConnectionError, 0, null, null, e.Message, uri, 0) { Failure = HttpFailure.Other };
            }

            MainThread.Post(() => Complete(outcome));
        }, CancellationToken.None);
        return this;
    }

    /// <summary>Stops a running request; it ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (!IsDone)
        {
            _cancel.Cancel();
        }
    }

    public void Dispose()
    {
        Abort();
        _cancel.Dispose();
    }

    private void Complete(HttpFetch.Outcome outcome)
    {
        if (IsDone)
        {
            return;
        }

        ResponseCode = outcome.StatusCode;
        ReasonPhrase = outcome.ReasonPhrase;
        Failure = outcome.Result == HttpResult.Success ? HttpFailure.None : outcome.Failure;
        RefusedRedirect = outcome.RefusedRedirect;
        ResponseBytes = outcome.Body;
        ResponseText = outcome.Text;
        Error = outcome.Error;
        RedirectCount = outcome.Redirects;
        FinalUrl = outcome.FinalUri;
        Result = outcome.Result;
        _completion.TrySetResult();
        Completed?.Invoke(this);
    }
}
