/*
 * Checks how VersionCheck turns a small text reply into its isUpdateVersion and mustUpdate flags,
 * using scripted web transports instead of a server. A test installs its transport first and then
 * calls Check, which runs the Read routine frame by frame in a loaded scene and hands back the
 * finished object. Requests recorded by the transport show whether the network was used. The last
 * test skips the download and calls Answer directly.
 */
using System.Collections;
using CrystalRail.Tests.Shared;
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class VersionCheckTests : PlayerTest
{
    private const string FileUrl = "http://127.0.0.1/version.txt";

    /// <summary>Runs the check on a script of a loaded scene until it ends.</summary>
    private VersionCheck Check(string? url = FileUrl, string appVersion = "1.6")
    {
        var check = new VersionCheck();
        var statuses = new List<string>();
        check.showStatus = statuses.Add;
        RoutineRunner? runner = null;
        // The scene callback fills the runner, so the load must have called it before the next
        // statement uses it.
        LoadGame(() => runner = Add<RoutineRunner>("Runner"), frames: 0);
        var routine = runner!.StartRoutine(check.Read(url, appVersion));
        // The limit turns a routine that never ends into a failed assertion instead of a hung run.
        // Giving up after ten seconds has to fit in these 2000 frames, so a frame must last at
        // least 5 ms.
        for (var i = 0; i < 2000 && routine.IsRunning; i++)
        {
            host.RunFrames(1);
        }

        Assert.False(routine.IsRunning, "the version check never ended");
        return check;
    }

    /// <summary>
    /// The app version is 1.6 throughout. Entries are split at white space and then at "~", so
    /// "ver~1.7~beta" still reads as 1.7, while "must~ false" leaves must with no value. When a key
    /// is repeated the last one wins: "ver~2 ver~1.0" ends at 1.0 and asks for nothing. An
    /// unreadable value does not stop the other key from being read.
    /// </summary>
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
        ScriptedWebTransport.Answering(file).Install();
        var check = Check();
        Assert.Equal(update, check.isUpdateVersion);
        Assert.Equal(must, check.mustUpdate);
        Assert.Equal(1.6f, check.localVersion);
    }

    [Fact]
    public void AnHttpErrorOrNoServerMeansNoUpdate()
    {
        // The body would announce an update if it were read, so the false result shows that the
        // status decides.
        ScriptedWebTransport.Answering("ver~9", status: 404, reason: "Not Found").Install();
        Assert.False(Check().isUpdateVersion);

        ScriptedWebTransport.Refusing().Install();
        Assert.False(Check().isUpdateVersion);
        Assert.Contains(Log, e => e.Message.Contains("no network answer", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestSentAtLaunchIsTheOneTheCheckReadsAndOneForAnotherAddressIsDropped()
    {
        var transport = ScriptedWebTransport.Answering("ver~1.7").Install();
        VersionCheck.SendEarly(FileUrl);
        Assert.True(Check(FileUrl).isUpdateVersion);
        Assert.Equal(new[] { new Uri(FileUrl) }, transport.Requests);

        const string otherUrl = "http://127.0.0.1/other.txt";
        // The first early request was used up by the check above, so this sends a new one. The
        // check for the other address cannot use it and sends its own, which makes three requests
        // in total.
        VersionCheck.SendEarly(FileUrl);
        Check(otherUrl);
        Assert.Equal(new[] { new Uri(FileUrl), new Uri(FileUrl), new Uri(otherUrl) }, transport.Requests);
    }

    [Fact]
    public void AServerThatNeverAnswersIsGivenUpAfterTenSeconds()
    {
        ScriptedWebTransport.Silent().Install();
        var before = Clock.UnscaledTime;
        var check = Check();
        Assert.False(check.isUpdateVersion);
        // Measured on unscaled time, with some room above ten seconds for the frames around the
        // wait.
        Assert.InRange(Clock.UnscaledTime - before, 9.9, 10.2);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void NoAddressMeansNoRequestAndNoUpdate(string? url)
    {
        var transport = ScriptedWebTransport.Answering("ver~9").Install();
        var check = Check(url);
        Assert.False(check.isUpdateVersion);
        Assert.Empty(transport.Requests);
    }

    [Theory]
    [InlineData("1.0.3")]
    [InlineData("beta")]
    public void AnAppVersionThatIsNoNumberMeansNoUpdate(string appVersion)
    {
        // The reply would force an update, but neither "1.0.3" nor "beta" parses as a number, and
        // the check ends before it sends anything.
        var transport = ScriptedWebTransport.Answering("ver~9 must~True").Install();
        Assert.False(Check(appVersion: appVersion).isUpdateVersion);
        Assert.Empty(transport.Requests);
    }

    /// <summary>
    /// Answer 0 opens the store and 1 does not. Whether the game goes on depends only on must: a
    /// mandatory update quits after either answer.
    /// </summary>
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

    /// <summary>
    /// Adds nothing to Script; it only gives Check a component in the scene on which to start the
    /// routine.
    /// </summary>
    private sealed class RoutineRunner : Script
    {
    }
}
