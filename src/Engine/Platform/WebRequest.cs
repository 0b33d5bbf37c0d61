using System.Net.Http;

namespace Ember;

/// <summary>
/// An HTTP GET of text whose completion is polled: <see cref="Get(string)"/> starts it and returns at once,
/// the transfer runs on the thread pool, and the caller watches <see cref="IsDone"/> from the main thread
/// (once a frame, or from a routine). Nothing is ever raised or called back on another thread, and nothing
/// about the address or the network throws into the caller: failures end the request with
/// <see cref="IsNetworkError"/> or <see cref="IsHttpError"/> and an <see cref="Error"/> text.
/// </summary>
/// <remarks>
/// The time-out is hard: it covers connecting, the headers and the whole body. The result properties keep
/// their defaults until <see cref="IsDone"/> is true and never change after that. The transfer itself goes
/// through <see cref="Transport"/>; a transport that answers at once ends the request before
/// <see cref="Get(string)"/> returns.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    /// <summary>Error text of a request that ran out of time.</summary>
    public const string TimeoutError = "Request timeout";

    /// <summary>Error text of a request disposed before it finished.</summary>
    public const string AbortedError = "Request aborted";

    /// <summary>Error text of an address that is not an absolute http or https address.</summary>
    public const string MalformedUrlError = "Malformed URL";

    private static readonly TimeSpan StandardTimeout = TimeSpan.FromSeconds(30);
    private static TimeSpan defaultTimeout = StandardTimeout;
    private static IWebTransport transport = HttpTransport.Instance;

    private readonly CancellationTokenSource cancel = new();
    private Outcome? outcome;
    private volatile bool disposed;

    private WebRequest(string url, TimeSpan timeout)
    {
        Url = url;
        Timeout = timeout;
    }

    /// <summary>Time-out of requests started with <see cref="Get(string)"/>; 30 s at start.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive, finite time.</exception>
    public static TimeSpan DefaultTimeout
    {
        get => defaultTimeout;
        set => defaultTimeout = CheckTimeout(value);
    }

    /// <summary>What carries the requests started from now on; the standard HTTP transport at start.</summary>
    public static IWebTransport Transport
    {
        get => Volatile.Read(ref transport);
        set => Volatile.Write(ref transport, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The standard transport: HTTP through one shared client, the transfer on the thread pool.</summary>
    public static IWebTransport StandardTransport => HttpTransport.Instance;

    /// <summary>The requested address as given.</summary>
    public string Url { get; }

    /// <summary>The hard time-out of this request.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Whether the request has ended, one way or another.</summary>
    public bool IsDone => Volatile.Read(ref outcome) != null;

    /// <summary>True when no answer came: bad address, no connection, time-out or abort.</summary>
    public bool IsNetworkError => Volatile.Read(ref outcome)?.NetworkError ?? false;

    /// <summary>True when the server answered with a status of 400 or more.</summary>
    public bool IsHttpError => Volatile.Read(ref outcome)?.HttpError ?? false;

    /// <summary>The HTTP status code; 0 until done and when no answer came.</summary>
    public long ResponseCode => Volatile.Read(ref outcome)?.Code ?? 0;

    /// <summary>The response body as text (also for HTTP errors); empty until done and on network errors.</summary>
    public string Text => Volatile.Read(ref outcome)?.Text ?? string.Empty;

    /// <summary>What went wrong, e.g. "HTTP/1.1 404 Not Found" or <see cref="TimeoutError"/>; empty when nothing did.</summary>
    public string Error => Volatile.Read(ref outcome)?.Error ?? string.Empty;

    /// <summary>Starts a GET of <paramref name="url"/> with <see cref="DefaultTimeout"/>.</summary>
    public static WebRequest Get(string url) => Get(url, defaultTimeout);

    /// <summary>Starts a GET of <paramref name="url"/> that gives up after <paramref name="timeout"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time-out is not a positive, finite time.</exception>
    public static WebRequest Get(string url, TimeSpan timeout)
    {
        var request = new WebRequest(url ?? string.Empty, CheckTimeout(timeout));
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(Outcome.Network(MalformedUrlError));
            return request;
        }

        request.cancel.CancelAfter(timeout);
        _ = request.RunAsync(Transport, address);
        return request;
    }

    /// <summary>Aborts a running request (it ends with <see cref="AbortedError"/>); a finished one keeps its result.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (Finish(Outcome.Network(AbortedError)))
        {
            try
            {
                cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // The transfer ended at the same moment.
            }
        }
    }

    /// <summary>Puts <see cref="DefaultTimeout"/> back to 30 s and the standard transport back in place (tests).</summary>
    public static void Reset()
    {
        defaultTimeout = StandardTimeout;
        Transport = HttpTransport.Instance;
    }

    private async Task RunAsync(IWebTransport carrier, Uri address)
    {
        try
        {
            var answer = await carrier.GetAsync(address, cancel.Token).ConfigureAwait(false);
            var code = answer.Code;
            var error = code >= 400 ? $"HTTP/{answer.Version.ToString(2)} {code} {answer.Reason}".TrimEnd() : string.Empty;
            Finish(new Outcome(false, code >= 400, code, answer.Text, error));
        }
        catch (OperationCanceledException)
        {
            Finish(Outcome.Network(disposed ? AbortedError : TimeoutError));
        }
        catch (HttpRequestException e)
        {
            Finish(Outcome.Network(e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError => "Cannot connect to destination host",
                _ => e.Message,
            }));
        }
        catch (Exception e)
        {
            Finish(Outcome.Network(e.Message));
        }
        finally
        {
            cancel.Dispose();
        }
    }

    // The first outcome wins; the poller never sees a half-set result because it is one object.
    private bool Finish(Outcome result) => Interlocked.CompareExchange(ref outcome, result, null) == null;

    private static TimeSpan CheckTimeout(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero || timeout == System.Threading.Timeout.InfiniteTimeSpan || timeout.TotalMilliseconds > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be a positive, finite time.");
        }

        return timeout;
    }

    private sealed class HttpTransport : IWebTransport
    {
        public static readonly HttpTransport Instance = new();

        private static readonly Lazy<HttpClient> Client = new(CreateClient);

        // On the pool from the first step: setting up the client and the connection never holds up a frame.
        public Task<WebAnswer> GetAsync(Uri address, CancellationToken cancel) => Task.Run(() => FetchAsync(address, cancel), cancel);

        private static async Task<WebAnswer> FetchAsync(Uri address, CancellationToken cancel)
        {
            using var response = await Client.Value.GetAsync(address, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return new WebAnswer((int)response.StatusCode, text, response.ReasonPhrase ?? string.Empty, response.Version);
        }

        private static HttpClient CreateClient() =>
            new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            {
                // Each request keeps its own hard time-out.
                Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            };
    }

    private sealed record Outcome(bool NetworkError, bool HttpError, long Code, string Text, string Error)
    {
        public static Outcome Network(string error) => new(true, false, 0, string.Empty, error);
    }
}
