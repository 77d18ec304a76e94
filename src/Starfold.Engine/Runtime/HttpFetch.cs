using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace StarfoldApp.Engine;

/// <summary>How an HTTP request ended.</summary>
public enum HttpResult
{
    InProgress,

    /// <summary>A 2xx response was received in full.</summary>
    Success,

    /// <summary>The address was refused, the server could not be reached, or the request timed out or was aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status, or redirected too often or unsafely.</summary>
    ProtocolError,

    /// <summary>The response could not be read (too large, broken transfer).</summary>
    DataProcessingError,
}

/// <summary>Why an HTTP request failed, for a caller that tells its user in a few words.</summary>
public enum HttpFailure
{
    /// <summary>It has not failed (it succeeded or is still running).</summary>
    None,

    /// <summary>The address is not an absolute http or https address; nothing was fetched.</summary>
    NotWebAddress,

    /// <summary>The whole request took longer than its time limit.</summary>
    TimedOut,

    /// <summary>The request was stopped by its owner.</summary>
    Aborted,

    /// <summary>The server's name was not found (no such host).</summary>
    NameNotFound,

    /// <summary>The server refused the connection (nothing listens there).</summary>
    ConnectionRefused,

    /// <summary>The server could not be reached, or the connection to it failed.</summary>
    Unreachable,

    /// <summary>The secure connection could not be made (a certificate not trusted, no common protocol).</summary>
    SecureConnectionFailed,

    /// <summary>The server answered with a status outside 2xx (<see cref="HttpRequest.ResponseCode"/>).</summary>
    HttpStatus,

    /// <summary>More redirects than the request's limit.</summary>
    TooManyRedirects,

    /// <summary>A redirect to an address that is not http or https (<see cref="HttpRequest.RefusedRedirect"/>).</summary>
    RedirectNotWeb,

    /// <summary>A redirect from https to plain http (<see cref="HttpRequest.RefusedRedirect"/>).</summary>
    RedirectToPlainHttp,

    /// <summary>The response body is larger than the request's limit.</summary>
    TooLarge,

    /// <summary>The response broke off or could not be read.</summary>
    BrokenResponse,

    /// <summary>Anything else (<see cref="HttpRequest.Error"/> says what).</summary>
    Other,
}

