using System.Collections;
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class VersionCheckTests : PlayerTest
{
    /// <summary>Runs the check on a script of a loaded scene, pacing frames so the loopback server can answer.</summary>
    private VersionCheck Check(string? url, string appVersion = "1.6", int realMsPerFrame = 2)
    {
        var check = new VersionCheck();
        var statuses = new List<string>();
        check.showStatus = statuses.Add;
        RoutineRunner? runner = null;
        LoadGame(() => runner = Add<RoutineRunner>("Runner"), frames: 0);
        var routine = runner!.StartRoutine(check.Read(url, appVersion));
        for (var i = 0; i < 2000 && routine.IsRunning; i++)
        {
            host.RunFrames(1);
            if (realMsPerFrame > 0)
            {
                Thread.Sleep(realMsPerFrame);
            }
        }

        Assert.False(routine.IsRunning, "the version check never ended");
        return check;
    }

    [Theory]
    [InlineData("ver~1.7 must~False", true, false)]
    [InlineData("ver~1.7 must~true", true, true)]
    [InlineData("ver~1.6", false, false)]
    [InlineData("ver~1.5 must~True", false, true)]
    [InlineData("ver~1.7\tmust~TRUE\n\n", true, true)]
    [InlineData("  ver~1.7   \r\n must~ false ", true, false)]
    [InlineData("ver~1.7~beta", true, false)]
    [InlineData("ver~one.seven must~True", false, true)]
    [InlineData("must~maybe ver~2", true, false)]
    [InlineData("ver~2 ver~1.0", false, false)]
    [InlineData("other~3 ver must", false, false)]
    [InlineData("", false, false)]
    public void TheVersionFileDecidesWhetherToAsk(string file, bool update, bool must)
    {
        using var server = new LoopbackServer(file);
        var check = Check(server.Url);
        Assert.Equal(update, check.isUpdateVersion);
        Assert.Equal(must, check.mustUpdate);
        Assert.Equal(1.6f, check.localVersion);
    }

    [Fact]
    public void AnHttpErrorOrNoServerMeansNoUpdate()
    {
        using (var server = new LoopbackServer("ver~9", status: 404))
        {
            Assert.False(Check(server.Url).isUpdateVersion);
        }

        int port;
        using (var free = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            free.Start();
            port = ((System.Net.IPEndPoint)free.LocalEndpoint).Port;
        }

        Assert.False(Check($"http://127.0.0.1:{port}/version.txt").isUpdateVersion);
    }

    [Fact]
    public void ARequestSentAtLaunchIsTheOneTheCheckReadsAndOneForAnotherAddressIsDropped()
    {
        using var server = new LoopbackServer("ver~1.7");
        VersionCheck.SendEarly(server.Url);
        Assert.True(SpinWait.SpinUntil(() => server.Served == 1, 10_000), "the early request never arrived");
        Assert.True(Check(server.Url).isUpdateVersion);
        Assert.Equal(1, server.Served);

        using var other = new LoopbackServer("ver~1.0");
        VersionCheck.SendEarly(server.Url);
        Assert.False(Check(other.Url).isUpdateVersion);
        Assert.Equal(1, other.Served);
    }

    [Fact]
    public void AServerThatNeverAnswersIsGivenUpAfterTenSeconds()
    {
        using var server = new LoopbackServer("ver~9", silent: true);
        var before = Clock.UnscaledTime;
        var check = Check(server.Url, realMsPerFrame: 0);
        Assert.False(check.isUpdateVersion);
        Assert.InRange(Clock.UnscaledTime - before, 9.9, 10.2);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void NoAddressMeansNoRequestAndNoUpdate(string? url)
    {
        var check = Check(url, realMsPerFrame: 0);
        Assert.False(check.isUpdateVersion);
    }

    [Theory]
    [InlineData("1.0.3")]
    [InlineData("beta")]
    public void AnAppVersionThatIsNoNumberMeansNoUpdate(string appVersion)
    {
        using var server = new LoopbackServer("ver~9 must~True");
        Assert.False(Check(server.Url, appVersion).isUpdateVersion);
    }

    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(1, false, false, true)]
    [InlineData(0, true, true, false)]
    [InlineData(1, true, false, false)]
    public void TheAnswerOpensTheStoreAndAMandatoryUpdateQuits(int answer, bool must, bool storeOpened, bool goesOn)
    {
        var notices = new List<string>();
        LinkOpener.NoticeShown += notices.Add;
        var check = new VersionCheck { mustUpdate = must };
        Assert.Equal(goesOn, check.Answer(answer));
        Assert.Equal(storeOpened, Log.Any(e => e.Message.Contains("market://details?id=" + AppInfo.Identifier, StringComparison.Ordinal)));
        Assert.Equal(must, AppLifetime.IsQuitting);
    }

    private sealed class RoutineRunner : Script
    {
    }
}
