/*
 * Taps the settings page's vibration toggle and the rating, company and privacy buttons, and
 * checks what reaches the vibrator and the link opener. Page builds the singletons and widgets in
 * one scene, so a test sets what the page must find at its start before calling it. Taps then go
 * through the host's pointer to the middle of a widget, and the results are read from
 * DeviceVibrator, Profile and Started.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Services;

public sealed class ServiceWidgetTests : ServiceTest
{
    private Toggle toggle = null!;
    private Button app = null!;
    private Button company = null!;
    private Button privacy = null!;

    /// <summary>The settings page's vibration toggle and the three link buttons, beside the two singletons.</summary>
    private void Page()
    {
        Scene(() =>
        {
            var services = new GameObject("Services");
            // The singletons are added before the widgets whose components work with them.
            services.AddComponent<Vibration>();
            services.AddComponent<ServiceAssistant>();
            services.AddComponent<Project>();
            var canvas = Widgets.Canvas("Canvas");
            toggle = Widgets.Toggle(canvas.Transform, "Vibration", "Vibration");
            Widgets.LayoutOf(toggle).Place(Vector2.Zero, new Vector2(100f, 1500f), new Vector2(400f, 100f));
            toggle.GameObject.AddComponent<VibrationSetToggle>().toggle = toggle;
            app = Button(canvas, "Rate", 1200f);
            app.GameObject.AddComponent<OpenAppButton>();
            company = Button(canvas, "More games", 900f);
            company.GameObject.AddComponent<OpenCompanyBtn>();
            privacy = Button(canvas, "Privacy", 600f);
            privacy.GameObject.AddComponent<PrivacyOpenButton>().btn = privacy;
        });
        Host.RunFrames(1);
    }

    private static Button Button(Canvas canvas, string text, float y)
    {
        var button = Widgets.Button(canvas.Transform, text, text);
        // The buttons are 150 high and stand 300 apart, at 1200, 900 and 600, so a tap on one
        // middle cannot touch a neighbour.
        Widgets.LayoutOf(button).Place(Vector2.Zero, new Vector2(100f, y), new Vector2(500f, 150f));
        return button;
    }

    private long[] Sent() => DeviceVibrator.Requests.Select(r => r.Milliseconds).ToArray();

    [Fact]
    public void TheToggleShowsTheSwitchAndOnlyThePlayersSwitchOnBuzzes()
    {
        // Written before the page exists, so the toggle has to start switched off from the
        // profile.
        Profile[Vibration.ProfileKey] = Vibration.OffValue;
        Page();
        Assert.False(toggle.IsOn);

        Tap(toggle);
        Assert.True(toggle.IsOn);
        // On is held as an empty value and off as OffValue, so the stored mark means "off".
        Assert.Equal(string.Empty, Profile[Vibration.ProfileKey]);
        Assert.Equal(new[] { VibrationSetToggle.SampleMilliseconds }, Sent());

        Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.Equal(Vibration.OffValue, Profile[Vibration.ProfileKey]);
        Assert.Single(Sent()); // switching off buzzes nothing

        // A profile change from elsewhere (a cloud load) shows on the toggle, without a buzz or a write.
        CurrentUser.Instance = new CurrentUser();
        ItemCounter.RefreshAll();
        Assert.True(toggle.IsOn);
        Assert.True(Vibration.Instance!._isCanVibration);
        // Requests go out after a frame, so two frames pass before the count shows that the
        // refresh asked for no buzz.
        Host.RunFrames(2);
        Assert.Single(Sent());
    }

    [Fact]
    public void TheStoreButtonWaitsForThePanelsAndThePagesTheOthersDoNot()
    {
        Page();
        Busy = true;
        Tap(app);
        Tap(company);
        Busy = false;
        UIAssistant.ProtectPreviousPage = true;
        Tap(app);
        Tap(privacy);
        // The rating button was dropped twice, once for the animation and once for the protected
        // page. The company and privacy taps went through, which makes two, and the next rating
        // tap is therefore Started[2].
        Assert.Equal(2, Started.Count);

        UIAssistant.ProtectPreviousPage = false;
        Tap(app);
        Assert.Equal(3, Started.Count);
        Assert.Equal(Project.Instance!.internalAppLink, Assert.Single(Started[2].ArgumentList));
        Assert.StartsWith("https://", Started[2].ArgumentList[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Three languages have a page of their own. Others, and a name that is no known language, get
    /// the index page.
    /// </summary>
    public static TheoryData<string, string> Languages() => new()
    {
        { "Korean", "https://halvorix.example/policy/privacy-korea.html" },
        { "English", "https://halvorix.example/policy/index.html" },
        { "Portuguese", "https://halvorix.example/policy/privacy-portugues.html" },
        { "Russian", "https://halvorix.example/policy/privacy-pyccknn.html" },
        { "Dutch", "https://halvorix.example/policy/index.html" },
        { "Klingon", "https://halvorix.example/policy/index.html" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void ThePrivacyButtonOpensThePageOfTheDevicesLanguage(string language, string address)
    {
        SystemLanguages.systemLanguageSource = () => language;
        Page();
        Tap(privacy);

        Assert.Equal(address, Assert.Single(Assert.Single(Started).ArgumentList));
    }
}
