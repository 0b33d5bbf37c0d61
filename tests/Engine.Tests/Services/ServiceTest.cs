using Ember.Services;
using Ember.Tests.Core;
using Ember.Tests.Platform;

namespace Ember.Tests.Services;

/// <summary>Base of the stand-in tests: a headless host, a data folder of its own and the services installed with a recording presenter.</summary>
public abstract class ServiceTest : EngineStateTest
{
    protected ServiceTest()
    {
        Temp = new TempFolder();
        AppFolders.SetDataDirectory(Temp.Path);
        Host = new HeadlessHost();
        Install();
    }

    protected TempFolder Temp { get; }

    protected HeadlessHost Host { get; }

    protected HeadlessServicePresenter Presenter { get; private set; } = null!;

    protected PlatformServiceSettings Settings { get; private set; } = null!;

    protected static LocalAdNetwork Ads => PlatformServices.LocalAds;

    protected static LocalGamesServices Games => PlatformServices.LocalGames;

    /// <summary>Installs the services afresh, as a new run of the game would (files stay).</summary>
    protected void Install(PlatformServiceSettings? settings = null)
    {
        PlatformServices.Reset();
        Presenter = new HeadlessServicePresenter();
        Settings = settings ?? new PlatformServiceSettings();
        PlatformServices.Install(Settings, Presenter);
    }

    /// <summary>Runs frames until the answer list holds <paramref name="count"/> answers; fails after many frames.</summary>
    protected void RunUntilAnswered<T>(List<T> answers, int count = 1, int maxFrames = 1200) =>
        Assert.True(Host.RunUntil(() => answers.Count >= count, maxFrames), $"no answer within {maxFrames} frames");

    /// <summary>Runs a call with a callback to its answer.</summary>
    protected T Await<T>(Action<Action<T>> call)
    {
        var answers = new List<T>();
        call(answers.Add);
        RunUntilAnswered(answers);
        return answers[0];
    }

    /// <summary>Signs in with the account at <paramref name="index"/> through the picker.</summary>
    protected void SignIn(int index = 0)
    {
        var answers = new List<bool>();
        PlatformServices.Games.SignInInteractively(answers.Add);
        Assert.True(Presenter.PickAccount(index));
        RunUntilAnswered(answers);
        Assert.True(answers[0]);
    }

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
        Temp.Dispose();
    }
}
