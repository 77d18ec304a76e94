namespace StarfoldApp.Engine;

/// <summary>The outcome of <see cref="WebTextClient.DownloadTextAsync(string)"/>.</summary>
public sealed class DownloadTextCompletedEventArgs(string address, string? result, string? error, int statusCode, bool cancelled) : EventArgs
{
    /// <summary>The address asked for.</summary>
    public string Address { get; } = address;

    /// <summary>The downloaded text; null when the download failed.</summary>
    public string? Result { get; } = result;

    /// <summary>Why the download failed, or null.</summary>
    public string? Error { get; } = error;

    /// <summary>HTTP status of the last response; 0 when none arrived.</summary>
    public int StatusCode { get; } = statusCode;

    /// <summary>True when <see cref="WebTextClient.CancelAsync"/> stopped it.</summary>
    public bool Cancelled { get; } = cancelled;

    public bool Succeeded => Error is null && !Cancelled;
}

/// <summary>
/// Downloads text in the background and raises <see cref="DownloadTextCompleted"/> on the main
/// thread (at the start of a frame) when done, successfully or not. Only http and https
/// addresses are fetched; any other address completes at once with an error. Redirects are
/// followed up to <see cref="RedirectLimit"/>.
/// </summary>
public sealed class WebTextClient : IDisposable
{
    private HttpRequest? _running;
    private bool _cancelled;

    /// <summary>Raised on the main thread when a download ends; the sender is this client.</summary>
    public event EventHandler<DownloadTextCompletedEventArgs>? DownloadTextCompleted;

    public int RedirectLimit { get; set; } = 10;

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest text accepted; a longer response fails the download.</summary>
    public long MaxResponseBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>True while a download runs.</summary>
    public bool IsBusy => _running is not null;

    /// <summary>Starts downloading the text at an address.</summary>
    /// <exception cref="InvalidOperationException">a download is already running</exception>
    public void DownloadTextAsync(string address)
    {
        if (_running is not null)
        {
            throw new InvalidOperationException("This client is already downloading; wait for its completion or cancel it.");
        }

        _cancelled = false;
        var request = HttpRequest.Get(address);
        request.RedirectLimit = RedirectLimit;
        request.Timeout = Timeout;
        request.MaxResponseBytes = MaxResponseBytes;
        _running = request;
        request.Completed = Finish;
        request.Send();
    }

    public void DownloadTextAsync(Uri address) => DownloadTextAsync(address.OriginalString);

    /// <summary>Stops the running download; its completion reports it cancelled.</summary>
    public void CancelAsync()
    {
        if (_running is { } r)
        {
            _cancelled = true;
            r.Abort();
        }
    }

    public void Dispose() => CancelAsync();

    private void Finish(HttpRequest request)
    {
        if (_running != request)
        {
            return;
        }

        _running = null;
        var cancelled = _cancelled;
        var args = request.Succeeded && !cancelled
            ? new DownloadTextCompletedEventArgs(request.Url, request.ResponseText ?? "", null, request.ResponseCode, false)
            : new DownloadTextCompletedEventArgs(request.Url, null, cancelled ? "Download cancelled" : request.Error, request.ResponseCode, cancelled);
        request.Dispose();
        DownloadTextCompleted?.Invoke(this, args);
    }
}
