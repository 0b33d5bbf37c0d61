/*
 * Checks how a web request ends: answered, timed out, refused, malformed, aborted or failed by its
 * transport. Tests with a loopback server poll until the request is done and then read its state.
 * Those that give a bad address, install a scripted transport or dispose the request read it
 * straight after the call, because it must be finished by then. Every failure without an HTTP
 * answer goes through one shared check of the whole state. The transport is a static setting of
 * WebRequest, so a scripted one has to be installed before Get is called.
 */
using System.Net.Http;
using CrystalRail.Tests.Shared;
using Ember.Tests.Core;

namespace Ember.Tests.Platform;

/// <summary>Requests over the real HTTP transport against a server on the loopback address, and over a scripted one.</summary>
public sealed class WebRequestTests : EngineStateTest
{
    /// <summary>
    /// Shorter than the bound in Poll, which sleeps 3000 times 10 ms or about 30 s, so a stuck
    /// request ends with its own time-out error before the polling gives up.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The pair 399 and 400 pins the border at which an answer becomes an HTTP error. Such an
    /// answer still delivers its body in Text, and Error is the status line built from version,
    /// code and reason.
    /// </summary>
    [Theory]
    [InlineData(200, "OK", "ver~1.1 must~false", false, "")]
    [InlineData(200, "OK", "ünïcødé 😀\nsecond line", false, "")]
    [InlineData(399, "Odd", "still an answer", false, "")]
    [InlineData(400, "Bad Request", "bad", true, "HTTP/1.1 400 Bad Request")]
    [InlineData(404, "Not Found", "no such file", true, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "Internal Server Error", "", true, "HTTP/1.1 500 Internal Server Error")]
    public void AnsweredRequestsReportStatusAndText(int status, string reason, string body, bool httpError, string error)
    {
        using var server = new LoopbackServer(body, status, reason);
        using var request = WebRequest.Get(server.Url, Generous);

        Poll(request);
        Assert.False(request.IsNetworkError);
        Assert.Equal(httpError, request.IsHttpError);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(body, request.Text);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void ServerThatNeverAnswersHitsTheTimeOut()
    {
        using var server = new LoopbackServer(silent: true);
        // Short enough to keep the test quick, and far below the polling bound, so only the
        // request's own time-out can end it.
        using var request = WebRequest.Get(server.Url, TimeSpan.FromMilliseconds(300));

        Poll(request);
        AssertNetworkError(request, WebRequest.TimeoutError);
    }

    [Fact]
    public void RefusedConnectionIsANetworkError()
    {
        using var request = WebRequest.Get(LoopbackServer.RefusingUrl(), Generous);

        Poll(request);
        AssertNetworkError(request, "Cannot connect to destination host");
    }

    /// <summary>
    /// The rows cover null, empty, relative and absolute addresses with a scheme other than HTTP.
    /// On Unix, .NET parses "/etc/passwd" as an absolute file URI, so testing for an absolute
    /// address alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("market://details?id=com.halvorix.crystalrail")]
    public void BadAddressesEndAtOnceWithoutThrowing(string? url)
    {
        using var request = WebRequest.Get(url!);

        Assert.True(request.IsDone);
        AssertNetworkError(request, WebRequest.MalformedUrlError);
    }

    [Fact]
    public void DisposingARunningRequestAbortsIt()
    {
        using var server = new LoopbackServer(silent: true);
        var request = WebRequest.Get(server.Url, Generous);
        request.Dispose();
        // The second call must change nothing: the request stays readable after disposal and still
        // reports the abort.
        request.Dispose();

        Assert.True(request.IsDone);
        AssertNetworkError(request, WebRequest.AbortedError);
    }

    [Fact]
    public void TimeOutMustBePositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1/", TimeSpan.Zero));
        // InfiniteTimeSpan is -1 ms, so it is refused as a negative value and not taken as "wait
        // for ever".
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1/", System.Threading.Timeout.InfiniteTimeSpan));
    }

