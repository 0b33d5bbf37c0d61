/*
 * Checks that LinkOpener hands web addresses to the system's opener and answers others with a
 * notice and a warning. The constructor replaces ProcessStarter with a list, so no process is
 * started, and collects the notices in another. LinkOpener's members are static, so the hooks set
 * here outlive the instance until the engine state is reset.
 */
using System.ComponentModel;
using System.Diagnostics;
using Ember.Tests.Core;

namespace Ember.Tests.Platform;

public class LinkOpenerTests : EngineStateTest
{
    private readonly List<ProcessStartInfo> started = new();
    private readonly List<string> notices = new();
    private readonly LogCapture log;

    public LinkOpenerTests()
    {
        // After the base's reset, which drops every log listener.
        log = new LogCapture();
        LinkOpener.ProcessStarter = started.Add;
        LinkOpener.NoticeShown += notices.Add;
    }

    public override void Dispose()
    {
        // The capture unhooks itself before the base class clears up the shared state.
        log.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("https://halvorix.example/privacy", "https://halvorix.example/privacy")]
    [InlineData("http://halvorix.example", "http://halvorix.example/")]
    [InlineData("HTTPS://Halvorix.Example/a?b=1&c=2#top", "https://halvorix.example/a?b=1&c=2#top")]
    [InlineData("https://halvorix.example/a b\"; rm -rf ~ `x` $(y)", "https://halvorix.example/a%20b%22;%20rm%20-rf%20~%20%60x%60%20$(y)")]
    [InlineData("https://halvorix.example/x\ny", "https://halvorix.example/x%0Ay")]
    public void WebAddressesGoToTheOpenerAsOneArgument(string url, string argument)
    {
        // The argument is the address in normal form: scheme and host in lower case, and a space,
        // quote, backtick or line feed percent-encoded.
        Assert.True(LinkOpener.Open(url));

        var info = Assert.Single(started);
        // With no shell and a single entry in ArgumentList, characters such as ; and $( ) reach
        // the opener as plain text in one argument.
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal([argument], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
        Assert.Empty(notices);
    }

    [Theory]
    [InlineData("market://details?id=com.halvorix.crystalrail")]
    [InlineData("market://search?q=pub:Halvorix Inc.")]
    [InlineData("itms-apps://itunes.apple.com/app/id1")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@halvorix.example")]
    [InlineData("halvorix.example/privacy")]
    [InlineData("http://")]
    [InlineData("-x https://halvorix.example")]
    [InlineData("")]
    [InlineData(null)]
    public void OtherAddressesShowANoticeAndAreLogged(string? url)
    {
        Assert.False(LinkOpener.Open(url!));

        Assert.Empty(started);
        // The player reads plain words, never the address itself.
        var notice = Assert.Single(notices);
        // Store schemes followed by :// get the store wording; the rest, null and empty included,
        // get the page wording.
        Assert.Equal(url != null && url.Contains("://", StringComparison.Ordinal) && (url.StartsWith("market", StringComparison.Ordinal) || url.StartsWith("itms", StringComparison.Ordinal))
            ? "The store cannot open on this computer." : "This page cannot open on this computer.", notice);
        Assert.Single(log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void MissingOpenerShowsANotice()
    {
        // Process.Start throws this type when the program is not found; Open must turn it into
        // false and a notice.
        LinkOpener.ProcessStarter = _ => throw new Win32Exception(2, "No such file or directory");

        Assert.False(LinkOpener.Open("https://halvorix.example/"));
        Assert.Single(notices);
        Assert.Single(log.OfLevel(LogLevel.Warning));
    }
}
