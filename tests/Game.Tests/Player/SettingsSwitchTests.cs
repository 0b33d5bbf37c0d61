/*
 * Boots the game headless, opens the settings page and compares each SwitchLook with its setting,
 * both during a slide and at rest. AssertShows describes the rest state, so the tests call it on a
 * freshly opened page or after SlideSeconds has run out. One test changes settings by tapping, the
 * other changes them while the page is shut.
 */
using CrystalRail.Tests.Gameplay;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Player;

/// <summary>The switches of the settings page say "On" or "Off" and follow their settings, however they change.</summary>
public sealed class SettingsSwitchTests : GameTest
{
    private const string Content = "UI/Settings/Window/Content/";

    private static SwitchLook SwitchOf(string tile) => HeadlessHost.Find(Content + tile + "/Switch")!.GetComponent<SwitchLook>()!;

    /// <summary>
    /// Waits for the panel animations as well as for the page, because taps aim at where the
    /// elements are drawn.
    /// </summary>
    private void OpenSettings()
    {
        UIAssistant.Instance!.ShowPage(SettingsPage.PageName);
        Assert.True(Host.RunUntil(static () => CurrentPage == SettingsPage.PageName && CPanel.uiAnimation <= 0, 300), "no settings page");
    }

    /// <summary>
    /// The knob must sit exactly at 0 or 1, so this fails while the switch is still sliding.
    /// </summary>
    private static void AssertShows(SwitchLook look, bool on)
    {
        Assert.Equal(on, look.IsOn);
        Assert.Equal(on ? 1f : 0f, look.KnobPosition);
        Assert.Equal(on, look.onText!.ActiveSelf);
        Assert.Equal(!on, look.offText!.ActiveSelf);
        Assert.Equal(on ? SwitchLook.OnColor : SwitchLook.OffColor, look.track!.Color);
    }

    [Fact]
    public void EachSwitchSaysOnOrOffAndSlidesWhenItsTileOrItselfIsPressed()
    {
        BootGame();
        OpenSettings();
        foreach (var tile in new[] { "Music", "Sound", "Vibration" })
        {
            AssertShows(SwitchOf(tile), on: true);
        }

        Assert.Equal("On", SwitchOf("Music").onText!.GetComponent<TextLabel>()!.Text);
        Host.Tap(Centre(Content + "Music"));
        Assert.False(AudioAssistant.IsMusicOn());
        var music = SwitchOf("Music");
        // IsOn follows the setting at once. Only the knob takes time, so the two disagree during
        // the slide.
        Assert.False(music.IsOn);
        Assert.InRange(music.KnobPosition, 0.01f, 0.99f); // on its way, not jumped
        Host.RunSeconds(SwitchLook.SlideSeconds + 0.05f);
        AssertShows(music, on: false);
        Assert.Equal("Off", music.offText!.GetComponent<TextLabel>()!.Text);

        // The switch itself is part of its tile: pressing it switches the setting.
        Host.Tap(Centre(Content + "Sound/Switch"));
        // The flag is inverted: muted means that the switch shows Off.
        Assert.True(AudioAssistant.isSFXMute);
        Host.Tap(Centre(Content + "Vibration/Switch"));
        Assert.Equal(Vibration.OffValue, User[Vibration.ProfileKey]);
        Host.RunSeconds(SwitchLook.SlideSeconds + 0.05f);
        AssertShows(SwitchOf("Sound"), on: false);
        AssertShows(SwitchOf("Vibration"), on: false);

        Host.Tap(Centre(Content + "Vibration"));
        Assert.Equal(string.Empty, User[Vibration.ProfileKey]);
        Host.RunSeconds(SwitchLook.SlideSeconds + 0.05f);
        AssertShows(SwitchOf("Vibration"), on: true);
    }

    [Fact]
    public void ASettingChangedElsewhereShowsAtRestWhenThePageOpens()
    {
        BootGame();
        OpenSettings();
        UIAssistant.Instance!.ShowPage(SessionAssistant.MenuPage);
        Assert.True(Host.RunUntil(static () => CurrentPage == SessionAssistant.MenuPage && CPanel.uiAnimation <= 0, 300));

        // A cloud load, say, turns vibration off while the page is shut.
        User[Vibration.ProfileKey] = Vibration.OffValue;
        // The value was written straight to the user, so the counters are told to read it again.
        ItemCounter.RefreshAll();
        AudioAssistant.MuteSFXButton(true);
        UIAssistant.Instance.ShowPage(SettingsPage.PageName);
        // One frame is shorter than the slide, so a knob already at its end shows that the switch
        // takes its place on opening without sliding.
        Host.RunFrames(1);
        AssertShows(SwitchOf("Vibration"), on: false);
        AssertShows(SwitchOf("Sound"), on: false);
        AssertShows(SwitchOf("Music"), on: true);
    }
}