    /// <summary>
    /// Columns are the script name, network error, HTTP error, response code, text and error
    /// message. The name must match a case of the switch in the test below exactly, since an
    /// unmatched one falls to the default case, the transport fault.
    /// </summary>
    public static TheoryData<string, bool, bool, long, string, string> Scripts => new()
    {
        { "200", false, false, 200, "ver~1.1", "" },
        { "404", false, true, 404, "gone", "HTTP/1.1 404 Not Found" },
        { "500 over HTTP/2 without a reason", false, true, 500, "", "HTTP/2.0 500" },
        { "no such host", true, false, 0, "", "Cannot resolve destination host" },
        { "refused", true, false, 0, "", "Cannot connect to destination host" },
        { "a fault of the transport", true, false, 0, "", "the cable is out" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void AScriptedTransportEndsTheRequestBeforeGetReturnsAndIsReadLikeTheRealOne(string script, bool networkError, bool httpError, long code, string text, string error)
    {
        var transport = (script switch
        {
            "200" => ScriptedWebTransport.Answering("ver~1.1"),
            "404" => ScriptedWebTransport.Answering("gone", 404, "Not Found"),
            "500 over HTTP/2 without a reason" => ScriptedWebTransport.Answering("", 500, version: System.Net.HttpVersion.Version20),
            "no such host" => ScriptedWebTransport.Failing(new HttpRequestException(HttpRequestError.NameResolutionError)),
            "refused" => ScriptedWebTransport.Refusing(),
            _ => ScriptedWebTransport.Failing(new InvalidOperationException("the cable is out")),
        }).Install();

        // The top-level domain "invalid" is reserved and never resolves, so an answer here can
        // only come from the installed script.
        using var request = WebRequest.Get("https://example.invalid/version.txt");

        // There is no polling on purpose: a scripted answer or failure has to complete the request
        // inside Get.
        Assert.True(request.IsDone);
        Assert.Equal(new Uri("https://example.invalid/version.txt"), Assert.Single(transport.Requests));
        Assert.Equal(networkError, request.IsNetworkError);
        Assert.Equal(httpError, request.IsHttpError);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(text, request.Text);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void ARequestKeepsItsTransportAndAResetPutsTheStandardOneBack()
    {
        var silent = ScriptedWebTransport.Silent().Install();
        using var waiting = WebRequest.Get("http://127.0.0.1/a");
        // Installed after the first request has started. That request must stay with the silent
        // transport, so it is still unfinished and the new transport has seen nothing.
        var answering = ScriptedWebTransport.Answering("late").Install();
        Assert.False(waiting.IsDone);
        Assert.Single(silent.Requests);
        Assert.Empty(answering.Requests);

        // A bad address never reaches a transport.
        using (WebRequest.Get("file:///etc/passwd"))
        {
            Assert.Empty(answering.Requests);
        }

        waiting.Dispose();
        AssertNetworkError(waiting, WebRequest.AbortedError);

        Assert.Throws<ArgumentNullException>(() => WebRequest.Transport = null!);
        // Runs after the refused null assignment, and must bring back the very same standard
        // instance, not an equal one.
        WebRequest.Reset();
        Assert.Same(WebRequest.StandardTransport, WebRequest.Transport);
    }

    /// <summary>
    /// A network error means that no answer arrived, so the code is 0, the text is empty and the
    /// HTTP flag stays off; only the message tells the cases apart.
    /// </summary>
    private static void AssertNetworkError(WebRequest request, string error)
    {
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(string.Empty, request.Text);
        Assert.Equal(error, request.Error);
    }

    // The game polls once a frame; a test polls the same way with a bound so that a fault cannot hang it.
    private static void Poll(WebRequest request)
    {
        for (var i = 0; i < 3000 && !request.IsDone; i++)
        {
            Thread.Sleep(10);
        }

        Assert.True(request.IsDone, "the request never finished");
    }
}
