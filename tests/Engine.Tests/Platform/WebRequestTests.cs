namespace Ember.Tests.Platform;

public class WebRequestTests
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData(200, "OK", "ver~1.1 must~false", false, "")]
    [InlineData(200, "OK", "ünïcødé 😀\nsecond line", false, "")]
    [InlineData(399, "Odd", "still an answer", false, "")]
    [InlineData(400, "Bad Request", "bad", true, "HTTP/1.1 400 Bad Request")]
    [InlineData(404, "Not Found", "no such file", true, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "Internal Server Error", "", true, "HTTP/1.1 500 Internal Server Error")]
    public void AnsweredRequestsReportStatusAndText(int status, string reason, string body, bool httpError, string error)
    {
        using var server = new LoopbackServer(status, body, reason);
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
        using var server = new LoopbackServer(status: null);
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
        using var server = new LoopbackServer(status: null);
        var request = WebRequest.Get(server.Url, Generous);
        request.Dispose();
        request.Dispose();

        Assert.True(request.IsDone);
        AssertNetworkError(request, WebRequest.AbortedError);
    }

    [Fact]
    public void TimeOutMustBePositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1/", TimeSpan.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1/", System.Threading.Timeout.InfiniteTimeSpan));
    }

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