/// <summary>
/// The one place that talks HTTP. Redirects are followed here, not by the handler, so we can count
/// them against the caller's limit and check every hop: only http and https addresses are ever
/// fetched, and a redirect from https to plain http is refused (the handler's own rule too).
/// </summary>
internal static class HttpFetch
{
    private static readonly Lazy<HttpClient> s_client = new(() =>
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        return client;
    });

    internal readonly record struct Outcome(HttpResult Result, int StatusCode, byte[]? Body, string? Text, string? Error, Uri? FinalUri, int Redirects)
    {
        public HttpFailure Failure { get; init; }

        public string? ReasonPhrase { get; init; }

        public Uri? RefusedRedirect { get; init; }
    }

    /// <summary>Parses an address and accepts it only when it is absolute http or https.</summary>
    public static bool TryParseWebAddress(string? address, out Uri uri, out string error)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed))
        {
            error = $"Not a valid web address: '{address}'";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            error = $"Only http and https addresses can be fetched, not '{parsed.Scheme}': {address}";
            return false;
        }

        uri = parsed;
        error = "";
        return true;
    }

    public static async Task<Outcome> GetAsync(Uri start, int redirectLimit, long maxBytes, TimeSpan timeout, CancellationToken cancel)
    {
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        if (timeout > TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
        {
            timeoutSource.CancelAfter(timeout);
        }

        var uri = start;
        var redirects = 0;
        try
        {
            while (true)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);

                // Per request, so the agent carries the product name the application set.
                request.Headers.UserAgent.Add(new ProductInfoHeaderValue(ProductToken(), SafeVersion()));
                using var response = await s_client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeoutSource.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (redirects >= redirectLimit)
                    {
                        return new Outcome(HttpResult.ProtocolError, status, null, null, $"Redirect limit reached ({redirectLimit}) at {uri}", uri, redirects) { Failure = HttpFailure.TooManyRedirects };
                    }

                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    {
                        return new Outcome(HttpResult.ProtocolError, status, null, null, $"Refused a redirect to a non-web address: {next}", uri, redirects)
                        {
                            Failure = HttpFailure.RedirectNotWeb,
                            RefusedRedirect = next,
                        };
                    }

                    if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                    {
                        return new Outcome(HttpResult.ProtocolError, status, null, null, $"Refused a redirect from https to plain http: {next}", uri, redirects)
                        {
                            Failure = HttpFailure.RedirectToPlainHttp,
                            RefusedRedirect = next,
                        };
                    }

                    redirects++;
                    uri = next;
                    continue;
                }

                var (body, tooLarge) = await ReadLimitedAsync(response.Content, maxBytes, timeoutSource.Token).ConfigureAwait(false);
                if (tooLarge)
                {
                    return new Outcome(HttpResult.DataProcessingError, status, null, null, $"Response larger than {maxBytes} bytes from {uri}", uri, redirects) { Failure = HttpFailure.TooLarge };
                }

                var text = Decode(body, response.Content.Headers.ContentType);
                if (status < 200 || status > 299)
                {
                    var error = $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd();
                    return new Outcome(HttpResult.ProtocolError, status, body, text, error, uri, redirects)
                    {
                        Failure = HttpFailure.HttpStatus,
                        ReasonPhrase = response.ReasonPhrase,
                    };
                }

                return new Outcome(HttpResult.Success, status, body, text, null, uri, redirects) { ReasonPhrase = response.ReasonPhrase };
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new Outcome(HttpResult.ConnectionError, 0, null, null, "Request aborted", uri, redirects) { Failure = HttpFailure.Aborted };
        }
        catch (OperationCanceledException)
        {
            return new Outcome(HttpResult.ConnectionError, 0, null, null, $"Request timed out after {timeout.TotalSeconds:0.#} s: {uri}", uri, redirects) { Failure = HttpFailure.TimedOut };
        }
        catch (HttpRequestException e)
        {
            return new Outcome(HttpResult.ConnectionError, 0, null, null, e.Message, uri, redirects) { Failure = FailureOf(e) };
        }
        catch (IOException e)
        {
            return new Outcome(HttpResult.DataProcessingError, 0, null, null, e.Message, uri, redirects) { Failure = HttpFailure.BrokenResponse };
        }
    }

    /// <summary>What a failed exchange with the server comes to, in the terms of <see cref="HttpFailure"/>.</summary>
    internal static HttpFailure FailureOf(HttpRequestException e)
    {
        switch (e.HttpRequestError)
        {
            case HttpRequestError.NameResolutionError:
                return HttpFailure.NameNotFound;
            case HttpRequestError.SecureConnectionError:
                return HttpFailure.SecureConnectionFailed;
        }

        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is System.Net.Sockets.SocketException socket)
            {
                return socket.SocketErrorCode switch
                {
                    System.Net.Sockets.SocketError.HostNotFound or System.Net.Sockets.SocketError.NoData => HttpFailure.NameNotFound,
                    System.Net.Sockets.SocketError.ConnectionRefused => HttpFailure.ConnectionRefused,
                    _ => HttpFailure.Unreachable,
                };
            }
        }

        return e.HttpRequestError switch
        {
            HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => HttpFailure.BrokenResponse,
            HttpRequestError.ConnectionError or HttpRequestError.ProxyTunnelError => HttpFailure.Unreachable,
            _ => HttpFailure.Other,
        };
    }

    private static async Task<(byte[] Body, bool TooLarge)> ReadLimitedAsync(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBytes)
        {
            return ([], true);
        }

        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return ([], true);
            }

            buffer.Write(chunk, 0, read);
        }

        return (buffer.ToArray(), false);
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        Encoding encoding = new UTF8Encoding(false);
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // Unknown charset: UTF-8 is the best guess for text on the web.
            }
        }

        var span = body.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return Encoding.UTF8.GetString(span[3..]);
        }

        return encoding.GetString(span);
    }

    private static string SafeVersion()
    {
        var v = Application.Version;
        return ProductInfoHeaderValue.TryParse(ProductToken() + "/" + v, out _) ? v : "1.0";
    }

    /// <summary>The product's name as a user-agent token: letters, digits and "-._" only.</summary>
    private static string ProductToken()
    {
        var token = string.Concat(Application.ProductName.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_'));
        return token.Length > 0 ? token : "Application";
    }
}
